using Engine;
using Foundation;

namespace QZ.Inventory;

/// <summary>
/// The closed table of classes the inventory files may name. Reading a file resolves its "$type" tags only
/// here, so a file can never make the program build any other class.
/// </summary>
public static class InventoryFileTypes
{
    public const string Module = "RallyBeat";

    public static readonly TypeTable Table = new TypeTable()
        .Register<ItemCellInventory>(Tag(typeof(ItemCellInventory)))
        .Register<ItemShopQZ>(Tag(typeof(ItemShopQZ)))
        .Register<ItemToolsInventory>(Tag(typeof(ItemToolsInventory)))
        // The rows an item carries are written for people reading the file; table classes stand outside any namespace.
        .Register<ShopQZCsvData>(nameof(ShopQZCsvData) + ", " + Module)
        .Register<ItemQZCsvData>(nameof(ItemQZCsvData) + ", " + Module);

    static string Tag(Type type) => type.FullName + ", " + Module;
}
