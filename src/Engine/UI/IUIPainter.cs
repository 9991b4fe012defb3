using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Weight of a text's font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// The 2D drawing the window backend does for the canvases and the immediate-mode pass.
/// Every coordinate is in window pixels, origin at the top left, y down. Colours arrive with their final
/// alpha (canvas-group alpha already multiplied in). Text arrives one line at a time: wrapping and alignment
/// are done by the UI layer through <see cref="TextMetrics"/>, so headless layout and window layout agree.
/// </summary>
public interface IUIPainter : ITextMeasurer
{
    void FillRect(Rect rect, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>Part of a texture: <paramref name="source"/> in texture pixels, top left origin.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint);

    /// <summary>Part of a render texture: <paramref name="source"/> in its pixels, top left origin, upright.</summary>
    void DrawRenderTexture(RenderTexture texture, Rect source, Rect destination, Color tint);

    /// <summary>
    /// Triangles (points[0], points[i], points[i + 1]) for every i: rotated quads and radial fills. The winding
    /// may be either way round, so the backend draws both faces. Without a texture it is a flat
    /// <paramref name="tint"/>; with one, <paramref name="uvs"/> (0..1, v down, one per point) place the texture.
    /// </summary>
    void DrawTriangleFan(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>One line of text whose top left corner is at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, FontStyle style, Color color);

    /// <summary>Limits drawing to <paramref name="rect"/>, already intersected with the enclosing clip.</summary>
    void PushClip(Rect rect);

    /// <summary>Restores the clip that was in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();
}
