using Engine;

namespace Game.Tests.Services;

/// <summary>
/// A fresh world with a resource folder holding advertisement settings, the advertisement service answering at
/// once, and the waiting overlay counted.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string Settings = """
        {
          "advertisement": {
            "mode": "MODE",
            "videoSeconds": 0.5,
            "appID": "test-app",
            "videoFourRacket": "test-four-racket"
          },
          "analytics": { "key": "TESTKEY" }
        }
        """;

    public readonly string Root;
    public int OverlayHidden;

    /// <summary>What the presenter does with a video: true watches it, false closes it early.</summary>
    public bool Watch = true;
    public int Presented;

    public AdsFixture(string mode = "watch")
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-ads-test-" + Guid.NewGuid().ToString("N")[..10]);
        var resources = Path.Combine(Root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Settings"));
        File.WriteAllText(Path.Combine(resources, "Settings", "ads.json"), Settings.Replace("MODE", mode));
        EngineLoop.ResetWorld();
        Application.Configure(Path.Combine(Root, "data"), resources, Path.Combine(Root, "streaming"));
        AdsManager.Reset();
        AdService.EventDelayMilliseconds = 0;
        AdService.Presenter = new Presenter(this);
        AdsManager.HideWaitingOverlay = () => OverlayHidden++;
    }


    /// <summary>Frames until every event the service raised has been run on the main thread.</summary>
    public static void Settle(int rounds = 4)
    {
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(AdService.WaitIdle());
            EngineLoop.Step(1f / 60f);
        }
    }

    sealed class Presenter(AdsFixture owner) : IAdPresenter
    {
        public void Present(string unitId, Action<bool> finished)
        {
            owner.Presented++;
            finished(owner.Watch);
        }
    }

    public void Dispose()
    {
        AdService.WaitIdle();
        AdsManager.Reset();
        AdService.EventDelayMilliseconds = 30;
        EngineLoop.ResetWorld();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A window that asks for videos and counts the rewards it gets, and on which thread.</summary>
public sealed class FakeRewardWindow : Behaviour, IAdsRewardReceiver
{
    public int Rewards;
    public int RewardThread;
    public List<string>? Journal;

    public void AdCallBackReward()
    {
        Rewards++;
        RewardThread = Environment.CurrentManagedThreadId;
        Journal?.Add("reward " + EngineObject.Name);
    }

    public static FakeRewardWindow Open(string name) => new EngineObject(name).AddComponent<FakeRewardWindow>();
}
