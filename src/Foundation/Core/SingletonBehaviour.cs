using Engine;

namespace Foundation;

/// <summary>
/// Scene-component singleton: the first active T of the scene, else a new object named after T carrying a new T.
/// Lives as long as its object; nothing keeps it across scene loads.
/// </summary>
public class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    protected static T? instance;

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = CreateOrFind();
            return instance!;
        }
    }

    /// <summary>Brings the instance up ahead of use.</summary>
    public static void Initialize()
    {
        if (!IsAlive(instance)) instance = CreateOrFind();
    }

    public static T CreateOrFind()
    {
        var found = FindObjectsOfType<T>();
        if (found.Length >= 2) Log.Warning("Too many instances of " + typeof(T).Name + ".");
        if (found.Length > 0) return found[0];
        var obj = new EngineObject("SingletonBehaviour<" + typeof(T).Name + "> temp");
        var component = (T)obj.AddComponent(typeof(T));
        obj.Name = typeof(T).Name;
        return component;
    }
}
