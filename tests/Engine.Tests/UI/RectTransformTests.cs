/*
 * Checks how a rectangle's anchors, offsets and size turn into a position in its parent, and how
 * that position turns back into an anchored one. The tests build small trees on a canvas, change
 * one side of the relation, such as the parent's size, the local position or the parent itself,
 * and read the other. Most expected numbers follow from the parent's rectangle being centred on
 * its pivot, so a parent 400 wide runs from -200 to 200.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UITest
{
    [Fact]
    public void Anchored_position_is_kept_when_the_parent_resizes()
    {
        var canvas = MakeCanvas();
        var parent = Element("Parent", canvas, new Vector2(540, 960), new Vector2(400, 400));
        var corner = Element("Corner", parent, Vector2.Zero, new Vector2(50, 50));
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);     // top-right corner
        corner.AnchoredPosition = new Vector2(-25, -25);
        // The anchor is the parent's top-right corner, 200 from the centre, so 200 - 25 = 175.
        // After the resize to 600 × 200 the corner is at (300, 100), which gives (275, 75). No
        // frame runs in between, so the position has to be up to date as soon as it is read.
        Assert.Equal(new Vector3(175, 175, 0), corner.LocalPosition);
        parent.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector3(275, 75, 0), corner.LocalPosition);
        Assert.Equal(new Vector2(-25, -25), corner.AnchoredPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stretched_tree_built_on_its_own_places_its_children_in_the_parent_it_is_put_under(bool cloned)
    {
        // The page is built while it has no parent, so its stretched root has no rectangle to fill
        // yet. Its children's places can be settled only once it is under the canvas, and the test
        // reaches that point either by cloning or by moving the page itself.
        var page = TemplateCatalogue.BuildDetached(() =>
        {
            var root = new EngineObject("Page");
            root.AddComponent<RectTransform>().StretchToParent();
            var corner = UIBuild.Node("Corner", root.Transform, new Vector2(150, 150), new Vector2(200, 200), UIBuild.BottomLeft);
            UIBuild.Node("Dot", corner, Vector2.Zero, new Vector2(10, 10), UIBuild.TopRight);
            return root;
        });
        var canvas = MakeCanvas();
        var placed = cloned ? EngineEntity.Instantiate(page, canvas.Transform, worldPositionStays: false) : page;
        if (!cloned) page.Transform.SetParent(canvas.Transform, worldPositionStays: false);

        var box = (RectTransform)placed.Transform.Find("Corner")!;
        var dot = (RectTransform)placed.Transform.Find("Corner/Dot")!;
        var pageRect = ((RectTransform)placed.Transform).Rect;
        Assert.Equal(Reference, pageRect.Size);
        // The corner is anchored to the page's lower-left, which is the Position of the page's
        // rectangle. The dot is anchored to the top right of a 200 × 200 box, hence 100 from its
        // centre both ways.
        Assert.Equal(pageRect.Position + new Vector2(150, 150), new Vector2(box.LocalPosition.X, box.LocalPosition.Y));
        Assert.Equal(new Vector2(100, 100), new Vector2(dot.LocalPosition.X, dot.LocalPosition.Y));
        Assert.Equal(new Vector2(150, 150), box.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var canvas = MakeCanvas();
        var parent = Element("Parent", canvas, new Vector2(540, 960), new Vector2(400, 400));
        var child = Element("Child", parent, new Vector2(100, 100), new Vector2(50, 50));
        child.LocalPosition = new Vector3(10, 20, 0);
        // The parent's lower-left corner is at (-200, -200) in its own space, so 10 + 200 = 210
        // and 20 + 200 = 220.
        Assert.Equal(new Vector2(210, 220), child.AnchoredPosition);   // measured from the parent's lower-left corner
        Step();
        // World positions are window pixels here. The parent is centred in the window too, so the
        // child lands on the parent's centre, 200 from its lower-left corner on both axes.
        child.Position = new Vector3(270, 480, 0);                      // screen centre
        Assert.Equal(new Vector2(200, 200), child.AnchoredPosition);
    }

    [Fact]
    public void Stretched_elements_follow_their_parent_with_offsets()
    {
        var canvas = MakeCanvas();
        var parent = Element("Parent", canvas, new Vector2(540, 960), new Vector2(400, 400));
        var fill = Element("Fill", parent, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        fill.OffsetMin = new Vector2(10, 20);
        fill.OffsetMax = new Vector2(-10, -20);
        // LocalPosition plus Rect gives the edges in the parent's space whatever the pivot is:
        // -200 + 10 = -190 and -200 + 20 = -180, with 400 - 20 = 380 and 400 - 40 = 360 for the
        // size.
        Assert.Equal(new Rect(-190, -180, 380, 360), new Rect(fill.LocalPosition.X + fill.Rect.X, fill.LocalPosition.Y + fill.Rect.Y, fill.Rect.Width, fill.Rect.Height));
        parent.SizeDelta = new Vector2(200, 100);
        Assert.Equal(new Vector2(180, 60), fill.Size);
    }

    [Fact]
    public void A_clone_under_a_new_parent_keeps_its_anchored_placement()
    {
        var canvas = MakeCanvas();
        var small = Element("Small", canvas, new Vector2(200, 200), new Vector2(100, 100));
        var big = Element("Big", canvas, new Vector2(700, 1200), new Vector2(600, 600));
        var cell = Element("Cell", small, Vector2.Zero, new Vector2(40, 40));
        cell.AnchorMin = cell.AnchorMax = new Vector2(0, 1);
        cell.AnchoredPosition = new Vector2(30, -30);
        // With worldPositionStays false the clone keeps its anchored numbers and not its place on
        // screen, so it moves to the matching corner of the bigger parent.
        var copy = EngineEntity.Instantiate(cell.EngineObject, big, worldPositionStays: false).Transform as RectTransform;
        Assert.NotNull(copy);
        Assert.Equal(new Vector2(30, -30), copy!.AnchoredPosition);
        Assert.Equal(new Vector3(-270, 270, 0), copy.LocalPosition);   // 30 in from big's top-left corner
        // Re-parenting with the world position kept keeps it on screen instead.
        var world = cell.Position;
        cell.SetParent(big, true);
        Assert.Equal(world, cell.Position);
    }
}
