namespace QZ.Inventory.UI;

/// <summary>The view of the shop.</summary>
public class ShopQZInventoryUI : InventoryUIBase
{
    public override InventorySystemBase? GetInvenSys() => ShopQZInventory.Instance;
}
