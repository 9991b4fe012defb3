namespace Engine;

/// <summary>
/// The size of the drawing area in pixels. Screen coordinates have their origin at the bottom-left corner, y up.
/// The window backend sets the size every frame; headless it stays at what the program configured.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>Lower-case aliases for the game code's vocabulary.</summary>
    public static int width => Width;
    public static int height => Height;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;   // a minimised window reports 0: keep the last real size
        Width = width;
        Height = height;
    }
}
