using Foundation;

namespace QZ.Inventory;

/// <summary>An entry of the item catalogue, standing on its row.</summary>
public class ItemItemQZ : ItemInventoryBase
{
    public readonly ItemQZCsvData csv;

    public ItemItemQZ(ItemQZCsvData csv) => this.csv = csv;

    public override uint itemID => csv.itemID;

    public override string? nameItem => csv.itemName;

    public override string? descript => csv.describe;

    public override string? iconPath => csv.iconPath;

    public override ItemInventoryBase Copy() => new ItemItemQZ(csv);
}
