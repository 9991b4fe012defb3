/*
 * Describes the song "Neon" as data: note strings and step patterns, builders for the two sections
 * that recur, and the sheet that puts the sections in order. SongSheets.All calls Neon() when
 * first read and keeps the result, and ByClipName then finds the sheet by its clip name. A bar is
 * 16 sixteenth steps, so a pattern has 16 characters and the lengths after the colons add up to 16
 * per bar. Nothing is rendered here; a layer only states its tone, gain and notes or pattern.
 */
namespace Game.Content;

public static partial class SongSheets
{
    // E minor night drive: wide saw pads, a sixteenth arpeggio, pulsing eighth bass, a square lead.
    const string NeonVerse = "B4:4 E5:4 G5:2 F#5:2 E5:4  G5:2 E5:2 C5:4 E5:4 G5:4  D5:4 G5:4 B5:4 A5:2 G5:2  F#5:8 A5:4 F#5:4";

    /// <summary>
    /// The lengths sum to 128, eight bars for the chorus's eight chords, where the verse line sums
    /// to 64, four bars. The space ending the first string keeps E5:8 and E5:2 apart once the two
    /// are joined.
    /// </summary>
    const string NeonChorus =
        "E5:2 G5:2 C6:4 B5:4 G5:4  F#5:2 A5:2 D6:4 C6:4 A5:4  B5:8 G5:4 E5:4  G5:4 F#5:4 E5:8 " +
        "E5:2 G5:2 C6:4 B5:2 C6:2 D6:4  D6:4 C6:2 B5:2 A5:8  B5:4 A5:2 G5:2 F#5:4 D5:4  E5:16";

    const string NeonArp = "1234123412341234";
    /// <summary>
    /// Sounds on the even steps 0 to 14; step 12 carries 8 where the others carry R.
    /// </summary>
    const string NeonBass = "R-R-R-R-R-R-8-R-";

    /// <summary>
    /// Builds a new section per call, so the two verses share no layer objects and differ only in
    /// name.
    /// </summary>
    static SongSection NeonVerseSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "Em C G D",
        Layers = new SongLayer[]
        {
            new Comping(Tone.SawPad, 0.035f, "X---------------"),
            new Comping(Tone.SynthPluck, 0.035f, NeonArp, 64),
            new BassLine(Tone.SynthBass, 0.16f, NeonBass),
            new Melody(Tone.SquareLead, 0.106f, NeonVerse),
        },
    };

    static SongSection NeonChorusSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "C D Em Em C D Bm Em", Rows = SongSection.EarlyBounce, Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.SawPad, 0.04f, "X---------------"),
            new Comping(Tone.SynthPluck, 0.04f, NeonArp, 64),
            new BassLine(Tone.SynthBass, 0.168f, NeonBass),
            new Melody(Tone.SquareLead, 0.106f, NeonChorus),
        },
    };

    static SongSheet Neon() => new()
    {
        Title = "Neon",
        ClipName = "Music_5",
        Bpm = 135,
        EndChord = "Em",
        EndTone = Tone.SawPad,
        EndGain = 0.06f,
        EndNote = "E5",
        Sections = new[]
        {
            new SongSection
            {
                // The bars add up to 64: 4 + 4 for the two openings, then seven sections of 8.
                // Layers enter in turn: pad and pluck here, then bass and shaker, then the lead in
                // the verse.
                Name = "intro", Bars = 4, Chords = "Em C G D",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.SawPad, 0.045f, "X---------------"),
                    new Comping(Tone.SynthPluck, 0.04f, NeonArp, 64),
                },
            },
            new SongSection
            {
                Name = "drive in", Bars = 4, Chords = "Em C G D", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.SawPad, 0.04f, "X---------------"),
                    new Comping(Tone.SynthPluck, 0.04f, NeonArp, 64),
                    new BassLine(Tone.SynthBass, 0.16f, NeonBass),
                },
            },
            NeonVerseSection("verse"),
            NeonChorusSection("chorus"),
            NeonVerseSection("second verse"),
            NeonChorusSection("second chorus"),
            new SongSection
            {
                Name = "break", Bars = 8, Chords = "C D Em Em", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.SawPad, 0.045f, "X---------------"),
                    new Comping(Tone.SynthPluck, 0.045f, NeonArp, 64),
                    new BassLine(Tone.SynthBass, 0.16f, "R-------R-------"),
                },
            },
            NeonChorusSection("last chorus"),
            new SongSection
            {
                Name = "outro", Bars = 8, Chords = "Em C G D", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.SawPad, 0.04f, "X---------------"),
                    new Comping(Tone.SynthPluck, 0.04f, NeonArp, 64),
                    new BassLine(Tone.SynthBass, 0.16f, NeonBass),
                },
            },
        },
    };
}
