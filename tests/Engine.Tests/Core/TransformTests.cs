/*
 * Fixes the conventions of Transform: +Z is forward, +X right and +Y up, angles are in degrees,
 * and a parent's scale, rotation and position all apply to its children. The tests place objects
 * by hand and compare with worked out coordinates, using Near to allow for rounding. The later
 * ones cover the tree itself: sibling order, paths and the active state.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward becomes +X
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down: forward becomes -Y
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll keeps forward
    [InlineData(90, 90, 0, 0, -1, 0)]   // X before Y: still straight down
    public void EulerAnglesRotateForwardAsExpected(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new EngineObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 0, 45)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new EngineObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // The angles are compared as rotations and not number by number, since different triples
        // can describe the same turn, such as 350 and -10 degrees.
        var back = EulerMath.FromEuler(t.LocalEulerAngles);
        Assert.True(EulerMath.Angle(back, EulerMath.FromEuler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalPlacement()
    {
        var parent = new EngineObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new EngineObject("c").Transform;
        child.Position = new Vector3(5, 0, 2);

        child.SetParent(parent, true);
        Near(new Vector3(5, 0, 2), child.Position);
        // The child is 2 units along world +Z from the parent. Turned right, the parent has its
        // own +X along world -Z, so that is -X for it, and its scale of 2 halves the distance to
        // 1.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);

        var other = new EngineObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        Near(new Vector3(7, 0, 0), other.Position); // scaled by 2, turned right
        // A transform's own position is the origin of its space, so the first term must be zero.
        Near(parent.Position, other.InverseTransformPoint(other.Position) + parent.Position);
    }

    [Fact]
    public void ChildrenKeepOrderAndCanBeFoundByPath()
    {
        var root = new EngineObject("root").Transform;
        var a = new EngineObject("a").Transform;
        var b = new EngineObject("b").Transform;
        var deep = new EngineObject("deep").Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);
        Assert.Equal(new[] { a, b }, root.Children);
        Assert.Same(deep, root.Find("b/deep"));
        // Find follows the path one child at a time, and "deep" hangs under b, not under a.
        Assert.Null(root.Find("a/deep"));
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        // Moving a back to 0 pushes b to 1, which restores the order in which they were attached.
        a.SetSiblingIndex(0);
        Assert.Equal(new[] { a, b }, root.Children);
        Assert.True(deep.IsChildOf(root));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new EngineObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(4, 1, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing +X with +Y up, the right hand side points along -Z.
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheSubtree()
    {
        var p = new EngineObject("p");
        var c = new EngineObject("c");
        c.Transform.SetParent(p.Transform);
        p.SetActive(false);
        // ActiveSelf is the object's own flag and stays set; ActiveInHierarchy also takes the
        // parents into account. Find goes by the latter, so c disappears and returns together with
        // p.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.Null(EngineObject.Find("c"));
        p.SetActive(true);
        Assert.Same(c, EngineObject.Find("c"));
    }
}
