using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Which shape pairs Jitter2 may collide: solid against solid, at least one of them dynamic, on layers the
/// collision matrix lets meet. Triggers are ours alone (the overlap pass).
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    /// <summary>
    /// The tree's own pair filter: a trigger never pairs, whatever its layers or motion (a changed trigger flag
    /// builds the shape anew, so this holds for a leaf's whole stay), nor do two shapes of one body. Pairs left
    /// out here cost the tree nothing as hundreds of bullet triggers move through it.
    /// </summary>
    internal static bool TreePairs(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
        return !a.Collider.IsTrigger && !b.Collider.IsTrigger && !ReferenceEquals(a.RigidBody, b.RigidBody);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && Allows(a, b);

    internal static bool Allows(ColliderShape a, ColliderShape b)
    {
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        return LayerMatrix.Collide(ca.SyncedLayer, cb.SyncedLayer);
    }
}
