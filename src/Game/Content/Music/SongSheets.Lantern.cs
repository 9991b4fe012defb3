/*
 * Defines the Lantern song as data: Lantern returns a SongSheet of nine sections, 60 bars, with
 * two builders making the recurring theme and refrain and the remaining sections written in place.
 * The bass and clavinet patterns are one bar long and shared across sections, so the chords and
 * the Low value decide which notes they play. Theme and solo phrases are four bars and play twice
 * in their eight-bar sections; the refrain phrase is eight bars and plays once.
 */
namespace Game.Content;

public static partial class SongSheets
{
    // D dorian funk: clavinet stabs, a sixteenth bass, a saw lead; the bounce moves early in the refrains.
    const string LanternTheme =
        "A4:2 C5:2 D5:3 F5:1 E5:2 D5:2 C5:2 A4:2  B4:2 D5:2 G5:4 F5:2 D5:2 B4:4  D5:2 F5:2 A5:3 G5:1 F5:2 E5:2 D5:4  r:4 B4:2 C5:2 D5:8";

    const string LanternRefrain =
        "D5:4 F5:4 A5:4 F5:4  E5:4 G5:4 C6:4 G5:4  F5:6 E5:2 D5:8  r:8 A4:2 C5:2 D5:4 " +
        "D5:4 F5:2 A5:2 Bb5:4 A5:4  G5:4 E5:2 C5:2 E5:4 G5:4  A5:6 G5:2 E5:4 C5:4  D5:12 r:4";

    const string LanternSolo =
        "D5:1 E5:1 F5:1 A5:1 C6:2 A5:2 G5:1 F5:1 E5:2 D5:4  B4:2 D5:2 F5:2 G5:2 A5:2 G5:2 F5:2 D5:2 " +
        "A5:3 G5:1 F5:2 E5:2 D5:2 C5:2 A4:4  G4:2 B4:2 D5:2 F5:2 G5:8";

    /// <summary>
    /// There is no '-' here, so each note lasts one sixteenth: 5292 samples at 125 BPM and 44100
    /// Hz, less what Gate takes off. Bass and clavinet both strike on sixteenth 3, where
    /// EarlyBounce puts the bounce.
    /// </summary>
    const string LanternBass = "R..R.8.RR.R..5.8";
    const string LanternClav = "X..X..X...X..X..";

    /// <summary>
    /// The two chords alternate by bar, so the four-bar phrase meets the same chords on both
    /// passes.
    /// </summary>
    static SongSection LanternThemeSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "Dm7 G7", Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.Clav, 0.05f, LanternClav, 57),
            new BassLine(Tone.PickBass, 0.168f, LanternBass, 38),
            new Melody(Tone.SawLead, 0.112f, LanternTheme),
        },
    };

    /// <summary>
    /// Low 34 sets the B flat root at 34, with C on 36, D on 38 and A on 45; the theme's 38 would
    /// lift B flat to 46. EarlyBounce keeps three sixteenths, 0.36 s, between stroke and bounce,
    /// whereas LateBounce would leave 0.24 s before the hit, under MinRowGapSeconds.
    /// </summary>
    static SongSection LanternRefrainSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "Bbmaj7 C Dm7 Dm7 Bbmaj7 C Am7 Dm7", Rows = SongSection.EarlyBounce, Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.WarmPad, 0.04f, "X---------------"),
            new Comping(Tone.Clav, 0.04f, LanternClav, 57),
            new BassLine(Tone.PickBass, 0.168f, LanternBass, 34),
            new Melody(Tone.SawLead, 0.112f, LanternRefrain),
        },
    };

    static SongSheet Lantern() => new()
    {
        Title = "Lantern",
        ClipName = "Music_4",
        Bpm = 125,
        EndChord = "Dm7",
        EndTone = Tone.EPiano,
        EndGain = 0.09f,
        EndNote = "D5",
        EndNoteTone = Tone.SawLead,
        Sections = new[]
        {
            new SongSection
            {
                Name = "intro", Bars = 4, Chords = "Dm7 G7",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.Clav, 0.055f, LanternClav, 57),
                    new BassLine(Tone.PickBass, 0.168f, LanternBass, 38),
                },
            },
            LanternThemeSection("theme"),
            LanternRefrainSection("refrain"),
            LanternThemeSection("second theme"),
            new SongSection
            {
                Name = "break", Bars = 4, Chords = "Dm7 G7", Shaker = true,
                Layers = new SongLayer[] { new BassLine(Tone.PickBass, 0.184f, LanternBass, 38) },
            },
            LanternRefrainSection("second refrain"),
            new SongSection
            {
                Name = "solo", Bars = 8, Chords = "Dm7 G7", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.Clav, 0.05f, LanternClav, 57),
                    new Comping(Tone.WarmPad, 0.03f, "X---------------"),
                    new BassLine(Tone.PickBass, 0.168f, LanternBass, 38),
                    new Melody(Tone.SquareLead, 0.112f, LanternSolo),
                },
            },
            LanternThemeSection("last theme"),
            new SongSection
            {
                Name = "outro", Bars = 4, Chords = "Dm7 G7 Dm7 Dm7",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.Clav, 0.05f, LanternClav, 57),
                    new Comping(Tone.WarmPad, 0.04f, "X---------------"),
                    new BassLine(Tone.PickBass, 0.168f, LanternBass, 38),
                },
            },
        },
    };
}
