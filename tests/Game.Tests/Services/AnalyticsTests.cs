/*
 * Checks the events that the game reports and the file they end up in. AnalyticsEvents sends them,
 * and Flushed runs the quit handlers and reads the file back as one JSON object per line, so it is
 * called after the last event of a test. AnalyticsService keeps static state and is reset before
 * and after each test, while AdsFixture supplies a fresh world and settings with a test key.
 */
using Engine;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Services;

public class AnalyticsTests : IDisposable
{
    readonly AdsFixture _world = new();

    public AnalyticsTests() => AnalyticsService.Reset();

    public void Dispose()
    {
        // The service is reset before the fixture deletes its folders.
        AnalyticsService.Reset();
        _world.Dispose();
    }

    static List<JObject> Flushed()
    {
        Application.RunQuit();
        var file = Path.Combine(Application.PersistentDataPath, AnalyticsService.FileName);
        return File.ReadAllLines(file).Select(JObject.Parse).ToList();
    }

    static Dictionary<string, string> Parameters(JObject line) =>
        ((JObject)line["parameters"]!).Properties().ToDictionary(p => p.Name, p => (string)p.Value!);

    [Fact]
    public void TheStarterUsesTheKeyFromTheSettingsAndReportsTheUser()
    {
        using var log = Log.Capture();
        // No frame is stepped afterwards: the starter has to do its work while it is being added.
        new EngineObject("AnalyticsStarter").AddComponent<AnalyticsStarter>();

        Assert.True(AnalyticsService.IsStarted);
        Assert.True(AnalyticsService.CrashReporting);
        Assert.Equal(AnalyticsStarter.VerboseLogLevel, AnalyticsService.LogLevel);
        Assert.Equal(36, AnalyticsService.UserAge);
        Assert.Equal("male", AnalyticsService.UserGender);
        Assert.True(AnalyticsService.ReportLocation);
        Assert.True(log.Contains("AgentVersion: " + AnalyticsService.AgentVersion));
        Assert.True(log.Contains("ReleaseVersion: " + AnalyticsService.ReleaseVersion));
        Assert.Equal("TESTKEY", new EngineObject("x").AddComponent<AnalyticsStarter>().ANALYTICS_API_KEY);
    }

    [Fact]
    public void TheFiveEventsCarryTheirParametersAsTimedEvents()
    {
        var login = new DateTime(2026, 5, 1, 10, 0, 0);
        AnalyticsEvents.LoginLog(firstLogin: true, login);
        AnalyticsEvents.LoginLog(firstLogin: false, login);
        AnalyticsEvents.StageEnter(3);
        AnalyticsEvents.StageFinnish(3, 57, 0.25f);
        AnalyticsEvents.ADClick(AnalyticsEvents.AdTypeSuccess);
        AnalyticsEvents.ExitLog(login, login.AddSeconds(125.9));

        var lines = Flushed();
        Assert.Equal(new[] { "LoginLog", "LoginLog", "StageEnter", "StageFinnish", "ADClick", "ExitLog" },
            lines.Select(l => (string)l["event"]!));
        Assert.All(lines, l => Assert.True((bool)l["timed"]!));
        var device = Application.DeviceUniqueIdentifier;
        Assert.All(lines, l => Assert.Equal(device, Parameters(l)["DevID"]));

        Assert.Equal("Ture", Parameters(lines[0])["Register"]);
        Assert.Equal("False", Parameters(lines[1])["Register"]);
        // The time is written in the current culture, so the expected text is formatted the same
        // way and holds on any machine.
        Assert.Equal(login.ToString("G", System.Globalization.CultureInfo.CurrentCulture), Parameters(lines[0])["LoginTime"]);
        // Comparing whole dictionaries also fails on a parameter too many, which a lookup by key
        // would miss.
        Assert.Equal(new Dictionary<string, string> { ["DevID"] = device, ["StageID"] = "3" }, Parameters(lines[2]));
        Assert.Equal(new Dictionary<string, string> { ["DevID"] = device, ["StageID"] = "3", ["RatingPoints"] = "57", ["FinishPer"] = "0.25" },
            Parameters(lines[3]));
        Assert.Equal(new Dictionary<string, string> { ["DevID"] = device, ["ADType"] = "3" }, Parameters(lines[4]));
        // 125.9 s are cut to whole seconds, not rounded to 126.
        Assert.Equal("125", Parameters(lines[5])["PlayTime"]);
        Assert.True(Parameters(lines[5]).ContainsKey("ExitTime"));
    }

    [Fact]
    public void AnEventSentBeforeAnyStarterStartsTheServiceFirst()
    {
        Assert.False(AnalyticsService.IsStarted);
        AnalyticsEvents.StageEnter(1);
        Assert.True(AnalyticsService.IsStarted);
        // One line in the file means that starting the service writes no event of its own and that
        // the early event is not lost.
        Assert.Single(Flushed());
    }
}
