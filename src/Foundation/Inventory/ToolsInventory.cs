/*
 * Supplies the cell count, log prefix and file that SavedInventory.Initial works with; Initial
 * calls CreateStore before it uses Store, so xml is null and nothing can be saved until then.
 */
using Foundation;

namespace QZ.Inventory;

/// <summary>The tools bar: 4 cells kept in "ToolsInventory.xml".</summary>
public class ToolsInventory : SavedInventory
{
    public const int cellMax = 4;

    public static ToolsInventory? Instance { get; private set; }

    public ToolsInventoryQZXml? xml;

    public ToolsInventory() => Instance = this;

    protected override int CellCount => cellMax;

    protected override string LogPrefix => "工具栏 json=";

    protected override ConfigXMLBase Store => xml!;

    protected override void CreateStore() => xml = new ToolsInventoryQZXml();
}
