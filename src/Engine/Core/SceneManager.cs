namespace Engine;

/// <summary>
/// Scenes are registered builders. Loading one destroys the objects of the current scene (except those kept across
/// loads) and runs the new scene's builder; a load asked for during a frame happens at its end.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    static string? _pending;

    public static string ActiveScene { get; private set; } = "";

    public static event Action<string>? SceneLoaded;

    public static IEnumerable<string> Names => Builders.Keys;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>Loads at the end of the current frame; before the first frame, at once.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        if (EngineLoop.InFrame) _pending = name;
        else LoadNow(name);
    }

    internal static void RunPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    static void LoadNow(string name)
    {
        foreach (var root in World.LiveRoots().ToArray())
            if (!root.KeptAcrossLoads) World.DestroyNow(root);
        World.RunDestroys();
        ActiveScene = name;
        try
        {
            Builders[name]();
        }
        catch (Exception e)
        {
            Log.Exception(e, "building scene " + name);
        }
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        _pending = null;
        ActiveScene = "";
    }
}
