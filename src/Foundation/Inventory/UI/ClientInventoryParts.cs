using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace QZ.Inventory.UI;

/// <summary>
/// The property and inventory parts of the client pages (1280 × 720), kept to the edges so the field stays in
/// view: on the main page the three property bars at the top left, the bag with the buy button at the right, the
/// tools bar and the delete bin at the bottom; in the shop window the shop's goods with a buy button.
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

        // The bag at the right edge under the page buttons, the buy button under it; the field stays in view.
        var bagSize = InventoryViewTemplate.PanelSize(3, 4);
        InventoryViewTemplate.Build<BagInventoryUI>("BagView", page, "Bag", 3, 4,
            new Vector2(-Margin - bagSize.X / 2, -88 - bagSize.Y / 2), UIBuild.TopRight, canSelect: true);
        InventoryPartsTemplate.BuyButton(page, new Vector2(-Margin - bagSize.X / 2, -88 - bagSize.Y - 34), UIBuild.TopRight,
            new Vector2(bagSize.X, 44));

        // The tools bar low at the bottom centre, the delete bin beside it.
        var toolsSize = InventoryViewTemplate.PanelSize(4, 1, titled: false);
        InventoryViewTemplate.Build<ToolsInventoryUI>("ToolsView", page, null, 4, 1, new Vector2(0, 10 + toolsSize.Y / 2), UIBuild.Bottom,
            canSelect: true);
        InventoryPartsTemplate.DeleteBin(page, new Vector2(toolsSize.X / 2 + 16 + InventoryViewTemplate.CellSize / 2, 10 + toolsSize.Y / 2),
            UIBuild.Bottom);
    }

    /// <summary>The shop's goods on the window's panel, with the buy button under them.</summary>
    public static void AddToShopWindow(Transform panel, Vector2 position)
    {
        const float cell = 96;
        var size = InventoryViewTemplate.PanelSize(4, 2, titled: false, cell);
        InventoryViewTemplate.Build<ShopQZInventoryUI>("ShopView", panel, null, 4, 2, position, UIBuild.Center, canSelect: false, cell);
        InventoryPartsTemplate.BuyButton(panel, position - new Vector2(0, size.Y / 2 + 44), UIBuild.Center, new Vector2(180, 52));
    }
}
