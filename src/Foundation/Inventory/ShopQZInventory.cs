using Engine;
using Foundation;

namespace QZ.Inventory;

/// <summary>
/// The shop: one cell per row of the table "ShopQZ", each a stack of 1 that never runs out. Nothing can be
/// pushed, swapped or dropped into it.
/// </summary>
public class ShopQZInventory : InventorySystemBase
{
    public const string ShopQZCsvName = "ShopQZ";

    public static ShopQZInventory? Instance { get; private set; }

    public ShopQZInventory()
    {
        Instance = this;
        CsvConfigDataManager.Instance.loadLocalCsvFile(ShopQZCsvName, typeof(ShopQZCsv));
    }

    /// <summary>The shop table this inventory loaded (the game's "Shop" table shares its class).</summary>
    public static ShopQZCsv? Table =>
        CsvConfigDataManager.Instance.managerCsvs.TryGetValue(ShopQZCsvName, out var table) ? table as ShopQZCsv : null;

    public override void Initial()
    {
        var rows = Table;
        if (rows == null) return;
        foreach (var row in rows.ShopDataList)
        {
            var cell = new ItemCellInventory(this) { item = new ItemShopQZ(row.ItemId) };
            PushCell(cell);
            Log.Info(cell.item.ToString());
        }
    }

    public override ItemInventoryBase CreateItem(int itemID, int num) => new ItemShopQZ((uint)itemID) { amountStack = (uint)num };

    /// <summary>Pops as any inventory does, then puts the same back, so the stock never changes.</summary>
    public override ItemInventoryBase? PopItem(uint cellIndex, out string msg, uint amount)
    {
        var popped = base.PopItem(cellIndex, out msg, amount);
        if (popped != null) base.PushItem((int)popped.itemID, (int)popped.amountStack, PositionOfNumber(cellIndex));
        return popped;
    }

    public override bool PushItem(int itemID, int num, int cellIndex)
    {
        Log.Info("商店 不允许 自己填获");
        return false;
    }

    public override bool CanSwap(ItemInventoryBase? item, uint cellIndex) => false;

    public override bool CanPush(ItemInventoryBase? item, int cellIndex) => false;

    int PositionOfNumber(uint number) => cells.FindIndex(c => c.index == number);
}
