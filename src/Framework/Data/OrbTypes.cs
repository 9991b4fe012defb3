using System.Reflection;
using Engine;

namespace Orb;

/// <summary>
/// The framework's closed table of stored classes: every config class of this assembly by its bare class name,
/// the scene record's classes by their namespaced name, all in one module. Data can name nothing else.
/// </summary>
public static class OrbTypes
{
    public const string Module = "RallyBeat";

    static readonly Dictionary<string, Type> ConfigsByName = new(StringComparer.Ordinal);

    public static readonly TypeTable Table = Build();

    /// <summary>Config classes by bare class name (creation by name, the editor's option lists).</summary>
    public static IReadOnlyDictionary<string, Type> ConfigClasses => ConfigsByName;

    public static string TagOf(Type type) => Table.TryGetTag(type, out var tag) ? tag : "";

    /// <summary>The config class of this bare name, or null.</summary>
    public static Type? FindConfigClass(string? name) =>
        name != null && ConfigsByName.TryGetValue(name, out var type) ? type : null;

    public static bool IsConfigClass(Type? type) => type != null && ConfigsByName.TryGetValue(type.Name, out var t) && t == type;

    static TypeTable Build()
    {
        var table = new TypeTable();
        var configs = typeof(BaseConfigData).Assembly.GetTypes()
            .Where(t => typeof(BaseConfigData).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericType
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in configs)
        {
            table.Register(type.Name + ", " + Module, type);
            ConfigsByName[type.Name] = type;
        }
        // Plain records held in config fields, stored like the configs by bare class name.
        table.Register(nameof(ElementInfo) + ", " + Module, typeof(ElementInfo));
        table.Register("Orb." + nameof(SceneData) + ", " + Module, typeof(SceneData));
        table.Register("Orb." + nameof(UnitInScene) + ", " + Module, typeof(UnitInScene));
        return table;
    }
}
