using System.Numerics;
using System.Text;
using AssetBundleFramework;
using Engine;
using Engine.Assets;
using Foundation;

namespace Game.Tests.Shop;

/// <summary>
/// A fresh world for the shop: folders of its own, small racket, shop and slot tables, an empty preference store,
/// and the board's and the shop's templates served from asset bundles as the program serves them.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const string BigUnits = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n";

    const string RacketHeader =
        "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward\nint,string\n";

    const string ShopHeader = "ID,ShopPage,ItemId,CurrencyType,currencyAmount,buyAmount,maxBuyAmount\nuint,uint\n";

    /// <summary>Seven page-1 rows and one of page 2; level 1 to 7.</summary>
    public const string Shop = ShopHeader
        + "1,1,1,1,100,1,9999\n2,1,2,1,220,1,9999\n3,1,3,1,480,1,9999\n4,1,4,1,1.10 K,1,9999\n"
        + "5,1,5,1,2.30 K,1,9999\n6,1,6,1,5.20 K,1,9999\n7,1,7,1,11.00 K,1,9999\n8,2,8,1,1.00 M,1,9999\n";

    const string SlotHeader = "ID,SlotAmount,Slot1,Slot2,Slot3,Slot4,Slot5,Slot6,Slot7,Slot8,Slot9,Slot10,Slot11,Slot12\nint,int\n";

    /// <summary>One layout of three slots.</summary>
    public const string Slots = SlotHeader
        + "1,3,\"100,-100\",\"300,-100\",\"500,-100\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n";

    public readonly string Root;
    public readonly string Persistent;

    /// <summary>Rackets 1 to 8; the first racket's MergeOrder sets the shop's reach at the start.</summary>
    public ShopFixture(int firstMergeOrder = 7)
    {
        Root = Path.Combine(Path.GetTempPath(), "rb-shop-test-" + Guid.NewGuid().ToString("N")[..10]);
        Persistent = Path.Combine(Root, "data");
        EngineLoop.ResetWorld();
        Application.Configure(Persistent, Path.Combine(Root, "resources"), Path.Combine(Root, "streaming"));
        Preferences.DeleteAll();
        AssetbundleLoader.UnloadAll();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles()) bundle.Unload(false);

        var rackets = new StringBuilder(RacketHeader);
        for (int level = 1; level <= 8; level++)
        {
            int mergeOrder = level == 1 ? firstMergeOrder : level + 4;
            rackets.Append(level).Append(",Racket ").Append(level).Append(",,,,").Append(10 + 2 * level).Append(',')
                .Append(level == 3 ? "0.15" : "1").Append(',').Append(mergeOrder).Append(",1,2,1,2,1,").Append(level).Append('\n');
        }
        Fill<BigIntegerUnitCsv>(BigUnits);
        Fill<RacketItemDataManagerCsv>(rackets.ToString());
        Fill<MergeSlotDataManagerCsv>(Slots);
        Fill<ShopQZCsv>(Shop);

        TemplateCatalogue.Clear();
        BoardTemplates.Register();
        RacketArt.Register();
        ShopTemplates.Register();
        TipCCTemplate.Register();
        WriteBundles();
    }

    public static T Fill<T>(string text) where T : ManagerCsv, new()
    {
        var table = new T { skipNumber = 2, inited = false };
        table.Init(Encoding.UTF8.GetBytes(text), "UTF-8");
        return table;
    }

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(1f / 60f);
    }

    public static void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A board under a menu canvas, rebuilt after one frame.</summary>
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

    /// <summary>Opens the shop as the merge screen's button does, and lets it fill.</summary>
    public static ShopUI OpenShop()
    {
        EngineObject? template = null;
        OrbRunner.LoadPrefab(ShopUI.TemplateName, t => template = t);
        Assert.True(template != null, "the shop template is not in the bundles");
        var shop = EngineEntity.Instantiate(template!).GetComponent<ShopUI>()!;
        Step();
        return shop;
    }

    void WriteBundles()
    {
        var manifest = new AssetBundleManifest();
        foreach (var name in TemplateCatalogue.Names.ToArray())
        {
            if (TemplateCatalogue.SourceOf(name) != TemplateSource.Bundle) continue;
            var build = new AssetBundleBuild("AssetLib/" + name + "/" + name + ".prefab");
            build.Templates.Add(name);
            Write(build.Name, AssetBundleWriter.Write(build));
            manifest.Add(build.Name, build.Dependencies);
        }
        Write(AssetbundleLoader.ManifestBundleName, AssetBundleWriter.WriteManifestBundle(AssetbundleLoader.ManifestBundleName, manifest));
    }

    void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Persistent, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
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
