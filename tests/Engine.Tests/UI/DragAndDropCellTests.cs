/*
 * Checks how items are dragged between cells, as seen in the events the cells send and in where
 * the item ends up. Setup builds cells A, B and Bin with one item in A, and adds a handler to
 * DragAndDropCell.DropHandlers that writes each event into _sent. A test then plays pointer input,
 * in one go through DragFromTo or by separate press, moves and release, and reads _sent, the
 * item's parent and the static drag state. Setup has to run first, because the fields are null
 * until then.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DragAndDropCellTests : UITest
{
    static readonly Vector2 A = new(300, 960);
    static readonly Vector2 B = new(800, 960);
    static readonly Vector2 Bin = new(540, 400);

    /// <summary>
    /// Holds names instead of the objects, so whole sequences compare as plain tuples; a missing
    /// cell or item is recorded as null.
    /// </summary>
    readonly List<(DropEventDescriptor.TriggerType Type, string? Source, string? Destination, string? Item)> _sent = new();
    Canvas _canvas = null!;
    DragAndDropCell _a = null!, _b = null!, _bin = null!;
    DragAndDropItem _item = null!;

    void Setup()
    {
        _canvas = MakeCanvas();
        _a = Cell("A", A);
        _b = Cell("B", B);
        _bin = Cell("Bin", Bin);
        _bin.cellType = DragAndDropCell.CellType.Delete;
        // The position counts from the cell's lower left corner, so (100, 100) is the middle of
        // the 200 unit cell and the item's centre lies exactly on A.
        var item = ImageAt("Item", _a, new Vector2(100, 100), new Vector2(150, 150));
        _item = item.EngineObject.AddComponent<DragAndDropItem>();
        // The list belongs to the class, not to one cell, so this single handler hears drops on A,
        // B and Bin alike.
        DragAndDropCell.DropHandlers.Add(d => _sent.Add((d.triggerType, d.sourceCell?.Name, d.destinationCell?.Name, d.item?.Name)));
        Step();
    }

    DragAndDropCell Cell(string name, Vector2 at)
    {
        var image = ImageAt(name, _canvas, at, new Vector2(200, 200));
        var cell = image.EngineObject.AddComponent<DragAndDropCell>();
        cell.background = image;
        cell.emptyColor = Color.Black;
        cell.fullColor = Color.White;
        return cell;
    }

    /// <summary>
    /// Takes canvas points and turns them into screen points for the feed. The ten frames leave
    /// room for the press, the four moves, the release and what the drop sets off.
    /// </summary>
    void DragFromTo(Vector2 from, Vector2 to)
    {
        Feed.Now().Drag(ScreenOf(_canvas, from), ScreenOf(_canvas, to), steps: 4);
        Step(10);
    }

    [Fact]
    public void A_drop_on_another_cell_sends_the_request_then_the_end_and_the_item_goes_home()
    {
        Setup();
        DragFromTo(A, B);
        Assert.Equal(new[]
        {
            (DropEventDescriptor.TriggerType.DropRequest, (string?)"A", (string?)"B", (string?)"Item"),
            (DropEventDescriptor.TriggerType.DropEventEnd, "A", "B", "Item"),
        }, _sent);
        // No handler here moves the item, so a drop alone leaves it a child of A at its old place.
        Assert.Same(_a.Transform, _item.Transform.Parent);
        Assert.Equal(new Vector2(100, 100), UIUtility.RectOf(_item).AnchoredPosition);
        Assert.False(DragAndDropItem.dragging);
        Assert.Same(_item, _a.myItem);
        Assert.Null(_b.myItem);
        // B never received the item, so its background shows emptyColor.
        Assert.Equal(Color.Black, _b.background!.Color);
    }

    [Fact]
    public void While_dragged_the_item_follows_the_pointer_on_a_layer_above_every_canvas()
    {
        Setup();
        var top = MakeCanvas("Top", sortingOrder: 500);
        // The cover spans the whole canvas, but lets the pointer through; otherwise the press at A
        // would never reach the item below it.
        ImageAt("Cover", top, new Vector2(540, 960), new Vector2(1080, 1920)).RaycastTarget = false;
        Step();
        Press(_canvas, A);
        // 60 units are 30 pixels, enough to turn the press into a drag before the long move.
        MoveTo(_canvas, A + new Vector2(60, 0));
        MoveTo(_canvas, new Vector2(540, 1200));
        var layer = _item.Transform.Parent!.EngineObject.GetComponent<Canvas>();
        Assert.NotNull(layer);
        Assert.True(layer!.SortingOrder > top.SortingOrder);
        Assert.Same(_item, DragAndDropItem.draggedItem);
        Assert.Same(_a, DragAndDropItem.sourceCell);
        // The point pressed stays under the pointer.
        var moved = ScreenOf(_canvas, new Vector2(540, 1200)) - ScreenOf(_canvas, A);
        // The press was on the item's centre, so the centre itself must now be at the pointer:
        // (150, 480) plus a move of (120, 120) gives (270, 600) in pixels.
        Assert.True(Vector2.Distance(ScreenOf(_canvas, A) + moved, new Vector2(_item.Transform.Position.X, _item.Transform.Position.Y)) < 1.5f);
        // No cell lies at this point, so the release ends the drag without a request.
        Release(_canvas, new Vector2(540, 1200));
        Step();
        Assert.Same(_a.Transform, _item.Transform.Parent);
        Assert.Empty(_sent);
    }

    [Fact]
    public void A_drag_back_onto_its_own_cell_or_onto_a_closed_cell_sends_nothing()
    {
        Setup();
        // The offset stays within the 100 units from A's centre to its edge, so the release is
        // still over A, though far enough away to count as a drag.
        DragFromTo(A, A + new Vector2(40, 60));
        _b.allowDrop = false;
        DragFromTo(A, B);
        Assert.Empty(_sent);
        Assert.Same(_a.Transform, _item.Transform.Parent);
    }

    [Fact]
    public void The_next_drag_works_after_a_drop_whose_handler_hid_the_dragged_item()
    {
        Setup();
        // Runs after the recorder from Setup and hides the item while its drag is still being
        // finished.
        DragAndDropCell.DropHandlers.Add(d =>
        {
            if (d.triggerType == DropEventDescriptor.TriggerType.DropRequest) d.item!.EngineObject.SetActive(false);
        });
        DragFromTo(A, Bin);
        Assert.False(DragAndDropItem.dragging);
        Assert.Same(_a.Transform, _item.Transform.Parent);
        // The item is still a child of A, yet a hidden item does not count as the cell's item, so
        // A also takes its empty colour.
        Assert.Null(_a.myItem);
        Assert.Equal(Color.Black, _a.background!.Color);

        _sent.Clear();
        _item.EngineObject.SetActive(true);
        // The hiding handler is still registered and hides the item again on this request; the end
        // event must follow all the same.
        DragFromTo(A, B);
        Assert.Equal(2, _sent.Count);
        Assert.Equal("B", _sent[0].Destination);
    }

    [Fact]
    public void An_item_destroyed_mid_drag_still_ends_the_drag()
    {
        Setup();
        Press(_canvas, A);
        MoveTo(_canvas, A + new Vector2(60, 0));
        MoveTo(_canvas, new Vector2(540, 1200));
        Assert.True(DragAndDropItem.dragging);
        EngineEntity.Destroy(_item.EngineObject);
        Step();
        // The drag is over before the button comes up, so the release over B below finds nothing
        // to drop.
        Assert.False(DragAndDropItem.dragging);
        Release(_canvas, B);
        Step(3);
        Assert.Empty(_sent);

        // A new item in the same cell drags as usual.
        var again = ImageAt("Again", _a, new Vector2(100, 100), new Vector2(150, 150)).EngineObject.AddComponent<DragAndDropItem>();
        Step();
        DragFromTo(A, B);
        // A drag state left over from the destroyed item would show here as a missing event or a
        // wrong name.
        Assert.Equal("Again", _sent[0].Item);
        Assert.Same(_a.Transform, again.Transform.Parent);
    }
}
