using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Keeping the Jitter2 side in line with the object tree: which body each collider's shape belongs to, the
/// shapes themselves (rebuilt when size, scale or placement in the body change), poses, masses and surfaces.
/// </summary>
internal static partial class PhysicsWorld
{
    // ---- structure: which body each collider belongs to ----

    internal static void EnsureStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var owner = FindOwner(c);
            if (!c.NeedsAttach && owner == c.Owner && c.Shape != null) continue;
            Detach(c);
            Attach(c, owner);
        }
    }

    static Rigidbody? FindOwner(Collider c)
    {
        if (!c.CanJoinBody || Bodies.Count == 0) return null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.EngineObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody r && r.IsRegistered) return r;
        }
        return null;
    }

    static void Attach(Collider c, Rigidbody? owner)
    {
        QueryCache.Forget();
        c.NeedsAttach = false;
        var t = c.Transform;
        var scale = t.LossyScale;
        if (owner?.Body == null) owner = null;
        try
        {
            if (owner == null && Unpark(c, scale)) return;
            DropParked(c);
            var inner = c.CreateShape(scale, out var offset, out var turn);
            Vector3 relPos = Vector3.Zero;
            var relRot = Quaternion.Identity;
            JBody body;
            if (owner == null)
            {
                body = World.CreateRigidBody();
                body.Tag = c;
                body.MotionType = MotionType.Static;
                PlaceStandalone(c, body);
            }
            else
            {
                body = owner.Body!;
                if (t != owner.Transform) RelativePose(t, owner.Transform, out relPos, out relRot);
            }
            var shapeRot = relRot * turn;
            var shape = new ColliderShape(c, inner, (relPos + Vector3.Transform(offset, relRot)).ToJ(),
                JMatrix.CreateFromQuaternion(shapeRot.ToJ()));
            try
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            catch
            {
                if (owner == null) World.Remove(body);
                throw;
            }
            Bind(c, shape, body, owner, relPos, relRot, scale);
        }
        catch (Exception e)
        {
            Log.Exception(e, "physics shape of " + c.GetType().Name + " on " + c.EngineObject.Name);
        }
    }

    static void PlaceStandalone(Collider c, JBody body)
    {
        c.GetStandalonePose(out var pos, out var rot);
        body.Teleport(pos, rot);
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
    }

    static void Bind(Collider c, ColliderShape shape, JBody body, Rigidbody? owner, Vector3 relPos, Quaternion relRot,
        Vector3 scale)
    {
        c.Shape = shape;
        c.Body = body;
        c.Owner = owner;
        c.RelativePosition = relPos;
        c.RelativeRotation = relRot;
        c.SyncedScale = scale;
        c.PoseVersion = c.Transform.Version;
        c.SyncedLayer = c.EngineObject.Layer;
        c.MaterialVersion = c.Material?.Version ?? 0;
        ShapesById[shape.ShapeId] = shape;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            owner.SurfaceDirty = true;
        }
    }

    // ---- parking: a standalone collider's body and shape kept out of the tree while it is away ----

    static void Park(Collider c)
    {
        QueryCache.Forget();
        var shape = c.Shape;
        var body = c.Body;
        if (shape == null || body == null || c.Owner != null || _world == null)
        {
            Detach(c);
            return;
        }
        ShapesById.Remove(shape.ShapeId);
        // Takes the shape out of the tree and ends its Jitter2 contacts; the empty static body stays, inert.
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        c.Body = null;
        c.ParkedShape = shape;
        c.ParkedBody = body;
    }

    /// <summary>Puts the parked body and shape back at the collider's pose, if they still fit its size and scale.</summary>
    static bool Unpark(Collider c, Vector3 scale)
    {
        var shape = c.ParkedShape;
        var body = c.ParkedBody;
        if (shape == null || body == null || !ReferenceEquals(body.World, _world) || !body.IsValid ||
            !PhysicsMath.Near(scale, c.SyncedScale))
            return false;
        c.ParkedShape = null;
        c.ParkedBody = null;
        PlaceStandalone(c, body);
        try
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        catch
        {
            World.Remove(body);
            throw;
        }
        Bind(c, shape, body, null, Vector3.Zero, Quaternion.Identity, scale);
        return true;
    }

    /// <summary>The parked body leaves the world (the collider is gone, or its shape changed while away).</summary>
    internal static void DropParked(Collider c)
    {
        QueryCache.Forget();
        var body = c.ParkedBody;
        c.ParkedBody = null;
        c.ParkedShape = null;
        if (body != null && _world != null && ReferenceEquals(body.World, _world) && body.IsValid) _world.Remove(body);
    }

    static void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        QueryCache.Forget();
        ShapesById.Remove(shape.ShapeId);
        var owner = c.Owner;
        if (owner == null)
        {
            if (c.Body != null && _world != null) _world.Remove(c.Body);
        }
        else
        {
            if (owner.Body != null) owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
            owner.SurfaceDirty = true;
        }
        c.Shape = null;
        c.Body = null;
        c.Owner = null;
    }

    static void RelativePose(Transform t, Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        var inv = Quaternion.Inverse(bodyTransform.Rotation);
        position = Vector3.Transform(t.Position - bodyTransform.Position, inv);
        rotation = Quaternion.Normalize(inv * t.Rotation);
    }

    // ---- transforms → physics ----

    /// <summary>Shapes and poses are brought up to date with the object tree (before every query).</summary>
    // Queries come by the hundred per step (every bullet's probe, every controller's sweeps): only the
    // transforms that moved since the last catch-up are looked at, never the whole list.
    internal static void EnsureSynced()
    {
        if (_world == null) return;
        EnsureStructure();
        if (Transform.PoseChanges.Count == 0) return;
        Transform.TakePoseChanges(Moved);
        var moved = Moved;
        for (int m = 0; m < moved.Count; m++)
        {
            var t = moved[m];
            var watchers = t.PoseWatchers;
            if (watchers == null) continue;
            for (int i = 0; i < watchers.Count; i++) watchers[i].FollowPose(t);
        }
        moved.Clear();
    }

    static readonly List<Transform> Moved = new();

    // A pose the physics set itself (a dynamic body's write-back, a controller's move) needs no sync.
    internal static void SyncPose(Collider c, Transform t)
    {
        int version = t.Version;
        if (version == c.PoseVersion) return;
        c.PoseVersion = version;
        if (c.Shape != null) SyncCollider(c, t);
    }

    internal static void SyncPose(Rigidbody r, Transform t)
    {
        int version = t.Version;
        if (version == r.PoseVersion) return;
        r.PoseVersion = version;
        QueryCache.Forget();
        r.Body!.Teleport(t.Position, t.Rotation);
    }

    /// <summary>Layers, surfaces and masses: what only the step needs.</summary>
    static void SyncSettings()
    {
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape == null) continue;
            int layer = c.EngineObject.Layer;
            if (layer != c.SyncedLayer)
            {
                c.SyncedLayer = layer;
                _refilter = true;
            }
            int materialVersion = c.Material?.Version ?? 0;
            if (materialVersion == c.MaterialVersion) continue;
            c.MaterialVersion = materialVersion;
            if (c.Owner != null) c.Owner.SurfaceDirty = true;
            else if (c.Body != null)
            {
                c.Body.Friction = c.Friction;
                c.Body.Restitution = c.Bounciness;
            }
        }
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var r = bodies[i];
            if (r.MassDirty) UpdateMass(r);
            if (r.SurfaceDirty) UpdateSurface(r);
        }
    }

    static void SyncCollider(Collider c, Transform t)
    {
        QueryCache.Forget();
        if (!PhysicsMath.Near(t.LossyScale, c.SyncedScale))
        {
            Detach(c);
            Attach(c, FindOwner(c));
            return;
        }
        if (c.Owner == null)
        {
            c.GetStandalonePose(out var pos, out var rot);
            var body = c.Body!;
            if (c.IsTrigger) MoveTrigger(c.Shape!, body, pos, rot);
            else body.Teleport(pos, rot);
            return;
        }
        if (t == c.Owner.Transform) return;
        RelativePose(t, c.Owner.Transform, out var relPos, out var relRot);
        if (PhysicsMath.Near(relPos, c.RelativePosition) && PhysicsMath.Near(relRot, c.RelativeRotation)) return;
        var owner = c.Owner;
        Detach(c);
        Attach(c, owner);
    }

    /// <summary>
    /// Steps of motion a moved trigger's tree leaf reaches ahead of it, and how far at most; a move longer than
    /// the longest reach is a jump (a pooled bullet fired again), which gives no way ahead.
    /// </summary>
    const float TriggerLead = 4f, TriggerMaxReach = 2f;

    /// <summary>
    /// A standalone trigger is never solved nor paired by Jitter2 (see LayerFilter), only found by our queries and
    /// the overlap pass, which test its exact pose and box. So it moves without the body's teleport, which would
    /// re-insert its tree leaf and wake its island on every move (hundreds of bullets a step): its leaf is widened
    /// along the way it went and re-inserted only once the shape leaves it.
    /// </summary>
    static void MoveTrigger(ColliderShape shape, JBody body, Vector3 position, Quaternion rotation)
    {
        var to = position.ToJ();
        var step = to - body.Data.Position;
        body.Data.Orientation = rotation.ToJ();
        body.Data.Position = to;
        shape.UpdateWorldBoundingBox();
        var tree = World.DynamicTree;
        var box = shape.WorldBoundingBox;
        var leaf = tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.AsJBoundingBox();
        if (leaf.Contains(in box) == JBoundingBox.ContainmentType.Contains) return;
        // Frames outnumber physics steps, so a step's move is sometimes two frames' worth: the reach is cut to
        // its longest instead of given up.
        float stepLength = step.Length();
        if (float.IsFinite(stepLength) && stepLength <= TriggerMaxReach)
            shape.Widen(step * (Math.Min(TriggerLead * stepLength, TriggerMaxReach) / Math.Max(stepLength, 1e-6f)));
        bool active = tree.IsActive(shape);
        tree.RemoveProxy(shape);
        tree.AddProxy(shape, active);
        shape.UpdateWorldBoundingBox();
    }

    /// <summary>Mass from the solid shapes only (triggers weigh nothing), scaled to the body's mass.</summary>
    static void UpdateMass(Rigidbody r)
    {
        r.MassDirty = false;
        var body = r.Body!;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in r.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var i, out _, out float m);
            inertia = JSymmetricMatrix.Add(in inertia, in i);
            total += m;
        }
        var unit = JSymmetricMatrix.Identity;
        var fallback = JSymmetricMatrix.Multiply(in unit, r.Mass);
        inertia = total > 1e-12f && float.IsFinite(total) ? JSymmetricMatrix.Multiply(in inertia, r.Mass / total) : fallback;
        try
        {
            body.SetMassInertia(in inertia, r.Mass, false);
        }
        catch (ArgumentException)
        {
            body.SetMassInertia(in fallback, r.Mass, false);
        }
    }

    /// <summary>A body has one surface in Jitter2: the largest friction and bounciness of its solid colliders.</summary>
    static void UpdateSurface(Rigidbody r)
    {
        r.SurfaceDirty = false;
        float friction = 0f, bounce = 0f;
        bool any = false;
        foreach (var c in r.Colliders)
        {
            if (c.IsTrigger) continue;
            any = true;
            friction = Math.Max(friction, c.Friction);
            bounce = Math.Max(bounce, c.Bounciness);
        }
        r.Body!.Friction = any ? friction : PhysicsMaterial.DefaultFriction;
        r.Body.Restitution = bounce;
    }
}
