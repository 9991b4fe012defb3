/*
 * Checks how pose changes travel from a moved ancestor to the colliders and bodies below it. A
 * move puts the watched transform in the shared Transform.PoseChanges queue, and the next physics
 * query brings the colliders up to date and leaves the queue empty. The tests therefore move
 * first, count with Queued, and then query with Found; the other way round, the count would be 0.
 * AssertInterest compares the listener count held by each transform with a recount of its subtree
 * after the tree has been rebuilt.
 */
using System.Numerics;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// A transform that a collider or body follows hears every change of its ancestors, however the tree was built or
/// rebuilt around it, and is handed to the physics once per batch of changes.
/// </summary>
public class PoseWatchTests : PhysicsTest
{
    /// <summary>
    /// Besides answering, this call works off the waiting pose changes, so some tests call it just
    /// to start the next batch with an empty queue. Triggers are included, since some watched
    /// spheres are triggers.
    /// </summary>
    static int Found(Vector3 at) =>
        Physics.OverlapSphereNonAlloc(at, 0.1f, new Collider[4], Physics.AllLayers, QueryTriggerInteraction.Collide);

    /// <summary>
    /// Counts duplicates, so 1 means queued exactly once and not merely present. Read it before a
    /// query empties the queue.
    /// </summary>
    static int Queued(Transform t) => Transform.PoseChanges.Count(x => x == t);

    /// <summary>A sphere collider of radius 0.5 without a body, placed locally under <paramref name="parent"/>.</summary>
    static EngineObject Watched(string name, Transform? parent, Vector3 local, bool trigger = false)
    {
        var o = Ball(name, Vector3.Zero, 0.5f, body: false, trigger: trigger);
        // The parent is set first and the local position after it, so local is an offset from the
        // parent wherever that stands.
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>Every transform's count of listeners below it is what its subtree holds.</summary>
    static int AssertInterest(Transform t)
    {
        // A transform counts itself once if it has watchers or is of a derived type such as
        // RectTransform. For root, mid and a watched leaf in a chain of plain transforms, the
        // expected Interested is 1 on each of the three.
        int own = t.PoseWatchers is { Count: > 0 } || t.GetType() != typeof(Transform) ? 1 : 0;
        int sum = own;
        foreach (var c in t.Children) sum += AssertInterest(c);
        Assert.True(sum == t.Interested, t.Name + ": " + t.Interested + " listeners counted, " + sum + " below");
        return sum;
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, true)]
    public void AWatchedGrandchildIsQueuedOncePerBatchAndThePhysicsFollows(int moves, bool readBetween, bool trigger)
    {
        var root = new EngineObject("root").Transform;
        var mid = new EngineObject("mid").Transform;
        mid.SetParent(root, false);
        var leaf = Watched("leaf", mid, new Vector3(0, 1, 0), trigger).Transform;
        // This also clears what building the tree queued, so the first batch counts its own moves
        // alone.
        Assert.Equal(1, Found(new Vector3(0, 1, 0)));

        for (int batch = 1; batch <= 2; batch++)
        {
            for (int i = 0; i < moves; i++)
            {
                root.LocalPosition += new Vector3(3, 0, 0);
                // Reading the world position between two moves must not earn the leaf a second
                // place in the queue.
                if (readBetween) _ = leaf.Position;
            }
            Assert.Equal(1, Queued(leaf));
            // The root moves 3 units at a time: with 3 moves, batch 2 ends at x = 18, and the spot
            // one move back, x = 15, must be empty.
            var at = new Vector3(3 * moves * batch, 1, 0);
            Assert.Equal(1, Found(at));
            Assert.Equal(0, Found(at - new Vector3(3, 0, 0)));
            Assert.Empty(Transform.PoseChanges);
        }
        AssertInterest(root);
    }

    public enum Away
    {
        ToOtherRoot,
        ToNoParent,
        Destroyed,
        ColliderOff,
    }

