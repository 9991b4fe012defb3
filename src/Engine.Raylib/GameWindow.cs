using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using ETexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend;

/// <summary>
/// The open native window: each <see cref="Frame"/> runs one engine step and draws it (cameras with depth,
/// then the canvases in sort order). Opened and closed by <see cref="WindowHost"/>; benchmarks drive it directly.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    readonly GpuCache _cache = new();
    readonly SceneRenderer _scene;
    readonly FontLibrary _fonts;
    readonly RaylibPainter _painter;
    readonly RaylibInputDevice _input = new();
    readonly Action _draw;
    bool _disposed;
    BackendPlugs? _plugs;
    int _fps = -1;
    bool _capture;
    string? _capturePath;
    int _drawnFrames;

    public int Frames { get; private set; }

    /// <summary>The painter of the window's 2D layer.</summary>
    public IUIPainter Painter => _painter;

    /// <summary>Draws after the canvases each frame (tools, the benchmark's bare drawing).</summary>
    public event Action<IUIPainter>? Overlay;

    GameWindow(WindowOptions options)
    {
        _scene = new SceneRenderer(_cache);
        _fonts = new FontLibrary(Path.Combine(Resources.Root, "Fonts"));
        _painter = new RaylibPainter(_cache, _fonts);
        _draw = DrawFrame;
        Options = options;
    }

    public WindowOptions Options { get; }

    /// <summary>The start of the line that says how long the window took to open.</summary>
    public const string WindowOpenLogText = "window open after start-up: ";

    /// <summary>Opens the window, or logs why it cannot and gives null.</summary>
    public static GameWindow? Open(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window (is there a display?)");
            return null;
        }
        Log.Info(WindowOpenLogText + Application.SecondsSinceProcessStart.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
        Raylib.SetWindowMinSize(160, 160);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        if (options.Letterbox) FitScreen(options);

        var window = new GameWindow(options);
        window.SetScreenSize();
        if (options.Letterbox)
            window._input.Map = p =>
            {
                var fit = window.Fit;
                return fit.ToLogical(p);
            };
        window._plugs = new BackendPlugs
        {
            Painter = window._painter,
            TextMeasurer = window._painter,
            Audio = options.Audio ? RaylibAudioDevice.Open() : null,
            Input = window._input,
            Clipboard = RaylibClipboard.Instance,
            Draw = window._draw,
        };
        EngineBackend.Install(window._plugs);
        return window;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    // A letterboxed window draws the frame at its logical size into this target, then scales it into the window.
    RenderTexture2D _frameTarget;
    bool _hasFrameTarget;

    /// <summary>How the logical picture sits in the window now (the whole window, scale 1, when not letterboxed).</summary>
    public Letterbox Fit => Options.Letterbox
        ? Letterbox.Fit(Options.Width, Options.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
        : new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 1, 0, 0);

    /// <summary>The size the engine draws at: the logical size when letterboxed, else the window's.</summary>
    void SetScreenSize()
    {
        if (Options.Letterbox) Screen.SetSize(Options.Width, Options.Height);
        else Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void BindFrameTarget()
    {
        if (!Options.Letterbox) return;
        if (!_hasFrameTarget)
        {
            _frameTarget = Raylib.LoadRenderTexture(Options.Width, Options.Height);
            Raylib.SetTextureFilter(_frameTarget.Texture, TextureFilter.Bilinear);
            _hasFrameTarget = true;
        }
        Raylib.BeginTextureMode(_frameTarget);
    }

    /// <summary>Scales the logical frame into the window, black bars on the sides left over.</summary>
    void PresentFrameTarget()
    {
        if (!Options.Letterbox || !_hasFrameTarget) return;
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (x, y, w, h) = Fit.Target;
        var source = new Rectangle(0, 0, Options.Width, -Options.Height);   // render textures are stored upside down
        Raylib.DrawTexturePro(_frameTarget.Texture, source, new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Maximises the window, or gives it back its size; where no window manager does it, the window is made as
    /// large as its screen.
    /// </summary>
    public void ToggleMaximised()
    {
        if (Raylib.IsWindowMaximized())
        {
            Raylib.RestoreWindow();
            return;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.MaximizeWindow();
        Raylib.PollInputEvents();
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) return;
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowPosition(0, 0);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>A first window taller or wider than its screen is made smaller, in the same proportions, to fit it.</summary>
    static void FitScreen(WindowOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Room for the desktop's panels and the window's title bar.
        float room = Math.Min(0.9f * mw / options.Width, 0.88f * mh / options.Height);
        if (room >= 1) return;
        int w = (int)(options.Width * room), h = (int)(options.Height * room);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        Log.Info("the window is made " + w + " × " + h + " to fit the screen (" + mw + " × " + mh + ")");
    }

    /// <summary>One engine step of <paramref name="deltaSeconds"/>, drawn into the window.</summary>
    public void Frame(float deltaSeconds, string? screenshotPath = null)
    {
        int fps = Options.TargetFps ?? Application.TargetFrameRate;
        if (fps != _fps)
        {
            Raylib.SetTargetFPS(Math.Max(0, fps));
            _fps = fps;
        }
        SetScreenSize();
        _cache.BeginFrame();
        Raylib.BeginDrawing();
        _capture = screenshotPath != null;
        _capturePath = screenshotPath;
        try
        {
            int before = _drawnFrames;
            EngineLoop.Step(deltaSeconds);   // draws through its Draw event
            if (_drawnFrames == before) DrawFrame();
            if (Options.Resizable && Input.GetKeyDown(KeyCode.F11)) ToggleMaximised();
        }
        finally
        {
            Raylib.EndDrawing();
            Frames++;
        }
    }

    /// <summary>Draws the current state again without a step (the final screenshot of a closed window).</summary>
    public void Redraw(string? screenshotPath)
    {
        SetScreenSize();
        Raylib.BeginDrawing();
        _capture = screenshotPath != null;
        _capturePath = screenshotPath;
        DrawFrame();
        Raylib.EndDrawing();
    }

    void DrawFrame()
    {
        _drawnFrames++;
        int w = Screen.Width, h = Screen.Height;
        if (!_scene.DrawAll(w, h, BindFrameTarget)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        _painter.ResetClip();
        DrawCanvases();
        Overlay?.Invoke(_painter);
        _painter.ResetClip();
        PresentFrameTarget();
        if (_capture)
        {
            _capture = false;
            SaveScreenshot(_capturePath!);
        }
    }

    void DrawCanvases() => UISystem.Draw(_painter);

    /// <summary>Writes what is drawn so far this frame, the 2D layer included, as a PNG.</summary>
    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error("screenshot: nothing could be read from the window");
                return;
            }
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            new ETexture(image.Width, image.Height, pixels).SavePng(path);
            Log.Info("screenshot saved: " + Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("screenshot: cannot write " + path + ": " + e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_plugs != null) EngineBackend.Uninstall(_plugs);
        RaylibAudioDevice.Close();
        _fonts.Dispose();
        _scene.Dispose();
        _cache.Dispose();
        if (_hasFrameTarget) Raylib.UnloadRenderTexture(_frameTarget);
        Raylib.CloseWindow();
    }
}
