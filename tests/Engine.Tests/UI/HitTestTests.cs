/*
 * Checks which graphic UISystem.Raycast finds under a screen point, and what follows from it for
 * clicks and for EventSystem.IsPointerOverUI. Most tests stack images on the same centre, so that
 * only the rule under test decides which one wins: sibling order, canvas sorting order, raycast
 * flags or rotation. Raycast is asked directly with a point, whereas IsPointerOverUI depends on
 * the fed pointer and needs a Step after the move.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests : UITest
{
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void The_later_sibling_is_on_top()
    {
        var canvas = MakeCanvas();
        var under = ImageAt("Under", canvas, Centre, new Vector2(400, 400));
        var over = ImageAt("Over", canvas, Centre, new Vector2(200, 200));
        Step();
        Assert.Same(over, UISystem.Raycast(ScreenOf(canvas, Centre)));
        // 150 units from the centre is past the edge of Over at 100 but still inside Under, which
        // reaches 200; at 250 both are missed.
        Assert.Same(under, UISystem.Raycast(ScreenOf(canvas, Centre + new Vector2(150, 0))));
        Assert.Null(UISystem.Raycast(ScreenOf(canvas, Centre + new Vector2(250, 0))));
        // The new order counts at once, with no frame in between.
        over.Transform.SetAsFirstSibling();
        Assert.Same(under, UISystem.Raycast(ScreenOf(canvas, Centre)));
    }

    [Fact]
    public void A_higher_sorting_order_wins_whatever_the_creation_order()
    {
        // Created first but sorted higher, so a search that went by creation order would find the
        // wrong image.
        var top = MakeCanvas("Top", sortingOrder: 5);
        var bottom = MakeCanvas("Bottom", sortingOrder: 1);
        var high = ImageAt("High", top, Centre, new Vector2(200, 200));
        ImageAt("Low", bottom, Centre, new Vector2(200, 200));
        Step();
        Assert.Same(high, UISystem.Raycast(ScreenOf(top, Centre)));
        // The list runs from the lowest sorting order to the highest, so the topmost canvas comes
        // last.
        Assert.Equal(new[] { "Bottom", "Top" }, UISystem.RootCanvases.Select(c => c.Name));
    }

    [Fact]
    public void Frames_with_canvases_under_a_moving_pointer_allocate_nothing()
    {
        var top = MakeCanvas("Top", sortingOrder: 5);
        var bottom = MakeCanvas("Bottom", sortingOrder: 1);
        Widget<Button>("Button", top, Centre, new Vector2(200, 200));
        ImageAt("Back", bottom, Centre, new Vector2(600, 600));
        // Enters and leaves the button once before measuring, so that what is set up on first use
        // is not counted.
        MoveTo(top, Centre);
        MoveTo(top, Centre + new Vector2(250, 0));
        // Built beforehand because the query and the array allocate themselves. The points run
        // from the centre to 380 units right of it, across the edge of the button at 100 and that
        // of the image behind at 300.
        var path = Enumerable.Range(0, 20).Select(i => ScreenOf(top, Centre + new Vector2(i * 20, 0))).ToArray();

        Assert.Equal(0, Allocations.Quietest(() =>
        {
            foreach (var point in path)
            {
                Feed.Now().MoveTo(point);
                Step();
            }
        }));
    }

    [Fact]
    public void Graphics_that_do_not_catch_the_pointer_let_it_through()
    {
        var canvas = MakeCanvas();
        // The images added after this one have the same rectangle and lie on top, each made to
        // miss the pointer in a different way. If one of them caught it, Back would not be found.
        var back = ImageAt("Back", canvas, Centre, new Vector2(400, 400));
        var label = ImageAt("Label", canvas, Centre, new Vector2(400, 400));
        label.RaycastTarget = false;
        var ghost = ImageAt("Ghost", canvas, Centre, new Vector2(400, 400));
        ghost.EngineObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var hidden = ImageAt("Hidden", canvas, Centre, new Vector2(400, 400));
        hidden.EngineObject.SetActive(false);
        var off = ImageAt("Off", canvas, Centre, new Vector2(400, 400));
        off.Enabled = false;
        Step();
        Assert.Same(back, UISystem.Raycast(ScreenOf(canvas, Centre)));
    }

    [Fact]
    public void A_transparent_overlay_still_blocks_what_lies_beneath()
    {
        var canvas = MakeCanvas();
        var button = Widget<Button>("Button", canvas, Centre, new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var overlayCanvas = MakeCanvas("Waiting", sortingOrder: 10);
        var overlay = ImageAt("Bg", overlayCanvas, Centre, Reference);
        // Invisible but still a raycast target, because alpha plays no part in the hit test.
        overlay.Color = Color.Clear;
        Step();

        Tap(canvas, Centre);
        Assert.Equal(0, clicks);
        Feed.Now().MoveTo(ScreenOf(canvas, Centre));
        Step();
        Assert.True(EventSystem.IsPointerOverUI());

        // The same tap now reaches the button, which shows that only the overlay held it back.
        overlay.EngineObject.SetActive(false);
        Tap(canvas, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_false_over_empty_screen()
    {
        var canvas = MakeCanvas();
        ImageAt("Box", canvas, Centre, new Vector2(100, 100));
        // The point is inside the canvas but away from the box, so a bare canvas does not count as
        // UI.
        Feed.Now().MoveTo(ScreenOf(canvas, new Vector2(100, 100)));
        Step();
        Assert.False(EventSystem.IsPointerOverUI());
        Feed.Now().MoveTo(ScreenOf(canvas, Centre));
        Step();
        Assert.True(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_rotated_element_is_hit_inside_its_turned_rectangle()
    {
        var canvas = MakeCanvas();
        var bar = ImageAt("Bar", canvas, Centre, new Vector2(400, 40));
        // A quarter turn makes the bar 40 units wide and 400 high. A point 150 above the centre is
        // now inside and one 150 to the right is outside, the reverse of the unturned rectangle.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Step();
        Assert.Same(bar, UISystem.Raycast(ScreenOf(canvas, Centre + new Vector2(0, 150))));
        Assert.Null(UISystem.Raycast(ScreenOf(canvas, Centre + new Vector2(150, 0))));
    }
}
