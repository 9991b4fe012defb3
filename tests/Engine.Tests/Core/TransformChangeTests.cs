/*
 * Compares the cached world placement of transforms with one computed afresh from their locals.
 * The first test plays short scripts of changes and reads on a small tree, where the order decides
 * which caches are stale at each moment; AssertPose walks up the parents and is the independent
 * reference. The second test counts calls to a placement hook, since a subtree that is already
 * dirty may be skipped only if nobody in it listens.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// A change skips the subtrees that are dirty already and where nobody listens: whatever is read afterwards, and
/// in whatever order, must still be the placement the locals give.
/// </summary>
public class TransformChangeTests : EngineTest
{
    /// <summary>
    /// root > a > b > c, root > d; every step one of "move X", "turn X", "scale X", "read X", "adopt X Y", or
    /// "place X" (a world position, set through the parent's inverse and read back at once).
    /// </summary>
    [Theory]
    [InlineData("move root, move root, read c")]
    [InlineData("read c, move root, move root, read b, move a, read c")]
    [InlineData("read c, scale root, turn a, read d, move root, read c")]
    [InlineData("read c, move b, move root, read c, scale a, read b")]
    [InlineData("read b, move root, read a, move root, read c")]
    [InlineData("read c, adopt c d, move root, read c, move d, read c")]
    [InlineData("read c, move root, adopt b d, read c, turn d, move a")]
    [InlineData("place c, move root, place c, turn a, place c, scale b, place c")]
    [InlineData("place b, read c, turn root, place b, read c, move b, place c")]
    public void PosesReadAfterAncestorChangesMatchTheLocals(string script)
    {
        var t = new Dictionary<string, Transform>();
        foreach (var name in new[] { "root", "a", "b", "c", "d" }) t[name] = new EngineObject(name).Transform;
        t["a"].SetParent(t["root"], false);
        t["b"].SetParent(t["a"], false);
        t["c"].SetParent(t["b"], false);
        t["d"].SetParent(t["root"], false);
        // With an offset on each transform, a turn or scale of an ancestor shifts everything below
        // it, so a stale cache shows up as a wrong position.
        foreach (var x in t.Values) x.LocalPosition = new Vector3(1, 0.5f, -1);

        foreach (var step in script.Split(", "))
        {
            var words = step.Split(' ');
            var x = t[words[1]];
            switch (words[0])
            {
                case "move": x.LocalPosition += new Vector3(1, 2, 3); break;
                case "turn": x.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
                case "scale": x.LocalScale *= 1.5f; break;
                // "adopt c d" puts c under d and keeps its locals, so its world placement changes
                // without any local being written.
                case "adopt": x.SetParent(t[words[2]], false); break;
                case "place":
                    // The target depends on the current local position, so placing the same
                    // transform again aims somewhere else and cannot pass on an old value.
                    var at = new Vector3(4, -2, 7) + x.LocalPosition;
                    x.Position = at;
                    Assert.True(Vector3.Distance(at, x.Position) < 1e-4f, step + ": placed at " + x.Position);
                    // The transform now sits at this point, so in its own space the point must be
                    // the origin. This checks the cached inverse as well.
                    Assert.True(Vector3.Distance(Vector3.Zero, x.InverseTransformPoint(at)) < 1e-4f, step + ": inverse");
                    break;
                // "read" ends up here. Reading also refreshes caches, so where it stands in a
                // script is part of the case.
                default: AssertPose(x, step); break;
            }
        }
        // Checks all five, including those the script changed but never read.
        foreach (var x in t.Values) AssertPose(x, "end");
    }

    /// <summary>The placement computed from the locals alone, outside the transform's caches.</summary>
    static void AssertPose(Transform t, string when)
    {
        var world = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        for (var x = t; x != null; x = x.Parent)
        {
            // System.Numerics multiplies row vectors, so the nearest transform comes first and
            // each parent is appended on the right.
            world *= Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) *
                     Matrix4x4.CreateTranslation(x.LocalPosition);
            // Quaternions go the other way: the right factor is applied first, so the parent goes
            // on the left.
            rotation = x.LocalRotation * rotation;
            // A plain product is enough because the scripts scale evenly on all axes.
            scale *= x.LocalScale;
        }
        string what = t.Name + " at " + when;
        Assert.True(Vector3.Distance(world.Translation, t.Position) < 1e-4f, what + ": position " + t.Position);
        Assert.True(EulerMath.Angle(rotation, t.Rotation) < 0.01f, what + ": rotation");
        Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-4f, what + ": scale " + t.LossyScale);
    }

    /// <summary>A transform subclass that counts what its placement hook hears.</summary>
    sealed class HookedTransform : Transform
    {
        public int Heard;
        protected override void OnPlacementChanged() => Heard++;
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("", 3)]
    [InlineData("leaf", 3)]
    [InlineData("hooked", 2)]
    [InlineData("sibling", 2)]
    public void APlacementHookBelowADirtySubtreeHearsEveryChange(string readFirst, int moves)
    {
        var root = new EngineObject("root").Transform;
        var mid = new EngineObject("mid").Transform;
        var sibling = new EngineObject("sibling").Transform;
        var hookedObject = new EngineObject("hooked");
        var leaf = new EngineObject("leaf").Transform;
        mid.SetParent(root, false);
        sibling.SetParent(root, false);
        hookedObject.Transform.SetParent(mid, false);
        leaf.SetParent(hookedObject.Transform, false);
        // The hooked transform must take the place of the plain one, with its parent and its
        // child. Otherwise moves of root would not reach it, and leaf would hang elsewhere.
        var hooked = hookedObject.AddComponent<HookedTransform>();
        Assert.Same(leaf, hooked.GetChild(0));
        // The case picks which caches are fresh before the moves. If no name matches, nothing is
        // read; reading sibling needs root but neither mid nor hooked.
        var read = new[] { leaf, hooked, sibling }.FirstOrDefault(x => x.Name == readFirst);
        if (read != null) _ = read.Position;

        // Building the tree may already have raised the hook, so only the difference counts.
        int before = hooked.Heard;
        for (int i = 0; i < moves; i++) root.LocalPosition += Vector3.UnitX;
        // One call per move, although after the first one the subtree is dirty and nobody has read
        // it in between.
        Assert.Equal(moves, hooked.Heard - before);
        AssertPose(leaf, "after the moves");
    }
}
