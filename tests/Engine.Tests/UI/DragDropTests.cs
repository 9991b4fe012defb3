/*
 * Checks the raw pointer events behind drag and drop: their order, who receives them and when a
 * press stays a click. EventLog components note the events of their own object in Events and those
 * of all logs in the static Shared list, which gives the order across objects. Setup places a
 * draggable item and a separate target on one canvas; the tests of enter, exit and buttons build
 * their own canvas instead. Input is queued on Feed or sent through Press, MoveTo and Release, and
 * the logs are read after the frames have run.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DragDropTests : UITest
{
    static readonly Vector2 Source = new(300, 960);
    static readonly Vector2 Target = new(800, 960);

    /// <summary>Follows the pointer while dragged and lets it see through to the cell beneath.</summary>
    sealed class DragItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// The item sits under the pointer throughout the drag. If it still caught raycasts, the
        /// target beneath would never be found and would get no drop.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => EngineObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        /// <summary>
        /// The pointer position goes straight into the world position, which works because canvas
        /// elements are placed in screen pixels.
        /// </summary>
        public void OnDrag(PointerEventData e) => Transform.Position = new Vector3(e.Position, 0);
        public void OnEndDrag(PointerEventData e) => EngineObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
    }

    (Canvas canvas, EventLog item, EventLog target) Setup()
    {
        // Shared outlives a single test, so old entries would spoil the IndexOf comparison of drop
        // and end.
        EventLog.Shared.Clear();
        var canvas = MakeCanvas();
        var target = ImageAt("Target", canvas, Target, new Vector2(200, 200)).EngineObject.AddComponent<EventLog>();
        var item = ImageAt("Item", canvas, Source, new Vector2(150, 150));
        item.EngineObject.AddComponent<CanvasGroup>();
        item.EngineObject.AddComponent<DragItem>();
        Step();
        return (canvas, item.EngineObject.AddComponent<EventLog>(), target);
    }

    [Fact]
    public void A_drag_delivers_its_events_in_order_and_drops_on_the_cell_beneath()
    {
        var (canvas, item, target) = Setup();
        Feed.Now().Drag(ScreenOf(canvas, Source), ScreenOf(canvas, Target), steps: 4);
        Step(8);
        // The first step already leaves the item; dragged, it lets the pointer through to the target; dropped there, it is under the pointer again.
        Assert.Equal(new[] { "enter", "down", "exit", "begin", "drag", "up", "end", "enter" }, Squash(item.Events));
        Assert.Contains("drop", target.Events);
        // The drop reaches the target before the dragged item hears the end.
        Assert.True(EventLog.Shared.IndexOf("Target:drop") < EventLog.Shared.IndexOf("Item:end"));
        // The item does hear "up", but a press that became a drag must not count as a click too.
        Assert.DoesNotContain("click", item.Events);
    }

    [Fact]
    public void No_drop_when_released_over_nothing()
    {
        var (canvas, item, target) = Setup();
        // The point (540, 200) is far below the target, which spans 860 to 1060 in height, and
        // nothing else lies there.
        Feed.Now().Drag(ScreenOf(canvas, Source), ScreenOf(canvas, new Vector2(540, 200)), steps: 3);
        Step(6);
        Assert.Contains("end", item.Events);
        Assert.DoesNotContain("drop", target.Events);
    }

    [Fact]
    public void A_move_below_the_threshold_is_no_drag_and_still_clicks()
    {
        var (canvas, item, _) = Setup();
        Press(canvas, Source);
        MoveTo(canvas, Source + new Vector2(8, 0));    // 4 pixels at this window size
        Release(canvas, Source + new Vector2(8, 0));
        // The press never became a drag, so the release on the same object still makes a click.
        Assert.DoesNotContain("begin", item.Events);
        Assert.Contains("click", item.Events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_whole_parent_chain()
    {
        var canvas = MakeCanvas();
        var popup = ImageAt("Popup", canvas, new Vector2(540, 960), new Vector2(600, 600));
        var log = popup.EngineObject.AddComponent<EventLog>();
        // Child positions count from the popup's lower left corner at (240, 660), so A is centred
        // at (390, 960) and B at (690, 960). A ends at 490 and B starts at 590, which leaves the
        // popup itself bare at 540.
        ImageAt("A", popup, new Vector2(150, 300), new Vector2(200, 200));
        ImageAt("B", popup, new Vector2(450, 300), new Vector2(200, 200));
        Step();
        MoveTo(canvas, new Vector2(390, 960));    // over A
        MoveTo(canvas, new Vector2(690, 960));    // over B: still inside the popup
        MoveTo(canvas, new Vector2(540, 960));    // the popup itself
        // Moving from child to child and back to the parent never leaves the popup, so it hears
        // one enter and no exit.
        Assert.Equal(new[] { "enter" }, log.Events);
        MoveTo(canvas, new Vector2(540, 100));
        Assert.Equal(new[] { "enter", "exit" }, log.Events);
    }

    [Fact]
    public void A_drag_inside_a_button_takes_the_press_away_from_it()
    {
        var canvas = MakeCanvas();
        var list = ImageAt("List", canvas, new Vector2(540, 960), new Vector2(800, 800));
        var listLog = list.EngineObject.AddComponent<EventLog>();
        // Centred in the list at (540, 960), where the drag starts. It is 100 units high, so the
        // release at 1100 is off the button but still inside the list.
        var button = Widget<Button>("Entry", list, new Vector2(400, 400), new Vector2(300, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();
        Feed.Now().Drag(ScreenOf(canvas, new Vector2(540, 960)), ScreenOf(canvas, new Vector2(540, 1100)), steps: 3);
        Step(6);
        Assert.Equal(0, clicks);
        // The press lands on the button, but the drag goes up to the parent that handles it.
        Assert.Contains("begin", listLog.Events);
        Assert.False(button.IsPressed);
    }

    /// <summary>The events with runs of the same one written once.</summary>
    static string[] Squash(List<string> events)
    {
        // The number of drag events depends on the steps and frames played, so runs are folded
        // before comparing. Only neighbours are folded: "enter", "down", "enter" keeps both
        // enters.
        var result = new List<string>();
        foreach (var e in events)
            if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result.ToArray();
    }
}
