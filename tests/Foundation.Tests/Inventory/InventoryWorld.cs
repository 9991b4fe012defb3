using Engine;
using QZ.Inventory;

namespace Foundation.Tests.Inventory;

/// <summary>
/// A test world with small item, shop and recipe tables, and the inventories constructed and started in the
/// registry's order. Tables are process-wide, so the registry is emptied before and after.
/// </summary>
public sealed class InventoryWorld : IDisposable
{
    public const string ItemTable =
        "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward\n" +
        "int,string,string,string,string,int,float,int,int,int,int,int,int,string\n" +
        "1,Wooden Paddle,Light,Racket1,Bat1,10,1,1,1,2,1,2,1,1\n" +
        "2,Club Bat,Old,Racket2,Bat2,12,1.5,2,1,2,1,2,1,2\n" +
        "3,Rubber Grip,Soft,Racket3,Bat3,14,2,3,1,2,1,2,1,4\n" +
        "4,Spin Starter,Spin,Racket4,Bat4,17,2.5,4,1,2,1,2,1,9\n" +
        "5,Topspin Blade,Five,Racket5,Bat5,20,3,5,1,2,1,3,1,19\n" +
        "7,Loop Master,Long,Racket7,Bat7,28,4,7,2,4,3,5,1,86\n";

    public const string RecipeTable =
        "mergeID,result,resNum,itemID1,num1,itemID2,num2\nuint,uint,uint,uint,uint,uint,uint\n1,5,1,4,1,5,1\n";

    public readonly TestWorld World = new();
    public ToolsInventory Tools = null!;
    public MergeItemSys Merge = null!;
    public BagInventory Bag = null!;
    public ItemQZSys Catalogue = null!;
    public ShopQZInventory Shop = null!;

    public InventoryWorld(string shopRows = "1,1,1,1,100,1,9999\n2,1,2,1,220,1,9999\n", string itemTable = ItemTable, bool start = true)
    {
        ClearTables();
        World.WriteResource("Data/Item.csv", itemTable);
        World.WriteResource("Data/ShopQZ.csv", "ID,ShopPage,ItemId,CurrencyType,currencyAmount,buyAmount,maxBuyAmount\nuint,uint,uint,uint,string,uint,uint\n" + shopRows);
        World.WriteResource("Data/MergeItem.csv", RecipeTable);
        if (start) Start();
    }

    public string BagFile => Path.Combine(World.Persistent, "ShopQZ.xml");
    public string ToolsFile => Path.Combine(World.Persistent, "ToolsInventory.xml");

    /// <summary>Constructs every inventory, then starts each, as the client-system registry does.</summary>
    public void Start()
    {
        Tools = new ToolsInventory();
        Merge = new MergeItemSys();
        Bag = new BagInventory();
        Catalogue = new ItemQZSys();
        Shop = new ShopQZInventory();
        foreach (var system in new Foundation.ISystem[] { Tools, Merge, Bag, Catalogue, Shop }) system.Start();
    }

    /// <summary>A restart: the tables stay, the inventories are made anew from their files.</summary>
    public void Restart() => Start();

    public static void ClearTables()
    {
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        ItemQZCsv.inst = null;
        ShopQZCsv.inst = null;
        MergeItemCsv.inst = null;
    }

    public void Dispose()
    {
        ClearTables();
        World.Dispose();
    }
}
