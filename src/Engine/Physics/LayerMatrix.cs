/*
 * Keeps a 32-bit row per layer, where a set bit b in row a means the two pass through each other;
 * Set writes both rows, so Collide needs to read only one.
 */
namespace Engine.Physics;

/// <summary>Which pairs of layers may touch (all of them until told otherwise); symmetric.</summary>
internal static class LayerMatrix
{
    static readonly uint[] Ignored = new uint[LayerMask.LayerCount];

    /// <summary>
    /// Layers out of range collide with everything; the cast turns -1 into a huge number, so one
    /// comparison covers both ends.
    /// </summary>
    public static bool Collide(int a, int b) =>
        (uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount || (Ignored[a] & (1u << b)) == 0;

    public static bool Set(int a, int b, bool ignore)
    {
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount)
        {
            Log.Error("IgnoreLayerCollision: layers are 0 to 31");
            return false;
        }
        if (ignore)
        {
            // Ignoring 2 and 5 sets bit 5 (32) in row 2 and bit 2 (4) in row 5.
            Ignored[a] |= 1u << b;
            Ignored[b] |= 1u << a;
        }
        else
        {
            Ignored[a] &= ~(1u << b);
            Ignored[b] &= ~(1u << a);
        }
        return true;
    }

    public static void Reset() => Array.Clear(Ignored);
}
