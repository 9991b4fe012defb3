/*
 * Supplies SavedInventory with the bag's cell count, log prefix and file store.
 */
using Foundation;

namespace QZ.Inventory;

/// <summary>The player's bag: 12 cells kept in "ShopQZ.xml".</summary>
public class BagInventory : SavedInventory
{
    public static BagInventory? Instance { get; private set; }

    public BagQZXml? xml;

    public BagInventory() => Instance = this;

    protected override int CellCount => 12;

    protected override string LogPrefix => "背包 json=";

    /// <summary>
    /// Needs CreateStore to have run first, since xml is null until then.
    /// </summary>
    protected override ConfigXMLBase Store => xml!;

    protected override void CreateStore() => xml = new BagQZXml();
}
