using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace QZ.Inventory.UI;

/// <summary>
/// The property and inventory parts of the client pages (1280 × 720): on the main page the three property bars
/// at the top left, the shop with its buy button beside them, the bag at the right, the tools bar at the bottom
/// and the delete bin beside it; in the shop window the shop with its buy button.
/// </summary>
public static class ClientInventoryParts
{
    const float Margin = 20;

    public static void AddToMainPage(Transform page)
    {
        // The bars stand in a column at the top left, clear of the battle window's title at the top centre.
        float y = -Margin - PropertyBarTemplate.Size.Y / 2;
        foreach (var name in new[] { PropertyNameEnum.coin, PropertyNameEnum.level, PropertyNameEnum.ruby })
        {
            PropertyBarTemplate.Build(page, name, new Vector2(Margin + PropertyBarTemplate.Size.X / 2, y), UIBuild.TopLeft);
            y -= PropertyBarTemplate.Size.Y + 10;
        }

        var shopSize = InventoryViewTemplate.PanelSize(4, 2);
        var shop = InventoryViewTemplate.Build<ShopQZInventoryUI>("ShopView", page, "Shop", 4, 2,
            new Vector2(2 * Margin + PropertyBarTemplate.Size.X + shopSize.X / 2, -80 - shopSize.Y / 2), UIBuild.TopLeft, canSelect: false);
        InventoryPartsTemplate.BuyButton(shop.Transform, new Vector2(-InventoryViewTemplate.Pad - 55, -InventoryViewTemplate.TitleHeight / 2 - 6),
            UIBuild.TopRight, new Vector2(110, 34));

        var bagSize = InventoryViewTemplate.PanelSize(4, 3);
        InventoryViewTemplate.Build<BagInventoryUI>("BagView", page, "Bag", 4, 3,
            new Vector2(-Margin - bagSize.X / 2, -96 - bagSize.Y / 2), UIBuild.TopRight, canSelect: true);

        var toolsSize = InventoryViewTemplate.PanelSize(4, 1);
        InventoryViewTemplate.Build<ToolsInventoryUI>("ToolsView", page, "Tools", 4, 1,
            new Vector2(0, Margin + toolsSize.Y / 2), UIBuild.Bottom, canSelect: true);
        InventoryPartsTemplate.DeleteBin(page, new Vector2(toolsSize.X / 2 + 24 + InventoryViewTemplate.CellSize / 2,
            Margin + InventoryViewTemplate.Pad + InventoryViewTemplate.CellSize / 2), UIBuild.Bottom);
    }

    /// <summary>The shop's goods on the window's panel, with the buy button under them.</summary>
    public static void AddToShopWindow(Transform panel, Vector2 position)
    {
        var size = InventoryViewTemplate.PanelSize(4, 2, titled: false);
        InventoryViewTemplate.Build<ShopQZInventoryUI>("ShopView", panel, null, 4, 2, position, UIBuild.Center, canSelect: false);
        InventoryPartsTemplate.BuyButton(panel, position - new Vector2(0, size.Y / 2 + 44), UIBuild.Center, new Vector2(180, 52));
    }
}
