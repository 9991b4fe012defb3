using Foundation;

namespace QZ.Inventory;

/// <summary>The item catalogue: one entry per row of the table "Item", without cells.</summary>
public class ItemQZSys : InventorySystemBase
{
    public const string ItemCsvFileName = "Item";

    public static ItemQZSys? Instance { get; private set; }

    public readonly List<ItemItemQZ> items = new();

    public ItemQZSys()
    {
        Instance = this;
        CsvConfigDataManager.Instance.loadLocalCsvFile(ItemCsvFileName, typeof(ItemQZCsv));
    }

    /// <summary>Fills the catalogue; it stays empty when "Item" was loaded first as another table.</summary>
    public override void Initial()
    {
        items.Clear();
        if (!CsvConfigDataManager.Instance.managerCsvs.TryGetValue(ItemCsvFileName, out var table) || table is not ItemQZCsv rows) return;
        foreach (var row in rows.dataList) items.Add(new ItemItemQZ(row));
    }

    public ItemItemQZ? GetItem(uint itemID) => items.FirstOrDefault(i => i.itemID == itemID);

    public override ItemInventoryBase CreateItem(int itemID, int num) => throw new NotImplementedException();
}
