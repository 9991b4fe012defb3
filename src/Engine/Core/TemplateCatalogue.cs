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
    // Names are unique whatever their case: bundle paths are lower case, so "Unit" and "unit" would share one file.
    static readonly Dictionary<string, string> NamesAnyCase = new(StringComparer.OrdinalIgnoreCase);
    static readonly List<string> ConflictList = new();
    static int _building;

    /// <summary>True while a builder runs: new objects become template parts.</summary>
    public static bool IsBuilding => _building > 0;

    public static IEnumerable<string> Names => Entries.Keys;

    /// <summary>Registrations refused because their name was taken (compared without case), for the build's checks.</summary>
    public static IReadOnlyList<string> Conflicts => ConflictList;

    /// <summary>
    /// Registers a builder under a name no other template has, whatever the case. The same owner registering the
    /// same builder again is a no-op; any other registration of a taken name is refused and logged, and the first stays.
    /// </summary>
    public static bool Register(string name, Func<EngineObject> build, TemplateSource source = TemplateSource.Bundle)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (NamesAnyCase.TryGetValue(name, out var taken))
        {
            var first = Entries[taken];
            if (taken == name && first.Source == source && first.Build.Method == build.Method) return true;
            var conflict = "template name \"" + name + "\" is taken by \"" + taken + "\"; the second registration is refused";
            ConflictList.Add(conflict);
            Log.Error(conflict);
            return false;
        }
        NamesAnyCase[name] = name;
        Entries[name] = new Entry { Build = build, Source = source };
        return true;
    }

    public static bool Contains(string name) => Entries.ContainsKey(name);

    /// <summary>The registered spelling of a name given in any case (bundle folders are lower case).</summary>
    public static bool TryGetName(string anyCase, out string name)
    {
        if (NamesAnyCase.TryGetValue(anyCase, out var found))
        {
            name = found;
            return true;
        }
        name = "";
        return false;
    }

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
        NamesAnyCase.Clear();
        ConflictList.Clear();
        _building = 0;
    }
}
