using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite (or colour) over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of it, cut as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, like a clock hand.</summary>
    Radial,
}

/// <summary>
/// A sprite, or a plain colour when there is none, over the element's rectangle, tinted by <see cref="Graphic.Color"/>.
/// A filled image shows only part of itself: horizontally from the left (origin 0) or right (1), vertically from the
/// bottom (0) or top (1), radially starting at the bottom (0), right (1), top (2) or left (3), clockwise unless
/// <see cref="FillClockwise"/> is off. Without a sprite, <see cref="CornerRadius"/> rounds the rectangle's corners.
/// </summary>
public sealed class Image : Graphic
{
    [Kept] Sprite? _sprite;
    [Kept] ImageType _type;
    [Kept] FillMethod _fillMethod;
    [Kept] int _fillOrigin;
    [Kept] float _fillAmount = 1f;
    [Kept] bool _fillClockwise = true;
    [Kept] float _cornerRadius;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>0..1; values outside are clamped (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Corner radius in canvas units for an image without a sprite.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Max(0, value);
    }

    public override float PreferredWidth => _sprite?.Width ?? 0;

    public override float PreferredHeight => _sprite?.Height ?? 0;

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite != null) RectTransform.SizeDelta = _sprite.Size;
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (_type == ImageType.Simple || _fillAmount >= 1f)
        {
            DrawPart(context, r, new Vector2(0, 0), new Vector2(1, 1));
            return;
        }
        if (_fillAmount <= 0f) return;
        float f = _fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                if (_fillOrigin == 1) DrawPart(context, r, new Vector2(1 - f, 0), new Vector2(1, 1));
                else DrawPart(context, r, new Vector2(0, 0), new Vector2(f, 1));
                break;
            case FillMethod.Vertical:
                if (_fillOrigin == 1) DrawPart(context, r, new Vector2(0, 1 - f), new Vector2(1, 1));
                else DrawPart(context, r, new Vector2(0, 0), new Vector2(1, f));
                break;
            default:
                DrawRadial(context, r, f);
                break;
        }
    }

    /// <summary>The part of the image between two fractions of the rectangle (0..1, y up).</summary>
    void DrawPart(UIDrawContext context, Rect r, Vector2 from, Vector2 to)
    {
        var local = Rect.MinMax(r.X + r.Width * from.X, r.Y + r.Height * from.Y, r.X + r.Width * to.X, r.Y + r.Height * to.Y);
        if (_sprite == null)
        {
            bool whole = from == Vector2.Zero && to == Vector2.One;
            if (_cornerRadius > 0 && whole) context.FillRoundedRect(local, _cornerRadius, Color);
            else context.FillRect(local, Color);
            return;
        }
        var s = _sprite.Rect;
        // Texture rows run top-down, so the fraction's top edge (to.Y) is the smaller row.
        var source = Rect.MinMax(s.X + s.Width * from.X, s.Y + s.Height * (1 - to.Y), s.X + s.Width * to.X, s.Y + s.Height * (1 - from.Y));
        context.DrawTexture(_sprite.Texture, source, local, Color);
    }

    void DrawRadial(UIDrawContext context, Rect r, float f)
    {
        var centre = r.Center;
        float start = _fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * f * (_fillClockwise ? -1 : 1);
        // Sample the sweep finely and add the corners it passes, so the rectangle's edges stay straight.
        var angles = new List<float>();
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        foreach (var corner in new[] { new Vector2(r.XMax, r.YMax), new Vector2(r.XMin, r.YMax), new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin) })
        {
            float a = MathF.Atan2(corner.Y - centre.Y, corner.X - centre.X) * 180f / MathF.PI;
            for (int turn = -2; turn <= 2; turn++)
            {
                float t = a + 360f * turn;
                float k = (t - start) / sweep;
                if (k > 0 && k < 1) angles.Add(t);
            }
        }
        angles.Sort((x, y) => ((x - start) / sweep).CompareTo((y - start) / sweep));
        var points = new Vector2[angles.Count + 1];
        points[0] = centre;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        for (int i = 0; i < angles.Count; i++)
        {
            float rad = angles[i] * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dir.Y);
            points[i + 1] = centre + dir * MathF.Min(tx, ty);
        }
        if (_sprite == null)
        {
            context.DrawPolygon(null, points, ReadOnlySpan<Vector2>.Empty, Color);
            return;
        }
        var s = _sprite.Rect;
        var tex = _sprite.Texture;
        var uvs = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float u = (points[i].X - r.X) / r.Width, v = (points[i].Y - r.Y) / r.Height;
            uvs[i] = new Vector2((s.X + s.Width * u) / tex.Width, (s.Y + s.Height * (1 - v)) / tex.Height);
        }
        context.DrawPolygon(tex, points, uvs, Color);
    }
}
