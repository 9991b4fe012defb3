using System.Numerics;
using Engine;

namespace Engine.Rendering;

/// <summary>
/// Paints small anti-aliased shapes into a texture for the UI's icons. Coordinates are fractions of the
/// texture (0..1, y down as in the texture); each shape is blended over what is already there.
/// </summary>
public sealed class IconPainter
{
    readonly int _size;
    readonly float[] _rgba;

    public IconPainter(int size)
    {
        _size = size;
        _rgba = new float[size * size * 4];
    }

    public void Circle(float cx, float cy, float radius, Color color) =>
        Shape(color, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    public void Ring(float cx, float cy, float radius, float thickness, Color color) =>
        Shape(color, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - thickness / 2f);

    /// <summary>The upper half of a ring (a padlock's shackle), cut at <paramref name="cy"/>.</summary>
    public void Arch(float cx, float cy, float radius, float thickness, Color color) =>
        Shape(color, p =>
        {
            float ring = MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - thickness / 2f;
            return MathF.Max(ring, p.Y - cy);
        });

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Shape(color, p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness / 2f;
        });

    public void RoundRect(float x, float y, float width, float height, float radius, Color color)
    {
        var centre = new Vector2(x + width / 2f, y + height / 2f);
        var half = new Vector2(width / 2f - radius, height / 2f - radius);
        Shape(color, p =>
        {
            var d = Vector2.Abs(p - centre) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Wind the corners so the inside lies left of every edge.
        if (Cross(b - a, c - a) < 0) (b, c) = (c, b);
        Shape(color, p => MathF.Max(MathF.Max(-Edge(p, a, b), -Edge(p, b, c)), -Edge(p, c, a)));
    }

    /// <summary>The finished texture (straight alpha).</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            for (int k = 0; k < 3; k++) bytes[i + k] = ToByte(a > 0 ? _rgba[i + k] / a : 0);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(_size, _size, bytes) { Name = name };
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Signed distance of p from the line a→b, positive on the left.
    static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        return Cross(e, p - a) / MathF.Max(e.Length(), 1e-6f);
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Blends <paramref name="color"/> wherever the signed distance is below zero, with a one-pixel soft edge.</summary>
    void Shape(Color color, Func<Vector2, float> distance)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float coverage = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                if (coverage <= 0) continue;
                float a = color.A * coverage;
                int i = (y * _size + x) * 4;
                // Premultiplied "over" blending keeps soft edges clean.
                _rgba[i] = color.R * a + _rgba[i] * (1 - a);
                _rgba[i + 1] = color.G * a + _rgba[i + 1] * (1 - a);
                _rgba[i + 2] = color.B * a + _rgba[i + 2] * (1 - a);
                _rgba[i + 3] = a + _rgba[i + 3] * (1 - a);
            }
        }
    }
}
