using AssetBundleFramework;
using Engine;
using Engine.Assets;
using Foundation;

namespace Game.Tests.Windows;

/// <summary>
/// A fresh engine world with folders of its own, small game tables, an empty preference store, and the game's
/// templates served from asset bundles in the download folder, as the program serves them.
/// </summary>
public sealed class GameFixture : BundledWorldFixture
{
    public const string BigUnits = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n5,1000,T\n";

    public const string Rackets = RacketHeader
        + "1,One,,,,10,1,1,1,2,1,2,1,1\n"
        + "2,Two,,,,12,1.5,2,1,2,1,2,1,2\n"
        + "3,Three,,,,14,2,3,1,2,1,2,1,4\n";

    public const string LevelHeader =
        "ID,OrderId,DiffcultyLevel,LevelName,MusicRes,BPM,EnemyModel,RhythmIDMin,RhythmIDMax,EnemyStamina,RewardAmount,MergeSlotUnlock,rhythmCSV,PointsToRate\nint,int\n";

    public const string Levels = LevelHeader
        + "1,1,1,Geisha,Music_2,100,Opponent1,1,9,100,500,1,Rhythm-Geisha,\"100,80,60,40,20\"\n"
        + "2,2,1,Breeze,Music_3,120,Opponent2,1,9,100,2.00 K,1,Rhythm-Breeze,\"100,80,60,40,20\"\n"
        + "3,3,1,Lantern,Music_4,125,Opponent3,1,9,100,40.00 K,1,Rhythm-Lantern,\"100,80,60,40,20\"\n";

    /// <summary>Three layouts of 6, 7 and 8 slots on the game's 200-unit grid (x right, y down from the top-left corner).</summary>
    public const string Slots = SlotHeader
        + "1,6,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n"
        + "2,7,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"100,-500\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n"
        + "3,8,\"100,-100\",\"300,-100\",\"500,-100\",\"100,-300\",\"300,-300\",\"500,-300\",\"100,-500\",\"300,-500\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"\n";

    public const string Shop = "ID,ShopPage,ItemId,CurrencyType,currencyAmount,buyAmount,maxBuyAmount\nuint,uint\n"
        + "1,1,1,1,100,1,9999\n2,1,2,1,220,1,9999\n3,1,3,1,480,1,9999\n";

    /// <summary>A short rally: eight beats half a second apart.</summary>
    public const string Rhythm = "ID,Time,RhythmType\nint,float,int\n1,1,1\n2,1.5,2\n3,2,1\n4,2.5,1\n5,3,1\n6,3.5,2\n7,4,1\n8,4.5,1\n";

    public GameFixture(string slots = Slots, string rackets = Rackets, string levels = Levels) : base("win")
    {
        var resources = Resources;
        Directory.CreateDirectory(Path.Combine(resources, "Data"));

        // The tables go where the director loads them from, and are loaded as it loads them, so a director
        // that starts in a test finds them and reads nothing else.
        var tables = new Dictionary<string, string>
        {
            ["BigIntegerUnit"] = BigUnits, ["Item"] = rackets, ["Level"] = levels, ["MergeSlot"] = slots, ["Shop"] = Shop,
            ["Rhythm-Geisha"] = Rhythm, ["Rhythm-Breeze"] = Rhythm, ["Rhythm-Lantern"] = Rhythm,
        };
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(resources, "Data", name + ".csv"), text);
        var registry = CsvConfigDataManager.Instance;
        registry.managerCsvs.Clear();
        registry.loadLocalCsvFile<BigIntegerUnitCsv>("BigIntegerUnit");
        registry.loadLocalCsvFile<RacketItemDataManagerCsv>("Item");
        registry.loadLocalCsvFile<LevelDataManagerCsv>("Level");
        registry.loadLocalCsvFile<MergeSlotDataManagerCsv>("MergeSlot");
        registry.loadLocalCsvFile<ShopQZCsv>("Shop");

        TemplateCatalogue.Clear();
        WindowTemplates.Register();
        RacketArt.Register();
        AudioTemplates.Register();
        Game.Scene.SceneTemplates.Register();
        WriteBundles();
    }

    /// <summary>A copy of a registered template, loaded the way the game loads it.</summary>
    public static EngineObject Spawn(string name)
    {
        EngineObject? template = null;
        OrbRunner.LoadPrefab(name, t => template = t);
        Assert.True(template != null, "template " + name + " not found");
        return EngineEntity.Instantiate(template!);
    }
}
