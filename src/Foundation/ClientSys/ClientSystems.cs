namespace Foundation;

/// <summary>
/// The client-system registry's list, in its fixed order: properties, tips, property bar, window manager, tools
/// bar, merge recipes, bag, item catalogue, shop. Every concrete client system joins it here, in that place.
/// </summary>
public static class ClientSystems
{
    public static IReadOnlyList<Func<ISystem>> Factories { get; } = new Func<ISystem>[]
    {
        () => new PropertySystem(),
        () => new TipCCSystem(),
        () => new PropertyBarSystem(),
        () => new WinQZSysMgr(),
        () => new QZ.Inventory.ToolsInventory(),
        () => new QZ.Inventory.MergeItemSys(),
        () => new QZ.Inventory.BagInventory(),
        () => new QZ.Inventory.ItemQZSys(),
        () => new QZ.Inventory.ShopQZInventory(),
    };
}
