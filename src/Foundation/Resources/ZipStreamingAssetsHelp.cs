using System.IO.Compression;
using AssetBundleFramework;
using Engine;

namespace Foundation;

/// <summary>Extraction of the streaming-asset archive into the download folder, and its authoring counterpart.</summary>
public static class ZipStreamingAssetsHelp
{
    public const string ArchiveName = "StreamingAssetsZip.zip";
    public const string ProjectDataEntry = "StaticData/GameData/LocalConfig.xml";

    /// <summary>
    /// Whether a path in the download folder is one of the build's own files, which an archive may write: the
    /// bundles, the manifest, the version file and the data texts (the project data file among them). Everything
    /// else there (preferences, stores, the device id, the log) is the player's.
    /// </summary>
    public static bool IsBuildFile(string relativePath)
    {
        var name = relativePath.Replace('\\', '/');
        return name == AssetbundleLoader.ManifestBundleName || name == VersionConfig.VersionFileName
            || name.StartsWith(OrbRunner.AssetLib + "/", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("StaticData/", StringComparison.Ordinal);
    }

    /// <summary>The extraction's filter: the build's own files; any other entry is logged and left out.</summary>
    internal static bool IncludeBuildFile(string relativePath)
    {
        if (IsBuildFile(relativePath)) return true;
        Log.Error("the archive entry " + relativePath + " is not one of the build's files; it was not extracted");
        return false;
    }

    /// <summary>
    /// Extracts the build's files of the download folder's archive into the download folder, overwriting older
    /// files. An archive with any entry outside the folder, or a damaged one, extracts nothing. Returns whether it worked.
    /// </summary>
    public static bool UnZipStreamingAssets(Action<float>? progress = null)
    {
        var folder = DownloadConfig.downLoadPath;
        var archive = Path.Combine(folder, ArchiveName);
        if (!File.Exists(archive))
        {
            Log.Error("找不到要解压的 " + archive);
            return false;
        }
        KeepEditedProjectData(archive, folder);
        var result = ZipExtractor.Extract(archive, folder, progress, IncludeBuildFile);
        if (!result.Ok) return false;
        // Bundles opened before now may have been replaced.
        AssetbundleLoader.UnloadAll();
        return true;
    }

    /// <summary>Authoring: zips the data folder's "StreamingAssets" into the temporary folder.</summary>
    public static string? ZipStreamingAssets()
    {
        var source = Path.Combine(Application.DataPath, "StreamingAssets");
        var target = Path.Combine(Path.GetTempPath(), ArchiveName);
        try
        {
            if (File.Exists(target)) File.Delete(target);
            ZipFile.CreateFromDirectory(source, target, CompressionLevel.Optimal, includeBaseDirectory: false);
            return target;
        }
        catch (Exception e)
        {
            Log.Error("cannot zip " + source + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the file is a zip archive whose every entry can be listed (only its directory is read).</summary>
    public static bool IsReadableArchive(string path, out string problem)
    {
        problem = "";
        try
        {
            using var zip = ZipFile.OpenRead(path);
            _ = zip.Entries.Count;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Whether the bytes are a zip archive whose every entry can be listed.</summary>
    public static bool IsReadableArchive(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            _ = zip.Entries.Count;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A project data file that changed since the last extraction (the editor saved it) is kept as NAME.bak
    /// before the new archive replaces it.
    /// </summary>
    static void KeepEditedProjectData(string archive, string folder)
    {
        var current = Path.Combine(folder, ProjectDataEntry);
        if (!File.Exists(current)) return;
        try
        {
            string? incoming = null;
            using (var zip = ZipFile.OpenRead(archive))
            {
                var entry = zip.Entries.FirstOrDefault(e => e.FullName.Replace('\\', '/') == ProjectDataEntry);
                // Too large an entry is refused by the extraction itself; never read it into memory here.
                if (entry == null || entry.Length > ZipLimits.Default.MaxEntryBytes) return;
                using var input = entry.Open();
                incoming = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(input));
            }
            var now = Md5.OfFile(current);
            if (now == incoming || now == ShippedMd5(folder)) return;
            var bak = current + ".bak";
            File.Copy(current, bak, overwrite: true);
            Log.Warning("the project data file was changed since the last extraction; the old one is kept as " + bak);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The extraction reports a damaged archive itself.
            Log.Warning("cannot compare the project data file with the archive: " + e.Message);
        }
    }

    // The project data file's MD5 as the previous extraction's version file lists it.
    static string? ShippedMd5(string folder)
    {
        var versionFile = Path.Combine(folder, VersionConfig.VersionFileName);
        if (!File.Exists(versionFile)) return null;
        var model = VersionHelper.ParseVersionFile(File.ReadAllText(versionFile));
        return model.files.TryGetValue(ProjectDataEntry, out var info) ? info.md5 : null;
    }
}
