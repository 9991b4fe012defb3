using System.Numerics;

namespace Game;

/// <summary>
/// The outline of a bat in bat units, y up, the blade's centre at the origin and the handle below it: the one
/// geometry that both the flat icons and the 3D models are made from, so the three views of a level agree.
/// </summary>
public sealed class RacketShape
{
    public const float HandleLength = 0.6f;
    /// <summary>How far the handle reaches up into the blade (the throat).</summary>
    public const float HandleOverlap = 0.07f;
    const float StripeSpan = 0.36f;

    public RacketShape(RacketStyle style)
    {
        Style = style;
        BladeHalfWidth = style.BladeHalfWidth;
        BladeHalfHeight = style.BladeHalfHeight;
        HandleTop = -BladeHalfHeight + HandleOverlap;
        HandleBottom = HandleTop - HandleLength;
    }

    public RacketStyle Style { get; }
    public float BladeHalfWidth { get; }
    public float BladeHalfHeight { get; }
    public float HandleTop { get; }
    public float HandleBottom { get; }

    public float Top => BladeHalfHeight;
    public float Bottom => HandleBottom;

    /// <summary>Half width of the handle at height <paramref name="y"/> (clamped to the handle).</summary>
    public float HandleHalfWidth(float y)
    {
        float t = Math.Clamp((HandleTop - y) / HandleLength, 0f, 1f);
        return Style.HandleShape switch
        {
            RacketHandleShape.Flared => 0.092f + 0.05f * t * t,
            RacketHandleShape.Anatomic => 0.098f + 0.03f * MathF.Sin(MathF.PI * t) + 0.018f * t,
            _ => 0.105f,
        };
    }

    /// <summary>Height of each stripe band and the y of each band's centre, top first.</summary>
    public (float height, float[] centres) StripeBands()
    {
        int n = Style.Stripes;
        float gapShare = 0.65f;
        float h = MathF.Min(0.045f, StripeSpan / (n + (n - 1) * gapShare));
        float gap = h * gapShare;
        float total = n * h + (n - 1) * gap;
        float mid = HandleTop - HandleLength * 0.55f;
        var centres = new float[n];
        for (int i = 0; i < n; i++) centres[i] = mid + total / 2 - h / 2 - i * (h + gap);
        return (h, centres);
    }

    /// <summary>Height of the cap on the end of the handle (0 without one).</summary>
    public float CapHeight => Style.ButtCap ? 0.07f : 0f;

    /// <summary>Where the emblem sits on the face and its radius.</summary>
    public (Vector2 centre, float radius) EmblemPlace() => Style.Emblem switch
    {
        RacketEmblem.Star => (new Vector2(0, 0.02f * BladeHalfHeight), 0.34f * BladeHalfWidth),
        RacketEmblem.None => (Vector2.Zero, 0f),
        _ => (new Vector2(0, -0.5f * BladeHalfHeight), 0.2f * BladeHalfWidth),
    };

    // ---- signed distances (negative inside), used by the flat painter ----

    public float BladeDistance(Vector2 p) => Sdf.Ellipse(p, new Vector2(BladeHalfWidth, BladeHalfHeight));

    public float FaceDistance(Vector2 p) => BladeDistance(p) + Style.RimWidth * BladeHalfWidth;

    public float HandleDistance(Vector2 p)
    {
        const float round = 0.035f;
        float hw = HandleHalfWidth(p.Y) - round;
        float dx = MathF.Abs(p.X) - hw;
        float dy = MathF.Max(p.Y - (HandleTop - round), (HandleBottom + round) - p.Y);
        return Sdf.Box(dx, dy) - round;
    }

    public float BodyDistance(Vector2 p) => Sdf.SmoothUnion(BladeDistance(p), HandleDistance(p), 0.09f);

    public float EmblemDistance(Vector2 p)
    {
        var (c, r) = EmblemPlace();
        var q = p - c;
        return Style.Emblem switch
        {
            RacketEmblem.Star => Sdf.Star5(q, r, 0.45f),
            RacketEmblem.Diamond => Sdf.Rhombus(q, new Vector2(r * 0.8f, r * 1.15f)),
            RacketEmblem.Ring => MathF.Abs(q.Length() - r * 0.8f) - r * 0.28f,
            _ => float.MaxValue,
        };
    }
}
