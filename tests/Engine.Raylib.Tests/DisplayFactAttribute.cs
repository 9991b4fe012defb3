namespace Engine.Raylib.Tests;

/// <summary>A test that needs a display: skipped, with the reason shown, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "no display (DISPLAY is not set): window tests need one, e.g. xvfb-run";
    }
}
