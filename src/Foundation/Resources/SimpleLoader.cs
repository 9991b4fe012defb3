using System.Text;
using Engine;
using Foundation;

namespace AssetBundleFramework;

/// <summary>Thin front of the bundle cache, plus texts read from the download folder.</summary>
public static class SimpleLoader
{
    public static string RES_ROOT_PATH => Application.DataPath;

    public static T? Load<T>(string path) where T : class => AssetbundleLoader.LoadRes<T>(path);

    public static EngineObject? InstantiateGameObject(string path, string suffix)
    {
        var template = Load<EngineObject>(path + suffix);
        return template == null ? null : EngineEntity.Instantiate(template);
    }

    /// <summary>A text file under the download folder (UTF-8, a byte-order mark skipped), or null.</summary>
    public static string? LoadText(string path)
    {
        var full = AssetbundleLoader.Download_Path + "/" + path;
        Log.Info("load text:" + full);
        if (!File.Exists(full))
        {
            Log.Info(string.Format("{0} not exist", full));
            return null;
        }
        try
        {
            return File.ReadAllText(full, Encoding.UTF8);
        }
        catch (Exception e)
        {
            Log.Error("cannot read " + full + ": " + e.Message);
            return null;
        }
    }
}
