using static Engine.Testing.Frames;
using ContentBuild;
using System.Numerics;
using System.Text;
using AssetBundleFramework;
using Engine;
using Engine.Assets;
using Foundation;

namespace Game.Tests;

/// <summary>
/// A fresh engine world with folders of its own and an empty preference store, whose bundle templates are served
/// from asset bundles in the download folder as the program serves them. A fixture fills its tables and registers
/// its templates, then writes the bundles.
/// </summary>
public abstract class BundledWorldFixture : IDisposable
{
    public const string RacketHeader =
        "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward\nint,string\n";

    public const string ShopHeader = "ID,ShopPage,ItemId,CurrencyType,currencyAmount,buyAmount,maxBuyAmount\nuint,uint\n";

    public const string SlotHeader = "ID,SlotAmount,Slot1,Slot2,Slot3,Slot4,Slot5,Slot6,Slot7,Slot8,Slot9,Slot10,Slot11,Slot12\nint,int\n";

    public readonly string Root;
    public readonly string Persistent;

    /// <summary>The resource folder (the build's own files).</summary>
    protected string Resources => Path.Combine(Root, "resources");

    protected BundledWorldFixture(string kind)
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-" + kind + "-test-" + Guid.NewGuid().ToString("N")[..10]);
        Persistent = Path.Combine(Root, "data");
        EngineLoop.ResetWorld();
        Application.Configure(Persistent, Resources, Path.Combine(Root, "streaming"));
        Preferences.DeleteAll();
        AssetbundleLoader.UnloadAll();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(false);
    }

    public static T Fill<T>(string text) where T : ManagerCsv, new()
    {
        var table = new T { skipNumber = 2, inited = false };
        table.Init(Encoding.UTF8.GetBytes(text), "UTF-8");
        return table;
    }


    /// <summary>A board under a menu canvas, with its racket parent "ItemssPanel"; rebuilt after one frame.</summary>
    public static PingPongPlace MakeBoard()
    {
        var canvas = UiKit.Canvas("Menu", UiPalette.MainOrder);
        var node = UiKit.Node("PingPongPlace", canvas.Transform, new Vector2(0, -100), new Vector2(600, 800));
        var board = node.EngineObject.AddComponent<PingPongPlace>();
        board.PlaceTrans = UiKit.Fill("PlaceList", node);
        board.ItemTrans = UiKit.Fill("ItemssPanel", node);
        Step();
        return board;
    }

    protected void WriteBundles() => WriteBundles(Persistent);

    /// <summary>
    /// One bundle per bundle template of the catalogue, named as the content pipeline names them, and the manifest,
    /// into the download folder <paramref name="persistent"/>.
    /// </summary>
    public static void WriteBundles(string persistent)
    {
        var manifest = new AssetBundleManifest();
        foreach (var name in TemplateCatalogue.Names.ToArray())
        {
            if (TemplateCatalogue.SourceOf(name) != TemplateSource.Bundle) continue;
            var build = new AssetBundleBuild(OrbRunner.AssetLib + "/" + name + "/" + name + ".prefab");
            build.Templates.Add(name);
            Write(persistent, build.Name, AssetBundleWriter.Write(build));
            manifest.Add(build.Name, build.Dependencies);
        }
        Write(persistent, AssetbundleLoader.ManifestBundleName,
            AssetBundleWriter.WriteManifestBundle(AssetbundleLoader.ManifestBundleName, manifest));
    }

    static void Write(string persistent, string relative, byte[] bytes)
    {
        var path = Path.Combine(persistent, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public virtual void Dispose()
    {
        EngineLoop.ResetWorld();
        Preferences.DeleteAll();
        AssetbundleLoader.UnloadAll();
        Time.timeScale = 1;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
