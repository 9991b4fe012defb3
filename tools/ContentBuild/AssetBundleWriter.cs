using System.IO.Compression;
using System.Text;
using Engine.Assets;

namespace ContentBuild;

/// <summary>What the content pipeline puts into one bundle.</summary>
public sealed class AssetBundleBuild
{
    public AssetBundleBuild(string name) => Name = name.ToLowerInvariant();

    /// <summary>Lower case, as bundles are named.</summary>
    public string Name { get; }

    public readonly List<string> Dependencies = new();
    public readonly List<string> Templates = new();

    /// <summary>Data entries by their path inside the bundle.</summary>
    public readonly SortedDictionary<string, byte[]> Entries = new(StringComparer.Ordinal);
}

/// <summary>
/// Writes bundles and the manifest bundle. The bytes depend only on the content (stored entries, fixed times,
/// sorted names), so an unchanged build gives the same files.
/// </summary>
public static class AssetBundleWriter
{
    static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(AssetBundleBuild build)
    {
        var index = new AssetBundleIndex { Name = build.Name };
        index.Dependencies.AddRange(build.Dependencies.Select(d => d.ToLowerInvariant()));
        index.Templates.AddRange(build.Templates);
        var entries = new SortedDictionary<string, byte[]>(build.Entries, StringComparer.Ordinal);
        return Zip(index, entries);
    }

    /// <summary>The manifest bundle: one asset "AssetBundleManifest" listing every bundle and its dependencies.</summary>
    public static byte[] WriteManifestBundle(string name, AssetBundleManifest manifest)
    {
        var index = new AssetBundleIndex { Name = name.ToLowerInvariant(), Manifest = AssetBundleManifest.AssetName };
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [AssetBundleManifest.AssetName] = Encoding.UTF8.GetBytes(manifest.ToText()),
        };
        return Zip(index, entries);
    }

    static byte[] Zip(AssetBundleIndex index, SortedDictionary<string, byte[]> entries)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, AssetBundle.IndexEntry, Encoding.UTF8.GetBytes(index.ToText()));
            foreach (var (path, bytes) in entries)
            {
                if (path == AssetBundle.IndexEntry) throw new ArgumentException("entry name " + path + " is reserved");
                Add(zip, path, bytes);
            }
        }
        return stream.ToArray();
    }

    static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.NoCompression);
        entry.LastWriteTime = FixedTime;
        using var output = entry.Open();
        output.Write(bytes);
    }
}
