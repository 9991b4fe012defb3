namespace Engine;

/// <summary>The running program: its folders, frame rate, quitting, device identity.</summary>
public static class Application
{
    static string? _deviceId;

    /// <summary>Where preferences, stores, extracted bundles, logs and analytics live.</summary>
    public static string PersistentDataPath { get; private set; } = DefaultPersistentPath();

    /// <summary>The build's streaming assets (read-only).</summary>
    public static string StreamingAssetsPath { get; private set; } = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets");

    /// <summary>The application data folder: the persistent folder itself.</summary>
    public static string DataPath => PersistentDataPath;

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of wall-clock time since this process started (start-up timing).</summary>
    public static double SecondsSinceProcessStart =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;

    public static bool IsQuitting { get; private set; }

    /// <summary>True once <see cref="Quit"/> was asked; the loop ends after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    /// <summary>Sets the folders; the program calls this once at start, tests with temporary folders.</summary>
    public static void Configure(string persistentDataPath, string? resourcesPath = null, string? streamingAssetsPath = null)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        Directory.CreateDirectory(PersistentDataPath);
        if (resourcesPath != null) Resources.Root = Path.GetFullPath(resourcesPath);
        if (streamingAssetsPath != null) StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        _deviceId = null;
    }

    public static void Quit() => QuitRequested = true;

    /// <summary>Runs the quit hooks once: OnApplicationQuit of every live behaviour, then the Quitting event.</summary>
    public static void RunQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var o in World.LiveObjects.ToArray())
        {
            if (o.Destroyed) continue;
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && !b.Destroyed && b.Awoken)
                    World.Guard(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        }
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "quitting");
        }
    }

    /// <summary>A random id made once and kept in the persistent folder.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            if (_deviceId != null) return _deviceId;
            var file = Path.Combine(PersistentDataPath, "device-id");
            try
            {
                if (File.Exists(file))
                {
                    var text = File.ReadAllText(file).Trim();
                    if (text.Length > 0) return _deviceId = text;
                }
                _deviceId = Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(PersistentDataPath);
                AtomicFile.WriteAllText(file, _deviceId);
            }
            catch (Exception e)
            {
                Log.Error("device id: " + e.Message);
                _deviceId ??= Guid.NewGuid().ToString("N");
            }
            return _deviceId;
        }
    }

    /// <summary>Raised with every link asked for (tests listen here).</summary>
    public static event Action<string>? UrlOpened;

    /// <summary>Hands a link to the desktop's browser (set by the program in a window); links are only logged without it.</summary>
    public static Action<string>? LinkOpener { get; set; }

    public static void OpenURL(string url)
    {
        Log.Info("open link: " + url);
        UrlOpened?.Invoke(url);
        LinkOpener?.Invoke(url);
    }

    internal static void Reset()
    {
        IsQuitting = false;
        QuitRequested = false;
    }

    static string DefaultPersistentPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "RallyBeat");
    }
}
