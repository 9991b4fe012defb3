/*
 * Each UI drawing call becomes Raylib calls at once, with textures looked up in the GpuCache and
 * text passed on to the FontLibrary. The state kept between calls is the stack of clip rectangles,
 * whose top one is set as Raylib's scissor. A nested clip replaces its parent while active and is
 * not intersected with it, so callers who want both limits must push the overlap.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using ERenderTexture = Engine.Rendering.RenderTexture;
using ETexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend;

/// <summary>The UI's 2D drawing in window pixels (y down), through Raylib's batched shapes, textures and text.</summary>
sealed class RaylibPainter : IUIPainter, ITextMeasurer
{
    readonly GpuCache _cache;
    readonly FontLibrary _fonts;
    readonly Stack<Rect> _clips = new();

    public RaylibPainter(GpuCache cache, FontLibrary fonts)
    {
        _cache = cache;
        _fonts = fonts;
    }

    /// <summary>Drops any clip left open (called around each frame's 2D pass).</summary>
    public void ResetClip()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void FillRect(Rect rect, Color color) => Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        // Raylib wants roundness as a share of the shorter side: radius 10 on a 100 by 40
        // rectangle gives 20 / 40 = 0.5. Larger radii stop at 1, where the short ends are half
        // circles. The early exit also keeps an empty rectangle from dividing by zero.
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shorter <= 0)
        {
            FillRect(rect, color);
            return;
        }
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(rect.ToRaylib(), roundness, 8, color.ToRaylib());
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(rect.ToRaylib(), MathF.Max(1f, thickness), color.ToRaylib());

    public void DrawTexture(ETexture texture, Rect source, Rect destination, Color tint) =>
        Raylib.DrawTexturePro(_cache.GetTexture(texture), source.ToRaylib(), destination.ToRaylib(), Vector2.Zero, 0, tint.ToRaylib());

    /// <summary>
    /// The source rectangle counts from the top row. In a texture 256 high, a source with y 0 and
    /// height 64 becomes y 192 and height -64, the negative height telling Raylib to flip it.
    /// </summary>
    public void DrawRenderTexture(ERenderTexture texture, Rect source, Rect destination, Color tint)
    {
        if (!_cache.TryGetTarget(texture, out var gpu))
        {
            // Not drawn by a camera yet: show whatever the engine copy holds.
            DrawTexture(texture.Texture, source, destination, tint);
            return;
        }
        // GPU rows start at the bottom: flip the source to show the picture upright.
        var flipped = new Raylib_cs.Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        Raylib.DrawTexturePro(gpu.Texture, flipped, destination.ToRaylib(), Vector2.Zero, 0, tint.ToRaylib());
    }

    /// <summary>
    /// Draws points.Length - 2 triangles that all share point 0, so the points should go round a
    /// convex outline in order. If the UV count differs from the point count, the shape is filled
    /// with the plain tint.
    /// </summary>
    public void DrawTriangleFan(ETexture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (points.Length < 3) return;
        bool textured = texture != null && uvs.Length == points.Length;
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: a change of draw mode starts a batch entry with the default texture.
        Rlgl.SetTexture(textured ? _cache.GetTexture(texture!).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int j = i, k = i + 1;
            // Raylib's 2D front faces run the other way round on a y-down screen: keep every triangle facing it.
            var cross = (points[j].X - points[0].X) * (points[k].Y - points[0].Y) - (points[j].Y - points[0].Y) * (points[k].X - points[0].X);
            // For (0,0), (10,0), (10,10) cross is 100, so the last two corners swap. Either
            // winding of the outline is therefore visible.
            if (cross > 0) (j, k) = (k, j);
            FanVertex(points, uvs, 0, textured);
            FanVertex(points, uvs, j, textured);
            FanVertex(points, uvs, k, textured);
        }
        Rlgl.End();
        // Releases the texture so that later batched drawing does not pick it up.
        Rlgl.SetTexture(0);
    }

    static void FanVertex(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, int i, bool textured)
    {
        // The texture coordinate must be set first, since Vertex2f stores the current one with the
        // vertex.
        if (textured) Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(points[i].X, points[i].Y);
    }

    public void DrawText(string text, Vector2 position, float fontSize, FontStyle style, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        _fonts.Draw(text, position, fontSize, style, color.ToRaylib());
    }

    public Vector2 MeasureText(string text, float fontSize, FontStyle style) => _fonts.Measure(text, fontSize, style);

    public void PushClip(Rect rect)
    {
        _clips.Push(rect);
        Apply(rect);
    }

    /// <summary>
    /// Brings back the enclosing clip, or ends clipping after the last one. A pop without a push
    /// does nothing.
    /// </summary>
    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count == 0) Raylib.EndScissorMode();
        else Apply(_clips.Peek());
    }

    static void Apply(Rect r)
    {
        // Rounds outwards so that partly covered pixels stay visible: X 10.4 to XMax 20.2 gives x
        // 10 and width 11. An inverted rectangle gets size 0.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}
