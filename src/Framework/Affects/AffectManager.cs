using System.Reflection;
using Engine;
using Foundation;

namespace Orb;

/// <summary>Marks affects that are also created in edit mode; none is.</summary>
public interface IEditorAffect
{
}

/// <summary>Gives an affect class the registry name it is created under, where that is not its bare class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AffectNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Creates affect components by the registry name in a config's <c>typeName</c>.</summary>
public class AffectManager : SingletonBehaviour<AffectManager>
{
    static readonly Dictionary<string, Type> ByName = BuildRegistry();

    public Dictionary<int, AffectBase> affects = new();

    /// <summary>Affect classes by registry name: this assembly's own affects only.</summary>
    public static IReadOnlyDictionary<string, Type> AffectClasses => ByName;

    public static Type? FindAffectClass(string? name) => name != null && ByName.TryGetValue(name, out var t) ? t : null;

    /// <summary>The name an affect class is created under: its bare name, or the one its attribute gives.</summary>
    public static string RegistryNameOf(Type type) => type.GetCustomAttribute<AffectNameAttribute>()?.Name ?? type.Name;

    static Dictionary<string, Type> BuildRegistry()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(AffectBase).Assembly.GetTypes())
            if (typeof(AffectBase).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericType)
                map[RegistryNameOf(type)] = type;
        return map;
    }

    /// <summary>The affect class of this name added to the unit's object; none in edit mode, where no affect acts.</summary>
    public AffectBase? CreateAffect(Unit unit, string? typeName)
    {
        var type = FindAffectClass(typeName);
        if (type == null) return null;
        if (OrbSystem.isEditS && !typeof(IEditorAffect).IsAssignableFrom(type)) return null;
        return Create(unit, type);
    }

    public AffectBase? Create(Unit unit, Type type)
    {
        if (!typeof(AffectBase).IsAssignableFrom(type) || type.IsAbstract) return null;
        return unit.EngineObject.AddComponent(type) as AffectBase;
    }

    public void AddAffect(AffectBase affect) => affects[affect.ID] = affect;

    public void RemoveAffect(int id) => affects.Remove(id);

    public AffectBase? GetAffect(int id) => affects.TryGetValue(id, out var a) ? a : null;

    public AffectBase? CreateAffect(int skillID, string typeName)
    {
        Log.Error(" 还没有加载 affectConfigData");
        return null;
    }

    public void HandleAffect(string typeName)
    {
    }
}
