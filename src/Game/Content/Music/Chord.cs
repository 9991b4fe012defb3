namespace Game.Content;

/// <summary>A chord symbol such as "Am", "G7", "Bbmaj7", "Dsus4" or "E5": a root and the intervals above it.</summary>
public sealed class Chord
{
    static readonly (string Suffix, int[] Intervals)[] Qualities =
    {
        ("maj7", new[] { 0, 4, 7, 11 }),
        ("m7", new[] { 0, 3, 7, 10 }),
        ("sus4", new[] { 0, 5, 7 }),
        ("sus2", new[] { 0, 2, 7 }),
        ("add9", new[] { 0, 4, 7, 14 }),
        ("m", new[] { 0, 3, 7 }),
        ("7", new[] { 0, 4, 7, 10 }),
        ("5", new[] { 0, 7 }),
        ("", new[] { 0, 4, 7 }),
    };

    Chord(string symbol, int root, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> Intervals { get; }

    public static Chord Parse(string symbol)
    {
        int pos = 0;
        var root = Pitch.PitchClass(symbol, ref pos);
        var rest = symbol[pos..];
        foreach (var (suffix, intervals) in Qualities)
            if (rest == suffix) return new Chord(symbol, root, intervals);
        throw new FormatException("unknown chord quality in \"" + symbol + "\"");
    }

    /// <summary>The chord tones in close position, each placed in the octave from <paramref name="low"/> up.</summary>
    public int[] Voicing(int low)
    {
        var notes = new int[Intervals.Count];
        for (int i = 0; i < notes.Length; i++) notes[i] = PlaceAbove(Root + Intervals[i], low);
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The MIDI note of pitch class <paramref name="pitchClass"/> in [low, low + 12).</summary>
    public static int PlaceAbove(int pitchClass, int low) => low + (((pitchClass - low) % 12) + 12) % 12;

    /// <summary>The chord's third above the root (a fourth for sus4, the fifth for a power chord).</summary>
    public int Third => Intervals.Count > 2 ? Intervals[1] : Intervals[^1];

    /// <summary>The seventh of the chord when it has one, else the minor seventh.</summary>
    public int Seventh => Intervals.Count > 3 && Intervals[3] is 10 or 11 ? Intervals[3] : 10;
}
