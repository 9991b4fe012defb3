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

    /// <summary>No build's archive comes near this; a larger one is refused before it fills the disk.</summary>
    public const long MaxArchiveBytes = 512L << 20;

    /// <summary>The same copy within the call (the streaming assets are a local folder, copied without loading it whole).</summary>
    public static bool CopyStreaming2PresistentNow(string fileName)
    {
        var (source, target) = Paths(fileName);
        Log.Info("des:" + target);
        Log.Info("src:" + source);
        if (File.Exists(source)) return CopyLocal(source, target);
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

    static bool CopyLocal(string source, string target)
    {
        try
        {
            if (new FileInfo(source).Length > MaxArchiveBytes)
            {
                Log.Error("www.error:" + source + " is larger than any build's archive; nothing was copied");
                return false;
            }
            if (target.EndsWith(".zip", StringComparison.OrdinalIgnoreCase) && !ZipStreamingAssetsHelp.IsReadableArchive(source, out var problem))
            {
                Log.Error("www.error:" + source + " is not a readable archive: " + problem);
                return false;
            }
            AtomicFile.CopyFile(source, target, MaxArchiveBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("www.error:cannot copy " + source + " to " + target + ": " + e.Message);
            return false;
        }
    }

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
