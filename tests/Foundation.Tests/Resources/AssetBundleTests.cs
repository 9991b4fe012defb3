/*
 * Covers loading from bundles in the download folder, together with the text, folder and
 * translation helpers of OrbRunner. Build describes a bundle for one template, and TestWorld
 * writes such bundles and a manifest to disk. OrbRunner.LoadPrefab then finds the bundle, opens
 * its dependencies first and hands the template to a callback, or null on failure. Several tests
 * leave out or damage one of these pieces and capture the log to see how the failure is reported.
 */
using ContentBuild;
using AssetBundleFramework;
using Engine;
using Engine.Assets;

namespace Foundation.Tests.Resources;

public class AssetBundleTests : IDisposable
{
    readonly TestWorld _world = new();

    /// <summary>
    /// Registration supplies factories only; a template can be loaded once a bundle on disk lists
    /// it.
    /// </summary>
    public AssetBundleTests()
    {
        TemplateCatalogue.Register("BundleShared", () => new EngineObject("BundleShared"));
        TemplateCatalogue.Register("BundleUnit", () => new EngineObject("BundleUnit"));
        TemplateCatalogue.Register("BundleOrphan", () => new EngineObject("BundleOrphan"));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// For "BundleUnit" the path is AssetLib/BundleUnit/BundleUnit.prefab, the form LoadPrefab
    /// looks for; loaded bundles report it in lower case. Dependencies are given as bundle names,
    /// not template names.
    /// </summary>
    static AssetBundleBuild Build(string template, params string[] dependencies)
    {
        var build = new AssetBundleBuild("AssetLib/" + template + "/" + template + ".prefab");
        build.Templates.Add(template);
        build.Dependencies.AddRange(dependencies);
        return build;
    }

    void WriteUnitWithDependency()
    {
        var shared = Build("BundleShared");
        var unit = Build("BundleUnit", shared.Name);
        unit.Entries["notes/readme.txt"] = "hello"u8.ToArray();
        _world.WriteBundle(shared);
        _world.WriteBundle(unit);
        // The manifest needs both bundles, because the loader learns from it that the unit depends
        // on the shared one.
        _world.WriteManifest(shared, unit);
    }

    [Fact]
    public void A_bundle_that_depends_on_another_opens_it_first()
    {
        WriteUnitWithDependency();
        AssetBundle? opened = null;
        EngineObject? handed = null;
        OrbRunner.LoadPrefab("BundleUnit", t => handed = t);
        // Loaded bundles are listed in opening order, and dependencies open first, so the last is
        // the one asked for.
        opened = AssetBundle.GetAllLoadedAssetBundles().Last();

        Assert.NotNull(handed);
        Assert.Equal("BundleUnit", handed!.Name);
        Assert.True(handed.IsTemplate);
        Assert.Equal(new[] { "assetlib/bundleshared/bundleshared.prefab", "assetlib/bundleunit/bundleunit.prefab" },
            AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name));
        Assert.Equal("hello", opened.LoadText("notes/readme.txt"));
        // The same entry is found by its bare name, without folder or extension, as well as by its
        // full path.
        Assert.Equal("hello", opened.LoadAsset<TextAsset>("readme")!.Text);
    }

    [Fact]
    public void Two_loads_hand_the_same_template_and_open_the_bundle_once()
    {
        WriteUnitWithDependency();
        EngineObject? first = null, second = null;
        OrbRunner.LoadPrefab("BundleUnit", t => first = t);
        // Counted after the first load, so an equal count later means the second load opened
        // nothing.
        var count = AssetBundle.GetAllLoadedAssetBundles().Count;
        OrbRunner.LoadPrefab("BundleUnit", t => second = t);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(count, AssetBundle.GetAllLoadedAssetBundles().Count);
    }

    [Fact]
    public void Missing_bundles_manifest_or_listing_hand_null_and_retry_later()
    {
        int calls = 0;
        EngineObject? got = null;
        using (var log = Log.Capture())
        {
            // Nothing is on disk yet. The callback must still run, once and with null, so that a
            // caller isn't left waiting.
            OrbRunner.LoadPrefab("BundleUnit", t => { calls++; got = t; });
            Assert.Contains("Load Manifest Finished", log.Texts);
        }
        Assert.Equal(1, calls);
        Assert.Null(got);

        // The template is registered, but only a bundle listing it may hand it out.
        var orphanless = Build("BundleShared");
        _world.WriteBundle(orphanless);
        _world.WriteManifest(orphanless);
        OrbRunner.LoadPrefab("BundleOrphan", t => got = t);
        Assert.Null(got);

        // This succeeds after the earlier failures, so a missing manifest must not be remembered
        // as final.
        OrbRunner.LoadPrefab("BundleShared", t => got = t);
        Assert.NotNull(got);
    }

