using Engine;
using Engine.Assets;
using Foundation;

namespace AssetBundleFramework;

/// <summary>
/// Static cache of opened bundles, keyed by lower-cased bundle path under the download folder. The manifest
/// (bundle file "StreamingAssets") is read on first need; dependencies open before the bundle that needs them.
/// </summary>
public static class AssetbundleLoader
{
    public const string MANIFEST_SUFFIX = ".manifest";
    public const string ManifestBundleName = "StreamingAssets";

    static AssetBundleManifest? _manifest;
    static readonly Dictionary<string, AssetBundle?> _assetbundleDic = new(StringComparer.Ordinal);

    // Said once a bundle, not at every request for it.
    static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    public static string ROOT_PATH => Application.StreamingAssetsPath;

    public static string Download_Path => DownloadConfig.downLoadPath;

    public static AssetBundle? LoadAssetBundle(string path)
    {
        var key = path.ToLowerInvariant();
        if (_assetbundleDic.TryGetValue(key, out var cached) && cached is { IsLoaded: true }) return cached;
        var full = BundleFile(key);
        // Stored even when missing, so the empty slot is retried on the next request.
        var bundle = full == null ? null : AssetBundle.LoadFromFile(full);
        if (bundle == null && full != null && !File.Exists(full) && ReportedMissing.Add(key))
            Log.Error("asset bundle " + key + " is missing from " + Download_Path);
        if (bundle != null) ReportedMissing.Remove(key);
        _assetbundleDic[key] = bundle;
        return bundle;
    }

    public static void LoadManifest()
    {
        Log.Info("准备加载 manifest:" + ROOT_PATH + "/" + ManifestBundleName);
        var path = Download_Path + "/" + ManifestBundleName;
        Log.Info("修改路径：" + path);
        Log.Info("maniFest  路径：" + path);
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle == null && !File.Exists(path)) Log.Error("the bundle manifest " + path + " is missing");
        if (bundle != null)
        {
            if (bundle.LoadAsset(AssetBundleManifest.AssetName) is AssetBundleManifest manifest) _manifest = manifest;
            bundle.Unload(false);
        }
        Log.Info("Load Manifest Finished");
    }

    public static AssetBundle? LoadAssetBundleDependcy(string path)
    {
        if (_manifest == null) LoadManifest();
        if (_manifest == null) return null;
        // Bundle names in the manifest are lower case.
        foreach (var dependency in _manifest.GetAllDependencies(path.ToLowerInvariant())) LoadAssetBundle(dependency);
        return LoadAssetBundle(path);
    }

    public static T? LoadRes<T>(string path) where T : class
    {
        var bundle = LoadAssetBundleDependcy(path);
        if (bundle == null) return null;
        return bundle.LoadAsset(AssetName(path)) as T;
    }

    /// <summary>The text between the last "/" and the last "." of the path (the whole file-name part without a ".").</summary>
    public static string AssetName(string path)
    {
        var fileName = path[(path.LastIndexOf('/') + 1)..];
        var dot = fileName.LastIndexOf('.');
        return dot < 0 ? fileName : fileName[..dot];
    }

    /// <summary>Closes every bundle and forgets the manifest (a new archive was extracted, or a test starts over).</summary>
    public static void UnloadAll()
    {
        foreach (var bundle in _assetbundleDic.Values) bundle?.Unload(false);
        _assetbundleDic.Clear();
        ReportedMissing.Clear();
        _manifest = null;
        LogOnce.Forget();
    }

    // Bundle paths come from code and the manifest; still, none may leave the download folder.
    static string? BundleFile(string key)
    {
        var root = Path.GetFullPath(Download_Path);
        var full = Path.GetFullPath(Path.Combine(root, key));
        return full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
