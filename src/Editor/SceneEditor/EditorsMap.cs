using System.Collections;
using Engine;

namespace Editor.SceneEditor;

/// <summary>Which editor template edits a value type.</summary>
public interface IEditorsMap
{
    /// <summary>
    /// The template for <paramref name="type"/>. Strict: only one registered for the type itself. Otherwise, in
    /// order: the type itself, the generic list registration (List&lt;&gt;), the array registration (Array), the enum
    /// registration (Enum), the nearest base type, the IList registration, then object's.
    /// </summary>
    EngineObject? GetEditor(Type type, bool strict = false);

    /// <summary>Whether the editor found for <paramref name="type"/> is switched on.</summary>
    bool IsPropertyEditorEnabled(Type type, bool strict = false);
}

public sealed class EditorsMap : IEditorsMap
{
    sealed record Entry(EngineObject Template, bool Enabled);

    readonly Dictionary<Type, Entry> _entries = new();

    /// <summary>Registers the template editing <paramref name="type"/> (an open List&lt;&gt;, Array, Enum and IList stand for their families).</summary>
    public void Register(Type type, EngineObject template, bool enabled = true) => _entries[type] = new Entry(template, enabled);

    public void Remove(Type type) => _entries.Remove(type);

    public EngineObject? GetEditor(Type type, bool strict = false) => Find(type, strict)?.Template;

    public bool IsPropertyEditorEnabled(Type type, bool strict = false) => Find(type, strict)?.Enabled ?? false;

    Entry? Find(Type type, bool strict)
    {
        if (_entries.TryGetValue(type, out var exact) && Alive(exact)) return exact;
        if (strict) return null;
        foreach (var family in Families(type))
            if (_entries.TryGetValue(family, out var e) && Alive(e)) return e;
        return null;
    }

    static IEnumerable<Type> Families(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) yield return typeof(List<>);
        if (type.IsArray) yield return typeof(Array);
        if (type.IsEnum) yield return typeof(Enum);
        for (var t = type.BaseType; t != null && t != typeof(object); t = t.BaseType)
        {
            yield return t;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) yield return typeof(List<>);
        }
        if (typeof(IList).IsAssignableFrom(type)) yield return typeof(IList);
        yield return typeof(object);
    }

    static bool Alive(Entry e) => EngineEntity.IsAlive(e.Template);
}
