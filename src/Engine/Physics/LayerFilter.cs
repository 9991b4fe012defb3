using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Which shape pairs Jitter2 may collide: solid against solid, at least one of them dynamic, on layers the
/// collision matrix lets meet. Triggers are ours alone (the overlap pass).
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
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
