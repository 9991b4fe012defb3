using Engine;

namespace Editor.SceneEditor;

/// <summary>
/// The package's services by the interface they are looked up by: the editor host, the window manager, the
/// context menu and the editors map. They are registered before the editor's own objects exist, so those
/// objects can look them up when they are created.
/// </summary>
public static class ServiceContainer
{
    static readonly Dictionary<Type, object> Services = new();

    static ServiceContainer()
    {
        EngineLoop.WorldReset += Clear;
    }

    /// <summary>Registers <paramref name="service"/> as the live instance of <typeparamref name="T"/>; a later registration replaces it.</summary>
    public static void Register<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>The live instance registered for <typeparamref name="T"/>, or null.</summary>
    public static T? Resolve<T>() where T : class
    {
        if (!Services.TryGetValue(typeof(T), out var service)) return null;
        // A service that is a destroyed component is gone.
        if (service is EngineEntity entity && !EngineEntity.IsAlive(entity))
        {
            Services.Remove(typeof(T));
            return null;
        }
        return (T)service;
    }

    public static bool IsRegistered<T>() where T : class => Resolve<T>() != null;

    /// <summary>Removes the registration of <typeparamref name="T"/> when it is <paramref name="service"/>.</summary>
    public static void Unregister<T>(T service) where T : class
    {
        if (Services.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, service)) Services.Remove(typeof(T));
    }

    public static void Clear() => Services.Clear();
}
