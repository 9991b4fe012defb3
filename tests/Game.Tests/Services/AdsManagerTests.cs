/*
 * Checks the path from a window's request for a video to its reward: ShowFourRacket asks the
 * service, its events reach onRewardedVideoEvent on another thread, and AdsManager queues actions
 * that a later engine step runs on the main thread. AdsFixture supplies the settings, a presenter
 * that finishes at once and a count of overlay removals. Tests that need a certain order of events
 * swap in HeldPresenter and raise the events with FromServiceThread. Start has to come before a
 * request that should show a video.
 */
using Engine;

namespace Game.Tests.Services;

public class AdsManagerTests : IDisposable
{
    readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    static void Start()
    {
        AdsManager.initAds();
        EngineLoop.Step(1f / 60f);
    }

    /// <summary>Calls a handler on a thread of its own, as the service does, and waits for it.</summary>
    static void FromServiceThread(params string[] events)
    {
        var thread = new Thread(() =>
        {
            foreach (var e in events) AdsManager.instance.onRewardedVideoEvent(e, "unit");
        });
        thread.Start();
        // Join returns only after the last handler has, so the caller can assert on the queue
        // knowing that every event is in it, in the order given.
        thread.Join();
    }

    [Fact]
    public void StartingTakesTheIdsFromTheSettings()
    {
        Start();
        Assert.Equal("test-app", AdsManager.instance.appID);
        Assert.Equal("test-four-racket", AdsManager.instance.videoFourRacket);
        // The fixture's settings have no entry for this id, and it reads as empty text, not null.
        Assert.Equal("", AdsManager.instance.videoShop);
        Assert.True(AdService.IsStarted);
        Assert.True(AdService.TestMode);
        Assert.Equal("test-app", AdService.AppId);
    }

