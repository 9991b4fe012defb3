namespace Game;

/// <summary>
/// Where the director hands its analytics events and the start of the advertisement service. Both do nothing
/// until the services are plugged in (the services set these at start-up).
/// </summary>
public static class DirectorServices
{
    // A fresh world (each test) starts unplugged, so one test's services never answer another's director.
    static DirectorServices() => Engine.EngineLoop.WorldReset += () =>
    {
        SendEvent = null;
        InitAds = null;
    };

    /// <summary>Sends one analytics event with its text parameters.</summary>
    public static Action<string, IReadOnlyDictionary<string, string>>? SendEvent;

    /// <summary>Starts the advertisement service.</summary>
    public static Action? InitAds;

    public static void Send(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        try
        {
            SendEvent?.Invoke(eventName, parameters);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "analytics event " + eventName);
        }
    }
}
