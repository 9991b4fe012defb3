namespace Engine.RaylibBackend;

/// <summary>How the program's window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "RallyBeat";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Quit after this many frames; 0 runs until the window is closed or the game quits.</summary>
    public int FrameLimit { get; set; }
    /// <summary>The last frame is saved here as a PNG, when set.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Frames per second to pace at; null follows <see cref="Application.TargetFrameRate"/>, 0 does not wait.</summary>
    public int? TargetFps { get; set; }

    /// <summary>When set, every frame advances the clock by exactly this many seconds, however long it took to draw.</summary>
    public float? FixedStep { get; set; }
    public bool Resizable { get; set; } = true;
    /// <summary>
    /// The game draws at Width × Height whatever the window's size, scaled to fit it with bars on the sides left
    /// over, and the pointer is mapped back: positions in logical pixels keep their meaning in any window.
    /// </summary>
    public bool Letterbox { get; set; }
    /// <summary>Smoother edges; costs time on software renderers.</summary>
    public bool Antialias { get; set; } = true;
    /// <summary>False keeps the null audio device (tests, benchmarks).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Opens the window without showing it (benchmarks).</summary>
    public bool Hidden { get; set; }

    /// <summary>Called once the window is open and <see cref="Screen"/> has its size, before the first frame.</summary>
    public Action? Opened { get; set; }

    /// <summary>Called after every frame (the program checks its input script's quit time here).</summary>
    public Action? FrameDone { get; set; }

    /// <summary>The game's window: 540 × 960 logical pixels, in a window that can take any size.</summary>
    public static WindowOptions Portrait() => new() { Width = 540, Height = 960, Letterbox = true };

    /// <summary>The editor's window: 1280 × 720.</summary>
    public static WindowOptions Landscape() => new() { Width = 1280, Height = 720 };
}
