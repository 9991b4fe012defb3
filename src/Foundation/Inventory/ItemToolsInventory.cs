using Foundation;

namespace QZ.Inventory;

/// <summary>A tools-bar item: the same as a shop item. No inventory makes one; files may still name it.</summary>
public class ItemToolsInventory : ItemShopQZ
{
    public ItemToolsInventory()
    {
    }

    public ItemToolsInventory(uint itemID) : base(itemID)
    {
    }

    public override ItemInventoryBase Copy() => new ItemToolsInventory(_itemID);
}
