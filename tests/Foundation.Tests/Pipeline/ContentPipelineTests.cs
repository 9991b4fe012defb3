/*
 * Runs ContentPipeline over real and made-up content and follows its output into the running
 * engine. The main test writes a small content tree, builds and writes it, refreshes from the
 * result, then reads back bundles, project data and versions. The others check that equal input
 * gives equal bytes and that an unknown dependency stops the build. Each test gets its own
 * TestWorld, so the made-up trees don't mix.
 */
using ContentBuild;
using System.Runtime.CompilerServices;
using AssetBundleFramework;
using Engine;

namespace Foundation.Tests.Pipeline;

public class ContentPipelineTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The compiler fills in this source file's path, and the loop climbs from its folder until it
    /// meets the solution file. At the file system root Parent is null, the loop ends and the
    /// method throws. The source tree must therefore still be at its compile-time path when the
    /// tests run.
    /// </summary>
    static string RepositoryContent([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above " + source);
    }

    [Fact]
    public void The_same_content_builds_the_same_bytes()
    {
        var content = RepositoryContent();
        var templates = new[] { "SomeTemplate" };
        // The arrays are compared element by element, so a build time or an unstable file order
        // leaking into the archive would fail this.
        Assert.Equal(ContentPipeline.Build(content, templates).Archive, ContentPipeline.Build(content, templates).Archive);
    }

    [Fact]
    public void A_built_archive_refreshes_and_its_bundles_load_with_their_dependencies()
    {
        var content = Path.Combine(_world.Root, "content");
        var lib = Path.Combine(content, "Bundles", "AssetLib");
        Directory.CreateDirectory(Path.Combine(lib, "PipeUnit"));
        Directory.CreateDirectory(Path.Combine(lib, "PipeShared"));
        // The file names one dependency per line. The line starting with # is skipped: taken as a
        // name, it would fail the build as "Nobody" does in the last test.
        File.WriteAllText(Path.Combine(lib, "PipeUnit", "dependencies.txt"), "# shared look\nPipeShared\n");
        File.WriteAllText(Path.Combine(lib, "PipeShared", "colors.txt"), "blue");
        Directory.CreateDirectory(Path.Combine(content, "Bundles", "StaticData", "GameData"));
        File.WriteAllText(Path.Combine(content, "Bundles", "StaticData", "GameData", "LocalConfig.xml"), "<Tips><ConfigDataKey>x</ConfigDataKey></Tips>");
        TemplateCatalogue.Register("PipeUnit", () => new EngineObject("PipeUnit"));
        TemplateCatalogue.Register("PipeShared", () => new EngineObject("PipeShared"));

        var output = ContentPipeline.Build(content, new[] { "PipeShared", "PipeUnit" });
        ContentPipeline.Write(content, output);
        // IsCurrent sets the files on disk against a build result, so it can hold only after
        // Write.
        Assert.True(ContentPipeline.IsCurrent(content, output, out _));
        Assert.Contains("assetlib/pipeunit/pipeunit.prefab", output.Files.Keys);
        Assert.Contains("StreamingAssets", output.Files.Keys);

        Application.Configure(_world.Persistent, Path.Combine(content, "Resources"), Path.Combine(content, "StreamingAssets"));
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
        Assert.True(LocalConfigXML.Instance.Read("StreamingAssetVersion", out var stored));
        Assert.Equal(output.StreamingAssetVersion, stored);

        EngineObject? unit = null;
        OrbRunner.LoadPrefab("PipeUnit", t => unit = t);
        Assert.NotNull(unit);
        // PipeUnit alone was requested; its dependency is opened as well, and ahead of it.
        Assert.Equal(new[] { "assetlib/pipeshared/pipeshared.prefab", "assetlib/pipeunit/pipeunit.prefab" },
            Engine.Assets.AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name));
        // A loose file in the bundle's source folder is packed with it and read by its path
        // relative to that folder.
        Assert.Equal("blue", AssetbundleLoader.LoadAssetBundle("assetlib/pipeshared/pipeshared.prefab")!.LoadText("colors.txt"));

        var project = new ProjectXML();
        project.ReadXML();
        // The value comes from the LocalConfig.xml written above, which has travelled through the
        // archive into the download folder.
        Assert.True(project.Read("ConfigDataKey", out var config));
        Assert.Equal("x", config);

        var manager = new VersionMgr();
        manager.GetClientVersion();
        Assert.Equal(ContentPipeline.ResourceVersion, manager.ResVersion);

        // A changed file makes another version, so the next start extracts again.
        File.WriteAllText(Path.Combine(lib, "PipeShared", "colors.txt"), "red");
        var changed = ContentPipeline.Build(content, new[] { "PipeShared", "PipeUnit" });
        Assert.NotEqual(output.StreamingAssetVersion, changed.StreamingAssetVersion);
        // The second build was not written, so the disk still holds the "blue" output and no
        // longer matches.
        Assert.False(ContentPipeline.IsCurrent(content, changed, out var reason));
        Assert.Contains("out of date", reason);
    }

    [Fact]
    public void A_dependency_on_a_bundle_the_build_does_not_make_fails_the_build()
    {
        var content = Path.Combine(_world.Root, "content");
        var folder = Path.Combine(content, "Bundles", "AssetLib", "Lonely");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "dependencies.txt"), "Nobody\n");
        // "Nobody" has neither a folder under AssetLib nor a place in the empty template list, so
        // no bundle of that name can be made.
        Assert.Throws<InvalidDataException>(() => ContentPipeline.Build(content, Array.Empty<string>()));
    }
}
