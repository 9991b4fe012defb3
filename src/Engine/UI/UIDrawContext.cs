/*
 * Turns a graphic's local shapes into window-pixel calls on the painter. Begin has to run first
 * for each graphic, because it stores the matrix, window height, scale, alpha and tint that the
 * later draw calls read, and these stay in force until the next Begin. Each draw method passes its
 * colour through Final, returns early when nothing would show, then picks a path by _axisAligned.
 * Upright rectangles go through WindowRect, while turned ones become a four-point fan in Quad or,
 * for outlines and render textures, the upright box from Bounds.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws one graphic in its local space (canvas units, y up) through the painter (window pixels, y down).
/// Elements that are not rotated go to the painter as rectangles; rotated ones as polygons.
/// </summary>
public sealed class UIDrawContext
{
    readonly IUIPainter _painter;
    Matrix4x4 _m;
    float _windowHeight;
    bool _axisAligned;
    float _scale;
    float _alpha;
    Color _tint;

    internal UIDrawContext(IUIPainter painter) => _painter = painter;

    internal void Begin(Graphic g, float groupAlpha)
    {
        var rt = g.RectTransform;
        _m = rt.LocalToWorldMatrix;
        if (g.StateScale != 1f)
        {
            var c = rt.Rect.Center;
            // With row vectors the left matrix acts first, so the graphic grows or shrinks about
            // its own rectangle's centre before it is placed in the world. In the other order it
            // would scale about a point in world space and drift.
            _m = Matrix4x4.CreateScale(g.StateScale, g.StateScale, 1f, new Vector3(c, 0)) * _m;
        }
        _windowHeight = Screen.Height;
        const float eps = 1e-4f;
        // The sign tests send mirrored and half-turned elements to the polygon path: at 180
        // degrees M12 and M21 are near 0 but M11 is -1, which would give WindowRect a negative
        // width.
        _axisAligned = MathF.Abs(_m.M12) < eps && MathF.Abs(_m.M21) < eps && _m.M11 > 0 && _m.M22 > 0;
        // Length of the local y axis after the transform, so rotation does not change it: a
        // quarter turn at scale 2 has M21 = -2 and M22 = 0, giving 2.
        _scale = MathF.Sqrt(_m.M21 * _m.M21 + _m.M22 * _m.M22);
        _alpha = groupAlpha * g.StateAlpha;
        _tint = g.StateTint;
    }

    /// <summary>Window pixels per local unit (vertically).</summary>
    public float Scale => _scale;

    /// <summary>The colour as drawn: times the widget tint, alpha times the canvas groups'.</summary>
    public Color Final(Color c)
    {
        var t = c * _tint;
        // Alpha is set by itself so that the group and state alpha fade the colour without
        // darkening its RGB.
        t.A = c.A * _tint.A * _alpha;
        return t;
    }

    public Vector2 ToWindow(Vector2 local)
    {
        var w = Vector2.Transform(local, _m);
        // Flips y: in a 720-pixel window, world y 700 becomes 20 from the top.
        return new Vector2(w.X, _windowHeight - w.Y);
    }

    /// <summary>
    /// Valid only while _axisAligned holds, since it reads just the diagonal of the matrix.
    /// </summary>
    Rect WindowRect(Rect local)
    {
        var a = ToWindow(new Vector2(local.XMin, local.YMax));   // top-left on screen
        return new Rect(a.X, a.Y, local.Width * _m.M11, local.Height * _m.M22);
    }

    public void FillRect(Rect local, Color color)
    {
        var c = Final(color);
        if (c.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        if (_axisAligned) _painter.FillRect(WindowRect(local), c);
        else Quad(null, local, new Rect(0, 0, 1, 1), c);
    }

    public void FillRoundedRect(Rect local, float radius, Color color)
    {
        var c = Final(color);
        if (c.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        if (_axisAligned) _painter.FillRoundedRect(WindowRect(local), radius * _scale, c);
        else Quad(null, local, new Rect(0, 0, 1, 1), c);
    }

    public void DrawRectOutline(Rect local, float thickness, Color color)
    {
        var c = Final(color);
        if (c.A <= 0) return;
        // Thickness never drops below one pixel, so thin outlines survive a small scale.
        _painter.DrawRectOutline(_axisAligned ? WindowRect(local) : Bounds(local), MathF.Max(1f, thickness * _scale), c);
    }

    /// <summary>A region of a texture (pixels, top-left origin) stretched over a local rectangle.</summary>
    public void DrawTexture(Texture texture, Rect source, Rect local, Color tint)
    {
        var c = Final(tint);
        if (c.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        if (_axisAligned) _painter.DrawTexture(texture, source, WindowRect(local), c);
        else
        {
            // Polygons take texture coordinates from 0 to 1, not pixels: x 64 in a 256-wide
            // texture becomes 0.25.
            var uv = new Rect(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
            Quad(texture, local, uv, c);
        }
    }

    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect local, Color tint)
    {
        var c = Final(tint);
        if (c.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        _painter.DrawRenderTexture(texture, source, _axisAligned ? WindowRect(local) : Bounds(local), c);
    }

    /// <summary>A fan around <c>points[0]</c> in local space; <paramref name="uvs"/> may be empty without a texture.</summary>
    public void DrawPolygon(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        var c = Final(tint);
        if (c.A <= 0 || points.Length < 3) return;
        // Up to 128 points stay on the stack; larger fans use the heap so that a long outline
        // cannot exhaust it.
        Span<Vector2> window = points.Length <= 128 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) window[i] = ToWindow(points[i]);
        _painter.DrawTriangleFan(texture, window, uvs, c);
    }

    /// <summary>One line whose top-left corner is at a local point.</summary>
    public void DrawText(string line, Vector2 localTopLeft, float fontSize, FontStyle style, Color color)
    {
        var c = Final(color);
        if (c.A <= 0 || line.Length == 0) return;
        // Only the start point and the size are transformed; the painter receives no rotation.
        _painter.DrawText(line, ToWindow(localTopLeft), fontSize * _scale, style, c);
    }

    void Quad(Texture? texture, Rect local, Rect uv, Color c)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = new Vector2(local.XMin, local.YMin);
        p[1] = new Vector2(local.XMax, local.YMin);
        p[2] = new Vector2(local.XMax, local.YMax);
        p[3] = new Vector2(local.XMin, local.YMax);
        Span<Vector2> t = stackalloc Vector2[4];
        // Points start at the bottom left with y up, but texture y runs down, so the bottom
        // corners take YMax.
        t[0] = new Vector2(uv.XMin, uv.YMax);
        t[1] = new Vector2(uv.XMax, uv.YMax);
        t[2] = new Vector2(uv.XMax, uv.YMin);
        t[3] = new Vector2(uv.XMin, uv.YMin);
        DrawPolygonFinal(texture, p, texture == null ? ReadOnlySpan<Vector2>.Empty : t, c);
    }

    /// <summary>
    /// Takes a colour that has already been through Final. Calling DrawPolygon instead would apply
    /// tint and alpha twice, turning a 0.5 fade into 0.25.
    /// </summary>
    void DrawPolygonFinal(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color c)
    {
        Span<Vector2> window = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) window[i] = ToWindow(points[i]);
        _painter.DrawTriangleFan(texture, window, uvs, c);
    }

    /// <summary>
    /// Any corner can be the outermost once rotated, so all four are compared. A 10 by 10 square
    /// turned 45 degrees at scale 1 gives a box about 14.1 wide.
    /// </summary>
    Rect Bounds(Rect local)
    {
        var a = ToWindow(new Vector2(local.XMin, local.YMin));
        var b = ToWindow(new Vector2(local.XMax, local.YMin));
        var c = ToWindow(new Vector2(local.XMax, local.YMax));
        var d = ToWindow(new Vector2(local.XMin, local.YMax));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
