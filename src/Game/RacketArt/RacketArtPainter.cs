using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Paints the flat racket pictures from the bat's outline: the icon (coloured, softly lit, dark outline and a
/// drop shadow, so it reads on light and dark tiles) and the silhouette (the same outline in dark ink, with the
/// tier's stripes and emblem only hinted). Edges are anti-aliased from the distances, so no supersampling.
/// </summary>
public static class RacketArtPainter
{
    /// <summary>The bat leans this far (degrees, anticlockwise): blade to the upper left, handle to the lower right.</summary>
    public const float TiltDegrees = 40f;
    /// <summary>Icons of levels up to this one share one scale, so higher levels look bigger.</summary>
    const int ScaleLevel = 20;

    static readonly Color Outline = Color.FromHex("#151A36");
    static readonly Color ShadowInk = new(0.03f, 0.04f, 0.1f, 1f);
    static readonly Color SilhouetteInk = Color.FromHex("#1A2036");
    static readonly Color SilhouetteEdge = Color.FromHex("#3E4C80");
    static readonly Color SilhouetteDetail = Color.FromHex("#3A4670");

    public static Texture PaintIcon(RacketStyle style, int size) => Paint(style, size, silhouette: false);

    public static Texture PaintSilhouette(RacketStyle style, int size) => Paint(style, size, silhouette: true);

