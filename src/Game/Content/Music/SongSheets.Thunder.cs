/*
 * Holds the song "Thunder" as data: two eight-bar melodies, a riff and a bass pattern, builders
 * for the theme and refrain sections, and the sheet that orders them around a bridge.
 * SongSheets.All lists Thunder() last, and that position makes it the final level's song, while
 * ByClipName needs its clip name to match exactly. Patterns hold 16 sixteenth steps, and note
 * lengths fill 16 steps per bar.
 */
namespace Game.Content;

public static partial class SongSheets
{
    // G minor at full speed: driven power chords and bass in eighths, a saw lead, an arpeggiated bridge.
    const string ThunderTheme =
        "G5:2 Bb5:2 D6:4 C6:2 Bb5:2 A5:4  G5:4 Bb5:4 Eb6:4 D6:4  D6:2 C6:2 Bb5:4 F5:4 Bb5:4  A5:4 C6:4 F5:8 " +
        "G5:2 Bb5:2 D6:4 C6:2 Bb5:2 A5:4  G5:4 Bb5:4 Eb6:4 D6:4  F6:2 Eb6:2 D6:4 Bb5:4 D6:4  A5:2 Bb5:2 C6:4 D6:8";

    /// <summary>
    /// Eight bars, one for each chord in the refrain's list; bar 7, for example, is 4 + 4 + 8 = 16.
    /// The F#5 in bars 7 and 8 falls on the two closing D5 chords.
    /// </summary>
    const string ThunderRefrain =
        "G5:4 Bb5:4 Eb6:8  F5:4 A5:4 C6:8  D6:6 C6:2 Bb5:4 A5:4  G5:16 " +
        "Eb6:4 D6:4 C6:4 Bb5:4  C6:4 Bb5:4 A5:4 F5:4  F#5:4 A5:4 D6:8  F#5:4 G5:4 A5:8";

    /// <summary>
    /// Hits the even steps 0 to 14, the same eight as ThunderBass, so chords and bass strike
    /// together; changing one pattern alone pulls them apart.
    /// </summary>
    const string ThunderRiff = "X-X-X-X-X-X-X-X-";
    const string ThunderBass = "R-R-R-R-R-R-R-R-";

    static SongSection ThunderThemeSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "G5 Eb5 Bb5 F5", Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.PowerSaw, 0.045f, ThunderRiff, 52),
            new BassLine(Tone.SynthBass, 0.168f, ThunderBass),
            new Melody(Tone.SawLead, 0.119f, ThunderTheme, -12),
        },
    };

    /// <summary>
    /// Keeps the theme's riff, bass and lead tone at the same gains; the melody, the chords, the
    /// faint pad and the Rows setting make the contrast.
    /// </summary>
    static SongSection ThunderRefrainSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "Eb5 F5 G5 G5 Eb5 F5 D5 D5", Rows = SongSection.EarlyBounce, Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.PowerSaw, 0.045f, ThunderRiff, 52),
            new Comping(Tone.WarmPad, 0.03f, "X---------------"),
            new BassLine(Tone.SynthBass, 0.168f, ThunderBass),
            new Melody(Tone.SawLead, 0.119f, ThunderRefrain, -12),
        },
    };

    static SongSheet Thunder() => new()
    {
        Title = "Thunder",
        ClipName = "Music_6",
        Bpm = 150,
        EndChord = "G5",
        EndTone = Tone.PowerSaw,
        EndGain = 0.07f,
        EndNote = "G4",
        EndNoteTone = Tone.SawLead,
        Sections = new[]
        {
            new SongSection
            {
                // Nine sections of 8 bars make 72. The outro repeats this section's chords, layers
                // and gains and adds only the shaker.
                Name = "intro", Bars = 8, Chords = "G5 Eb5 Bb5 F5",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.PowerSaw, 0.05f, ThunderRiff, 52),
                    new BassLine(Tone.SynthBass, 0.168f, ThunderBass),
                },
            },
            ThunderThemeSection("theme"),
            ThunderRefrainSection("refrain"),
            ThunderThemeSection("second theme"),
            ThunderRefrainSection("second refrain"),
            new SongSection
            {
                Name = "bridge", Bars = 8, Chords = "Cm Gm Eb F", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.045f, "X---------------"),
                    new Comping(Tone.SynthPluck, 0.045f, "1235123512351235", 60),
                    new BassLine(Tone.SynthBass, 0.176f, "R-------R-------"),
                },
            },
            ThunderRefrainSection("third refrain"),
            ThunderThemeSection("last theme"),
            new SongSection
            {
                Name = "outro", Bars = 8, Chords = "G5 Eb5 Bb5 F5", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.PowerSaw, 0.05f, ThunderRiff, 52),
                    new BassLine(Tone.SynthBass, 0.168f, ThunderBass),
                },
            },
        },
    };
}
