/*
 * Base class that gives a framework test a clean state to work in. The constructor sets up
 * folders, bundles, singletons, the pool manager and log capture in that order; tests then build
 * configs with Config, turn them into units with Create and read messages from Logged. Dispose
 * undoes the set-up. The framework's managers are shared static instances, so they are reset both
 * before and after a test.
 */
using AssetBundleFramework;
using ContentBuild;
using Engine;
using Engine.Assets;
using Foundation;

namespace Orb.Tests;

/// <summary>
/// A fresh engine world for framework tests: its own folders, the framework's templates in bundles, the pool
/// manager, an empty config store, the id counter at its start and no event subscribers.
/// </summary>
public abstract class OrbWorld : EngineTest
{
    protected readonly string Root;
    readonly LogCapture _log;

    protected OrbWorld()
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-orb-test-" + Guid.NewGuid().ToString("N")[..10]);
        // Must come before WriteBundles, which takes its target folder from
        // Application.PersistentDataPath.
        Application.Configure(Path.Combine(Root, "data"), Path.Combine(Root, "resources"), Path.Combine(Root, "streaming"));
        AssetbundleLoader.UnloadAll();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(false);
        FoundationContent.Register();
        // The catalogue outlasts a single test, so registration is skipped when the unit template
        // is already there.
        if (!TemplateCatalogue.Contains(OrbContent.UnitTemplate)) OrbContent.Register();
        // ExtraTemplates is called from this base constructor, so an override runs before the
        // derived class's constructor body and must not depend on anything set there.
        WriteBundles(new[] { OrbContent.UnitTemplate }.Concat(ActorModels.All).Concat(ShotModels.Templates).Concat(ExtraTemplates()).ToArray());
        ResetFramework();
        ItemPoolManager.LoadedPoolManager();
        // Capture starts last, which keeps messages from the set-up out of Logged.
        _log = Log.Capture();
    }

    /// <summary>Further bundle templates a test class registers itself.</summary>
    protected virtual IEnumerable<string> ExtraTemplates() => Array.Empty<string>();

    protected LogCapture Logged => _log;

    protected static FieldManager Field => FieldManager.Instance;

    public static void ResetFramework()
    {
        ConfigDataManager.Instance.cds.Clear();
        ConfigDataManager.Instance.classicEmitter.Clear();
        ConfigDataManager.Instance.LoadFailed = false;
        SceneMgrPanel.LoadFailed = false;
        // Together with player index -1 below, this makes the first id drawn -9,999,998, a value
        // that several tests rely on.
        OnlyIDSystem.Instance.maxID = 1;
        OnlyIDSystem.Instance.maxPlayerIndex = 0;
        GlobalInfo.Instance.SetPlayerIndex(-1);
        GlobalInfo.Instance.SetMySelfName("");
        GlobalInfo.Instance.SetMySelfUnitID(-1);
        OrbSystem.SetIsEdit(false);
        BattleEventCenter.ClearAll();
    }

    /// <summary>
    /// Writes one bundle per template and records its dependencies in a manifest. The manifest is
    /// saved last, as a bundle named StreamingAssets in the same root folder, once the loop has
    /// added the entries.
    /// </summary>
    void WriteBundles(string[] templates)
    {
        var manifest = new AssetBundleManifest();
        foreach (var name in templates)
        {
            var build = new AssetBundleBuild("AssetLib/" + name + "/" + name + ".prefab");
            build.Templates.Add(name);
            var path = Path.Combine(Application.PersistentDataPath, build.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, AssetBundleWriter.Write(build));
            manifest.Add(build.Name, build.Dependencies);
        }
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "StreamingAssets"),
            AssetBundleWriter.WriteManifestBundle("StreamingAssets", manifest));
    }

    /// <summary>A unit config with the given model and affect configs, added to the store.</summary>
    protected static UnitConfigData Config(string model = "", params BaseConfigData[] affects)
    {
        // Creating the config through the manager gives it a key in the store, which a plain
        // constructor call would not do.
        var config = ConfigDataManager.CreateUnitConfigData<UnitConfigData>();
        config.modelName = model;
        config.cds.AddRange(affects);
        return config;
    }

    /// <summary>A unit made through the standard road, with the callback's unit returned.</summary>
    protected static Unit Create(UnitConfigData config, int team = 1)
    {
        // The callback must run before CreateUnit returns; if it comes later or not at all, made
        // is still null and the assertion fails here.
        Unit? made = null;
        OrbSystem.CreateUnit(null, config, team, o => made = o.GetComponent<Unit>());
        Assert.NotNull(made);
        return made!;
    }

    public override void Dispose()
    {
        // Capture ends first, so messages logged during the teardown are not recorded. The folder
        // is deleted last, after the bundles are unloaded, and an IOException there is ignored so
        // that a file still in use does not fail the test.
        _log.Dispose();
        base.Dispose();
        ResetFramework();
        AssetbundleLoader.UnloadAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
