/*
 * Holds four edge widths as a value compared by content, and gives LayoutGroup the sums it adds to
 * the space its children require.
 */
namespace Engine.UI;

/// <summary>Space kept free inside a rectangle's four edges (layout padding), in canvas units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    /// <summary>
    /// LayoutGroup.Padding returns a copy, so a changed edge reaches the group only when the whole
    /// value is assigned back.
    /// </summary>
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    /// <summary>The same space on every side.</summary>
    public RectOffset(float all) : this(all, all, all, all)
    {
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    /// <summary>
    /// Compares exactly, with no tolerance, so a value holding NaN is unequal even to itself.
    /// </summary>
    public readonly bool Equals(RectOffset o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);
    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
}