    static Texture Paint(RacketStyle style, int size, bool silhouette)
    {
        var shape = new RacketShape(style);
        var frame = Frame.For(shape);
        var tex = new Texture(size, size) { Name = (silhouette ? "RacketShade" : "RacketIcon") + style.Level };
        var px = tex.Pixels;
        float unitsPerPixel = 2f * frame.HalfExtent / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centre in icon units, y up, the icon's centre at 0.
                var icon = new Vector2((x + 0.5f) * unitsPerPixel - frame.HalfExtent, frame.HalfExtent - (y + 0.5f) * unitsPerPixel);
                var c = silhouette ? ShadePixel(shape, frame, icon, unitsPerPixel) : IconPixel(shape, frame, icon, unitsPerPixel);
                int i = (y * size + x) * 4;
                // Stored straight (not premultiplied), as the textures are drawn.
                float a = c.W;
                if (a <= 1e-4f)
                {
                    px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0;
                    continue;
                }
                px[i] = ToByte(c.X / a);
                px[i + 1] = ToByte(c.Y / a);
                px[i + 2] = ToByte(c.Z / a);
                px[i + 3] = ToByte(a);
            }
        }
        tex.Apply();
        return tex;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Colours as premultiplied (r, g, b, a), painted back to front.</summary>
    static Vector4 IconPixel(RacketShape s, Frame f, Vector2 icon, float pixel)
    {
        var st = s.Style;
        var p = f.ToBat(icon);
        var acc = Vector4.Zero;

        // Soft shadow below and to the right of the bat.
        var ps = f.ToBat(icon - new Vector2(0.05f, -0.075f));
        float dShadow = s.BodyDistance(ps);
        acc = Over(acc, ShadowInk, 0.32f * Smooth(0.09f, -0.06f, dShadow));

        float dBody = s.BodyDistance(p);
        const float outline = 0.038f;
        if (dBody > outline + pixel) return acc;
        acc = Over(acc, Outline, Cover(dBody - outline, pixel));

        // Handle, lit from the upper left across its width.
        float dHandle = s.HandleDistance(p);
        float across = Math.Clamp(p.X / MathF.Max(0.01f, s.HandleHalfWidth(p.Y)), -1f, 1f);
        float handleLight = 1.08f - 0.22f * across - 0.12f * across * across;
        acc = Over(acc, Lit(st.Handle, handleLight), Cover(dBody, pixel));

        // Stripes, one per tier, round the handle.
        var (bandHeight, bands) = s.StripeBands();
        foreach (var centre in bands)
        {
            float dBand = MathF.Max(dHandle, MathF.Abs(p.Y - centre) - bandHeight / 2);
            acc = Over(acc, Lit(st.Stripe, handleLight), Cover(dBand, pixel));
        }
        if (st.ButtCap)
        {
            float dCap = MathF.Max(dHandle - 0.012f, p.Y - (s.HandleBottom + s.CapHeight));
            acc = Over(acc, Lit(st.Stripe, handleLight * 0.95f), Cover(dCap, pixel));
        }

        // Throat: the blade's edge material runs a little way down into the handle.
        float dThroat = MathF.Max(dBody, (s.HandleTop - 0.13f) - p.Y);
        var q = new Vector2(p.X / s.BladeHalfWidth, p.Y / s.BladeHalfHeight);
        var qi = f.ToIconDirection(q);
        float bladeLight = 1.02f + 0.12f * (-qi.X * 0.6f + qi.Y * 0.8f);
        acc = Over(acc, Lit(st.Rim, bladeLight), Cover(dThroat, pixel));

        float dBlade = s.BladeDistance(p);
        acc = Over(acc, Lit(st.Rim, bladeLight), Cover(dBlade, pixel));

        // Face: lit, darker at its bevel, a glossy spot to the upper left.
        float dFace = s.FaceDistance(p);
        float bevel = Smooth(-0.08f, 0f, dFace);
        acc = Over(acc, Lit(st.Face, bladeLight * (1f - 0.14f * bevel)), Cover(dFace, pixel));
        if (st.Emblem != RacketEmblem.None)
        {
            float dEmblem = s.EmblemDistance(p);
            acc = Over(acc, Lit(Color.Lerp(st.Stripe, Outline, 0.55f), 1f), 0.55f * Cover(dEmblem - 0.02f, pixel) * Cover(dFace, pixel));
            acc = Over(acc, Lit(st.Stripe, 1.05f), Cover(dEmblem, pixel) * Cover(dFace, pixel));
        }
        var glossAt = (qi - new Vector2(-0.34f, 0.42f)) * new Vector2(1f, 1.5f);
        float gloss = 0.26f * (1f - Smooth(0.05f, 0.5f, glossAt.Length()));
        acc = Over(acc, Color.White, gloss * Cover(dFace, pixel));
        return acc;
    }

    static Vector4 ShadePixel(RacketShape s, Frame f, Vector2 icon, float pixel)
    {
        var st = s.Style;
        var p = f.ToBat(icon);
        float dBody = s.BodyDistance(p);
        if (dBody > pixel) return Vector4.Zero;
        var acc = Over(Vector4.Zero, SilhouetteInk, 0.94f * Cover(dBody, pixel));
        // A thin lighter line round the blade keeps the outline readable on dark panels too.
        float dBlade = s.BladeDistance(p);
        float edge = Cover(dBlade, pixel) * (1f - Cover(dBlade + 0.035f, pixel));
        acc = Over(acc, SilhouetteEdge, 0.8f * edge);
        float dHandle = s.HandleDistance(p);
        var (bandHeight, bands) = s.StripeBands();
        foreach (var centre in bands)
            acc = Over(acc, SilhouetteDetail, 0.94f * Cover(MathF.Max(dHandle, MathF.Abs(p.Y - centre) - bandHeight / 2), pixel));
        if (st.Emblem != RacketEmblem.None)
            acc = Over(acc, SilhouetteDetail, 0.94f * Cover(s.EmblemDistance(p), pixel) * Cover(s.FaceDistance(p), pixel));
        return acc;
    }

    static Color Lit(Color c, float k) => RacketStyle.Shade(c, k);

    /// <summary>Straight colour <paramref name="c"/> with coverage <paramref name="a"/> over a premultiplied colour.</summary>
    static Vector4 Over(Vector4 dst, Color c, float a)
    {
        a *= c.A;
        if (a <= 0) return dst;
        return new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
    }

    /// <summary>Share of a pixel covered by the inside of a distance field.</summary>
    static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0f, 1f);

    static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Where a bat sits in its icon: turned by the tilt, centred, and scaled like its neighbours.</summary>
    readonly struct Frame
    {
        readonly Vector2 _centre;
        readonly float _cos, _sin;
        public float HalfExtent { get; }

        Frame(Vector2 centre, float halfExtent)
        {
            _centre = centre;
            HalfExtent = halfExtent;
            float a = TiltDegrees * MathF.PI / 180f;
            _cos = MathF.Cos(a);
            _sin = MathF.Sin(a);
        }

        public static Frame For(RacketShape shape)
        {
            var (centre, half) = Bounds(shape);
            var (_, reference) = Bounds(new RacketShape(RacketStyle.Of(ScaleLevel)));
            return new Frame(centre, MathF.Max(half, reference) * 1.12f);
        }

        /// <summary>Icon units to bat units: undo the centring, then the tilt.</summary>
        public Vector2 ToBat(Vector2 icon)
        {
            var v = icon + _centre;
            return new Vector2(v.X * _cos + v.Y * _sin, -v.X * _sin + v.Y * _cos);
        }

        /// <summary>A bat-space direction as seen in the icon (for lighting from the icon's upper left).</summary>
        public Vector2 ToIconDirection(Vector2 bat) => new(bat.X * _cos - bat.Y * _sin, bat.X * _sin + bat.Y * _cos);

        /// <summary>Centre and half size (the larger side) of the turned bat's bounding box.</summary>
        static (Vector2 centre, float half) Bounds(RacketShape s)
        {
            float a = TiltDegrees * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            void Add(Vector2 b)
            {
                var v = new Vector2(b.X * cos - b.Y * sin, b.X * sin + b.Y * cos);
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
            for (int i = 0; i < 64; i++)
            {
                float t = i / 64f * MathF.Tau;
                Add(new Vector2(MathF.Cos(t) * s.BladeHalfWidth, MathF.Sin(t) * s.BladeHalfHeight));
            }
            float hw = s.HandleHalfWidth(s.HandleBottom) + 0.012f;
            Add(new Vector2(-hw, s.HandleBottom));
            Add(new Vector2(hw, s.HandleBottom));
            var size = max - min;
            return ((min + max) / 2, MathF.Max(size.X, size.Y) / 2);
        }
    }
}
