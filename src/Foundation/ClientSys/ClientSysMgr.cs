using Engine;

namespace Foundation;

/// <summary>
/// The client-system registry: the first access of <see cref="instance"/> constructs every client system in list
/// order, stores the registry, then starts each system in the same order. A construction or start that fails is
/// logged and the others go on; since the registry is stored before the starts, a start that reads
/// <see cref="instance"/> again gets this registry and nothing runs twice.
/// </summary>
public class ClientSysMgr
{
    public const string UIRootTemplate = "UI2D";

    static ClientSysMgr? _instance;
    static IReadOnlyList<Func<ISystem>>? _factories;

    public List<ISystem> sysList;

    /// <summary>The UI root made by the last <see cref="Init"/>.</summary>
    public UI2D? ui2D;

    public static ClientSysMgr instance
    {
        get
        {
            if (_instance != null) return _instance;
            var registry = new ClientSysMgr(_factories ?? ClientSystems.Factories);
            _instance = registry;
            registry.StartAll();
            return registry;
        }
    }

    ClientSysMgr(IReadOnlyList<Func<ISystem>> factories)
    {
        sysList = new List<ISystem>(factories.Count);
        foreach (var create in factories)
        {
            try
            {
                sysList.Add(create());
            }
            catch (Exception e)
            {
                Log.Exception(e, "constructing a client system");
            }
        }
    }

    void StartAll()
    {
        foreach (var system in sysList.ToArray())
        {
            try
            {
                system.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, "starting client system " + system.GetType().Name);
            }
        }
    }

    /// <summary>Logs the start of the UI and clones the UI root from the resource folder; each call makes another root.</summary>
    public void Init()
    {
        Log.Info("# UISystem 初始化 #");
        var template = Resources.LoadTemplate(UIRootTemplate);
        if (template == null)
        {
            Log.Error("找不到 UI 根模板 " + UIRootTemplate);
            ui2D = null;
            return;
        }
        var clone = EngineEntity.Instantiate(template);
        ui2D = clone.GetComponent<UI2D>();
        if (ui2D == null)
        {
            Log.Error("UI 根模板 " + UIRootTemplate + " 没有 UI2D");
            EngineEntity.Destroy(clone);
        }
    }

    /// <summary>Tears the block down: every system's <c>Destroy</c> in order (one failing is logged), then the list is emptied.</summary>
    public void DestroyAllSystem()
    {
        if (sysList == null) return;
        foreach (var system in sysList.ToArray())
        {
            try
            {
                system.Destroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, "destroying client system " + system.GetType().Name);
            }
        }
        sysList.Clear();
    }

    /// <summary>
    /// Forgets the registry (tests): the next access of <see cref="instance"/> builds a new one from
    /// <paramref name="factories"/>, or from <see cref="ClientSystems.Factories"/> when none are given.
    /// </summary>
    public static void Reset(IReadOnlyList<Func<ISystem>>? factories = null)
    {
        _instance = null;
        _factories = factories;
    }
}
