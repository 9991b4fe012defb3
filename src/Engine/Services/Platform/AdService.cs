namespace Engine;

/// <summary>How the local advertisement service answers: a video that can be watched, none to be had, or nothing at all.</summary>
public enum AdMode
{
    Watch,
    NoFill,
    Off,
}

/// <summary>The rewarded-video event names the service reports.</summary>
public static class AdEvents
{
    public const string Loaded = "onAdLoaded";
    public const string FailedToLoad = "onAdFailedToLoad";
    public const string Started = "onVideoStarted";
    public const string Completed = "onVideoCompleted";
    public const string Rewarded = "onRewarded";
    public const string Closed = "onAdClosed";
}

/// <summary>Shows a video on screen and reports how it ended: true when watched to the end, false when closed early.</summary>
public interface IAdPresenter
{
    void Present(string unitId, Action<bool> finished);
}

/// <summary>
/// A local stand-in for a mobile advertisement service: no network. Its event handlers are called on a thread of
/// its own, as a real service would; the game must hand them over to the main thread.
/// </summary>
public static class AdService
{
    static readonly object Gate = new();
    static bool _ready;
    static string _loadingUnit = "";

    public static AdMode Mode { get; set; } = AdMode.Watch;
    public static bool IsStarted { get; private set; }
    public static string AppId { get; private set; } = "";
    public static bool TestMode { get; private set; }

    /// <summary>Draws the video; set by the game. Without one a video counts as watched at once.</summary>
    public static IAdPresenter? Presenter { get; set; }

    public static Action<string, string>? RewardedVideoHandler { get; set; }
    public static Action<string, string>? InterstitialHandler { get; set; }
    public static Action<string, string>? BannerHandler { get; set; }
    public static Action<string, string>? NativeBannerHandler { get; set; }

    /// <summary>Seconds a background event takes to arrive (0 in tests that want it quick).</summary>
    public static int EventDelayMilliseconds { get; set; } = 30;

    // A fresh world starts with the service stopped and no handlers, and events raised before it are dropped.
    static AdService() => EngineLoop.WorldReset += Reset;

    public static void Initialize(string appId, bool testMode)
    {
        AppId = appId;
        TestMode = testMode;
        IsStarted = Mode != AdMode.Off;
        if (!IsStarted) Log.Info("advertisement service is off");
    }

    public static bool IsRewardedVideoReady()
    {
        lock (Gate) return IsStarted && _ready;
    }

    /// <summary>Loads a video for a unit; the loaded (or failed) event follows on the service's thread.</summary>
    public static void LoadRewardedVideo(string unitId)
    {
        if (!IsStarted) return;
        lock (Gate) _loadingUnit = unitId;
        if (Mode == AdMode.NoFill)
        {
            Raise(RewardedVideoHandler, AdEvents.FailedToLoad, "no fill for " + unitId);
            return;
        }
        lock (Gate) _ready = true;
        Raise(RewardedVideoHandler, AdEvents.Loaded, unitId);
    }

    /// <summary>Shows the loaded video; must be called on the main thread or from a handler (it queues itself).</summary>
    public static void ShowRewardedVideo()
    {
        string unit;
        lock (Gate)
        {
            if (!IsStarted || !_ready) return;
            _ready = false;
            unit = _loadingUnit;
        }
        PendingShows.Enqueue(unit);
    }

    static readonly System.Collections.Concurrent.ConcurrentQueue<string> PendingShows = new();

    /// <summary>Runs on the main thread each frame: puts queued videos on screen.</summary>
    public static void PumpMainThread()
    {
        while (PendingShows.TryDequeue(out var unit))
        {
            Raise(RewardedVideoHandler, AdEvents.Started, unit);
            if (Presenter == null) Finish(unit, true);
            else Presenter.Present(unit, watched => Finish(unit, watched));
        }
    }

    static void Finish(string unit, bool watched)
    {
        if (watched)
        {
            Raise(RewardedVideoHandler, AdEvents.Completed, unit);
            Raise(RewardedVideoHandler, AdEvents.Rewarded, unit);
        }
        Raise(RewardedVideoHandler, AdEvents.Closed, unit);
    }

    static readonly System.Collections.Concurrent.BlockingCollection<(Action<string, string> handler, string name, string message, int generation)> Outbox = new();
    static Thread? _worker;
    static int _inFlight;

    // Raised with each event and bumped by Reset: an event from before the reset reaches no handler.
    static int _generation;

    /// <summary>Calls a handler on the service's own thread; events arrive in the order they were raised.</summary>
    static void Raise(Action<string, string>? handler, string name, string message)
    {
        if (handler == null) return;
        lock (Gate)
        {
            if (_worker == null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "advertisement service" };
                _worker.Start();
            }
        }
        Interlocked.Increment(ref _inFlight);
        Outbox.Add((handler, name, message, Volatile.Read(ref _generation)));
    }

    static void Work()
    {
        foreach (var (handler, name, message, generation) in Outbox.GetConsumingEnumerable())
        {
            if (EventDelayMilliseconds > 0) Thread.Sleep(EventDelayMilliseconds);
            try
            {
                if (generation == Volatile.Read(ref _generation)) handler(name, message);
            }
            catch (Exception e)
            {
                Log.Exception(e, "advertisement handler " + name);
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        }
    }

    /// <summary>Waits until every raised event has reached its handler (tests).</summary>
    public static bool WaitIdle(int timeoutMilliseconds = 5000)
    {
        var until = Environment.TickCount64 + timeoutMilliseconds;
        while (Volatile.Read(ref _inFlight) > 0)
        {
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public static void Reset()
    {
        Interlocked.Increment(ref _generation);
        lock (Gate)
        {
            _ready = false;
            _loadingUnit = "";
        }
        while (PendingShows.TryDequeue(out _)) { }
        IsStarted = false;
        Presenter = null;
        RewardedVideoHandler = InterstitialHandler = BannerHandler = NativeBannerHandler = null;
        Mode = AdMode.Watch;
        EventDelayMilliseconds = 30;
    }
}
