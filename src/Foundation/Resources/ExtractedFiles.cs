using System.IO.Compression;
using AssetBundleFramework;
using Engine;
using Engine.Assets;

namespace Foundation;

/// <summary>
/// The extracted build files in the download folder, checked against the build's own list: the version file
/// inside the build's archive names every file with its MD5. What is missing or damaged is extracted again.
/// </summary>
public static class ExtractedFiles
{
    /// <summary>What <see cref="Repair"/> found and did.</summary>
    public enum Outcome
    {
        /// <summary>Every listed file is there with its MD5 (or the build has no list to check against).</summary>
        Whole,

        /// <summary>Some files were missing or damaged and were extracted again.</summary>
        Repaired,

        /// <summary>Some files were missing or damaged and could not be extracted again (logged).</summary>
        Failed,
    }

    /// <summary>
    /// Checks the download folder against the version file of <paramref name="archive"/> and extracts again,
    /// all or nothing, each file that is missing or whose MD5 differs; logs each one. The project data file is
    /// only brought back when missing: the editor saves it there.
    /// </summary>
    public static Outcome Repair(string archive, Action<float>? progress = null)
    {
        var folder = DownloadConfig.downLoadPath;
        if (!TryReadList(archive, out var list, out var versionFileBytes)) return Outcome.Failed;
        if (list == null) return Outcome.Whole;

        var needed = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Check(string path, string md5)
        {
            if (!ZipStreamingAssetsHelp.IsBuildFile(path)) return;
            var full = VersionHelper.InsideFolder(folder, path);
            if (full == null) return;
            if (Directory.Exists(full)) needed[path] = "a folder stands in its place";
            else if (!File.Exists(full)) needed[path] = "missing";
            else if (path == ZipStreamingAssetsHelp.ProjectDataEntry) return;
            else if (!SameMd5(full, md5)) needed[path] = "damaged";
        }
        foreach (var (path, info) in list.files) Check(path, info.md5);
        Check(VersionConfig.VersionFileName, Md5.OfBytes(versionFileBytes!));
        if (needed.Count == 0) return Outcome.Whole;

        foreach (var (path, why) in needed)
        {
            Log.Warning("the extracted file " + path + " is " + why + "; extracting it again");
            var full = VersionHelper.InsideFolder(folder, path)!;
            if (!Directory.Exists(full)) continue;
            try
            {
                Directory.Delete(full, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("cannot remove the folder in the place of " + path + ": " + e.Message);
            }
        }
        var result = ZipExtractor.Extract(archive, folder, progress, path => needed.ContainsKey(path));
        AssetbundleLoader.UnloadAll();
        if (!result.Ok)
        {
            Log.Error("could not repair the extracted files (" + string.Join(", ", needed.Keys) + ")");
            return Outcome.Failed;
        }
        var written = new HashSet<string>(result.Files, StringComparer.Ordinal);
        var missing = needed.Keys.Where(p => !written.Contains(VersionHelper.InsideFolder(folder, p)!)).ToList();
        foreach (var path in needed.Keys.Except(missing)) Log.Warning("repaired the extracted file " + path);
        if (missing.Count == 0) return Outcome.Repaired;
        Log.Error("the build's archive lacks " + string.Join(", ", missing) + ", which its own list names");
        return Outcome.Failed;
    }

    /// <summary>
    /// Whether the manifest and every bundle it names are in the download folder and open; logs each that is not.
    /// An extraction stores its version only when this holds.
    /// </summary>
    public static bool BundlesArrived()
    {
        var folder = DownloadConfig.downLoadPath;
        var manifestBundle = AssetBundle.LoadFromFile(Path.Combine(folder, AssetbundleLoader.ManifestBundleName));
        var manifest = manifestBundle?.LoadAsset(AssetBundleManifest.AssetName) as AssetBundleManifest;
        manifestBundle?.Unload(false);
        if (manifest == null)
        {
            Log.Error("the archive brought no readable bundle manifest (" + AssetbundleLoader.ManifestBundleName + ")");
            return false;
        }
        bool all = true;
        foreach (var name in manifest.GetAllAssetBundles())
        {
            var full = VersionHelper.InsideFolder(folder, name);
            var bundle = full == null ? null : AssetBundle.LoadFromFile(full);
            if (bundle == null)
            {
                Log.Error("the bundle " + name + " that the manifest names did not arrive or does not open");
                all = false;
                continue;
            }
            bundle.Unload(false);
        }
        return all;
    }

    /// <summary>The build's list from its archive; null (and true) when the archive carries none.</summary>
    static bool TryReadList(string archive, out VersionFileModel? list, out byte[]? versionFileBytes)
    {
        list = null;
        versionFileBytes = null;
        try
        {
            using var zip = ZipFile.OpenRead(archive);
            var entry = zip.GetEntry(VersionConfig.VersionFileName);
            if (entry == null) return true;
            if (entry.Length > 16L << 20) throw new InvalidDataException("its version file is larger than any build's");
            using var input = entry.Open();
            using var copy = new MemoryStream();
            input.CopyTo(copy);
            versionFileBytes = copy.ToArray();
            list = VersionHelper.ParseVersionFile(new System.Text.UTF8Encoding(false).GetString(versionFileBytes));
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot check the extracted files against the build's archive " + archive + ": " + e.Message);
            return false;
        }
    }

    static bool SameMd5(string path, string md5)
    {
        try
        {
            return string.Equals(Md5.OfFile(path), md5, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot read the extracted file " + path + ": " + e.Message);
            return false;
        }
    }
}
