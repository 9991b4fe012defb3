using System.Numerics;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Engine.RaylibBackend;

/// <summary>Conversions between the engine's types and Raylib's.</summary>
static class RaylibConvert
{
    public static RColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static RRect ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector4 ToVector4(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Raylib keeps matrices for column vectors, System.Numerics for row vectors: the same transform is the
    /// transpose in the other library.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
