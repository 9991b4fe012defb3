/*
 * Drives an advertisement panel through simulated frames and checks what it reports to its
 * callback: true once the video has run to its end, false when it was cut short. ShowPanel passes
 * _reports.Add as that callback, so the length of the list also shows how often the panel
 * reported. Each test advances time with RunFor or Frames.Step before it asserts.
 */
using Engine.Testing;
using static Engine.Testing.Frames;
using Engine;
using Engine.UI;

namespace Game.Tests.Services;

public class AdPanelTests : IDisposable
{
    readonly AdsFixture _ads = new();
    readonly List<bool> _reports = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so without this later tests would
        // run paused.
        Time.timeScale = 1;
        _ads.Dispose();
    }

    AdPanel ShowPanel(float seconds = 2f) => AdPanel.Show("unit", seconds, _reports.Add);


    [Fact]
    public void TheBarFillsAndTheCountdownRunsInRealTimeEvenWhilePaused()
    {
        Time.timeScale = 0;
        var panel = ShowPanel();
        RunFor(1.1f);
        // 1.1 s of a 2 s video fills 0.55 of the bar, and the 0.9 s left are shown as 1.
        Assert.InRange(panel.ProgressFill!.FillAmount, 0.5f, 0.6f);
        Assert.Equal("Reward in 1 s", panel.CountdownText!.Content);
        Assert.Empty(_reports);
    }

    [Fact]
    public void ClosingBeforeTheEndReportsTheVideoAsNotWatched()
    {
        var panel = ShowPanel();
        RunFor(1f);
        panel.CloseBtn!.OnClick.Invoke();
        Frames.Step();
        Assert.Equal(new[] { false }, _reports);
        Assert.False(EngineEntity.IsAlive(panel));
    }

    [Fact]
    public void AtTheEndThePanelSaysSoAndClosesItselfAsWatched()
    {
        var panel = ShowPanel();
        RunFor(2.1f);
        Assert.True(panel.HasEnded);
        Assert.Equal("Reward earned!", panel.CaptionText!.Content);
        // Reaching the end reports nothing yet; the report comes when the end card has been up for
        // EndCardSeconds.
        Assert.Empty(_reports);
        RunFor(AdPanel.EndCardSeconds);
        Assert.Equal(new[] { true }, _reports);
        Assert.False(EngineEntity.IsAlive(panel));
    }

    [Fact]
    public void TheCloseButtonOnTheEndCardReportsOnce()
    {
        var panel = ShowPanel();
        RunFor(2.1f);
        panel.CloseBtn!.OnClick.Invoke();
        RunFor(2f);
        Assert.Equal(new[] { true }, _reports);
    }

    [Fact]
    public void APanelTakenAwayCountsAsClosedEarly()
    {
        var panel = ShowPanel();
        Frames.Step();
        EngineEntity.Destroy(panel.EngineObject);
        Frames.Step();
        Assert.Equal(new[] { false }, _reports);
    }

    [Fact]
    public void ThePanelCoversTheScreenAboveEveryWindow()
    {
        var panel = ShowPanel();
        var canvas = panel.GetComponent<Canvas>()!;
        Assert.True(canvas.SortingOrder > UiPalette.LoadingOrder);
        Assert.True(panel.EngineObject.Transform.Find("Background")!.EngineObject.GetComponent<Image>()!.RaycastTarget);
    }
}
