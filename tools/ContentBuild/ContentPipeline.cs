/*
 * Turns the content folder into one streaming-asset archive plus the resources store that records
 * its version. Build does the work in memory: it gathers the bundles, serialises them, adds the
 * manifest bundle, static data and version file, then digests and packs the result. Write puts
 * that output on disk, while IsCurrent compares it with what is already there. Sorted names and
 * fixed entry times keep the output dependent on content alone, which is what makes the comparison
 * meaningful.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Assets;
using Foundation;

namespace ContentBuild;

/// <summary>Everything the pipeline produces from the content folder.</summary>
public sealed class PipelineOutput
{
    /// <summary>The files of the streaming-asset archive by their paths inside it.</summary>
    public required SortedDictionary<string, byte[]> Files;

    /// <summary>The build's "StreamingAssetVersion": a digest of every file of the archive.</summary>
    public required string StreamingAssetVersion;

    /// <summary>
    /// Files packed as a zip. IsCurrent compares the unpacked entries instead of these bytes, so a
    /// difference in compression alone does not count as stale.
    /// </summary>
    public required byte[] Archive;

    /// <summary>
    /// The complete text of the resources store, with StreamingAssetVersion as its only key.
    /// </summary>
    public required byte[] ResourcesConfig;
}

/// <summary>
/// Builds the asset bundles (one per bundle template of the catalogue, named "assetlib/N/N.prefab" in lower case,
/// with the data files and dependencies of content/Bundles/AssetLib/N), the manifest bundle "StreamingAssets",
/// "VersionFile.txt", and packs them with the loose files of content/Bundles/StaticData into
/// content/StreamingAssets/StreamingAssetsZip.zip. The build's version goes into content/Resources/defaultResourcesConfigXML.xml.
/// </summary>
public static class ContentPipeline
{
    public const string ResourceVersion = "1.0";
    public const string DependenciesFile = "dependencies.txt";
    public const string ManifestBundleFile = "StreamingAssets";

    /// <summary>
    /// Zip entries carry a timestamp; a constant keeps the clock out of the archive's bytes.
    /// </summary>
    static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string BundlesFolder(string contentRoot) => Path.Combine(contentRoot, "Bundles");
    public static string ArchivePath(string contentRoot) => Path.Combine(contentRoot, "StreamingAssets", ZipStreamingAssetsHelp.ArchiveName);
    public static string ResourcesConfigPath(string contentRoot) =>
        Path.Combine(contentRoot, "Resources", ResourcesConfigXML.defaultResourcesConfigXMLName + ResourcesConfigXML.extension);

    /// <summary>The names of the catalogue's bundle templates (the caller registers the owners first).</summary>
    public static List<string> CatalogueBundleTemplates()
    {
        return TemplateCatalogue.Names.Where(n => TemplateCatalogue.SourceOf(n) == TemplateSource.Bundle)
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Touches no file on disk except to read. The steps depend on their order: the version file
    /// lists what was added before it, and the digest covers the version file too.
    /// </summary>
    public static PipelineOutput Build(string contentRoot, IEnumerable<string> bundleTemplates)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var bundles = BundleBuilds(BundlesFolder(contentRoot), bundleTemplates);
        var manifest = new AssetBundleManifest();
        foreach (var build in bundles.Values)
        {
            files[build.Name] = AssetBundleWriter.Write(build);
            manifest.Add(build.Name, build.Dependencies);
        }
        // Checked only once the bundles are all known, since one may depend on another that sorts
        // after it. Dependencies are already lower-case bundle names here, so they match the keys
        // directly.
        foreach (var build in bundles.Values)
            foreach (var dependency in build.Dependencies)
                if (!bundles.ContainsKey(dependency))
                    throw new InvalidDataException("bundle " + build.Name + " depends on " + dependency + ", which the build does not make");
        files[ManifestBundleFile] = AssetBundleWriter.WriteManifestBundle(ManifestBundleFile, manifest);

        var staticData = Path.Combine(BundlesFolder(contentRoot), "StaticData");
        // Enumeration order does not matter, as the sorted dictionary puts the paths in ordinal
        // order. A missing folder simply adds nothing.
        if (Directory.Exists(staticData))
            foreach (var file in Directory.EnumerateFiles(staticData, "*", SearchOption.AllDirectories))
                files["StaticData/" + Relative(staticData, file)] = File.ReadAllBytes(file);

        var versionFile = new VersionFileModel { resVersion = ResourceVersion };
        // Lists the bundles, the manifest bundle and the static data, but not the version file
        // itself, which joins the dictionary only after this loop.
        foreach (var (path, bytes) in files) versionFile.files[path] = new VersionFileInfo(Md5.OfBytes(bytes), ResourceVersion);
        files[VersionConfig.VersionFileName] = WithMark(VersionHelper.ConvertVersionFileToString(versionFile));

        // The version is stored outside the archive, so it can digest the whole archive without
        // having to contain itself.
        var version = Digest(files);
        var config = KeyValueXmlStore.Format(new[] { KeyValuePair.Create(VersionConfig.StreamingAssetVersion, version) });
        return new PipelineOutput { Files = files, StreamingAssetVersion = version, Archive = Pack(files), ResourcesConfig = config };
    }

    /// <summary>Writes the archive and the resources store; returns the build's version.</summary>
    public static string Write(string contentRoot, PipelineOutput output)
    {
        AtomicFile.WriteAllBytes(ArchivePath(contentRoot), output.Archive);
        AtomicFile.WriteAllBytes(ResourcesConfigPath(contentRoot), output.ResourcesConfig);
        return output.StreamingAssetVersion;
    }

    /// <summary>Whether the committed archive and version equal what the content gives now; otherwise why not.</summary>
    public static bool IsCurrent(string contentRoot, PipelineOutput expected, out string reason)
    {
        reason = "";
        var archive = ArchivePath(contentRoot);
        if (!File.Exists(archive))
        {
            reason = archive + " is missing";
            return false;
        }
        var committed = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        using (var zip = ZipFile.OpenRead(archive))
        {
            foreach (var entry in zip.Entries)
            {
                using var input = entry.Open();
                using var copy = new MemoryStream();
                input.CopyTo(copy);
                committed[entry.FullName] = copy.ToArray();
            }
        }
        // The union of both name sets catches files missing from the archive as well as leftovers
        // the content no longer gives. The first difference found supplies the reason.
        foreach (var name in expected.Files.Keys.Union(committed.Keys))
        {
            if (!committed.TryGetValue(name, out var have)) { reason = "the archive lacks " + name; return false; }
            if (!expected.Files.TryGetValue(name, out var want)) { reason = "the archive still holds " + name; return false; }
            if (!have.AsSpan().SequenceEqual(want)) { reason = "the archive's " + name + " is out of date"; return false; }
        }
        var config = ResourcesConfigPath(contentRoot);
        var store = new OrderedDictionary<string, string>();
        // A missing store, unparsable text, an absent key and a different version all end in the
        // same reason.
        if (!File.Exists(config) || !KeyValueXmlStore.TryParse(File.ReadAllText(config), store, out _)
            || !store.TryGetValue(VersionConfig.StreamingAssetVersion, out var stored) || stored != expected.StreamingAssetVersion)
        {
            reason = config + " does not carry StreamingAssetVersion " + expected.StreamingAssetVersion;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Merges two sources by bundle name: the templates, and the folders under AssetLib. A template
    /// without a folder gives a bundle with no data entries, and a folder without a template gives
    /// one with no templates.
    /// </summary>
    static SortedDictionary<string, AssetBundleBuild> BundleBuilds(string bundlesFolder, IEnumerable<string> templates)
    {
        var builds = new SortedDictionary<string, AssetBundleBuild>(StringComparer.Ordinal);
        // Returns the build already held under the lower-cased name, or adds a new one, so a
        // template and a folder that differ only in case share a bundle.
        AssetBundleBuild For(string name)
        {
            var build = new AssetBundleBuild(BundleName(name));
            if (!builds.TryGetValue(build.Name, out var existing)) builds[build.Name] = existing = build;
            return existing;
        }
        foreach (var template in templates) For(template).Templates.Add(template);

        var assetLib = Path.Combine(bundlesFolder, "AssetLib");
        if (Directory.Exists(assetLib))
        {
            foreach (var folder in Directory.GetDirectories(assetLib).OrderBy(f => f, StringComparer.Ordinal))
            {
                var build = For(Path.GetFileName(folder));
                foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                {
                    var relative = Relative(folder, file);
                    // Only a file directly in the bundle's folder matches; "sub/dependencies.txt"
                    // would be packed as an ordinary data entry.
                    if (relative == DependenciesFile)
                    {
                        // Blank lines and lines starting with # are skipped. A line ending in
                        // ".prefab" counts as a full bundle name and is only lower-cased, while a
                        // bare "Foo" becomes "assetlib/foo/foo.prefab".
                        foreach (var line in File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')))
                            build.Dependencies.Add(line.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase) ? line.ToLowerInvariant() : BundleName(line));
                    }
                    else
                    {
                        build.Entries[relative] = File.ReadAllBytes(file);
                    }
                }
            }
        }
        return builds;
    }

    /// <summary>The bundle of the asset named <paramref name="name"/>: "AssetLib/N/N.prefab" in lower case.</summary>
    public static string BundleName(string name) => AssetLibrary.BundlePath(name);

    /// <summary>
    /// Forward slashes give the same entry names, and so the same digest, on Windows as elsewhere.
    /// </summary>
    static string Relative(string folder, string file) => Path.GetRelativePath(folder, file).Replace('\\', '/');

    /// <summary>
    /// Puts the three-byte UTF-8 byte order mark before the text; Encoding.GetBytes does not emit
    /// one itself.
    /// </summary>
    static byte[] WithMark(string text)
    {
        var body = Encoding.UTF8.GetBytes(text);
        return [0xEF, 0xBB, 0xBF, .. body];
    }

    /// <summary>
    /// Hashes a list of path and MD5 lines in ordinal path order and keeps the first 16 characters.
    /// Renaming a file therefore changes the version just as editing it does.
    /// </summary>
    static string Digest(SortedDictionary<string, byte[]> files)
    {
        var text = new StringBuilder();
        foreach (var (path, bytes) in files) text.Append(path).Append('\n').Append(Md5.OfBytes(bytes)).Append('\n');
        return Md5.OfText(text.ToString())[..16];
    }

    static byte[] Pack(SortedDictionary<string, byte[]> files)
    {
        // The inner using must close before ToArray, because disposing the ZipArchive writes the
        // zip's central directory; leaveOpen keeps the stream usable afterwards.
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in files)
            {
                // Bundles store their own entries uncompressed, so their contents are compressed
                // here, once.
                var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var output = entry.Open();
                output.Write(bytes);
            }
        }
        return stream.ToArray();
    }
}
