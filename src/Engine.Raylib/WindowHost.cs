namespace Engine.RaylibBackend;

/// <summary>
/// Runs the program in a window: opens it, steps the engine with the real frame time until the frame limit,
/// a quit or a close, saves the last frame when asked, and closes cleanly.
/// </summary>
public static class WindowHost
{
    /// <summary>Returns the process exit code: 0, or 1 when no window could be opened.</summary>
    public static int Run(WindowOptions options)
    {
        var window = GameWindow.Open(options);
        if (window == null) return 1;
        bool saved = false;
        try
        {
            options.Opened?.Invoke();
            float fps = options.TargetFps ?? Application.TargetFrameRate;
            float delta = options.FixedStep ?? (fps > 0 ? 1f / fps : 1f / 60f);    // the first frame has no measured time yet
            while (!window.CloseRequested && !Application.QuitRequested)
            {
                bool last = options.FrameLimit > 0 && window.Frames + 1 >= options.FrameLimit;
                window.Frame(delta, last ? options.ScreenshotPath : null);
                saved |= last && options.ScreenshotPath != null;
                options.FrameDone?.Invoke();
                if (last) break;
                delta = options.FixedStep ?? Raylib_cs.Raylib.GetFrameTime();
            }
            // Ended by a quit or a close: the picture left on screen is the last frame.
            if (!saved && options.ScreenshotPath != null) window.Redraw(options.ScreenshotPath);
            Application.RunQuit();
        }
        finally
        {
            window.Dispose();
        }
        return 0;
    }
}
