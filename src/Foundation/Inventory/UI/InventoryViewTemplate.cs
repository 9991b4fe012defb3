using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace QZ.Inventory.UI;

/// <summary>
/// Builds inventory views for templates: a white panel with a title and a grid of cells. The grid holds the
/// hidden model cell view the view clones: a drop cell with a selection frame, its card and a draggable stack
/// (a coloured badge, the item's name and the count).
/// </summary>
public static class InventoryViewTemplate
{
    public const float CellSize = 96;
    public const float Gap = 10;
    public const float Pad = 14;
    public const float TitleHeight = 34;

    /// <summary>The panel size for a grid of <paramref name="columns"/> × <paramref name="rows"/> cells, with or without a title.</summary>
    public static Vector2 PanelSize(int columns, int rows, bool titled = true) =>
        new(columns * CellSize + (columns - 1) * Gap + 2 * Pad, rows * CellSize + (rows - 1) * Gap + 2 * Pad + (titled ? TitleHeight : 0));

    /// <summary>A view on a titled white panel, or, with no <paramref name="title"/>, on a plain card for a window's own panel.</summary>
    public static T Build<T>(string name, Transform parent, string? title, int columns, int rows, Vector2 position, Vector2 anchor,
        bool canSelect) where T : InventoryUIBase, new()
    {
        var size = PanelSize(columns, rows, title != null);
        RectTransform root;
        if (title != null) root = Panel(name, parent, title, position, size, anchor);
        else
        {
            root = UIBuild.Node(name, parent, position, size, anchor);
            UIBuild.Image("Back", root, Vector2.Zero, size, InventoryLook.Card, InventoryLook.Radius, raycast: true);
        }
        float titleHeight = title != null ? TitleHeight : 0;
        var gridSize = new Vector2(size.X - 2 * Pad, size.Y - 2 * Pad - titleHeight);
        var grid = UIBuild.Node("Cells", root, new Vector2(0, -titleHeight / 2), gridSize);
        var layout = grid.EngineObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize);
        layout.Spacing = new Vector2(Gap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;

        var demo = ModelCell(grid);
        var view = root.EngineObject.AddComponent<T>();
        view.cellDemo = demo;
        view.CanSelect = canSelect;
        return view;
    }

    /// <summary>A white panel with a soft shadow and a title at its top left; children go under the returned element.</summary>
    public static RectTransform Panel(string name, Transform parent, string title, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var root = UIBuild.Node(name, parent, position, size, anchor);
        UIBuild.Image("Shadow", root, new Vector2(0, -6), size, InventoryLook.Shadow, InventoryLook.Radius + 2);
        UIBuild.Image("Back", root, Vector2.Zero, size, InventoryLook.Panel, InventoryLook.Radius, raycast: true);
        var label = UIBuild.Label("Title", root, title, InventoryLook.Body, InventoryLook.Title, new Vector2(Pad, -TitleHeight / 2 - 6),
            new Vector2(size.X - 2 * Pad, TitleHeight), TextAnchor.MiddleLeft, bold: true, anchor: UIBuild.TopLeft);
        label.RectTransform.Pivot = UIBuild.Left;
        return root;
    }

    static ItemCellUI ModelCell(RectTransform grid)
    {
        var cellSize = new Vector2(CellSize);
        var cell = UIBuild.Image("Cell", grid, Vector2.Zero, cellSize, Color.Clear, InventoryLook.Radius, raycast: true);
        var select = UIBuild.Image("Select", cell.Transform, Vector2.Zero, cellSize, InventoryLook.Blue, 14);
        var card = UIBuild.Image("Card", cell.Transform, Vector2.Zero, cellSize - new Vector2(8), InventoryLook.EmptyCell, 11);

        var drop = cell.EngineObject.AddComponent<DragAndDropCell>();
        drop.background = card;
        drop.emptyColor = InventoryLook.EmptyCell;
        drop.fullColor = InventoryLook.Card;

        var view = cell.EngineObject.AddComponent<ItemCellUI>();
        view.cellBtn = cell.EngineObject.AddComponent<Button>();
        view.cellBtn.TargetGraphic = card;
        view.selectImg = select;
        view.itemUI = Stack(cell.Transform, cellSize - new Vector2(8));
        cell.EngineObject.SetActive(false);
        return view;
    }

    static ItemUIBase Stack(Transform cell, Vector2 size)
    {
        // An opaque card, so a stack held over anything shows whole.
        var item = UIBuild.Image("Item", cell, Vector2.Zero, size, InventoryLook.StackCard, 11, raycast: true);
        item.EngineObject.AddComponent<DragAndDropItem>();
        var view = item.EngineObject.AddComponent<ItemUIBase>();
        view.icon = UIBuild.Circle("Icon", item.Transform, new Vector2(0, 18), 40, InventoryLook.Gold);
        // Two lines of the smallest type, so every racket's name fits the cell.
        view.nameText = UIBuild.Label("Name", item.Transform, "", 14, InventoryLook.Title, new Vector2(0, 19), new Vector2(size.X - 4, 34),
            anchor: UIBuild.Bottom);
        var badge = UIBuild.Circle("Count", item.Transform, new Vector2(-14, -14), 28, InventoryLook.Blue, UIBuild.TopRight);
        view.stackText = UIBuild.Label("Stack", badge.Transform, "", 16, Color.White, Vector2.Zero, new Vector2(28), bold: true);
        return view;
    }
}
