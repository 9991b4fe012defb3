/*
 * Runs the inventory views against real inventories, from simulated touches down to the stacks in
 * the cells. The constructor builds a page template, clones it onto a canvas and runs one frame;
 * the tests then push items, call the drop handler directly, or drag and tap through the input
 * feed. Positions are passed around in canvas coordinates and turned into screen coordinates only
 * when they are fed in. Results are read from the views' texts and, where it matters, from the
 * inventory cells as well.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using QZ.Inventory;
using QZ.Inventory.UI;

namespace Foundation.Tests.Inventory;

/// <summary>The bag and shop views and the delete bin of the page templates, on a 1280 × 720 canvas.</summary>
public class InventoryViewTests : IDisposable
{
    /// <summary>
    /// Measured from the canvas's bottom left, which is why the bin is built with that anchor; the
    /// same point then serves as a drag target.
    /// </summary>
    static readonly Vector2 BinAt = new(640, 100);

    readonly InventoryWorld _w = new();
    readonly TestInputFeed _feed = new();
    readonly Canvas _canvas;
    readonly BagInventoryUI _bag;
    readonly ShopQZInventoryUI _shop;

    /// <summary>
    /// Field initialisers run before this body, so the inventories are already started when the
    /// views that show them are created.
    /// </summary>
    public InventoryViewTests()
    {
        Screen.SetSize(1280, 720);
        Input.SetDevice(_feed);
        var root = new EngineObject("Canvas");
        root.AddComponent<RectTransform>();
        _canvas = root.AddComponent<Canvas>();
        _canvas.ReferenceResolution = new Vector2(1280, 720);
        var template = TemplateCatalogue.BuildDetached(() =>
        {
            var page = new EngineObject("Page").AddComponent<RectTransform>();
            InventoryViewTemplate.Build<BagInventoryUI>("Bag", page, "Bag", 4, 3, new Vector2(300, 0), UIBuild.Center, canSelect: true);
            InventoryViewTemplate.Build<ShopQZInventoryUI>("Shop", page, "Shop", 4, 2, new Vector2(-300, 0), UIBuild.Center, canSelect: false);
            InventoryPartsTemplate.DeleteBin(page, BinAt, UIBuild.BottomLeft);
            return page.EngineObject;
        });
        // The tests use a clone and not the template itself, so references between the view's
        // parts must survive instantiation.
        var clone = EngineEntity.Instantiate(template);
        var rect = (RectTransform)clone.Transform;
        rect.SetParent(_canvas.Transform, false);
        rect.StretchToParent();
        _bag = clone.GetComponentsInChildren<BagInventoryUI>().Single();
        _shop = clone.GetComponentsInChildren<ShopQZInventoryUI>().Single();
        // One frame passes before any test looks at the views, so start-up work that hangs on the
        // frame loop has had its turn.
        EngineLoop.Step(1 / 60f);
    }

    public void Dispose()
    {
        _w.Dispose();
        // The screen size is static and outlives the test, so it is set back for whichever test
        // runs next.
        Screen.SetSize(540, 960);
    }

    /// <summary>The canvas point at the centre of a view's cell view.</summary>
    Vector2 CellPoint(InventoryUIBase view, int index)
    {
        // The layout is refreshed first, because the position read below would otherwise be the
        // one from the last layout.
        UISystem.Refresh();
        var rect = (RectTransform)view.cells[index].Transform;
        return _canvas.ScreenToCanvasPoint(new Vector2(rect.Position.X, rect.Position.Y));
    }

    Vector2 ScreenPoint(Vector2 canvasPoint) => _canvas.CanvasToScreenPoint(canvasPoint);

    /// <summary>
    /// Takes canvas points. Eleven frames run in all, more than the four movement steps, which
    /// leaves time for the release and the drop to be handled before the caller checks the result.
    /// </summary>
    void Drag(Vector2 from, Vector2 to)
    {
        _feed.Now().Drag(ScreenPoint(from), ScreenPoint(to), steps: 4);
        EngineLoop.Step(1 / 60f);
        for (int i = 0; i < 10; i++) EngineLoop.Step(1 / 60f);
    }

    void Tap(Vector2 at)
    {
        _feed.Now().Tap(ScreenPoint(at));
        for (int i = 0; i < 3; i++) EngineLoop.Step(1 / 60f);
    }

    /// <summary>
    /// The active state decides first, because a hidden stack view may still hold the texts of its
    /// last item. A visible one reads as name and amount, such as "Rubber Grip 3".
    /// </summary>
    static string Shown(ItemCellUI view) =>
        view.itemUI!.EngineObject.ActiveSelf ? view.itemUI.nameText!.Content + " " + view.itemUI.stackText!.Content : "-";

    [Fact]
    public void A_bag_view_shows_a_cell_view_per_cell_and_a_stack_where_there_is_one()
    {
        Assert.Equal(12, _bag.cells.Count);
        Assert.Equal(12, _bag.Count());
        Assert.False(_bag.cellDemo!.EngineObject.ActiveSelf);
        Assert.All(_bag.cells, c => Assert.Equal("-", Shown(c)));
        _w.Bag.PushItem(3, 3, 5);
        // No frame has run since the push, so the view has to follow the inventory's change at
        // once.
        Assert.Equal("Rubber Grip 3", Shown(_bag.cells[5]));
        Assert.Same(_w.Bag.cells[5], _bag.cells[5].cell);
        Assert.Equal(new[] { "Wooden Paddle 1", "Club Bat 1" }, _shop.cells.Select(Shown));
    }

    public static TheoryData<string, string, string, string> Drops => new()
    {
        // trigger, source, destination; what the bag's first two cells and the shop's show afterwards
        { "request", "bag0", "bag1", "- | Rubber Grip 3 | Wooden Paddle 1" },
        { "request", "bag0", "bin", "- | - | Wooden Paddle 1" },
        { "request", "shop0", "bin", "Rubber Grip 3 | - | Wooden Paddle 1" },
        { "request", "shop0", "bag1", "Rubber Grip 3 | Wooden Paddle 1 | Wooden Paddle 1" },
        { "end", "bag0", "bag1", "Rubber Grip 3 | - | Wooden Paddle 1" },
        { "request", "none", "bag1", "Rubber Grip 3 | - | Wooden Paddle 1" },
        { "request", "bag0", "none", "Rubber Grip 3 | - | Wooden Paddle 1" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_drop_handler_turns_descriptors_into_transfers_and_deletions(string trigger, string source, string destination, string after)
    {
        _w.Bag.PushItem(3, 3, 0);
        // The page has cells of several types; exactly one of them is the delete bin.
        var bin = _canvas.GetComponentsInChildren<DragAndDropCell>().Single(c => c.cellType == DragAndDropCell.CellType.Delete);
        // Any other name gives a new loose cell that belongs to no view, which is how the "none"
        // rows make the handler find null.
        DragAndDropCell? Cell(string name) => name switch
        {
            "bag0" => _bag.cells[0].EngineObject.GetComponent<DragAndDropCell>(),
            "bag1" => _bag.cells[1].EngineObject.GetComponent<DragAndDropCell>(),
            "shop0" => _shop.cells[0].EngineObject.GetComponent<DragAndDropCell>(),
            "bin" => bin,
            _ => new EngineObject("Loose").AddComponent<DragAndDropCell>(),
        };
        var from = Cell(source)!;
        // Built by hand, so the handler is tested without a gesture. The item search includes
        // inactive objects, since a cell without a stack hides its stack view; a loose cell has
        // none, and the item is then null.
        var descriptor = new DropEventDescriptor
        {
            triggerType = trigger == "end" ? DropEventDescriptor.TriggerType.DropEventEnd : DropEventDescriptor.TriggerType.DropRequest,
            sourceCell = from,
            destinationCell = Cell(destination),
            item = from.EngineObject.GetComponentsInChildren<DragAndDropItem>(includeInactive: true).FirstOrDefault(),
        };
        using var log = Log.Capture();
        InventoryUIBase.OnCellDropEvent(descriptor);
        Assert.Equal(after, Shown(_bag.cells[0]) + " | " + Shown(_bag.cells[1]) + " | " + Shown(_shop.cells[0]));
        // The end trigger must be ignored completely, so not even the opening message of the
        // handler is logged.
        if (trigger == "end") Assert.Empty(log.Entries);
        else Assert.Contains(log.Texts, t => t.StartsWith("仓库UI ，获得 拖动事件", StringComparison.Ordinal));
        if (source == "none" || destination == "none") Assert.Contains("拖拽物品的时候 ，有内容为null", log.Errors);
        // The message carries the name and amount from before the deletion, although the cell is
        // empty by now.
        if (source == "bag0" && destination == "bin") Assert.Contains("sourceCellRubber Grip 数量3", log.Texts);
    }

    [Fact]
    public void A_real_drag_onto_the_same_cell_sends_nothing_and_a_drag_onto_another_moves_the_stack()
    {
        _w.Bag.PushItem(3, 3, 0);
        using var log = Log.Capture();
        // The offset (30, 40) is 50 units long: far enough to count as a drag, yet the release is
        // still over the cell it began on.
        Drag(CellPoint(_bag, 0), CellPoint(_bag, 0) + new Vector2(30, 40));
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("仓库UI", StringComparison.Ordinal));
        Assert.Equal("Rubber Grip 3", Shown(_bag.cells[0]));

        Drag(CellPoint(_bag, 0), CellPoint(_bag, 1));
        Assert.Equal("-", Shown(_bag.cells[0]));
        Assert.Equal("Rubber Grip 3", Shown(_bag.cells[1]));
        // The inventory is checked too, as the views alone could show a move that never reached
        // the cells.
        Assert.Equal("3x3", _w.Bag.cells[1].item!.itemID + "x" + _w.Bag.cells[1].item!.amountStack);
    }

    [Fact]
    public void The_next_drag_after_a_drop_that_emptied_the_source_still_works()
    {
        _w.Bag.PushItem(3, 2, 0);
        Drag(CellPoint(_bag, 0), CellPoint(_bag, 1));
        // The flag is static, so one left true would reach beyond this view and into later drags.
        Assert.False(DragAndDropItem.dragging);
        // The emptied cell's stack view went home hidden; a new stack shows in it and drags again.
        var home = _bag.cells[0];
        Assert.Same(home.Transform, home.itemUI!.Transform.Parent);
        Drag(CellPoint(_bag, 1), BinAt);
        Assert.Equal("-", Shown(_bag.cells[1]));
        // Cell 0 still holds a used-up item 3, which counts as empty and so gives way to item 4.
        _w.Bag.PushItem(4, 1, 0);
        Assert.Equal("Spin Starter 1", Shown(home));
        Drag(CellPoint(_bag, 0), CellPoint(_bag, 2));
        Assert.Equal("Spin Starter 1", Shown(_bag.cells[2]));
        Assert.Equal("-", Shown(_bag.cells[0]));
    }

    [Fact]
    public void Dragging_a_shop_stack_onto_the_bag_copies_it_and_the_shop_keeps_its_stock()
    {
        Drag(CellPoint(_shop, 1), CellPoint(_bag, 3));
        Assert.Equal("Club Bat 1", Shown(_bag.cells[3]));
        Assert.Equal("Club Bat 1", Shown(_shop.cells[1]));
        // The way back is refused as a whole: the bag keeps its stack and the shop cell its own
        // item.
        Drag(CellPoint(_bag, 3), CellPoint(_shop, 0));
        Assert.Equal("Club Bat 1", Shown(_bag.cells[3]));
        Assert.Equal("Wooden Paddle 1", Shown(_shop.cells[0]));
    }

    [Fact]
    public void Clicks_select_only_where_the_view_allows_it()
    {
        // The shop view was built with canSelect false, so the tap must change neither the
        // inventory's selection nor the highlight.
        Tap(CellPoint(_shop, 0));
        Assert.False(_w.Shop.cells[0].IsSelect());
        Assert.False(_shop.cells[0].selectImg!.EngineObject.ActiveSelf);

        Tap(CellPoint(_bag, 2));
        Assert.True(_w.Bag.cells[2].IsSelect());
        Assert.True(_bag.cells[2].selectImg!.EngineObject.ActiveSelf);
        Tap(CellPoint(_bag, 2));
        Assert.False(_bag.cells[2].selectImg!.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_view_stops_listening()
    {
        int before = _w.Bag.CellSelectEvent.Count;
        EngineEntity.Destroy(_bag.EngineObject);
        // The frame lets the destruction take effect before the listeners are counted.
        EngineLoop.Step(1 / 60f);
        Assert.Equal(before - 1, _w.Bag.CellSelectEvent.Count);
        // Nothing is asserted after this push: a listener left behind would act on the destroyed
        // view, and the test passes by not throwing.
        _w.Bag.PushItem(3, 1, 0);
    }
}
