using Engine;
using Foundation;

namespace QZ.Inventory;

/// <summary>The tools bar's file "ToolsInventory.xml" in the persistent data folder.</summary>
public class ToolsInventoryQZXml : ConfigXMLBase
{
    public const string xmlName = "ToolsInventory";

    public override string GetXMLPath() => Application.PersistentDataPath + "/" + xmlName + ".xml";
}
