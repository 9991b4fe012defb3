/*
 * Exercises AssetLibrary from registered names to templates loaded out of built bundles. The
 * constructor clears the static library, registers template factories and adds names, some of
 * which get no bundle. Ship then builds an archive, points the application at it and runs the
 * refresh, after which the tests load, pool and list what was extracted. The name lists depend on
 * what is in the download folder, so a test calls Ship before it expects a name.
 */
using ContentBuild;
using Engine;

namespace Foundation.Tests.Pipeline;

public class AssetLibraryTests : IDisposable
{
    readonly TestWorld _world = new();

    public AssetLibraryTests()
    {
        AssetLibrary.Clear();
        TemplateCatalogue.Register("LibModelA", () => new EngineObject("LibModelA"));
        TemplateCatalogue.Register("LibModelB", () => new EngineObject("LibModelB"));
        TemplateCatalogue.Register("OrbParticle/LibSpark", () => new EngineObject("LibSpark"));
        // No test builds a bundle for "LibNeverBuilt", and "none" and " " mean no model; the lists
        // asserted below leave all three out.
        AssetLibrary.AddModels("LibModelA", "LibModelB", "LibNeverBuilt", "none", " ");
        AssetLibrary.AddEffects("LibSpark", "LibModelA");
    }

    /// <summary>
    /// The library is static and outlives this instance, so names left in it would reach the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        AssetLibrary.Clear();
        _world.Dispose();
    }

    /// <summary>Builds an archive of the given bundle templates and extracts it into the download folder.</summary>
    void Ship(params string[] templates)
    {
        var content = Path.Combine(_world.Root, "content");
        // Despite its name, this variable holds the model's folder; the dependency file written
        // there belongs to LibModelA.
        var spark = Path.Combine(content, "Bundles", "AssetLib", "LibModelA");
        Directory.CreateDirectory(spark);
        // A model that needs its effect names the effect's template, folder and all.
        File.WriteAllText(Path.Combine(spark, ContentPipeline.DependenciesFile), "OrbParticle/LibSpark\n");
        var output = ContentPipeline.Build(content, templates);
        // The archive has to be on disk, and the application pointed at it, before the refresh
        // runs.
        ContentPipeline.Write(content, output);
        Application.Configure(_world.Persistent, Path.Combine(content, "Resources"), Path.Combine(content, "StreamingAssets"));
        Assert.Equal(StreamingAssetRefreshResult.Refreshed, StreamingAssetRefresh.Run());
    }

    [Fact]
    public void ATemplateNamedWithAFolderIsServedFromItsBundle()
    {
        Ship("LibModelA", "OrbParticle/LibSpark");

        EngineObject? spark = null, model = null;
        OrbRunner.LoadPrefab("OrbParticle/LibSpark", t => spark = t);
        OrbRunner.LoadPrefab("LibModelA", t => model = t);

        Assert.NotNull(spark);
        Assert.Equal("LibSpark", spark!.Name);
        Assert.True(spark.IsTemplate);
        Assert.NotNull(model);
        // The template's folder appears twice: the bundle path is AssetLib, the full template name
        // as a folder, then the full name again with .prefab, all in lower case.
        Assert.Contains("assetlib/orbparticle/libspark/orbparticle/libspark.prefab",
            Engine.Assets.AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name));

        EngineObject? pooled = null;
        FoundationContent.Register();
        ItemPoolManager.LoadedPoolManager();
        // The pool manager must exist before this borrow, and the effect's short name goes through
        // EffectTemplate to become a name the pool can load.
        ItemPoolManager.Instance!.GetItem(AssetLibrary.EffectTemplate("LibSpark"), o => pooled = o);
        Assert.NotNull(pooled);
        Assert.True(pooled!.ActiveSelf);
    }

    [Fact]
    public void TheListsHoldTheNamedTemplatesWhoseBundlesArePresent()
    {
        Assert.False(Directory.Exists(AssetLibrary.Folder));
        Assert.Empty(AssetLibrary.ModelNames());
        Assert.Empty(AssetLibrary.EffectNames());

        // An absent folder and an empty one both give empty lists rather than an exception.
        Directory.CreateDirectory(AssetLibrary.Folder);
        Assert.Empty(AssetLibrary.ModelNames());

        Ship("LibModelA", "LibModelB", "OrbParticle/LibSpark");
        Assert.Equal(new[] { "LibModelA", "LibModelB" }, AssetLibrary.ModelNames());
        // "LibModelA" is a model, not an effect: no "OrbParticle/LibModelA" bundle exists
        Assert.Equal(new[] { "LibSpark" }, AssetLibrary.EffectNames());
        // The two paths differ by the trailing slash alone.
        Assert.Equal(OrbRunner.GetAssetLibFullPath(), AssetLibrary.Folder + "/");
    }

    /// <summary>
    /// Surrounding blanks are ignored but case counts: " none " means nothing to load, while "None"
    /// is a real name.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("  ", true)]
    [InlineData("none", true)]
    [InlineData(" none ", true)]
    [InlineData("None", false)]
    [InlineData("Spark", false)]
    public void NoneEmptyAndBlankMeanNothingToLoad(string? name, bool none) => Assert.Equal(none, AssetLibrary.IsNone(name));
}
