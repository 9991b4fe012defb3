using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JDynamicTree = Jitter2.Collision.DynamicTree;

namespace Engine.Physics;

/// <summary>
/// Ray casts, overlap tests and the controller's capsule sweeps over the Jitter2 tree. Queries see the
/// transforms as they are now (the physics is brought up to date first) and allocate nothing.
/// </summary>
internal static class PhysicsQueries
{
    // One query at a time (everything runs on the main thread): the filters read these.
    static int _mask;
    static bool _triggers;
    static Collider? _sweeper;
    static Transform? _sweeperTransform;
    static int _sweeperLayer;
    static Vector3 _sweepCenter;
    static Vector3 _sweepDirection;
    static float _sweepRadius;
    static float _sweepHalfLength;
    static JBoundingBox _sweepBox;

    static readonly JDynamicTree.RayCastFilterPre RayPre = proxy => proxy is ColliderShape s && Accepts(s.Collider);
    static readonly JDynamicTree.RayCastFilterPost RayPost = result => result.Lambda > 0f; // not from inside
    static readonly List<IDynamicTreeProxy> Candidates = new();
    static readonly List<Collider> Found = new();
    static readonly Comparison<Collider> BySerial = (a, b) => a.Serial.CompareTo(b.Serial);

    static bool IncludesTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && PhysicsWorld.QueriesHitTriggers);

    static bool Accepts(Collider c) => (_triggers || !c.IsTrigger) && (_mask & (1 << c.EngineObject.Layer)) != 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction query)
    {
        hit = default;
        float length = direction.Length();
        if (!PhysicsWorld.HasWorld || !(length > 1e-12f) || !(maxDistance > 0f) || !PhysicsMath.IsFinite(origin) ||
            !PhysicsMath.IsFinite(direction))
            return false;
        PhysicsWorld.EnsureSynced();
        var dir = direction / length;
        _mask = layerMask;
        _triggers = IncludesTriggers(query);
        var tree = PhysicsWorld.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), RayPre, RayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, RayPre, RayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, shape.Collider);
        return true;
    }

    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask,
        QueryTriggerInteraction query)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PhysicsWorld.HasWorld || !(radius >= 0f) || !PhysicsMath.IsFinite(position)) return 0;
        PhysicsWorld.EnsureSynced();
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, Collider.MinimumSize));
        var center = position.ToJ();
        var box = new JBoundingBox(new JVector(position.X - radius, position.Y - radius, position.Z - radius),
            new JVector(position.X + radius, position.Y + radius, position.Z + radius));
        return Overlap(ref sphere, JQuaternion.Identity, center, box, results, layerMask, query);
    }

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask, QueryTriggerInteraction query)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PhysicsWorld.HasWorld || !PhysicsMath.IsFinite(center) || !PhysicsMath.IsFinite(halfExtents)) return 0;
        PhysicsWorld.EnsureSynced();
        var half = Vector3.Max(PhysicsMath.Abs(halfExtents), new Vector3(Collider.MinimumSize));
        var q = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var boxShape = SupportPrimitives.CreateBox(half.ToJ());
        // World box around the turned box: each axis reaches |R| · half.
        var m = Matrix4x4.CreateFromQuaternion(q);
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        return Overlap(ref boxShape, q.ToJ(), center.ToJ(), box, results, layerMask, query);
    }

    static int Overlap<TShape>(ref TShape probe, JQuaternion orientation, JVector position, JBoundingBox box,
        Collider[] results, int layerMask, QueryTriggerInteraction query) where TShape : ISupportMappable
    {
        _mask = layerMask;
        _triggers = IncludesTriggers(query);
        Candidates.Clear();
        Found.Clear();
        // A little wider than asked, so the trigger pass can take the answer up for a box equal up to rounding.
        var slack = new JVector(QueryCache.Slack);
        var wide = new JBoundingBox(box.Min - slack, box.Max + slack);
        PhysicsWorld.World.DynamicTree.Query(Candidates, in wide);
        QueryCache.Remember(in wide, Candidates);
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i] is not ColliderShape shape || !Accepts(shape.Collider)) continue;
            ref var data = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(in probe, in shape, in orientation, in data.Orientation, in position,
                    in data.Position))
                Found.Add(shape.Collider);
        }
        Candidates.Clear();
        Found.Sort(BySerial);
        int n = Math.Min(Found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = Found[i];
        Found.Clear();
        return n;
    }

    // ---- the character controller's sweeps ----

    const float SweepPadding = 1e-3f;

    /// <summary>
    /// What stops a controller: solid colliders outside its own object tree, on layers its layer collides with.
    /// </summary>
    static bool Blocks(Collider c)
    {
        if (c.IsTrigger || ReferenceEquals(c, _sweeper)) return false;
        if (!LayerMatrix.Collide(_sweeperLayer, c.EngineObject.Layer)) return false;
        return _sweeperTransform == null || !c.Transform.IsChildOf(_sweeperTransform);
    }

    /// <summary>
    /// Sweeps an upright capsule from <paramref name="center"/>; the first blocking surface within
    /// <paramref name="distance"/> gives its distance, the surface normal facing the capsule and the point.
    /// </summary>
    public static bool SweepCapsule(CharacterController controller, float radius, float halfLength, Vector3 center,
        Vector3 direction, float distance, out float hitDistance, out Vector3 normal, out Vector3 point,
        out Collider? collider)
    {
        SetSweeper(controller);
        _sweepCenter = center;
        _sweepDirection = direction;
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        // The tree's boxes are padded; the shapes' own boxes against the space the capsule passes through
        // leave out the ground under a walk and the walls beside it.
        var reach = new Vector3(radius, radius + halfLength, radius) + new Vector3(SweepPadding);
        var end = center + direction * distance;
        _sweepBox = new JBoundingBox((Vector3.Min(center, end) - reach).ToJ(), (Vector3.Max(center, end) + reach).ToJ());
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        // The candidates of the swept box, each swept exactly: cheaper than a sweep down the tree, whose
        // padded boxes let the ground and nearby walls through anyway.
        Candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(Candidates, in _sweepBox);
        ColliderShape? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 bestPoint = default, bestNormal = default;
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i] is not ColliderShape shape || !Blocks(shape.Collider)) continue;
            var bounds = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in bounds, in _sweepBox)) continue;
            if (!Sweep(shape, in capsule, center, radius, halfLength, direction, out float at, out var p, out var n) ||
                !(at <= distance) || at >= bestDistance || !AcceptsSweepHit(shape, at))
                continue;
            best = shape;
            bestDistance = at;
            bestPoint = p;
            bestNormal = n;
        }
        Candidates.Clear();
        _sweeper = null;
        _sweeperTransform = null;
        hitDistance = 0;
        normal = default;
        point = default;
        collider = null;
        if (best == null) return false;
        if (bestDistance > 0f)
        {
            normal = -bestNormal;
            point = bestPoint;
        }
        else if (Touch(best, out var towards, out point))
        {
            normal = -towards;
        }
        else return false;
        hitDistance = bestDistance;
        collider = best.Collider;
        return true;
    }

    /// <summary>One shape against the moving capsule; the normal points from the capsule to the shape.</summary>
    static bool Sweep(ColliderShape shape, in SupportPrimitives.Capsule capsule, Vector3 center, float radius,
        float halfLength, Vector3 direction, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (CapsuleSweep.TrySweep(shape, center, radius, halfLength, direction, out bool hit, out distance, out point,
                out normal))
            return hit;
        return GeneralSweep(shape, in capsule, center, direction, out distance, out point, out normal);
    }

    /// <summary>Jitter2's sweep of an upright capsule against any shape; the normal points from the capsule to it.</summary>
    internal static bool GeneralSweep(ColliderShape shape, in SupportPrimitives.Capsule capsule, Vector3 center,
        Vector3 direction, out float distance, out Vector3 point, out Vector3 normal)
    {
        ref var data = ref shape.RigidBody.Data;
        var identity = JQuaternion.Identity;
        var pos = center.ToJ();
        var dir = direction.ToJ();
        var still = JVector.Zero;
        bool found = NarrowPhase.Sweep(in capsule, in shape, in identity, in data.Orientation, in pos, in data.Position,
            in dir, in still, out _, out var pointB, out var n, out distance);
        point = pointB.ToNumerics();
        normal = n.ToNumerics(); // Jitter2's normal points from the capsule to what it hit
        return found;
    }

    /// <summary>
    /// A sweep that starts touching a shape (distance 0) is blocked by it only when it moves into it; moving
    /// away or along it goes on.
    /// </summary>
    static bool AcceptsSweepHit(ColliderShape shape, float lambda) =>
        lambda > 0f || (Touch(shape, out var towards, out _) && Vector3.Dot(towards, _sweepDirection) > 1e-3f);

    /// <summary>The direction from the swept capsule to a shape it touches, and the touching point.</summary>
    static bool Touch(ColliderShape shape, out Vector3 towards, out Vector3 point)
    {
        var capsule = SupportPrimitives.CreateCapsule(_sweepRadius, _sweepHalfLength);
        var identity = JQuaternion.Identity;
        var pos = _sweepCenter.ToJ();
        ref var data = ref shape.RigidBody.Data;
        bool ok = NarrowPhase.Collision(in capsule, in shape, in identity, in data.Orientation, in pos,
            in data.Position, out _, out var pointB, out var n, out _);
        towards = n.ToNumerics();
        point = pointB.ToNumerics();
        return ok && PhysicsMath.IsFinite(towards) && towards.LengthSquared() > 0.5f;
    }

    /// <summary>Pushes an upright capsule out of the blocking colliders it overlaps; true when it moved.</summary>
    public static bool Depenetrate(CharacterController controller, float radius, float halfLength, ref Vector3 center)
    {
        SetSweeper(controller);
        bool moved = false;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var reach = new Vector3(radius, radius + halfLength, radius);
            var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
            Candidates.Clear();
            PhysicsWorld.World.DynamicTree.Query(Candidates, in box);
            var push = Vector3.Zero;
            float deepest = 0f;
            for (int i = 0; i < Candidates.Count; i++)
            {
                if (Candidates[i] is not ColliderShape shape || !Blocks(shape.Collider)) continue;
                // The tree's boxes are padded: a shape whose own box misses the capsule's cannot overlap it,
                // and ground the controller stands on is always such a shape.
                var bounds = shape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in bounds, in box)) continue;
                ref var data = ref shape.RigidBody.Data;
                var pos = center.ToJ();
                // The cheap test first: most shapes near a controller only come close.
                if (!NarrowPhase.Overlap(in capsule, in shape, in identity, in data.Orientation, in pos, in data.Position))
                    continue;
                if (!NarrowPhase.Collision(in capsule, in shape, in identity, in data.Orientation, in pos,
                        in data.Position, out _, out _, out var n, out float penetration))
                    continue;
                if (penetration > deepest)
                {
                    deepest = penetration;
                    push = -n.ToNumerics() * (penetration + 1e-4f);
                }
            }
            Candidates.Clear();
            if (deepest <= 1e-5f || !PhysicsMath.IsFinite(push)) break;
            center += push;
            moved = true;
        }
        _sweeper = null;
        _sweeperTransform = null;
        return moved;
    }

    static void SetSweeper(CharacterController controller)
    {
        _sweeper = controller;
        _sweeperTransform = controller.Transform;
        _sweeperLayer = controller.EngineObject.Layer;
    }
}
