using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture of a fixed logical size shown as large as a window allows without distortion: scaled by one
/// factor and centred, with bars on the two sides that are left over. Maps window pixels back to logical ones.
/// </summary>
public readonly record struct Letterbox(int LogicalWidth, int LogicalHeight, float Scale, float OffsetX, float OffsetY)
{
    /// <summary>How a <paramref name="logicalWidth"/> × <paramref name="logicalHeight"/> picture fits a window of the given size.</summary>
    public static Letterbox Fit(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0) throw new ArgumentOutOfRangeException(nameof(logicalWidth), "the logical size must be positive");
        float scale = Math.Max(1e-6f, Math.Min(Math.Max(windowWidth, 1) / (float)logicalWidth, Math.Max(windowHeight, 1) / (float)logicalHeight));
        float w = logicalWidth * scale, h = logicalHeight * scale;
        return new Letterbox(logicalWidth, logicalHeight, scale, (windowWidth - w) / 2f, (windowHeight - h) / 2f);
    }

    /// <summary>Where the picture lands in the window: x, y of its top-left corner (y down), width, height.</summary>
    public (float X, float Y, float Width, float Height) Target => (OffsetX, OffsetY, LogicalWidth * Scale, LogicalHeight * Scale);

    /// <summary>A window pixel (top-left origin, y down) as a logical pixel, also y down; outside the picture it lies outside 0..size.</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A logical pixel (y down) as a window pixel (y down).</summary>
    public Vector2 ToWindow(Vector2 logical) => new(logical.X * Scale + OffsetX, logical.Y * Scale + OffsetY);
}
