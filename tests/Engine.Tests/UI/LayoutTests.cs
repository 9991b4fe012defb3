/*
 * Checks how layout groups and size fitters place and size the children of a rectangle. Setup
 * builds a canvas, a group of the wanted kind and a number of equal boxes. A test then changes
 * settings, runs a frame with Step so that the layout is applied, and compares the children's
 * places. FromTopLeft turns those places into offsets from the group's top-left corner, so
 * expected numbers read down and to the right.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UITest
{
    /// <summary>A group element 600 × 800 centred on the canvas, whose children are 100 × 50 boxes.</summary>
    static (Canvas canvas, RectTransform group, RectTransform[] children) Setup<T>(int count) where T : LayoutGroup, new()
    {
        var canvas = MakeCanvas();
        var group = Element("Group", canvas, new Vector2(540, 960), new Vector2(600, 800));
        group.EngineObject.AddComponent<T>();
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++) children[i] = Element("Child" + i, group, Vector2.Zero, new Vector2(100, 50));
        return (canvas, group, children);
    }

    /// <summary>A child's rectangle relative to the group's top-left corner, y down (as a designer measures it).</summary>
    static Rect FromTopLeft(RectTransform group, RectTransform child)
    {
        var g = group.Rect;
        var c = child.Rect;
        var p = child.LocalPosition;
        // LocalPosition is the child's pivot and Rect is measured from that pivot, so their sum is
        // an edge in the group's space. With a group 800 high, YMax is 400; a child at y 355 with
        // its top 25 above the pivot gives 400 - (355 + 25) = 20.
        return new Rect(p.X + c.X - g.X, g.YMax - (p.Y + c.YMax), c.Width, c.Height);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        var (_, group, children) = Setup<VerticalLayoutGroup>(3);
        var layout = group.EngineObject.GetComponent<VerticalLayoutGroup>()!;
        // The arguments run left, right, top, bottom: the first child lands 10 in and 20 down.
        // Each later one is 50 + 5 further down, giving 75 and 130.
        layout.Padding = new RectOffset(10, 0, 20, 0);
        layout.Spacing = 5;
        Step();
        Assert.Equal(new Rect(10, 20, 100, 50), FromTopLeft(group, children[0]));
        Assert.Equal(new Rect(10, 75, 100, 50), FromTopLeft(group, children[1]));
        Assert.Equal(new Rect(10, 130, 100, 50), FromTopLeft(group, children[2]));
        Assert.Equal(20 + 3 * 50 + 2 * 5, layout.PreferredHeight);
    }

    [Fact]
    public void Horizontal_group_can_size_children_and_centre_them()
    {
        var (_, group, children) = Setup<HorizontalLayoutGroup>(2);
        var layout = group.EngineObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = true;
        // Preferred widths are handed out first, 200 + 100 of the 600 units. The remaining 300 go
        // to the child with a flexible width, which ends at 400.
        var grow = children[1].EngineObject.AddComponent<LayoutElement>();
        grow.PreferredWidth = 100;
        grow.FlexibleWidth = 1;
        children[0].EngineObject.AddComponent<LayoutElement>().PreferredWidth = 200;
        Step();
        // The flexible child takes the spare 300 units; heights fill the group.
        Assert.Equal(new Rect(0, 0, 200, 800), FromTopLeft(group, children[0]));
        Assert.Equal(new Rect(200, 0, 400, 800), FromTopLeft(group, children[1]));
    }

    [Fact]
    public void Grid_fills_rows_of_cells()
    {
        var (_, group, children) = Setup<GridLayoutGroup>(7);
        var grid = group.EngineObject.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(30, 20);
        Step();
        // 600 units hold three 180-unit cells with two 30-unit gaps.
        Assert.Equal(new Rect(0, 0, 180, 180), FromTopLeft(group, children[0]));
        Assert.Equal(new Rect(420, 0, 180, 180), FromTopLeft(group, children[2]));
        Assert.Equal(new Rect(0, 200, 180, 180), FromTopLeft(group, children[3]));
        // Seven children make rows of 3, 3 and 1, so index 6 opens the third row at 2 * (180 + 20)
        // = 400.
        Assert.Equal(new Rect(0, 400, 180, 180), FromTopLeft(group, children[6]));
        Assert.Equal(3 * 180 + 2 * 20, grid.PreferredHeight);
    }

    [Fact]
    public void Inactive_children_take_no_place_and_a_fitter_grows_with_the_list()
    {
        var (_, group, children) = Setup<VerticalLayoutGroup>(3);
        var fitter = group.EngineObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        children[1].EngineObject.SetActive(false);
        Step();
        // Two active boxes of 50 give 100, and the third box moves up to 50, into the place the
        // hidden one would have had. The box added below makes it 150.
        Assert.Equal(100, group.Size.Y);
        Assert.Equal(new Rect(0, 50, 100, 50), FromTopLeft(group, children[2]));
        Element("Child3", group, Vector2.Zero, new Vector2(100, 50));
        Step();
        Assert.Equal(150, group.Size.Y);
    }

    [Fact]
    public void A_text_fitter_wraps_at_its_width_and_grows_in_height()
    {
        var canvas = MakeCanvas();
        var label = Element("Tip", canvas, new Vector2(540, 960), new Vector2(300, 10)).EngineObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Content = "Purchase success Purchase success";
        // Only the vertical fit is set, so the width stays at 300 and forces the wrap, while the
        // starting height of 10 is replaced.
        label.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Step();
        int lines = label.GetLines().Count;
        Assert.True(lines >= 2);
        // The expected height is built from the measured line count, so the test does not depend
        // on where exactly the text breaks.
        Assert.Equal(lines * TextMetrics.LineHeight(40), label.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void A_child_moved_by_a_tween_stays_until_the_layout_changes()
    {
        var (_, group, children) = Setup<VerticalLayoutGroup>(2);
        Step();
        // Taken after the first frame, when the group has placed the child; before that it would
        // be the starting place and the last assertion would fail.
        var home = children[0].LocalPosition;
        children[0].LocalMoveXTo(home.X + 300, 0.1f);
        // Enough frames for the 0.1 second tween to finish. The group must not pull the child back
        // during them, as nothing in the layout has changed.
        Step(12);
        Assert.Equal(home.X + 300, children[0].LocalPosition.X, 3);
        children[1].SizeDelta = new Vector2(100, 80);     // the layout changes: everything is placed again
        Step();
        Assert.Equal(home, children[0].LocalPosition);
    }
}
