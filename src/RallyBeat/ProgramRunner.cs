using System.Runtime.InteropServices;
using Engine;

namespace RallyBeat;

/// <summary>Sets the program up from its options and runs the frame loop, headless or in a window.</summary>
public sealed class ProgramRunner
{
    public const float HeadlessFrame = 1f / 60f;
    const string LogFileName = "rallybeat.log";

    readonly ProgramOptions _options;
    InputScript? _script;
    float? _quitAt;

    public ProgramRunner(ProgramOptions options) => _options = options;

    public int Run()
    {
        if (_options.InputPath != null && !LoadScript(_options.InputPath)) return 2;
        if (!_options.Headless && !WindowRunner.HasDisplay)
        {
            Console.Error.WriteLine(WindowRunner.NoDisplayMessage);
            return 1;
        }

        var dataDir = _options.DataDir ?? Application.PersistentDataPath;
        if (!CanUseDataFolder(dataDir, out var why))
        {
            Console.Error.WriteLine("cannot use the data folder " + dataDir + ": " + why);
            return 2;
        }
        var baseDir = AppContext.BaseDirectory;
        Application.Configure(dataDir, Path.Combine(baseDir, "content", "Resources"),
            Path.Combine(baseDir, "content", "StreamingAssets"));
        Log.OpenFile(Path.Combine(Application.PersistentDataPath, LogFileName));
        Log.DebugEnabled = _options.LogDebug;
        RemoveStaleTemporaries(Application.PersistentDataPath);
        EngineLoop.IsHeadless = _options.Headless;
        if (_options.Seed is { } seed) GameRandom.InitState(seed);
        Preferences.Open(Application.PersistentDataPath);
        using var quitOnSignal = QuitOnSignals();

        ContentRegistry.RegisterAll();
        var scene = _options.Scene ?? ContentRegistry.DefaultScene;
        if (!SceneManager.Contains(scene))
        {
            Console.Error.WriteLine("unknown scene " + scene + "; scenes: " + string.Join(", ", FirstScenes()));
            return 2;
        }
        if (ContentRegistry.RefuseAsFirst(scene) is { } refused)
        {
            Console.Error.WriteLine("cannot open " + scene + " first: " + refused + " (" + string.Join(", ", FirstScenes()) + ")");
            return 2;
        }
        if (_options.Headless)
        {
            var (w, h) = ContentRegistry.HeadlessScreen(scene);
            Screen.SetSize(w, h);
        }

        using var trace = _options.AudioTracePath != null ? AudioTrace.Open(_options.AudioTracePath) : null;
        try
        {
            // Every run starts behind the loading screen, which refreshes the streaming assets first.
            BootScene.Next = scene;
            SceneManager.LoadScene(BootScene.Name);
            if (_options.Headless) RunHeadless(scene);
            else
            {
                var code = WindowRunner.Run(_options, scene, ScheduleInput, QuitDue);
                if (code != 0) return code;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "fatal");
            Shutdown();
            return 1;
        }
        Shutdown();
        if (BootScene.Failure is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        return 0;
    }

    static IEnumerable<string> FirstScenes() =>
        SceneManager.Names.Where(n => ContentRegistry.RefuseAsFirst(n) == null).OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>Whether the data folder exists or can be made; otherwise why not, in words a player understands.</summary>
    static bool CanUseDataFolder(string folder, out string why)
    {
        why = "";
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                why = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = "it cannot be created (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>What a run cut short (a crash, a kill) left half-written: never anybody's file.</summary>
    static void RemoveStaleTemporaries(string folder)
    {
        int removed = AtomicFile.RemoveStaleTemporaries(folder) + ZipExtractor.RemoveStaleTemporaries(folder);
        if (removed > 0) Log.Info("removed " + removed + " temporary files an earlier run left behind");
    }

    /// <summary>
    /// Ctrl+C and SIGTERM end the run as closing the window does: after the frame, with the quit save. A second
    /// signal while that quit is under way ends the process at once.
    /// </summary>
    static IDisposable QuitOnSignals()
    {
        int asked = 0;
        void Handle(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref asked) > 1) return;
            context.Cancel = true;
            Log.Info("quit asked by " + context.Signal);
            Application.Quit();
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        };
        return new Registrations(registrations);
    }

    sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }

    bool LoadScript(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("cannot read input script " + path + ": " + e.Message);
            return false;
        }
        _script = InputScript.Parse(text, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return false;
        }
        return true;
    }

    void RunHeadless(string scene)
    {
        ScheduleInput(scene);
        int frame = 0;
        while (!Application.QuitRequested && (_options.Frames == null || frame < _options.Frames))
        {
            EngineLoop.Step(HeadlessFrame);
            frame++;
            if (QuitDue()) Application.Quit();
        }
    }

    /// <summary>True once the script's quit time has come on the program clock.</summary>
    bool QuitDue() => _quitAt.HasValue && Time.unscaledTime >= _quitAt.Value - 1e-5f;

    /// <summary>Hands the script's events to a scripted input device, converted to screen pixels.</summary>
    void ScheduleInput(string scene)
    {
        if (_script == null) return;
        var feed = new TestInputFeed();
        // A scripted run listens to its script alone: on a shared display the real pointer moves whenever other
        // windows open or close over ours, and must not move the scripted one.
        Input.SetDevice(feed);
        var canvas = ContentRegistry.ReferenceCanvas(scene);
        _quitAt = _script.FeedInto(feed, p => InputScript.ToScreen(p, canvas, Screen.Width, Screen.Height));
    }

    static void Shutdown()
    {
        Application.RunQuit();
        Preferences.Save();
        Log.Info("bye");
        Log.CloseFile();
    }
}
