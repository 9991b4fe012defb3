namespace QZ.Inventory.UI;

/// <summary>The view of the bag.</summary>
public class BagInventoryUI : InventoryUIBase
{
    public override InventorySystemBase? GetInvenSys() => BagInventory.Instance;
}
