using Engine;
using Foundation;

namespace Game;

/// <summary>
/// The game's side of the advertisement service: starts it, shows the rewarded video that the three advertisement
/// buttons ask for, and hands the service's events, which arrive on a thread of the service's own, over to the
/// main thread through one lock-guarded queue that <see cref="OnUpdate"/> runs every frame.
/// The reward of a watched video goes to the window that asked for it and to no other; closing a video pays
/// nothing and leaves that window open, whatever order the service reports "closed" and "rewarded" in.
/// </summary>
public class AdsManager
{
    static AdsManager? inst;

    // The hand-over queue: handlers append under the lock, the main thread takes everything each frame.
    static readonly object actionLock = new();
    static readonly List<Action> actionlist = new();

    public string appID = "";
    public string bannerID = "";
    public string interstitialID = "";
    public string videoShop = "";
    public string nativeBannerID = "";
    public string videoFourRacket = "";
    public string videoShowDoubleOfflineReward = "";
    public string videoDoubleSuccessReward = "";

    // Main thread only.
    IAdsRewardReceiver? _asker;
    Updater? _hub;
    AdsSettings? _settings;

    public static AdsManager instance => inst ??= new AdsManager();

    // A fresh world forgets the asker and the queue of the world before it.
    static AdsManager() => EngineLoop.WorldReset += Reset;

    /// <summary>Hides the waiting overlay that the asking button showed (replaceable for tests).</summary>
    public static Action HideWaitingOverlay { get; set; } = HideWaitingUI;

    /// <summary>The window whose video is on its way or showing (main thread).</summary>
    public IAdsRewardReceiver? Asker => _asker;

    /// <summary>Starts the service (run by the director about 1 s after start).</summary>
    public static void initAds() => instance.InitAds();

    /// <summary>Shows the rewarded video for <paramref name="asker"/>, which gets its reward when the video was watched.</summary>
    public static void ShowFourRacket(IAdsRewardReceiver asker) => instance.ShowVideo(asker);

    /// <summary>An advertisement button was pressed: "ADClick" first, the click, the video for its window, the waiting overlay.</summary>
    public static void OnAdButton(IAdsRewardReceiver asker, string adType)
    {
        AnalyticsEvents.ADClick(adType);
        UiSound.Click();
        ShowFourRacket(asker);
        WaitingUI.GetInstance()?.Show();
    }

    void InitAds()
    {
        SubscribeToHub();
        _settings = AdsSettings.Load();
        appID = _settings.AppID;
        videoFourRacket = _settings.VideoFourRacket;
        videoShowDoubleOfflineReward = _settings.VideoShowDoubleOfflineReward;
        videoDoubleSuccessReward = _settings.VideoDoubleSuccessReward;
        bannerID = _settings.BannerID;
        interstitialID = _settings.InterstitialID;
        nativeBannerID = _settings.NativeBannerID;

        AdService.Mode = _settings.Mode;
        if (EngineLoop.IsHeadless) AdService.EventDelayMilliseconds = 0;
        AdService.Presenter ??= new AdPanelPresenter(_settings.VideoSeconds);
        AdService.BannerHandler = onBannerEvent;
        AdService.InterstitialHandler = onInterstitialEvent;
        AdService.RewardedVideoHandler = onRewardedVideoEvent;
        AdService.NativeBannerHandler = onNativeBannerEvent;
        AdService.Initialize(appID, testMode: true);
    }

    void ShowVideo(IAdsRewardReceiver asker)
    {
        SubscribeToHub();
        _asker = asker;
        if (!AdService.IsStarted)
        {
            // Before the service is up (or with it off) no event will come: take the overlay down next frame,
            // after the button has put it up.
            Log.Warning("advertisement service not started; no video to show");
            Enqueue(HideWaiting);
            return;
        }
        if (AdService.IsRewardedVideoReady()) AdService.ShowRewardedVideo();
        else AdService.LoadRewardedVideo(videoFourRacket);
    }

    /// <summary>Rewarded-video events; called on any thread, touches only the queue and the service.</summary>
    public void onRewardedVideoEvent(string eventName, string msg)
    {
        switch (eventName)
        {
            case AdEvents.Loaded:
                AdService.ShowRewardedVideo();
                break;
            case AdEvents.FailedToLoad:
                Enqueue(FailedAction);
                break;
            case AdEvents.Closed:
                Enqueue(CloseAction);
                break;
            case AdEvents.Rewarded:
                Enqueue(RewardAction);
                break;
        }
    }

    public void onInterstitialEvent(string eventName, string msg)
    {
        Log.Info("handler onAdsEvent---" + eventName + "   " + msg);
        // The local service has no interstitials to show; a closed one still frees the screen.
        if (eventName == AdEvents.Closed) Enqueue(HideWaiting);
    }

    public void onBannerEvent(string eventName, string msg) => Log.Info("handler onAdsBannerEvent---" + eventName + "   " + msg);

    public void onNativeBannerEvent(string eventName, string msg) => Log.Info("handler onAdsNativeBannerEvent---" + eventName + "   " + msg);

    /// <summary>Runs, on the main thread, everything queued before this frame, in the order it was queued.</summary>
    public void OnUpdate(float dt)
    {
        // Headless frames run far faster than real time: let the service deliver what it has raised, so a
        // scripted run sees every event on the same frame whatever the machine's speed.
        if (EngineLoop.IsHeadless) AdService.WaitIdle();
        Action[] actions;
        lock (actionLock)
        {
            actions = actionlist.Count == 0 ? Array.Empty<Action>() : actionlist.ToArray();
            actionlist.Clear();
        }
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "advertisement action");
            }
        }
        AdService.PumpMainThread();
    }

    static void Enqueue(Action action)
    {
        lock (actionLock) actionlist.Add(action);
    }

    /// <summary>The number of actions waiting for the main thread.</summary>
    public static int PendingActions
    {
        get { lock (actionLock) return actionlist.Count; }
    }

    void FailedAction()
    {
        HideWaiting();
        _asker = null;
    }

    // A closed video only frees the screen: the window stays open (its single reward can still be collected),
    // and a "rewarded" that the service reports after "closed" still finds its window.
    void CloseAction() => HideWaiting();

    void RewardAction()
    {
        HideWaiting();
        var asker = _asker;
        _asker = null;
        if (asker == null || asker is EngineEntity entity && !EngineEntity.IsAlive(entity))
        {
            Log.Warning("advertisement reward with no window waiting for it");
            return;
        }
        asker.AdCallBackReward();
    }

    static void HideWaiting() => HideWaitingOverlay();

    static void HideWaitingUI()
    {
        var overlay = WaitingUI.GetInstance();
        if (overlay != null && EngineEntity.IsAlive(overlay)) overlay.Hide();
    }

    /// <summary>Runs <see cref="OnUpdate"/> from the per-frame hub, again after a scene load has replaced the hub.</summary>
    void SubscribeToHub()
    {
        var hub = Updater.Instance;
        if (ReferenceEquals(hub, _hub)) return;
        hub.onUpdate += OnUpdate;
        _hub = hub;
    }

    /// <summary>Forgets the queue, the asker and the service hookup (tests; also on every world reset).</summary>
    public static void Reset()
    {
        lock (actionLock) actionlist.Clear();
        inst = null;
        HideWaitingOverlay = HideWaitingUI;
        AdService.Reset();
    }
}
