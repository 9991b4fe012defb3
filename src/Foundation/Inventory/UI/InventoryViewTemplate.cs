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
    /// <summary>The cell size of the main page, small enough to leave the field in view.</summary>
    public const float CellSize = 72;
    public const float Gap = 8;
    public const float Pad = 10;
    public const float TitleHeight = 30;

    /// <summary>The panel size for a grid of <paramref name="columns"/> × <paramref name="rows"/> cells, with or without a title.</summary>
    public static Vector2 PanelSize(int columns, int rows, bool titled = true, float cell = CellSize) =>
        new(columns * cell + (columns - 1) * Gap + 2 * Pad, rows * cell + (rows - 1) * Gap + 2 * Pad + (titled ? TitleHeight : 0));

    /// <summary>A view on a titled white panel, or, with no <paramref name="title"/>, on a plain card for a window's own panel.</summary>
    public static T Build<T>(string name, Transform parent, string? title, int columns, int rows, Vector2 position, Vector2 anchor,
        bool canSelect, float cell = CellSize) where T : InventoryUIBase, new()
    {
        var size = PanelSize(columns, rows, title != null, cell);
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
        layout.CellSize = new Vector2(cell);
        layout.Spacing = new Vector2(Gap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;

        var demo = ModelCell(grid, cell);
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

    static ItemCellUI ModelCell(RectTransform grid, float cell)
    {
        var cellSize = new Vector2(cell);
        var back = UIBuild.Image("Cell", grid, Vector2.Zero, cellSize, Color.Clear, InventoryLook.Radius, raycast: true);
        var select = UIBuild.Image("Select", back.Transform, Vector2.Zero, cellSize, InventoryLook.Blue, 12);
        var card = UIBuild.Image("Card", back.Transform, Vector2.Zero, cellSize - new Vector2(6), InventoryLook.EmptyCell, 10);

        var drop = back.EngineObject.AddComponent<DragAndDropCell>();
        drop.background = card;
        drop.emptyColor = InventoryLook.EmptyCell;
        drop.fullColor = InventoryLook.Card;

        var view = back.EngineObject.AddComponent<ItemCellUI>();
        view.cellBtn = back.EngineObject.AddComponent<Button>();
        view.cellBtn.TargetGraphic = card;
        view.selectImg = select;
        view.itemUI = Stack(back.Transform, cellSize - new Vector2(6));
        back.EngineObject.SetActive(false);
        return view;
    }

    /// <summary>The stack: a gold badge, the name in two lines of the smallest type, the count in a blue dot.</summary>
    static ItemUIBase Stack(Transform cell, Vector2 size)
    {
        // An opaque card, so a stack held over anything shows whole.
        var item = UIBuild.Image("Item", cell, Vector2.Zero, size, InventoryLook.StackCard, 10, raycast: true);
        item.EngineObject.AddComponent<DragAndDropItem>();
        var view = item.EngineObject.AddComponent<ItemUIBase>();
        float icon = size.X * 0.34f;
        view.icon = UIBuild.Circle("Icon", item.Transform, new Vector2(0, size.Y * 0.22f), icon, InventoryLook.Gold);
        view.nameText = UIBuild.Label("Name", item.Transform, "", 14, InventoryLook.Title, new Vector2(0, 19), new Vector2(size.X - 2, 36),
            anchor: UIBuild.Bottom);
        float dot = MathF.Max(22, size.X * 0.28f);
        var badge = UIBuild.Circle("Count", item.Transform, new Vector2(-dot / 2, -dot / 2), dot, InventoryLook.Blue, UIBuild.TopRight);
        view.stackText = UIBuild.Label("Stack", badge.Transform, "", 14, Color.White, Vector2.Zero, new Vector2(dot), bold: true);
        return view;
    }
}
