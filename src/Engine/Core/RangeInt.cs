namespace Engine;

/// <summary>A run of whole numbers: <c>start</c> and how many follow from it.</summary>
public struct RangeInt : IEquatable<RangeInt>
{
    public int start;
    public int length;

    public RangeInt(int start, int length)
    {
        this.start = start;
        this.length = length;
    }

    /// <summary>The first number after the run.</summary>
    public readonly int end => start + length;

    public readonly bool Equals(RangeInt other) => start == other.start && length == other.length;
    public override readonly bool Equals(object? obj) => obj is RangeInt other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(start, length);
    public static bool operator ==(RangeInt a, RangeInt b) => a.Equals(b);
    public static bool operator !=(RangeInt a, RangeInt b) => !a.Equals(b);
    public override readonly string ToString() => "(" + start + ", " + length + ")";
}
