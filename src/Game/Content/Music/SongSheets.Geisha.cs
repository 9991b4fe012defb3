/*
 * Sets out a calm song at 100 BPM as data: Geisha returns a SongSheet of six sections, 40 bars in
 * all, which share the theme and arpeggio constants, so an edit to one of those is heard in
 * several sections. Both melody phrases last 128 sixteenths, the eight bars of the sections that
 * play them, and the four-chord lists there run twice beneath. The flute and last theme sections
 * move the bounce late; the others keep the straight beat.
 */
namespace Game.Content;

public static partial class SongSheets
{
    // A minor with the hirajoshi colour (A B C E F): koto, a bamboo flute, a soft pad. Calm, for learning the beat.
    const string GeishaTheme =
        "E5:4 C5:2 B4:2 A4:6 r:2  F5:3 E5:1 C5:4 A4:4 r:4  E5:2 F5:2 E5:2 C5:2 E5:8  B4:4 C5:2 B4:2 E4:8 " +
        "A5:4 F5:2 E5:2 C5:4 E5:4  F5:2 E5:2 C5:2 B4:2 A4:8  C5:2 B4:2 A4:2 B4:2 C5:4 E5:4  B4:6 C5:2 B4:8";

    /// <summary>
    /// Runs over Dm Am F E twice, one chord per bar, and uses D5, which the theme does not. A
    /// changed length shifts all later notes against the chords, so each bar must still total 16.
    /// </summary>
    const string GeishaBridge =
        "D5:4 F5:4 A5:6 r:2  C5:4 E5:4 A4:8  F5:3 E5:1 C5:2 A4:2 C5:8  E5:2 F5:2 E5:4 B4:8 " +
        "A5:4 F5:2 D5:2 F5:4 A5:4  E5:6 C5:2 A4:8  C5:2 F5:2 A5:4 F5:2 E5:2 C5:4  B4:12 r:4";

    /// <summary>
    /// An eighth-note figure, up and back down. On a three-tone voicing '5' and '6' are the second
    /// and third tones an octave up; on a voicing of four they are the first and second.
    /// </summary>
    const string GeishaArp = "1.2.3.5.6.5.3.2.";

    /// <summary>
    /// LateBounce leaves two sixteenths between bounce and hit: 0.3 s at 100 BPM. Above 120 BPM
    /// that gap would fall below MinRowGapSeconds, so check it before raising the tempo. In the
    /// LateBounce sections the bass strikes on 6 and 8 too, together with bounce and hit.
    /// </summary>
    static SongSheet Geisha() => new()
    {
        Title = "Geisha",
        ClipName = "Music_2",
        Bpm = 100,
        EndChord = "Am",
        EndNote = "A4",
        EndNoteTone = Tone.Koto,
        Sections = new[]
        {
            new SongSection
            {
                Name = "intro", Bars = 4, Chords = "Am Fmaj7 Am Fmaj7",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.05f, "X---------------"),
                    new Comping(Tone.Koto, 0.15f, GeishaArp),
                    new BassLine(Tone.SubBass, 0.144f, "R---------------"),
                },
            },
            new SongSection
            {
                Name = "theme", Bars = 8, Chords = "Am F C E",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.045f, "X---------------"),
                    new Comping(Tone.Koto, 0.07f, "1...3...2...3..."),
                    new BassLine(Tone.SubBass, 0.16f, "R-------R---5---"),
                    new Melody(Tone.Koto, 0.3f, GeishaTheme),
                },
            },
            new SongSection
            {
                Name = "flute", Bars = 8, Chords = "Dm Am F E", Rows = SongSection.LateBounce, Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.04f, "X---------------"),
                    new Comping(Tone.Koto, 0.1f, GeishaArp),
                    new BassLine(Tone.SubBass, 0.16f, "R-----R-R---5---"),
                    new Melody(Tone.Flute, 0.138f, GeishaBridge),
                },
            },
            new SongSection
            {
                Name = "theme again", Bars = 8, Chords = "Am F C E", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.045f, "X---------------"),
                    new Comping(Tone.Koto, 0.07f, "1...3...2...3..."),
                    new BassLine(Tone.SubBass, 0.16f, "R-------R---5---"),
                    new Melody(Tone.Koto, 0.288f, GeishaTheme),
                    new Melody(Tone.Flute, 0.0625f, GeishaTheme, -12),
                },
            },
            new SongSection
            {
                Name = "pause", Bars = 4, Chords = "Am Fmaj7 Dm E",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.05f, "X---------------"),
                    new Comping(Tone.Koto, 0.14f, GeishaArp),
                    new BassLine(Tone.SubBass, 0.144f, "R-------R-------"),
                },
            },
            new SongSection
            {
                Name = "last theme", Bars = 8, Chords = "Am F C E", Rows = SongSection.LateBounce, Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.045f, "X---------------"),
                    new Comping(Tone.Koto, 0.08f, GeishaArp),
                    new BassLine(Tone.SubBass, 0.16f, "R-----R-R---5---"),
                    new Melody(Tone.Koto, 0.3f, GeishaTheme),
                    new Melody(Tone.Flute, 0.0875f, GeishaTheme),
                },
            },
        },
    };
}
