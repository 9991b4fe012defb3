using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The one physics scene: the Jitter2 world, the registered colliders and bodies, and the fixed step.
/// A step: bring shapes and poses in line with the transforms (code that moved a body teleports it), step
/// Jitter2 single-threaded, write dynamic poses back to their transforms, then find and report contacts.
/// </summary>
internal static class PhysicsWorld
{
    static JWorld? _world;
    static bool _hooked;
    static bool _structureDirty;
    static bool _refilter;
    static Vector3 _gravity = DefaultGravity;

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly Dictionary<ulong, ColliderShape> ShapesById = new();
    internal static readonly uint[] IgnoredLayers = new uint[LayerMask.LayerCount];

    internal static JWorld World => _world ??= CreateWorld();

    internal static bool HasWorld => _world != null;

    internal static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _gravity = value;
            if (_world != null) _world.Gravity = value.ToJ();
        }
    }

    static JWorld CreateWorld()
    {
        Hook();
        var world = new JWorld
        {
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
        };
        return world;
    }

    static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.PhysicsStep += Step;
        EngineLoop.WorldReset += Reset;
        Engine.World.HierarchyChangedEvent += () => _structureDirty = true;
    }

    // ---- registration ----

    internal static void Register(Collider c)
    {
        if (c.IsRegistered) return;
        _ = World;
        c.ListIndex = Colliders.Count;
        Colliders.Add(c);
        c.NeedsAttach = true;
        _structureDirty = true;
    }

    internal static void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        Detach(c);
        int last = Colliders.Count - 1;
        var moved = Colliders[last];
        Colliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        Colliders.RemoveAt(last);
        c.ListIndex = -1;
        c.NeedsAttach = false;
        ContactTracker.ColliderGone(c);
    }

    internal static void Register(Rigidbody r)
    {
        if (r.IsRegistered) return;
        var world = World;
        r.ListIndex = Bodies.Count;
        Bodies.Add(r);
        var body = world.CreateRigidBody();
        body.Tag = r;
        body.Position = r.Transform.Position.ToJ();
        body.Orientation = r.Transform.Rotation.ToJ();
        r.Body = body;
        r.ApplySettings(Time.fixedDeltaTime);
        r.SyncedVersion = r.Transform.Version;
        _structureDirty = true;
    }

    internal static void Unregister(Rigidbody r)
    {
        if (!r.IsRegistered) return;
        foreach (var c in r.Colliders.ToArray())
        {
            Detach(c);
            c.NeedsAttach = true;
        }
        r.Colliders.Clear();
        if (r.Body != null && _world != null) _world.Remove(r.Body);
        r.Body = null;
        r.PendingForce = Vector3.Zero;
        int last = Bodies.Count - 1;
        var moved = Bodies[last];
        Bodies[r.ListIndex] = moved;
        moved.ListIndex = r.ListIndex;
        Bodies.RemoveAt(last);
        r.ListIndex = -1;
        _structureDirty = true;
    }

    /// <summary>The collider's shape is rebuilt before the next step or query.</summary>
    internal static void Rebuild(Collider c)
    {
        c.NeedsAttach = true;
        _structureDirty = true;
    }

    /// <summary>Drops existing contacts that the layer rules or body kinds no longer allow.</summary>
    internal static void RefilterContacts() => _refilter = true;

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
        if (!c.CanJoinBody) return null;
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
        c.NeedsAttach = false;
        var t = c.Transform;
        var scale = t.LossyScale;
        try
        {
            var inner = c.CreateShape(scale, out var offset, out var turn);
            Vector3 relPos = Vector3.Zero;
            var relRot = Quaternion.Identity;
            JBody body;
            if (owner?.Body == null)
            {
                owner = null;
                body = World.CreateRigidBody();
                body.Tag = c;
                body.MotionType = MotionType.Static;
                c.GetStandalonePose(out var pos, out var rot);
                body.Position = pos.ToJ();
                body.Orientation = rot.ToJ();
                body.Friction = c.Friction;
                body.Restitution = c.Bounciness;
            }
            else
            {
                body = owner.Body;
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
            c.Shape = shape;
            c.Body = body;
            c.Owner = owner;
            c.RelativePosition = relPos;
            c.RelativeRotation = relRot;
            c.SyncedScale = scale;
            c.SyncedVersion = t.Version;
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
        catch (Exception e)
        {
            Log.Exception(e, "physics shape of " + c.GetType().Name + " on " + c.EngineObject.Name);
        }
    }

    static void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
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

    /// <summary>Everything the physics knows is brought up to date with the object tree.</summary>
    internal static void EnsureSynced()
    {
        if (_world == null) return;
        EnsureStructure();
        SyncTransforms();
    }

    static void SyncTransforms()
    {
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape == null) continue;
            var t = c.Transform;
            int version = t.Version;
            if (version != c.SyncedVersion)
            {
                c.SyncedVersion = version;
                SyncCollider(c, t);
                if (c.Shape == null) continue;
            }
            var owner = c.EngineObject;
            if (owner.Layer != c.SyncedLayer)
            {
                c.SyncedLayer = owner.Layer;
                _refilter = true;
            }
            int materialVersion = c.Material?.Version ?? 0;
            if (materialVersion != c.MaterialVersion)
            {
                c.MaterialVersion = materialVersion;
                if (c.Owner != null) c.Owner.SurfaceDirty = true;
                else if (c.Body != null)
                {
                    c.Body.Friction = c.Friction;
                    c.Body.Restitution = c.Bounciness;
                }
            }
        }
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var r = bodies[i];
            var body = r.Body!;
            var t = r.Transform;
            int version = t.Version;
            if (version != r.SyncedVersion)
            {
                r.SyncedVersion = version;
                var p = t.Position.ToJ();
                var q = t.Rotation.ToJ();
                body.Position = p;
                body.Orientation = q;
            }
            if (r.MassDirty) UpdateMass(r);
            if (r.SurfaceDirty) UpdateSurface(r);
        }
    }

    static void SyncCollider(Collider c, Transform t)
    {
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
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
            return;
        }
        if (t == c.Owner.Transform) return;
        RelativePose(t, c.Owner.Transform, out var relPos, out var relRot);
        if (PhysicsMath.Near(relPos, c.RelativePosition) && PhysicsMath.Near(relRot, c.RelativeRotation)) return;
        var owner = c.Owner;
        Detach(c);
        Attach(c, owner);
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

    // ---- the step ----

    static void Step(float dt)
    {
        var world = _world;
        if (world == null) return;
        if (Colliders.Count == 0 && Bodies.Count == 0 && !ContactTracker.HasState) return;
        EnsureSynced();
        if (_refilter) DropRefusedContacts(world);
        foreach (var r in Bodies)
        {
            if (r.DampingStep != dt) r.ApplyDamping(dt);
            r.ApplyPendingForce(dt);
        }
        world.Step(dt, false);
        WriteBack();
        ContactTracker.Collect(world);
        ContactTracker.Dispatch();
    }

    /// <summary>Dynamic bodies that moved give their pose to their transform.</summary>
    static void WriteBack()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var r = bodies[i];
            var body = r.Body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var t = r.Transform;
            t.Position = body.Position.ToNumerics();
            t.Rotation = body.Orientation.ToNumerics();
            r.SyncedVersion = t.Version;
            foreach (var c in r.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    static readonly List<(ulong, ulong)> RefusedKeys = new();

    static void DropRefusedContacts(JWorld world)
    {
        _refilter = false;
        RefusedKeys.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var key = contacts[i].Key;
            if (!ShapesById.TryGetValue(key.Key1, out var a) || !ShapesById.TryGetValue(key.Key2, out var b) ||
                !LayerFilter.Allows(a, b))
                RefusedKeys.Add((key.Key1, key.Key2));
        }
        foreach (var (k1, k2) in RefusedKeys)
            if (world.GetArbiter(k1, k2, out var arbiter)) world.Remove(arbiter);
    }

    /// <summary>A controller moved its transform: its capsule follows at once.</summary>
    internal static void ControllerMoved(CharacterController c)
    {
        if (c.Body == null || c.Shape == null) return;
        c.GetStandalonePose(out var pos, out _);
        c.Body.Position = pos.ToJ();
        c.SyncedVersion = c.Transform.Version;
    }

    // ---- layers ----

    internal static bool LayersCollide(int a, int b) =>
        (uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount || (IgnoredLayers[a] & (1u << b)) == 0;

    internal static void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= LayerMask.LayerCount || (uint)b >= LayerMask.LayerCount)
        {
            Log.Error("IgnoreLayerCollision: layers are 0 to 31");
            return;
        }
        if (ignore)
        {
            IgnoredLayers[a] |= 1u << b;
            IgnoredLayers[b] |= 1u << a;
        }
        else
        {
            IgnoredLayers[a] &= ~(1u << b);
            IgnoredLayers[b] &= ~(1u << a);
        }
        _refilter = true;
    }

    // ---- reset ----

    static void Reset()
    {
        foreach (var c in Colliders)
        {
            c.ListIndex = -1;
            c.Shape = null;
            c.Body = null;
            c.Owner = null;
        }
        foreach (var r in Bodies)
        {
            r.ListIndex = -1;
            r.Body = null;
            r.Colliders.Clear();
        }
        Colliders.Clear();
        Bodies.Clear();
        ShapesById.Clear();
        ContactTracker.Reset();
        Array.Clear(IgnoredLayers);
        _gravity = DefaultGravity;
        _structureDirty = false;
        _refilter = false;
        Physics.QueriesHitTriggers = true;
        _world?.Dispose();
        _world = null;
    }
}
