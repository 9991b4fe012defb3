namespace QZ.Inventory.UI;

/// <summary>The view of the tools bar.</summary>
public class ToolsInventoryUI : InventoryUIBase
{
    public override InventorySystemBase? GetInvenSys() => ToolsInventory.Instance;
}
