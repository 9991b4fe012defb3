using System.Collections;
using Engine;

namespace Foundation;

/// <summary>Copies a file of the build's streaming assets into the download folder.</summary>
public static class CopyStreamingAssets
{
    /// <summary>
    /// Routine: fetches the source, checks it, writes it over the target and calls back with whether it worked.
    /// A failed fetch or a damaged archive writes nothing.
    /// </summary>
    public static IEnumerator CopyStreaming2Presistent(string fileName, Action<bool>? callback)
    {
        var (source, target) = Paths(fileName);
        Log.Info("des:" + target);
        Log.Info("src:" + source);
        var request = Fetch.Start(source);
        yield return request;
        callback?.Invoke(Store(request, target));
    }

    /// <summary>The same copy within the call (the streaming assets are a local folder).</summary>
    public static bool CopyStreaming2PresistentNow(string fileName)
    {
        var (source, target) = Paths(fileName);
        Log.Info("des:" + target);
        Log.Info("src:" + source);
        var request = Fetch.Start(source);
        while (!request.IsDone) Thread.Sleep(5);
        return Store(request, target);
    }

    /// <summary>Copies the whole streaming-assets folder into the download folder.</summary>
    public static void CopyStreaming2PresistentEditor(Action? callback)
    {
        Log.Info(" 移动 安装包中的streamingAssetPath ----------------------------------------------------------- "
            + Application.StreamingAssetsPath + " ||| target=" + DownloadConfig.downLoadPath + "/");
        FileHelper.CopyFolderOrg(Application.StreamingAssetsPath, DownloadConfig.downLoadPath + "/");
        callback?.Invoke();
    }

    static (string Source, string Target) Paths(string fileName) =>
        (Application.StreamingAssetsPath + "/" + fileName, DownloadConfig.downLoadPath + "/" + fileName);

    static bool Store(FetchRequest request, string target)
    {
        if (request.Error != null)
        {
            Log.Error("www.error:" + request.Error);
            return false;
        }
        var bytes = request.Bytes!;
        if (target.EndsWith(".zip", StringComparison.OrdinalIgnoreCase) && !ZipStreamingAssetsHelp.IsReadableArchive(bytes, out var problem))
        {
            Log.Error("www.error:" + request.Url + " is not a readable archive: " + problem);
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(target, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("www.error:cannot write " + target + ": " + e.Message);
            return false;
        }
    }
}
