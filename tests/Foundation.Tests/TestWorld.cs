/*
 * Gives a test its own folders and a reset engine, and offers helpers that fill those folders. The
 * constructor resets the engine, points Application at the new paths and unloads bundles left by
 * earlier tests; Dispose resets again and deletes the folders. Resources and downloads go to
 * separate roots, and bundles and manifests are written as downloads.
 */
using ContentBuild;
using System.IO.Compression;
using System.Text;
using AssetBundleFramework;
using Engine;
using Engine.Assets;

namespace Foundation.Tests;

/// <summary>A fresh engine world with its own persistent, resource and streaming-asset folders.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly string Root;
    public readonly string Persistent;
    public readonly string ResourcesFolder;
    public readonly string Streaming;

    public TestWorld()
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-fnd-test-" + Guid.NewGuid().ToString("N")[..10]);
        // Only the path is set here. The folder is not created, so a test can start as on a first
        // run; WriteDownloadFile makes it when needed.
        Persistent = Path.Combine(Root, "data");
        ResourcesFolder = Path.Combine(Root, "resources");
        Streaming = Path.Combine(Root, "streaming");
        Directory.CreateDirectory(ResourcesFolder);
        Directory.CreateDirectory(Streaming);
        EngineLoop.ResetWorld();
        Application.Configure(Persistent, ResourcesFolder, Streaming);
        // Loaded bundles are static state that would leak from one test into the next. The loader
        // lets go of its own first, then whatever is still loaded is unloaded.
        AssetbundleLoader.UnloadAll();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(false);
    }

    public void WriteResource(string relativePath, string text)
    {
        var path = Path.Combine(ResourcesFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void WriteResourceBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(ResourcesFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes a bundle file into the download folder under its (lower-case) name.</summary>
    public void WriteBundle(AssetBundleBuild build) => WriteDownloadFile(build.Name, AssetBundleWriter.Write(build));

    /// <summary>
    /// Records each build's name and dependencies only; the bundles themselves need WriteBundle.
    /// </summary>
    public void WriteManifest(params AssetBundleBuild[] builds)
    {
        var manifest = new AssetBundleManifest();
        foreach (var b in builds) manifest.Add(b.Name, b.Dependencies);
        WriteDownloadFile("StreamingAssets", AssetBundleWriter.WriteManifestBundle("StreamingAssets", manifest));
    }

    public void WriteDownloadFile(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Persistent, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        // The archive writes its directory when disposed, so it must be closed before ToArray, and
        // leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Disposed at the end of each pass, because an archive being created allows one
                // open entry at a time.
                using var output = zip.CreateEntry(name).Open();
                output.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return stream.ToArray();
    }

    public void Dispose()
    {
        EngineLoop.ResetWorld();
        AssetbundleLoader.UnloadAll();
        try
        {
            // A folder that cannot be deleted does not fail the test; the next world uses another
            // name.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
