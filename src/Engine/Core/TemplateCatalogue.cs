namespace Engine;

/// <summary>Where a template can be found by name.</summary>
public enum TemplateSource
{
    /// <summary>Through the resource folder, always.</summary>
    Resources,

    /// <summary>Only once an asset bundle that lists it is open.</summary>
    Bundle,
}

/// <summary>
/// Templates built by code, registered by name. A builder runs once, on first use; its tree is held outside
/// every scene and is what clones copy.
/// </summary>
public static class TemplateCatalogue
{
    sealed class Entry
    {
        public required Func<EngineObject> Build;
        public required TemplateSource Source;
        public EngineObject? Built;
    }

    static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    static int _building;

    /// <summary>True while a builder runs: new objects become template parts.</summary>
    public static bool IsBuilding => _building > 0;

    public static IEnumerable<string> Names => Entries.Keys;

    public static void Register(string name, Func<EngineObject> build, TemplateSource source = TemplateSource.Bundle)
    {
        if (Entries.ContainsKey(name)) Log.Warning("template registered twice, the later wins: " + name);
        Entries[name] = new Entry { Build = build, Source = source };
    }

    public static bool Contains(string name) => Entries.ContainsKey(name);

    public static TemplateSource? SourceOf(string name) => Entries.TryGetValue(name, out var e) ? e.Source : null;

    /// <summary>The template of this name, built on first use; false when none is registered or its builder failed.</summary>
    public static bool TryGet(string name, out EngineObject template)
    {
        template = null!;
        if (!Entries.TryGetValue(name, out var entry)) return false;
        if (entry.Built == null || entry.Built.Destroyed)
        {
            _building++;
            try
            {
                entry.Built = entry.Build();
            }
            catch (Exception e)
            {
                Log.Exception(e, "building template " + name);
                return false;
            }
            finally
            {
                _building--;
            }
        }
        template = entry.Built;
        return true;
    }

    /// <summary>Builds a template tree outside the registry (tests, one-off content).</summary>
    public static EngineObject BuildDetached(Func<EngineObject> build)
    {
        _building++;
        try
        {
            return build();
        }
        finally
        {
            _building--;
        }
    }

    /// <summary>Forgets built trees (tests); registrations stay.</summary>
    internal static void ResetBuilt()
    {
        foreach (var e in Entries.Values) e.Built = null;
        _building = 0;
    }

    /// <summary>Removes every registration (tests).</summary>
    public static void Clear()
    {
        Entries.Clear();
        _building = 0;
    }
}
