using System.Collections;
using AssetBundleFramework;
using Engine;
using Engine.Rendering;

namespace Foundation;

/// <summary>
/// The resource runner: templates by name from the asset bundles, texts under "StaticData/", asset folder
/// listings, the main camera and translated texts.
/// </summary>
public class OrbRunner : SingletonBehaviour<OrbRunner>
{
    public const string BulletPath = "OrbBullet";
    public const string ParticlePath = "OrbParticle";
    public const string AssetLib = "AssetLib";

    public static string SceneName = "No1Scene";

    Camera? _mainCamera;

    /// <summary>
    /// Hands the template itself (callers clone it) to <paramref name="callback"/> before returning; null when missing.
    /// A missing template is logged once per name: callers may ask again every frame.
    /// </summary>
    public static void LoadPrefab(string name, Action<EngineObject?> callback)
    {
        var template = SimpleLoader.Load<EngineObject>(AssetLib + "/" + name + "/" + name + ".prefab");
        if (template == null) LogOnce.Error("prefab:" + name, "找不到预制 " + name);
        callback(template);
    }

    public static void LoadPrefabPool(string name, Action<EngineObject> callback)
    {
        if (EngineEntity.IsAlive(ItemPoolManager.Instance)) ItemPoolManager.Instance!.GetItem(name, callback);
    }

    /// <summary>Waits 0.1 s and neither loads nor calls back.</summary>
    public static void LoadPrefabDelay(string name, Action<EngineObject?> callback) => Instance.DelayLoadPrefab(name, callback);

    public void DelayLoadPrefab(string name, Action<EngineObject?> callback) => StartRoutine(WaitShortly());

    static IEnumerator WaitShortly()
    {
        yield return new WaitSeconds(0.1f);
    }

    public static string? LoadText(string filePath) => SimpleLoader.LoadText("StaticData/" + filePath);

    public static string GetAssetLibPath() => AssetLib + "/";

    /// <summary>The asset library folder: where the extracted bundles lie, one sub-folder per template (see <see cref="AssetLibrary"/>).</summary>
    public static string GetAssetLibResources() => AssetLibrary.Folder + "/";

    public static string GetAssetLibEditor() => Application.DataPath + "/" + AssetLib + "/";

    public static string GetAssetLibFullPath() => GetAssetLibResources();

    /// <summary>The folders directly inside <paramref name="path"/>, each without its first path-length characters; empty when the folder is missing.</summary>
    public static List<string> GetFilesName(string path)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("path 为空，不能遍历resources ！");
            return names;
        }
        if (!Directory.Exists(path)) return names;
        foreach (var folder in Directory.GetDirectories(path))
            names.Add(folder.Length >= path.Length ? folder[path.Length..] : folder);
        return names;
    }

    public Camera? MainCamera
    {
        get
        {
            if (!IsAlive(_mainCamera)) _mainCamera = Camera.main;
            return _mainCamera;
        }
    }

    public static string GetTranslation(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        return Localization.Get(key);
    }
}
