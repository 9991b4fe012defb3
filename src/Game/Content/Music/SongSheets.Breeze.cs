/*
 * Describes one song purely as data: Breeze returns a SongSheet whose sections combine shared
 * pattern and phrase constants, and two builders produce the verse and chorus that recur under
 * different names. Editing a constant therefore changes each section that uses it. Phrases and
 * patterns count in sixteenths, 16 to a bar, and are repeated or cut to the length of their
 * section, so their totals must stay whole bars to keep in step with the chords.
 */
namespace Game.Content;

public static partial class SongSheets
{
    // C major pop: electric piano on the off-beats, a bouncy bass, a whistled tune.
    const string BreezeVerse =
        "A4:4 C5:2 E5:2 D5:4 C5:4  C5:2 A4:2 F4:4 A4:4 C5:4  G4:4 C5:2 E5:2 G5:4 E5:4  D5:6 B4:2 G4:8";

    /// <summary>
    /// Adds up to 128 sixteenths, eight bars, filling the chorus once. The four-bar outro plays
    /// only its first half, over C G F C instead of C G Am F.
    /// </summary>
    const string BreezeChorus =
        "E5:2 G5:2 A5:2 G5:2 E5:4 C5:4  D5:2 E5:2 G5:4 D5:4 B4:4  C5:2 E5:2 A5:4 G5:2 E5:2 C5:4  A4:2 C5:2 F5:4 E5:2 D5:2 C5:4 " +
        "E5:2 G5:2 A5:2 G5:2 E5:4 G5:4  B5:4 A5:2 G5:2 D5:4 G5:4  A5:4 G5:2 E5:2 C5:2 D5:2 E5:4  F5:2 E5:2 D5:2 C5:2 C5:8";

    const string BreezeBridge = "A5:8 G5:8  G5:8 F5:4 D5:4  E5:16  C5:8 E5:8  F5:8 E5:8  D5:8 B4:8  C5:16  r:16";

    const string BreezeBass = "R-.R..R.R-.R5-8-";
    /// <summary>
    /// Strikes on 2, 6, 10 and 14, each held for an eighth; in sections with a shaker, that falls
    /// on the same steps.
    /// </summary>
    const string BreezeKeys = "..X-..X-..X-..X-";

    static SongSection BreezeVerseSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "Am F C G",
        Layers = new SongLayer[]
        {
            new Comping(Tone.EPiano, 0.07f, BreezeKeys),
            new BassLine(Tone.PickBass, 0.16f, BreezeBass),
            new Melody(Tone.SquareLead, 0.106f, BreezeVerse),
        },
    };

    /// <summary>
    /// In the arpeggio, '4' on a three-tone chord is the first tone an octave up. Low 60 sets its
    /// range five semitones above that of the keys, which use the default 55.
    /// </summary>
    static SongSection BreezeChorusSection(string name) => new()
    {
        Name = name, Bars = 8, Chords = "C G Am F", Shaker = true,
        Layers = new SongLayer[]
        {
            new Comping(Tone.EPiano, 0.07f, BreezeKeys),
            new Comping(Tone.SynthPluck, 0.045f, "1.2.3.4.3.2.3.4.", 60),
            new BassLine(Tone.PickBass, 0.16f, BreezeBass),
            new Melody(Tone.Whistle, 0.15f, BreezeChorus),
        },
    };

    static SongSheet Breeze() => new()
    {
        Title = "Breeze",
        ClipName = "Music_3",
        Bpm = 120,
        EndChord = "C",
        EndTone = Tone.EPiano,
        EndGain = 0.1f,
        EndNote = "C5",
        EndNoteTone = Tone.Whistle,
        Sections = new[]
        {
            new SongSection
            {
                Name = "intro", Bars = 4, Chords = "C G Am F",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.EPiano, 0.08f, BreezeKeys),
                    new BassLine(Tone.PickBass, 0.152f, "R-------R---5---"),
                },
            },
            BreezeVerseSection("verse"),
            BreezeChorusSection("chorus"),
            BreezeVerseSection("second verse"),
            BreezeChorusSection("second chorus"),
            new SongSection
            {
                Name = "bridge", Bars = 8, Chords = "F G Em Am F G C C",
                Layers = new SongLayer[]
                {
                    new Comping(Tone.WarmPad, 0.045f, "X---------------"),
                    new Comping(Tone.EPiano, 0.06f, BreezeKeys),
                    new BassLine(Tone.PickBass, 0.152f, "R-------R-------"),
                    new Melody(Tone.Whistle, 0.125f, BreezeBridge),
                },
            },
            BreezeChorusSection("last chorus"),
            new SongSection
            {
                Name = "outro", Bars = 4, Chords = "C G F C", Shaker = true,
                Layers = new SongLayer[]
                {
                    new Comping(Tone.EPiano, 0.08f, BreezeKeys),
                    new BassLine(Tone.PickBass, 0.16f, BreezeBass),
                    new Melody(Tone.Whistle, 0.112f, BreezeChorus),
                },
            },
        },
    };
}
