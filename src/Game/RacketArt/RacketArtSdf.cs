using System.Numerics;

namespace Game;

/// <summary>Signed distance functions of the flat shapes (negative inside).</summary>
public static class Sdf
{
    public static float Box(float dx, float dy)
    {
        float ox = MathF.Max(dx, 0), oy = MathF.Max(dy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0);
    }

    /// <summary>A close approximation, exact on the curve, good enough for gently oval shapes.</summary>
    public static float Ellipse(Vector2 p, Vector2 r)
    {
        float k0 = (p / r).Length();
        float k1 = (p / (r * r)).Length();
        if (k1 < 1e-9f) return -MathF.Min(r.X, r.Y);
        return k0 * (k0 - 1f) / k1;
    }

    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static float Rhombus(Vector2 p, Vector2 b)
    {
        p = Vector2.Abs(p);
        float h = Math.Clamp(Ndot(b - 2f * p, b) / Vector2.Dot(b, b), -1f, 1f);
        float d = (p - 0.5f * b * new Vector2(1f - h, 1f + h)).Length();
        return d * MathF.Sign(p.X * b.Y + p.Y * b.X - b.X * b.Y);
    }

    static float Ndot(Vector2 a, Vector2 b) => a.X * b.X - a.Y * b.Y;

    /// <summary>A five-pointed star, one point up; <paramref name="inner"/> is the inner radius as a share of the outer.</summary>
    public static float Star5(Vector2 p, float r, float inner)
    {
        // Fold into one tenth of the star, then measure to the edge from point to notch.
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5f;
        a = ((a % sector) + sector) % sector;
        if (a > sector / 2) a = sector - a;
        float len = p.Length();
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * len;
        var tip = new Vector2(0, r);
        var notch = new Vector2(MathF.Sin(sector / 2), MathF.Cos(sector / 2)) * (r * inner);
        var e = notch - tip;
        var w = q - tip;
        float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float d = (w - e * t).Length();
        // Inside when on the centre's side of the tip-notch edge.
        float side = e.X * w.Y - e.Y * w.X;
        return side < 0 ? -d : d;
    }
}
