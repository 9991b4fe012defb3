using Engine;

namespace Game;

/// <summary>
/// Starts the analytics service when its object is created: crash reporting on, the most detailed logging, the
/// build's key (a setting, "Settings/ads"), then the user's reported age, gender and location.
/// </summary>
public class AnalyticsStarter : Behaviour
{
    /// <summary>The service's most detailed log level.</summary>
    public const int VerboseLogLevel = 2;

    public string ANALYTICS_API_KEY = "";

    protected override void Awake()
    {
        if (ANALYTICS_API_KEY.Length == 0) ANALYTICS_API_KEY = AdsSettings.Load().AnalyticsKey;
        Begin(ANALYTICS_API_KEY);
    }

    /// <summary>Makes sure the service runs before an event is sent, even in a scene without a starter.</summary>
    public static void EnsureStarted()
    {
        if (AnalyticsService.IsStarted) return;
        new EngineObject(nameof(AnalyticsStarter)).AddComponent<AnalyticsStarter>();
    }

    static void Begin(string key)
    {
        if (AnalyticsService.IsStarted) return;
        AnalyticsService.Start(key, crashReporting: true, logLevel: VerboseLogLevel);
        Log.Info("AgentVersion: " + AnalyticsService.AgentVersion);
        Log.Info("ReleaseVersion: " + AnalyticsService.ReleaseVersion);
        AnalyticsService.SetAge(36);
        AnalyticsService.SetGender("male");
        AnalyticsService.SetReportLocation(true);
    }
}
