/*
 * Checks a scrolling viewport: clipping, dragging, edge behaviour, gliding after release, and the
 * split between a click and a drag. Setup builds a masked view over a taller column of images and
 * runs one frame. The tests then queue pointer input on Feed, which plays out over the frames run
 * by Step, and read the content's anchored position. That position is 0 at the top of the column
 * and grows to 800 at the bottom, the 1200 units of content less the 400 of view.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UITest
{
    static readonly Vector2 ViewCentre = new(540, 960);

    /// <summary>
    /// Placed on the same object as the ScrollRect to record which drag events reach that object,
    /// and in what order.
    /// </summary>
    sealed class PageLog : Behaviour, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>A 600 × 400 viewport showing the top of a 1200-unit column with an entry every 200 units.</summary>
    static (Canvas canvas, ScrollRect scroll, RectTransform content, Image[] entries) Setup(MovementType movement = MovementType.Clamped, bool inertia = false)
    {
        var canvas = MakeCanvas();
        var view = ImageAt("View", canvas, ViewCentre, new Vector2(600, 400));
        view.EngineObject.AddComponent<Mask>();
        var scroll = view.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        var content = new EngineObject("Content").AddComponent<RectTransform>();
        content.SetParent(view.Transform, false);
        // The content is pinned to the view's top edge with its pivot on its own top, so
        // AnchoredPosition.Y is directly the distance scrolled. The anchors span the view's width,
        // so a SizeDelta.X of 0 means as wide as the view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1200);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var entries = new Image[6];
        for (int i = 0; i < 6; i++)
        {
            // Placed from the column's lower-left corner: entry 0 has its centre 100 below the
            // top, and each next one is 200 lower.
            var e = ImageAt("Entry" + i, content, new Vector2(300, 1100 - 200 * i), new Vector2(500, 150));
            e.Color = Color.FromBytes(10, (byte)(40 * i), 200);
            entries[i] = e;
        }
        EngineLoop.Step(1f / 60f);
        return (canvas, scroll, content, entries);
    }

    [Fact]
    public void Content_is_clipped_to_the_viewport_for_drawing_and_for_the_pointer()
    {
        var (canvas, _, _, entries) = Setup();
        var painter = Draw();
        // The viewport in window pixels (half of its canvas size, y down).
        Assert.Equal(new Rect(120, 380, 300, 200), painter.Clips.Single());
        int clip = painter.Calls.IndexOf("clip"), unclip = painter.Calls.IndexOf("unclip");
        Assert.Equal(1, clip);                       // after the viewport's own image
        Assert.Equal(painter.Calls.Count - 1, unclip);
        Assert.Equal(0, painter.Depth);
        // Entry 0 shows; entry 4 lies below the viewport and cannot be hit there.
        var entry0 = entries[0].RectTransform.WorldRect.Center;
        var entry4 = entries[4].RectTransform.WorldRect.Center;
        Assert.Same(entries[0], UISystem.Raycast(entry0));
        // Entry 4 has its centre 900 below the top of a view 400 high. It still has a rectangle
        // there, so the mask must be what keeps the raycast from finding it.
        Assert.Null(UISystem.Raycast(entry4));
    }

    [Fact]
    public void Dragging_moves_the_content_along_the_enabled_axis_only()
    {
        var (canvas, scroll, content, _) = Setup();
        var moves = new List<Vector2>();
        scroll.OnValueChanged.AddListener(moves.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The pointer also moves 200 sideways, which must not count because Setup turned
        // horizontal scrolling off.
        Feed.Now().Drag(ScreenOf(canvas, ViewCentre), ScreenOf(canvas, ViewCentre + new Vector2(200, 300)), steps: 3);
        Step(6);
        Assert.Equal(0, content.AnchoredPosition.X);
        // The drag starts at the first step (100 units on), so the content follows the remaining 200.
        Assert.Equal(200, content.AnchoredPosition.Y, 2);
        // The normalized position is 1 at the top and 0 at the bottom, so 200 of 800 scrolled
        // reads 0.75.
        Assert.Equal(1 - content.AnchoredPosition.Y / 800, scroll.VerticalNormalizedPosition, 3);
        Assert.NotEmpty(moves);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void Content_pulled_past_its_edge_ends_at_the_edge(MovementType movement)
    {
        var (canvas, _, content, _) = Setup(movement);
        // The content already rests at its top, so a downward drag pulls it past the edge and Y
        // would turn negative.
        Feed.Now().Drag(ScreenOf(canvas, ViewCentre), ScreenOf(canvas, ViewCentre - new Vector2(0, 300)), steps: 3);
        Step(4);
        float pulled = content.AnchoredPosition.Y;
        if (movement == MovementType.Clamped) Assert.Equal(0, pulled, 3);
        else Assert.True(pulled < -10, "elastic content follows past the edge, less than the pointer");
        // Time for the elastic content to spring back; the clamped content has to stay at 0
        // throughout.
        Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inertia_keeps_the_content_gliding_after_release(bool inertia)
    {
        var (canvas, _, content, _) = Setup(inertia: inertia);
        // The drag goes upwards, away from the top edge, which leaves several hundred units of
        // travel for the glide. A drag the other way would be stopped by the clamp.
        Feed.Now().Drag(ScreenOf(canvas, ViewCentre - new Vector2(0, 150)), ScreenOf(canvas, ViewCentre + new Vector2(0, 150)), steps: 3);
        Step(5);
        float released = content.AnchoredPosition.Y;
        Step(10);
        if (inertia) Assert.True(content.AnchoredPosition.Y > released + 20, "glides on");
        else Assert.Equal(released, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_move_below_the_threshold_clicks_the_entry_and_scrolls_nothing()
    {
        var (canvas, scroll, content, entries) = Setup();
        var button = entries[0].EngineObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pages = scroll.EngineObject.AddComponent<PageLog>();
        var at = entries[0].RectTransform.WorldRect.Center;
        // The release comes 6 pixels from the press, within the threshold, so it counts as a click
        // and the view hears no drag.
        Feed.Now().Press(at).NextFrame().MoveTo(at + new Vector2(0, 6)).NextFrame().Release(at + new Vector2(0, 6));
        Step(4);
        Assert.Equal(1, clicks);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.Empty(pages.Events);

        // 60 pixels in three steps does pass the threshold. The press begins on the button, but
        // the drag goes to the scrolling view above it, and the release no longer counts as a
        // click.
        Feed.Now().Drag(at, at + new Vector2(0, 60), steps: 3);
        Step(6);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "begin", "end" }, pages.Events);     // every drag handler of the object hears it
    }

    [Fact]
    public void Normalized_position_can_be_set()
    {
        var (_, scroll, content, _) = Setup();
        scroll.VerticalNormalizedPosition = 0;
        // Both writes are read back without running a frame, so the setter has to move the content
        // at once: (1 - 0) * 800 = 800, then (1 - 0.5) * 800 = 400.
        Assert.Equal(800, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 3);
    }
}