    [Theory]
    [InlineData(Away.ToOtherRoot, true)]
    [InlineData(Away.ToOtherRoot, false)]
    [InlineData(Away.ToNoParent, true)]
    [InlineData(Away.Destroyed, true)]
    [InlineData(Away.ColliderOff, true)]
    public void AWatchedSubtreeTakesItsListenersInAndOutOfATree(Away how, bool worldPositionStays)
    {
        var a = new EngineObject("a").Transform;
        var b = new EngineObject("b").Transform;
        b.Position = new Vector3(0, 0, 10);
        var holder = new EngineObject("holder").Transform;
        var w = Watched("w", holder, new Vector3(0, 1, 0));
        new EngineObject("plain").Transform.SetParent(holder, false);
        // The watched sphere joins the tree along with its parent, so a has to learn of a listener
        // two levels down.
        holder.SetParent(a, worldPositionStays);
        Assert.Equal(1, Found(new Vector3(0, 1, 0)));
        a.LocalPosition = new Vector3(2, 0, 0);
        a.LocalPosition = new Vector3(4, 0, 0);
        Assert.Equal(1, Queued(w.Transform));
        Assert.Equal(1, Found(new Vector3(4, 1, 0)));

        switch (how)
        {
            case Away.ToOtherRoot: holder.SetParent(b, worldPositionStays); break;
            case Away.ToNoParent: holder.SetParent(null, worldPositionStays); break;
            case Away.Destroyed: EngineEntity.DestroyImmediate(w); break;
            default: w.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        // Works off what the switch above has queued; otherwise the count below could not be put
        // down to the move of a.
        _ = Found(Vector3.Zero);
        a.LocalPosition = new Vector3(6, 0, 0);
        Assert.Equal(0, Queued(w.Transform));
        Assert.Equal(0, Found(new Vector3(6, 1, 0)));
        // Nothing is left to listen below a, even with ColliderOff, where the sphere's transform
        // is still in the tree.
        Assert.Equal(0, a.Interested);
        AssertInterest(a);
        AssertInterest(b);

        if (how is Away.ToOtherRoot or Away.ToNoParent)
        {
            // Whichever transform is now on top of the sphere is moved twice by 5, which must give
            // one entry and a shift of 10.
            var mover = how == Away.ToOtherRoot ? b : holder;
            var before = w.Transform.Position;
            mover.LocalPosition += new Vector3(0, 5, 0);
            mover.LocalPosition += new Vector3(0, 5, 0);
            Assert.Equal(1, Queued(w.Transform));
            Assert.Equal(1, Found(before + new Vector3(0, 10, 0)));
            // And back in.
            holder.SetParent(a, false);
            _ = Found(Vector3.Zero);
            a.LocalPosition = new Vector3(8, 0, 0);
            a.LocalPosition = new Vector3(9, 0, 0);
            Assert.Equal(1, Queued(w.Transform));
            // The place depends on the route taken, so it is read from the transform. With
            // ToNoParent the holder keeps (4, 10, 0) as its local position, and under a at x = 9
            // the sphere ends at (13, 11, 0).
            Assert.Equal(1, Found(w.Transform.Position));
            AssertInterest(a);
            AssertInterest(b);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClonedWatchedTransformHearsItsNewAncestors(bool worldPositionStays)
    {
        var original = new EngineObject("original");
        // A rect transform in the copy listens from the start.
        var holder = new EngineObject("holder").AddComponent<RectTransform>();
        holder.SetParent(original.Transform, false);
        Watched("w", holder, new Vector3(0, 1, 0));
        original.Transform.Position = new Vector3(0, 0, -20);
        var parent = new EngineObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);

        // The original was watched before it was copied, so the copy must register its own
        // listeners with the new parent instead of relying on those of the original.
        var copy = EngineEntity.Instantiate(original, parent, worldPositionStays);
        var w = copy.Transform.Find("holder/w")!;
        var at = w.Position;
        Assert.Equal(worldPositionStays ? 2 : 1, Found(at)); // kept in place, the copy stands on its original
        parent.LocalPosition += new Vector3(0, 0, 3);
        parent.LocalPosition += new Vector3(0, 0, 3);
        Assert.Equal(1, Queued(w));
        Assert.Equal(1, Found(at + new Vector3(0, 0, 6)));
        // The parent's moves have carried the copy away by 6 in z; the original alone must remain
        // at its old place.
        Assert.Equal(1, Found(new Vector3(0, 1, -20)));
        AssertInterest(parent);
        AssertInterest(original.Transform);
    }

    [Theory]
    [InlineData("w")]
    [InlineData("mid")]
    [InlineData("root")]
    [InlineData("alone")]
    public void ATransformReplacedByARectTransformKeepsItsWatchers(string replaced)
    {
        var root = new EngineObject("root").Transform;
        var mid = new EngineObject("mid").Transform;
        mid.SetParent(root, false);
        // Alone: a root object changed once before the physics saw it, whose replacement starts with few changes.
        var w = (replaced == "alone" ? Ball("w", new Vector3(0, 1, 0), body: false) : Watched("w", mid, new Vector3(0, 1, 0)))
            .GetComponent<SphereCollider>()!;
        Assert.Equal(1, Found(new Vector3(0, 1, 0)));
        // Moved, then replaced before the physics caught up.
        if (replaced == "alone") w.Transform.Position = new Vector3(2, 1, 0);
        else mid.LocalPosition = new Vector3(2, 0, 0);
        // Names pick the object whose transform is swapped. In the case "alone" root and mid still
        // exist, but the sphere does not hang below them.
        var o = new[] { root, mid, w.Transform }.First(t => t.Name == (replaced == "alone" ? "w" : replaced)).EngineObject;
        // Adding a RectTransform puts a new transform in place of the object's old one, while a
        // pose change from the move above is still waiting. The query below must find the sphere
        // at its new place all the same.
        o.AddComponent<RectTransform>();
        Assert.IsType<RectTransform>(o.Transform);
        Assert.Equal(1, Found(new Vector3(2, 1, 0)));
        Assert.Equal(0, Found(new Vector3(0, 1, 0)));

        // Looked up again through the collider, because the variables root and mid may still refer
        // to a transform that has been replaced.
        var top = w.Transform.Root;
        top.LocalPosition += new Vector3(0, 0, 4);
        top.LocalPosition += new Vector3(0, 0, 4);
        Assert.Equal(1, Queued(w.Transform));
        Assert.Equal(1, Found(new Vector3(2, 1, 8)));
        AssertInterest(top);
    }

    [Fact]
    public void ABodyMovedByCodeBelowAMovedParentIsTeleportedOnce()
    {
        var root = new EngineObject("root").Transform;
        var ball = Ball("ball", new Vector3(0, 5, 0));
        ball.Transform.SetParent(root, true);
        // Kinematic, so gravity does not pull the ball away from the expected position during the
        // steps.
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        Steps();
        root.LocalPosition = new Vector3(4, 0, 0);
        ball.Transform.LocalPosition = new Vector3(0, 6, 0);
        root.LocalPosition = new Vector3(5, 0, 0);
        // Three changes, two on the parent and one on the ball itself, make one entry. The result
        // is the parent's x = 5 plus the local (0, 6, 0).
        Assert.Equal(1, Queued(ball.Transform));
        Assert.Equal(1, Found(new Vector3(5, 6, 0)));
        // The step must leave the ball where the code put it and not return it to the body's
        // earlier pose.
        Steps();
        Assert.True(Vector3.Distance(new Vector3(5, 6, 0), ball.Transform.Position) < 1e-3f);
    }
}
