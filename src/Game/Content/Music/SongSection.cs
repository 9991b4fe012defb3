namespace Game.Content;

/// <summary>A run of bars sharing chords, a beat pattern and instrument parts.</summary>
public sealed class SongSection
{
    /// <summary>Stroke, bounce, hit and return on the four beats of the bar.</summary>
    public static readonly int[] Straight = { 0, 4, 8, 12 };

    /// <summary>The bounce comes an eighth late, just before the hit (slow songs only: the gap is an eighth).</summary>
    public static readonly int[] LateBounce = { 0, 6, 8, 12 };

    /// <summary>The bounce comes a sixteenth early, on the "a" of one.</summary>
    public static readonly int[] EarlyBounce = { 0, 3, 8, 12 };

    public required string Name { get; init; }

    public required int Bars { get; init; }

    /// <summary>Chord symbols, one per bar, repeated over the section.</summary>
    public required string Chords { get; init; }

    /// <summary>The sixteenth of each of the bar's four rally rows, ascending within 0..15.</summary>
    public int[] Rows { get; init; } = Straight;

    /// <summary>A soft shaker on the off-beat eighths that carry no rally row.</summary>
    public bool Shaker { get; init; }

    public IReadOnlyList<SongLayer> Layers { get; init; } = Array.Empty<SongLayer>();

    public Chord[] ParseChords() => Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
}