    [Fact]
    public void A_damaged_bundle_file_is_logged_and_gives_null()
    {
        _world.WriteDownloadFile("assetlib/bundleunit/bundleunit.prefab", "not a zip"u8.ToArray());
        // The manifest names the bundle so that the load gets as far as opening the bad file.
        _world.WriteManifest(Build("BundleUnit"));
        using var log = Log.Capture();
        Assert.Null(SimpleLoader.Load<EngineObject>("AssetLib/BundleUnit/BundleUnit.prefab"));
        Assert.Contains(log.Errors, e => e.Contains("damaged"));
    }

    [Fact]
    public void Asset_names_come_from_the_path()
    {
        Assert.Equal("Unit", AssetbundleLoader.AssetName("AssetLib/Unit/Unit.prefab"));
        Assert.Equal("Unit", AssetbundleLoader.AssetName("AssetLib/Unit/Unit"));
        // Only the last extension is cut: "x/a.b.c" loses its folder to give "a.b.c", then ".c" to
        // give "a.b".
        Assert.Equal("a.b", AssetbundleLoader.AssetName("x/a.b.c"));
    }

    [Fact]
    public void LoadText_of_a_missing_file_logs_two_lines_and_gives_null()
    {
        using var log = Log.Capture();
        Assert.Null(OrbRunner.LoadText("GameData/none.xml"));
        Assert.Equal(2, log.Entries.Count);
        Assert.StartsWith("load text:", log.Entries[0].Text);
        Assert.EndsWith("StaticData/GameData/none.xml not exist", log.Entries[1].Text);

        // The file starts with a UTF-8 byte order mark, which must not reach the caller, as an XML
        // parser or a comparison could trip over it.
        _world.WriteDownloadFile("StaticData/GameData/some.txt", "\uFEFFtext"u8.ToArray());
        Assert.Equal("text", OrbRunner.LoadText("GameData/some.txt"));
    }

    [Fact]
    public void GetFilesName_lists_sub_folders_and_an_empty_path_is_an_error()
    {
        // The trailing separator matters, because the paths below are made by plain concatenation.
        var folder = Path.Combine(_world.Root, "lib") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(folder + "A");
        Directory.CreateDirectory(folder + "B");
        File.WriteAllText(folder + "file.txt", "");
        // The names are sorted because the file system promises no order; file.txt is left out as
        // it is no folder.
        Assert.Equal(new[] { "A", "B" }, OrbRunner.GetFilesName(folder).Order());
        Assert.Empty(OrbRunner.GetFilesName(folder + "missing/"));

        using var log = Log.Capture();
        Assert.Empty(OrbRunner.GetFilesName(""));
        Assert.Contains("path 为空，不能遍历resources ！", log.Errors);
    }

    [Fact]
    public void GetTranslation_gives_the_key_when_unknown_and_empty_for_empty()
    {
        Assert.Equal("", OrbRunner.GetTranslation(""));
        Assert.Equal("no.such.key.here", OrbRunner.GetTranslation("no.such.key.here"));
    }

    [Fact]
    public void Opening_a_bundle_reads_only_its_index_and_an_entry_is_read_when_asked_for()
    {
        var unit = Build("BundleUnit");
        // The entry is 8 MiB (8 << 20) and the limit on opening is 1 MiB (1 << 20), so unpacking
        // it during the open would exceed the limit eight times over.
        unit.Entries["sounds/long.wav"] = new byte[8 << 20];
        unit.Entries["notes/readme.txt"] = "hello"u8.ToArray();
        _world.WriteBundle(unit);
        var path = Path.Combine(_world.Persistent, unit.Name);

        // The counter covers this thread alone and is read again right after the open, before the
        // assertions allocate anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var bundle = AssetBundle.LoadFromFile(path)!;
        long opening = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(opening < 1 << 20, "opening the bundle allocated " + opening + " bytes");
        Assert.Equal("hello", bundle.LoadText("notes/readme.txt"));
        Assert.Equal(8 << 20, bundle.LoadBytes("sounds/long.wav")!.Length);
        Assert.Contains("BundleUnit", bundle.TemplateNames);
    }

    [Fact]
    public void A_missing_bundle_is_logged_once_and_its_template_handed_as_none()
    {
        WriteUnitWithDependency();
        // The manifest still names the bundle, so only the file is missing.
        File.Delete(Path.Combine(_world.Persistent, Build("BundleUnit").Name));
        using var log = Log.Capture();

        // Starting from a real object makes the null check meaningful: it passes only if a
        // callback delivered null.
        EngineObject? handed = new EngineObject("placeholder");
        OrbRunner.LoadPrefab("BundleUnit", t => handed = t);
        OrbRunner.LoadPrefab("BundleUnit", t => handed = t);

        Assert.Null(handed);
        // Two loads failed but one line is expected, so the second must not report the same
        // missing bundle again.
        Assert.Single(log.Errors, e => e.Contains("assetlib/bundleunit/bundleunit.prefab is missing", StringComparison.Ordinal));
    }
}
