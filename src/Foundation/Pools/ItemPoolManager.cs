using System.Collections;
using Engine;
using QZ;

namespace Foundation;

/// <summary>
/// Named object pools, one per template name, each made on the first request for its name; made once from the
/// resource "ItemPoolManager".
/// </summary>
public class ItemPoolManager : Behaviour
{
    public const string ItemPoolManagerPath = "ItemPoolManager";

    public static ItemPoolManager? Instance;

    /// <summary>An object carrying a <see cref="qzPool"/>; every new pool is a copy of it.</summary>
    public EngineObject? poolDemo;

    public readonly Dictionary<string, qzPool> pools = new();

    protected override void Awake() => Initial();

    /// <summary>Becomes the instance and registers the pools already placed under it, by name.</summary>
    public void Initial()
    {
        Instance = this;
        foreach (var child in Transform.Children)
        {
            var obj = child.EngineObject;
            if (obj == poolDemo) continue;
            if (obj.TryGetComponent<qzPool>(out var pool)) pools[obj.Name] = pool;
        }
    }

    IEnumerator delayInitial()
    {
        yield return new WaitSeconds(0.1f);
        Initial();
    }

    public static void LoadedPoolManager()
    {
        if (IsAlive(Instance)) return;
        var template = Engine.Resources.Load<EngineObject>(ItemPoolManagerPath);
        if (template == null)
        {
            Log.Error("找不到资源 " + ItemPoolManagerPath + "，对象池不可用");
            return;
        }
        Instantiate(template);
        if (!IsAlive(Instance)) Log.Error("资源 " + ItemPoolManagerPath + " 没有 ItemPoolManager 组件");
    }

    public static void ReleasePoolManager()
    {
        if (!IsAlive(Instance)) return;
        Destroy(Instance!.EngineObject);
        Instance = null;
    }

    /// <summary>
    /// Hands a copy of the template <paramref name="itemName"/> to <paramref name="callback"/>, within the call when
    /// the template can be loaded. A template that cannot be loaded logs "加载资源失败:" (once per name) and calls nothing back.
    /// </summary>
    public void GetItem(string itemName, Action<EngineObject> callback)
    {
        if (string.IsNullOrEmpty(itemName))
        {
            Log.Error("name is null!");
            return;
        }
        if (pools.TryGetValue(itemName, out var pool) && IsAlive(pool))
        {
            // A pool whose template failed before tries the load again rather than waiting.
            if (IsAlive(pool.demo)) pool.Borrow(callback);
            else LoadTemplate(pool, itemName, callback);
            return;
        }
        CreatePool(itemName, callback);
    }

    void CreatePool(string itemName, Action<EngineObject> callback)
    {
        if (!IsAlive(poolDemo) || !poolDemo!.TryGetComponent<qzPool>(out _))
        {
            Log.Error("ItemPoolManager 的 poolDemo 没有 qzPool，无法创建对象池: " + itemName);
            return;
        }
        var copy = Instantiate(poolDemo, Transform, worldPositionStays: false);
        copy.Name = itemName;
        var pool = copy.GetComponent<qzPool>()!;
        pools[itemName] = pool;
        LoadTemplate(pool, itemName, callback);
    }

    static void LoadTemplate(qzPool pool, string itemName, Action<EngineObject> callback)
    {
        EngineObject? found = null;
        OrbRunner.LoadPrefab(itemName, template => found = template);
        if (found == null)
        {
            LogOnce.Error("pool:" + itemName, "加载资源失败:" + itemName);
            return;
        }
        var demo = Instantiate(found);
        demo.Name = itemName;
        if (!demo.TryGetComponent<qzPoolGo>(out var back))
        {
            back = demo.AddComponent<qzPoolGo>();
            back.pool = pool;
        }
        demo.Transform.SetParent(pool.Transform, worldPositionStays: true);
        demo.SetActive(false);
        pool.demo = demo;
        pool.Borrow(callback);
    }
}
