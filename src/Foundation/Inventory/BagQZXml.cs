using Engine;
using Foundation;

namespace QZ.Inventory;

/// <summary>The bag's file "ShopQZ.xml" in the persistent data folder.</summary>
public class BagQZXml : ConfigXMLBase
{
    public const string xmlName = "ShopQZ";

    public override string GetXMLPath() => Application.PersistentDataPath + "/" + xmlName + ".xml";
}
