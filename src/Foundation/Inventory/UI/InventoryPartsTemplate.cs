using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace QZ.Inventory.UI;

/// <summary>The buy button and the delete bin that pages place beside their inventory views.</summary>
public static class InventoryPartsTemplate
{
    /// <summary>An orange "Buy" button that takes the next shop good into the bag.</summary>
    public static Buy2BagBtn BuyButton(Transform parent, Vector2 position, Vector2 anchor, Vector2? size = null)
    {
        var button = UIBuild.Button("BuyButton", parent, "Buy", position, size ?? new Vector2(120, 44), InventoryLook.Primary, anchor);
        var buy = button.EngineObject.AddComponent<Buy2BagBtn>();
        buy.button = button;
        return buy;
    }

    /// <summary>A red bin cell: a stack dropped on it is deleted.</summary>
    public static DragAndDropCell DeleteBin(Transform parent, Vector2 position, Vector2 anchor)
    {
        var size = new Vector2(InventoryViewTemplate.CellSize);
        var bin = UIBuild.Image("DeleteBin", parent, position, size, InventoryLook.Red, InventoryLook.Radius, anchor, raycast: true);
        UIBuild.Label("Lid", bin.Transform, "✕", 34, Color.White, new Vector2(0, 8), new Vector2(size.X, 44), bold: true);
        UIBuild.Label("Label", bin.Transform, "Delete", InventoryLook.Small, Color.White, new Vector2(0, -24), new Vector2(size.X, 20), bold: true);
        var cell = bin.EngineObject.AddComponent<DragAndDropCell>();
        cell.cellType = DragAndDropCell.CellType.Delete;
        return cell;
    }
}