    [Fact]
    public void AWatchedVideoRewardsTheWindowThatAskedAndNoOther()
    {
        Start();
        var merge = FakeRewardWindow.Open("MergeUI");
        var offline = FakeRewardWindow.Open("UIOfflineReward");

        AdsManager.ShowFourRacket(merge);
        AdsFixture.Settle();
        Assert.Equal((1, 0), (merge.Rewards, offline.Rewards));

        AdsManager.ShowFourRacket(offline);
        AdsFixture.Settle();
        Assert.Equal((1, 1), (merge.Rewards, offline.Rewards));
        Assert.Equal(2, _ads.Presented);
        // Closed and Rewarded each take the overlay down, so one video can do it more than once
        // and only a lower bound is checked.
        Assert.True(_ads.OverlayHidden >= 2);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndLeavesTheWindowOpen()
    {
        Start();
        var result = FakeRewardWindow.Open("UISuccess");
        _ads.Watch = false;

        AdsManager.ShowFourRacket(result);
        AdsFixture.Settle();

        Assert.Equal(0, result.Rewards);
        Assert.True(EngineEntity.IsAlive(result));
        Assert.Equal(1, _ads.OverlayHidden);

        // The window can still ask again and be paid.
        _ads.Watch = true;
        AdsManager.ShowFourRacket(result);
        AdsFixture.Settle();
        Assert.Equal(1, result.Rewards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClosedEventBeforeTheRewardedOneLosesNeitherTheRewardNorTheWindow(bool closedAFrameEarlier)
    {
        Start();
        var result = FakeRewardWindow.Open("UISuccess");
        // The video shows and the test reports its events by hand.
        AdService.Presenter = new HeldPresenter();
        AdsManager.ShowFourRacket(result);
        AdsFixture.Settle();

        FromServiceThread(AdEvents.Closed);
        // With true, the close is run in an earlier frame, so the manager must still know the
        // window when the reward comes. With false, both events wait in the same queue.
        if (closedAFrameEarlier) AdsFixture.Settle();
        FromServiceThread(AdEvents.Rewarded);
        AdsFixture.Settle();

        Assert.Equal(1, result.Rewards);
        Assert.True(EngineEntity.IsAlive(result));
    }

    [Fact]
    public void RewardAndCloseInTheSameFramePayOnce()
    {
        Start();
        var result = FakeRewardWindow.Open("UISuccess");
        AdService.Presenter = new HeldPresenter();
        AdsManager.ShowFourRacket(result);
        AdsFixture.Settle();

        // The second Rewarded belongs to a request that has been paid already, so the count has to
        // stay at 1.
        FromServiceThread(AdEvents.Rewarded, AdEvents.Closed, AdEvents.Rewarded);
        AdsFixture.Settle();

        Assert.Equal(1, result.Rewards);
    }

    [Fact]
    public void TheQueueRunsOnTheMainThreadOnlyAndInTheOrderOfArrival()
    {
        Start();
        var journal = new List<string>();
        var window = FakeRewardWindow.Open("MergeUI");
        window.Journal = journal;
        AdsManager.HideWaitingOverlay = () => journal.Add("hide");
        AdService.Presenter = new HeldPresenter();
        AdsManager.ShowFourRacket(window);
        AdsFixture.Settle();
        // Drops whatever the request itself wrote, so the journal holds only what the three events
        // cause.
        journal.Clear();

        FromServiceThread(AdEvents.Closed, AdEvents.Rewarded, AdEvents.Closed);

        // Nothing runs where the events arrive: they wait for the next frame.
        Assert.Empty(journal);
        Assert.Equal(3, AdsManager.PendingActions);
        EngineLoop.Step(1f / 60f);
        // Three actions give four entries: Closed hides, Rewarded hides and then pays, and the
        // last Closed hides again.
        Assert.Equal(new[] { "hide", "hide", "reward MergeUI", "hide" }, journal);
        Assert.Equal(Environment.CurrentManagedThreadId, window.RewardThread);
        Assert.Equal(0, AdsManager.PendingActions);
    }

    [Fact]
    public void ActionsQueuedWhileTheQueueRunsWaitForTheNextFrame()
    {
        Start();
        var window = FakeRewardWindow.Open("MergeUI");
        AdService.Presenter = new HeldPresenter();
        int hidden = 0;
        AdsManager.HideWaitingOverlay = () =>
        {
            // Queues a reward from inside the running queue, on the first hide only. The reward
            // hides the overlay too, so without the count it would queue itself again each time.
            if (hidden++ == 0) AdsManager.instance.onRewardedVideoEvent(AdEvents.Rewarded, "late");
        };
        AdsManager.ShowFourRacket(window);
        AdsFixture.Settle();
        // Counting starts again here, so that the hide caused by Closed is the one that queues the
        // late reward.
        hidden = 0;

        FromServiceThread(AdEvents.Closed);
        EngineLoop.Step(1f / 60f);
        // In the first frame Closed hides and queues the reward, giving (1, 0). In the second the
        // reward hides and pays, giving (2, 1).
        Assert.Equal((1, 0), (hidden, window.Rewards));
        EngineLoop.Step(1f / 60f);
        Assert.Equal((2, 1), (hidden, window.Rewards));
    }

    [Fact]
    public void ARewardForAWindowThatIsGoneGoesToNobody()
    {
        Start();
        var offline = FakeRewardWindow.Open("UIOfflineReward");
        var merge = FakeRewardWindow.Open("MergeUI");
        AdService.Presenter = new HeldPresenter();
        AdsManager.ShowFourRacket(offline);
        AdsFixture.Settle();
        // The asking window is gone a frame before its reward arrives. The merge window is still
        // open and must not be paid in its place, and no error may be logged.
        EngineEntity.Destroy(offline.EngineObject);
        EngineLoop.Step(1f / 60f);

        using var log = Log.Capture();
        FromServiceThread(AdEvents.Rewarded);
        AdsFixture.Settle();

        Assert.Equal(0, merge.Rewards);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AButtonPressedBeforeTheServiceStartsOnlyTakesTheOverlayDownAgain()
    {
        var merge = FakeRewardWindow.Open("MergeUI");
        AdsManager.ShowFourRacket(merge);
        // Even this hide goes through the queue: the count is still 0 after the call and becomes 1
        // in the next frame.
        Assert.Equal(0, _ads.OverlayHidden);
        EngineLoop.Step(1f / 60f);
        Assert.Equal(1, _ads.OverlayHidden);
        Assert.Equal(0, merge.Rewards);
    }

    [Theory]
    [InlineData("no-fill")]
    [InlineData("off")]
    public void WithoutAVideoTheOverlayGoesAndNothingIsPaid(string mode)
    {
        // This second fixture resets the world again and replaces the presenter and the overlay
        // hook, so the counts are read from ads, not from _ads.
        using var ads = new AdsFixture(mode);
        Start();
        var result = FakeRewardWindow.Open("UISuccess");
        AdsManager.ShowFourRacket(result);
        AdsFixture.Settle();
        Assert.Equal(0, result.Rewards);
        Assert.Equal(0, ads.Presented);
        Assert.Equal(1, ads.OverlayHidden);
    }

    [Fact]
    public void TheQueueKeepsRunningAfterTheHubIsReplaced()
    {
        Start();
        var window = FakeRewardWindow.Open("MergeUI");
        // The queue must still be drained in the frames after the updater's object is destroyed,
        // or the window would never be paid.
        EngineEntity.Destroy(Foundation.Updater.Instance.EngineObject);
        EngineLoop.Step(1f / 60f);

        AdsManager.ShowFourRacket(window);
        AdsFixture.Settle();
        Assert.Equal(1, window.Rewards);
    }

    [Fact]
    public void AHeadlessRunGetsTheServicesEventsOnFixedFramesHoweverSlowTheyCome()
    {
        Start();
        AdService.EventDelayMilliseconds = 20;
        var merge = FakeRewardWindow.Open("MergeUI");

        AdsManager.ShowFourRacket(merge);
        // Steps without calling WaitIdle, so the result may not depend on the 20 ms delay: the
        // first frame presents the video and the second pays.
        EngineLoop.Step(1f / 60f);
        Assert.Equal((1, 0), (_ads.Presented, merge.Rewards));
        EngineLoop.Step(1f / 60f);
        Assert.Equal(1, merge.Rewards);
    }

    [Fact]
    public void TheWaitingOverlayOfTheButtonGoesWhenTheVideoIsOver()
    {
        // The fixture put a counter in place of the overlay hook. After the reset, hiding has to
        // reach the WaitingUI made below.
        AdsManager.Reset();
        AdService.Presenter = new WatchedPresenter();
        var overlay = new EngineObject("WaitingUI").AddComponent<WaitingUI>();
        overlay.Bg = new EngineObject("Bg").AddComponent<Engine.UI.Image>();
        Start();
        var merge = FakeRewardWindow.Open("MergeUI");

        AdsManager.ShowFourRacket(merge);
        overlay.Show();
        Assert.True(overlay.IsShown);
        AdsFixture.Settle();

        Assert.False(overlay.IsShown);
        Assert.Equal(1, merge.Rewards);
    }

    sealed class WatchedPresenter : IAdPresenter
    {
        public void Present(string unitId, Action<bool> finished) => finished(true);
    }

    /// <summary>Shows the video and never finishes it: the test reports the events itself.</summary>
    sealed class HeldPresenter : IAdPresenter
    {
        public void Present(string unitId, Action<bool> finished)
        {
        }
    }
}
