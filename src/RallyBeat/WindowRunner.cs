using Engine;
using Engine.RaylibBackend;

namespace RallyBeat;

/// <summary>Runs the loop in a real window: portrait for the game, landscape for the editor.</summary>
internal static class WindowRunner
{
    public const string NoDisplayMessage =
        "RallyBeat needs a display to open its window, and none is set (DISPLAY or WAYLAND_DISPLAY); run it on a desktop, or with --headless";

    /// <summary>Whether a display to open a window on is named (Linux); other systems always have their desktop.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(ProgramOptions options, string scene, Action<string> scheduleInput, Func<bool> quitDue)
    {
        var window = ContentRegistry.IsLandscape(scene) ? WindowOptions.Landscape() : WindowOptions.Portrait();
        window.FrameLimit = options.Frames ?? 0;
        window.ScreenshotPath = options.ScreenshotPath;
        // Every window can be resized; the game's draws at its logical size, letterboxed (see WindowOptions).
        window.Resizable = true;
        // A scripted run keeps the headless clock, so its timeline means the same frames however slowly the
        // machine draws.
        if (options.InputPath != null) window.FixedStep = 1f / 60f;
        // Script positions convert with the real window size, known once it is open.
        window.Opened = () => scheduleInput(scene);
        window.FrameDone = () =>
        {
            if (quitDue()) Application.Quit();
        };
        Application.LinkOpener = DesktopLinks.Open;
        try
        {
            return WindowHost.Run(window);
        }
        finally
        {
            Application.LinkOpener = null;
        }
    }
}
