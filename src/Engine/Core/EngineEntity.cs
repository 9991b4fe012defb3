using System.Numerics;

namespace Engine;

/// <summary>Base of engine objects and components: a name, a destroyed state and the object-level operations.</summary>
public abstract class EngineEntity
{
    internal bool Destroyed;
    internal bool DestroyPending;

    public abstract string Name { get; set; }

    /// <summary>The engine's null test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(EngineEntity? x) => x is not null && !x.Destroyed;

    public static EngineObject Instantiate(EngineObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays, null, null);

    public static EngineObject Instantiate(EngineObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, false, position, rotation);

    /// <summary>Clones the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Clone(component.EngineObject, parent, worldPositionStays, null, null, out var map);
        return (T)map[component];
    }

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of game time).
    /// Destroying a component removes only that component.</summary>
    public static void Destroy(EngineEntity? x, float delay = 0f)
    {
        if (!IsAlive(x)) return;
        if (delay > 0f) World.DestroyLater(x!, Time.time + delay);
        else World.DestroyAtFrameEnd(x!);
    }

    public static void DestroyImmediate(EngineEntity? x)
    {
        if (!IsAlive(x)) return;
        World.DestroyNow(x!);
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindAll<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = World.FindAll<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineEntity target)
    {
        var obj = target as EngineObject ?? (target as Component)?.EngineObject;
        if (obj == null) return;
        obj.Transform.Root.EngineObject.KeptAcrossLoads = true;
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
