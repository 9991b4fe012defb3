using static Engine.Testing.Frames;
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
public sealed class ShopFixture : BundledWorldFixture
{
    public const string BigUnits = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n";

    /// <summary>Seven page-1 rows and one of page 2; level 1 to 7.</summary>
    public const string Shop = ShopHeader
        + "1,1,1,1,100,1,9999\n2,1,2,1,220,1,9999\n3,1,3,1,480,1,9999\n4,1,4,1,1.10 K,1,9999\n"
        + "5,1,5,1,2.30 K,1,9999\n6,1,6,1,5.20 K,1,9999\n7,1,7,1,11.00 K,1,9999\n8,2,8,1,1.00 M,1,9999\n";

    /// <summary>One layout of three slots.</summary>
    public const string Slots = SlotHeader
        + "1,3,\"100,-100\",\"300,-100\",\"500,-100\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n";

    /// <summary>Rackets 1 to 8; the first racket's MergeOrder sets the shop's reach at the start.</summary>
    public ShopFixture(int firstMergeOrder = 7) : base("shop")
    {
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
        AudioTemplates.Register();
        ShopTemplates.Register();
        TipCCTemplate.Register();
        WriteBundles();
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
}
