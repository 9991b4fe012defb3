using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The game's five analytics events, each sent as a timed event with text parameters; "DevID" is always the
/// device's unique identifier. Dates are the local date and time in the device's general form.
/// </summary>
public static class AnalyticsEvents
{
    public const string LoginLogName = "LoginLog";
    public const string StageEnterName = "StageEnter";
    public const string StageFinnishName = "StageFinnish";
    public const string ADClickName = "ADClick";
    public const string ExitLogName = "ExitLog";

    /// <summary>"ADType" of the merge screen's, the offline-reward window's and the result window's button.</summary>
    public const string AdTypeMerge = "1", AdTypeOffline = "2", AdTypeSuccess = "3";

    /// <summary>The game starts; <paramref name="firstLogin"/> on the very first start.</summary>
    public static void LoginLog(bool firstLogin, DateTime loginTime) => Send(LoginLogName, new()
    {
        ["Register"] = firstLogin ? "Ture" : "False",
        ["LoginTime"] = DateText(loginTime),
    });

    /// <summary>A level button starts the level whose row ID is <paramref name="stageId"/>.</summary>
    public static void StageEnter(int stageId) => Send(StageEnterName, new()
    {
        ["StageID"] = stageId.ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>The result window opens: the level, its score, and the stamina bar's fill (0 to 1).</summary>
    public static void StageFinnish(int stageId, int ratingPoints, float finishPer) => Send(StageFinnishName, new()
    {
        ["StageID"] = stageId.ToString(CultureInfo.InvariantCulture),
        ["RatingPoints"] = ratingPoints.ToString(CultureInfo.InvariantCulture),
        ["FinishPer"] = finishPer.ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>An advertisement button is pressed (<see cref="AdTypeMerge"/>, <see cref="AdTypeOffline"/>, <see cref="AdTypeSuccess"/>).</summary>
    public static void ADClick(string adType) => Send(ADClickName, new()
    {
        ["ADType"] = adType,
    });

    /// <summary>The application quits; the play time counts whole seconds since <paramref name="loginTime"/>.</summary>
    public static void ExitLog(DateTime loginTime, DateTime exitTime) => Send(ExitLogName, new()
    {
        ["ExitTime"] = DateText(exitTime),
        ["PlayTime"] = ((long)(exitTime - loginTime).TotalSeconds).ToString(CultureInfo.InvariantCulture),
    });

    static string DateText(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Sends an event with the parameters as given, as a timed event (the director hands its events here).</summary>
    public static void Send(string name, IReadOnlyDictionary<string, string> parameters)
    {
        AnalyticsStarter.EnsureStarted();
        AnalyticsService.LogEvent(name, parameters, timed: true);
    }

    static void Send(string name, Dictionary<string, string> parameters)
    {
        var all = new Dictionary<string, string> { ["DevID"] = Application.DeviceUniqueIdentifier };
        foreach (var (key, value) in parameters) all[key] = value;
        Send(name, (IReadOnlyDictionary<string, string>)all);
    }
}
