using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Base of every collider. A collider on an object with a <see cref="Rigidbody"/> (or below one) is part of that
/// body and moves with it; any other collider stays where its transform puts it. A trigger never blocks: it only
/// reports what overlaps it. Contacts are reported to the collider's object and to the nearest
/// <see cref="IContactReceiver"/> above it.
/// </summary>
public abstract class Collider : Component, IPoseWatcher
{
    [Kept] bool _isTrigger;
    [Kept] bool _enabled = true;
    [Kept] PhysicsMaterial? _material;

    // Physics state, owned by PhysicsWorld.
    internal int ListIndex = -1;

    /// <summary>Place in the physics' trigger list while registered as a trigger, else -1.</summary>
    internal int TriggerIndex = -1;
    internal bool NeedsAttach;
    internal ColliderShape? Shape;
    internal JBody? Body;
    internal Rigidbody? Owner;
    internal int SyncedLayer;
    internal Vector3 SyncedScale;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal int MaterialVersion;
    internal int PoseVersion;  // the transform's version the physics last caught up with

    // A collider without a rigid body that leaves the physics keeps its body and shape, out of the world's
    // tree, for its next activation: pooled objects come and go every frame.
    internal ColliderShape? ParkedShape;
    internal JBody? ParkedBody;

    // The contact tracker's look-up of the collider's unit, good for one step's collection.
    internal int UnitStep;
    internal EngineObject? StepUnit;

    internal bool IsRegistered => ListIndex >= 0;

    void IPoseWatcher.FollowPose(Transform transform) => PhysicsWorld.SyncPose(this, transform);

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A disabled collider takes no part in the physics; a touching one reports its exit.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>Lower-case alias kept for the game code's vocabulary.</summary>
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The surface; none means friction <see cref="PhysicsMaterial.DefaultFriction"/>, no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MaterialVersion = -1;
        }
    }

    /// <summary>The rigid body this collider is part of, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (IsRegistered) PhysicsWorld.EnsureStructure();
            return Owner;
        }
    }

    internal float Friction => _material?.Friction ?? PhysicsMaterial.DefaultFriction;
    internal float Bounciness => _material?.Bounciness ?? 0f;

    /// <summary>Builds the Jitter2 shape for a world scale, with its offset and turn in the collider's frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale, out Vector3 offset, out Quaternion turn);

    /// <summary>Where a collider without a body stands (a character controller stays upright).</summary>
    internal virtual void GetStandalonePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    /// <summary>Controllers never join a rigid body.</summary>
    internal virtual bool CanJoinBody => true;

    /// <summary>Sets a shape field and tells the physics world the shape changed.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>Size, centre or trigger flag changed: the shape is rebuilt before the next step or query (or at the next activation).</summary>
    protected void ShapeChanged()
    {
        if (IsRegistered) PhysicsWorld.Rebuild(this);
        else PhysicsWorld.DropParked(this);
    }

    internal override void OnActiveChanged(bool active) => RefreshRegistration();

    internal override void OnRemoved()
    {
        PhysicsWorld.Unregister(this);
        PhysicsWorld.DropParked(this);
    }

    void RefreshRegistration()
    {
        if (!IsAlive(this)) return;
        var owner = EngineObject;
        if (_enabled && owner.Live && owner.ActiveInHierarchy) PhysicsWorld.Register(this);
        else PhysicsWorld.Unregister(this);
    }

    /// <summary>Guards a size against zero, negative and non-finite values (Jitter2 refuses them).</summary>
    internal static float Positive(float value) => float.IsFinite(value) ? Math.Max(value, MinimumSize) : MinimumSize;

    internal const float MinimumSize = 1e-4f;
}
