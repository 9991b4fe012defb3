/*
 * Tests AnalyticsService, which writes events as JSON lines to a file, and AdService, which
 * reports a rewarded video to a handler on another thread. Both are static, so the tests reset
 * them, and the last test checks that EngineLoop.ResetWorld does so too. A video runs as a chain:
 * load, Loaded event, show, presenter, then the closing events. WaitIdle has to return before the
 * recorded events are compared.
 */
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Services;

public class PlatformServiceTests : EngineTest
{
    [Fact]
    public void AnalyticsEventsAreWrittenAsJsonLinesWithTheirParametersAsTheyHappen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rb-analytics-" + Guid.NewGuid().ToString("N"));
        Application.Configure(dir);
        AnalyticsService.Reset();
        try
        {
            AnalyticsService.Start("KEY", crashReporting: true, logLevel: 2);
            AnalyticsService.LogEvent("StageEnter", new Dictionary<string, string> { ["DevID"] = "d", ["StageID"] = "3" }, timed: true);
            var file = Path.Combine(dir, AnalyticsService.FileName);
            // Single also checks that one event makes exactly one line.
            var line = JObject.Parse(File.ReadAllLines(file).Single()); // there at once: a crash now loses nothing
            Application.RunQuit();
            // Quitting must not write the event a second time.
            Assert.Single(File.ReadAllLines(file));
            Assert.Equal("StageEnter", (string?)line["event"]);
            Assert.Equal("3", (string?)line["parameters"]!["StageID"]);
            // The key given to Start must not end up in the file.
            Assert.DoesNotContain("KEY", File.ReadAllText(file));
        }
        finally
        {
            AnalyticsService.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnalyticsEventsThatCannotBeWrittenWaitAndGoOutWithTheNextOne()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rb-analytics-" + Guid.NewGuid().ToString("N"));
        Application.Configure(dir);
        AnalyticsService.Reset();
        var file = Path.Combine(dir, AnalyticsService.FileName);
        try
        {
            AnalyticsService.Start("KEY");
            Directory.CreateDirectory(file); // in the way, as a full disk would be
            using var log = Log.Capture();
            AnalyticsService.LogEvent("LoginLog");
            AnalyticsService.LogEvent("StageEnter");
            // Two events failed to be written, but the error is logged once.
            Assert.Single(log.Errors);

            Directory.Delete(file);
            // With the folder gone this write succeeds, and it takes the two waiting events along
            // ahead of its own.
            AnalyticsService.LogEvent("ExitLog");

            Assert.Equal(new[] { "LoginLog", "StageEnter", "ExitLog" },
                File.ReadAllLines(file).Select(l => (string?)JObject.Parse(l)["event"]));
        }
        finally
        {
            AnalyticsService.Reset();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Records each event's name with the thread it came on. The handler is called off the test's
    /// thread, hence the lock around both lists.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Events = new();
        public readonly List<int> Threads = new();

        public void On(string name, string msg)
        {
            lock (Events)
            {
                Events.Add(name);
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }

    [Theory]
    [InlineData(AdMode.Watch, true, new[] { AdEvents.Loaded, AdEvents.Started, AdEvents.Completed, AdEvents.Rewarded, AdEvents.Closed })]
    [InlineData(AdMode.Watch, false, new[] { AdEvents.Loaded, AdEvents.Started, AdEvents.Closed })]
    [InlineData(AdMode.NoFill, true, new[] { AdEvents.FailedToLoad })]
    public void TheLocalServiceReportsAVideoOnItsOwnThreadInOrder(AdMode mode, bool watch, string[] expected)
    {
        AdService.Reset();
        AdService.EventDelayMilliseconds = 0;
        var rec = new Recorder();
        // Shows the video as soon as it has loaded. Under NoFill there is no Loaded event, so
        // nothing is shown and the failure is the only event.
        AdService.RewardedVideoHandler = (n, m) =>
        {
            rec.On(n, m);
            if (n == AdEvents.Loaded) AdService.ShowRewardedVideo();
        };
        AdService.Presenter = new FixedPresenter(watch);
        AdService.Mode = mode;
        AdService.Initialize("app", testMode: true);
        AdService.LoadRewardedVideo("unit");
        // The first wait lets the load and the show request settle. Pumping then runs what is
        // queued for the main thread, and the second wait lets the events that follow arrive.
        Assert.True(AdService.WaitIdle());
        AdService.PumpMainThread();
        Assert.True(AdService.WaitIdle());
        Assert.Equal(expected, rec.Events);
        // The test's own thread does the pumping, yet no event may be reported on it.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, rec.Threads);
        AdService.Reset();
    }

    /// <summary>
    /// Ends the video at once with a fixed answer; with false, Completed and Rewarded are left out
    /// and only Closed follows Started.
    /// </summary>
    sealed class FixedPresenter(bool watched) : IAdPresenter
    {
        public void Present(string unitId, Action<bool> finished) => finished(watched);
    }

    [Fact]
    public void AWorldResetStopsBothServicesAndDropsAnEventStillOnItsWay()
    {
        AnalyticsService.Start("KEY", crashReporting: true, logLevel: 2);
        AnalyticsService.SetAge(36);
        var late = new Recorder();
        // Long enough for the Loaded event to be still on its way when the world is reset.
        AdService.EventDelayMilliseconds = 200;
        AdService.RewardedVideoHandler = late.On;
        AdService.Initialize("app", testMode: true);
        AdService.LoadRewardedVideo("unit");

        EngineLoop.ResetWorld();

        Assert.False(AnalyticsService.IsStarted);
        Assert.Null(AnalyticsService.UserAge);
        Assert.False(AdService.IsStarted);
        Assert.Null(AdService.RewardedVideoHandler);
        // Without this wait an empty list could just mean that the event had not arrived yet.
        Assert.True(AdService.WaitIdle());
        Assert.Empty(late.Events);
    }
}
