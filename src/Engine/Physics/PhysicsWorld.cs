using System.Numerics;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The one physics scene: the Jitter2 world, the registered colliders and bodies, and the fixed step.
/// A step: bring shapes and poses in line with the transforms (code that moved a body teleports it), step
/// Jitter2 single-threaded, write dynamic poses back to their transforms, then find and report contacts.
/// </summary>
internal static partial class PhysicsWorld
{
    static JWorld? _world;
    static bool _structureDirty;
    static bool _refilter;
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    static Vector3 _gravity = DefaultGravity; // after DefaultGravity: initialisers run in order
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly Dictionary<ulong, ColliderShape> ShapesById = new();

    static PhysicsWorld()
    {
        Engine.World.HierarchyChangedEvent += () => _structureDirty = true;
    }

    internal static JWorld World => _world ??= CreateWorld();

    /// <summary>Whether queries that leave it to the scene see triggers.</summary>
    internal static bool QueriesHitTriggers { get; set; } = true;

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
        var world = new JWorld
        {
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
        };
        world.DynamicTree.Filter = LayerFilter.TreePairs;
        return world;
    }

    // ---- registration ----

    internal static void Register(Collider c)
    {
        if (c.IsRegistered) return;
        _ = World;
        c.ListIndex = Colliders.Count;
        Colliders.Add(c);
        ListTrigger(c);
        c.PoseVersion = c.Transform.Version;
        c.Transform.AddPoseWatcher(c);
        c.NeedsAttach = true;
        _structureDirty = true;
    }

    /// <summary>The collider leaves the physics; a standalone one parks its body and shape for its return.</summary>
    internal static void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        Park(c);
        c.Transform.RemovePoseWatcher(c);
        SwapRemove(Colliders, c.ListIndex, static (moved, at) => moved.ListIndex = at);
        c.ListIndex = -1;
        ListTrigger(c);
        c.NeedsAttach = false;
        ContactTracker.ColliderGone(c);
    }

    internal static void Register(Rigidbody r)
    {
        if (r.IsRegistered) return;
        var world = World;
        r.ListIndex = Bodies.Count;
        Bodies.Add(r);
        r.PoseVersion = r.Transform.Version;
        r.Transform.AddPoseWatcher(r);
        QueryCache.Forget();
        var body = world.CreateRigidBody();
        body.Tag = r;
        body.Teleport(r.Transform.Position, r.Transform.Rotation);
        r.Body = body;
        r.ApplySettings(Time.fixedDeltaTime);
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
        r.Transform.RemovePoseWatcher(r);
        QueryCache.Forget();
        if (r.Body != null && _world != null) _world.Remove(r.Body);
        r.Body = null;
        r.PendingForce = Vector3.Zero;
        SwapRemove(Bodies, r.ListIndex, static (moved, at) => moved.ListIndex = at);
        r.ListIndex = -1;
        _structureDirty = true;
    }

    /// <summary>The collider's shape is rebuilt before the next step or query.</summary>
    internal static void Rebuild(Collider c)
    {
        ListTrigger(c);
        c.NeedsAttach = true;
        _structureDirty = true;
    }

    /// <summary>Registered triggers, in no particular order: the overlap pass walks them, not every collider.</summary>
    internal static readonly List<Collider> Triggers = new();

    /// <summary>Puts a collider in the trigger list or takes it out, as its registration and flag say.</summary>
    static void ListTrigger(Collider c)
    {
        bool listed = c.TriggerIndex >= 0, belongs = c.IsRegistered && c.IsTrigger;
        if (listed == belongs) return;
        if (belongs)
        {
            c.TriggerIndex = Triggers.Count;
            Triggers.Add(c);
            return;
        }
        SwapRemove(Triggers, c.TriggerIndex, static (moved, at) => moved.TriggerIndex = at);
        c.TriggerIndex = -1;
    }

    /// <summary>Takes an entry out of an unordered list by moving the last one into its place.</summary>
    static void SwapRemove<T>(List<T> list, int index, Action<T, int> placed)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        placed(moved, index);
        list.RemoveAt(last);
    }

    /// <summary>Drops existing contacts that the layer rules or body kinds no longer allow.</summary>
    internal static void RefilterContacts() => _refilter = true;

    // ---- the step ----

    internal static void Step(float dt)
    {
        var world = _world;
        if (world == null) return;
        if (Colliders.Count == 0 && Bodies.Count == 0 && !ContactTracker.HasState) return;
        EnsureSynced();
        SyncSettings();
        if (_refilter) DropRefusedContacts(world);
        foreach (var r in Bodies)
        {
            if (r.DampingStep != dt) r.ApplyDamping(dt);
            r.ApplyPendingForce(dt);
        }
        world.Step(dt, false);
        // Only awake bodies move in a step; the queries' answers stand while none is.
        if (world.RigidBodies.ActiveCount > 0) QueryCache.Forget();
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
            r.PoseVersion = t.Version;
            foreach (var c in r.Colliders) c.PoseVersion = c.Transform.Version;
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
        QueryCache.Forget();
        c.Body.Position = pos.ToJ();
        c.PoseVersion = c.Transform.Version;
    }

    internal static void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (LayerMatrix.Set(a, b, ignore)) _refilter = true;
    }

    // ---- reset ----

    internal static void Reset()
    {
        foreach (var c in Colliders)
        {
            c.Transform.RemovePoseWatcher(c);
            c.ListIndex = -1;
            c.TriggerIndex = -1;
            c.Shape = null;
            c.Body = null;
            c.Owner = null;
        }
        foreach (var r in Bodies)
        {
            r.Transform.RemovePoseWatcher(r);
            r.ListIndex = -1;
            r.Body = null;
            r.Colliders.Clear();
        }
        Colliders.Clear();
        Triggers.Clear();
        Bodies.Clear();
        ShapesById.Clear();
        QueryCache.Forget();
        ContactTracker.Reset();
        LayerMatrix.Reset();
        _gravity = DefaultGravity;
        _structureDirty = false;
        Transform.TakePoseChanges(Moved);
        Moved.Clear();
        _refilter = false;
        QueriesHitTriggers = true;
        _world?.Dispose();
        _world = null;
    }
}
