using Engine;

namespace Foundation;

public enum StreamingAssetRefreshResult
{
    /// <summary>The stored version equals the build's: nothing was copied or extracted.</summary>
    UpToDate,

    /// <summary>The archive was copied and extracted, and the build's version stored.</summary>
    Refreshed,

    /// <summary>The version was current, but extracted files were missing or damaged and were extracted again.</summary>
    Repaired,

    /// <summary>
    /// The copy, the extraction or a repair failed, or the archive lacked a bundle it names (logged); no version was
    /// stored, so the next start tries again.
    /// </summary>
    Failed,
}

/// <summary>
/// Start-up refresh of the streaming assets: when the build's "StreamingAssetVersion" differs from the stored one,
/// copy "StreamingAssetsZip.zip" into the download folder, extract it there and store the build's version once
/// every bundle arrived. When it is the same, check the extracted files against the build's list and extract
/// again what is missing or damaged.
/// </summary>
public static class StreamingAssetRefresh
{
    public const string ArchiveName = ZipStreamingAssetsHelp.ArchiveName;

    /// <summary>
    /// Runs the whole refresh within the call. <paramref name="progress"/> gets 0 to 1 while the copy and the
    /// extraction go on (the loading screen shows it).
    /// </summary>
    public static StreamingAssetRefreshResult Run(Action<float>? progress = null)
    {
        LocalConfigXML.Instance.ReadXML();
        ResourcesConfigXML.Instance.ReadXML(ResourcesConfigXML.defaultResourcesConfigXMLName);
        if (!CanCopyStreamingAsset())
        {
            Log.Info("不需要 考培streamingAsset ----------------------------------------------------------- ");
            var outcome = ExtractedFiles.Repair(Path.Combine(Application.StreamingAssetsPath, ArchiveName), progress);
            progress?.Invoke(1f);
            return outcome switch
            {
                ExtractedFiles.Outcome.Repaired => StreamingAssetRefreshResult.Repaired,
                ExtractedFiles.Outcome.Failed => StreamingAssetRefreshResult.Failed,
                _ => StreamingAssetRefreshResult.UpToDate,
            };
        }
        Log.Info("移动安装包中的streamingAssetPath ----------------------------------------------------------- ");
        progress?.Invoke(0f);
        if (!CopyStreamingAssets.CopyStreaming2PresistentNow(ArchiveName)) return StreamingAssetRefreshResult.Failed;
        progress?.Invoke(0.1f);
        Log.Info("解压 zip ----------------------------------------");
        if (!ZipStreamingAssetsHelp.UnZipStreamingAssets(p => progress?.Invoke(0.1f + 0.9f * p)))
            return StreamingAssetRefreshResult.Failed;
        // A version stored for an archive that lacked a bundle would never be retried.
        if (!ExtractedFiles.BundlesArrived())
        {
            Log.Error("the extracted archive is incomplete; its version is not stored, so the next start extracts it again");
            return StreamingAssetRefreshResult.Failed;
        }
        WriteStreamingAssetVersion();
        progress?.Invoke(1f);
        return StreamingAssetRefreshResult.Refreshed;
    }

    /// <summary>
    /// Whether the build's and the stored "StreamingAssetVersion" differ (an absent stored value differs from a
    /// present build value). Both stores must have been read.
    /// </summary>
    public static bool CanCopyStreamingAsset()
    {
        ResourcesConfigXML.Instance.Read(VersionConfig.StreamingAssetVersion, out var build);
        LocalConfigXML.Instance.Read(VersionConfig.StreamingAssetVersion, out var local);
        Log.Info("apkStreamVersion=" + build + " ,  localResVersion=" + local);
        return build != local;
    }

    /// <summary>Stores the build's version in the local store.</summary>
    public static void WriteStreamingAssetVersion()
    {
        if (ResourcesConfigXML.Instance.Read(VersionConfig.StreamingAssetVersion, out var build))
            LocalConfigXML.Instance.Write(VersionConfig.StreamingAssetVersion, build);
    }
}
