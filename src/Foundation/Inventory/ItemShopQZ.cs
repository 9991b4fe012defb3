using Foundation;
using Newtonsoft.Json;

namespace QZ.Inventory;

/// <summary>
/// An item of the shop table, the kind the bag, tools bar and shop hold. Its names and values come from the
/// catalogue row of its id and its shop row; a missing row leaves them empty.
/// </summary>
public class ItemShopQZ : ItemInventoryBase
{
    public uint _itemID;

    ShopQZCsvData? _csvData;
    ItemQZCsvData? _itemItem;

    /// <summary>An item with no stack, the form files are read into.</summary>
    public ItemShopQZ()
    {
    }

    public ItemShopQZ(uint itemID)
    {
        _itemID = itemID;
        amountStack = 1;
    }

    public override uint itemID => _itemID;

    public override string? nameItem => itemItem?.itemName;

    public override string? descript => itemItem?.describe;

    public override string? iconPath => itemItem?.iconPath;

    public uint? goodsID => csvData?.ID;

    /// <summary>The first shop row selling this item, looked up once found.</summary>
    public ShopQZCsvData? csvData => _csvData ??= ShopRows()?.GetItem(_itemID);

    /// <summary>The first catalogue row of this item's id, looked up once found.</summary>
    public ItemQZCsvData? itemItem => _itemItem ??= ItemQZCsv.inst?.GetItem(_itemID);

    public override ItemInventoryBase Copy() => new ItemShopQZ(_itemID);

    /// <summary>The shop table of the shop inventory; a table loaded later under another name does not take its place.</summary>
    static ShopQZCsv? ShopRows() =>
        CsvConfigDataManager.Instance.managerCsvs.TryGetValue(ShopQZInventory.ShopQZCsvName, out var table) ? table as ShopQZCsv : ShopQZCsv.inst;

    public override string ToString() => (itemItem?.ToString() ?? "") + (csvData?.ToString() ?? "");
}
