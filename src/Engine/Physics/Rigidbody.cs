using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics: the colliders on it and below it (down to another rigid body) form one
/// body. Dynamic bodies fall and collide and the physics moves their transform; kinematic bodies follow their
/// transform. Setting the transform of a body by code teleports it at the next step.
/// </summary>
public sealed class Rigidbody : Component, IPoseWatcher
{
    [Kept] float _mass = 1f;
    [Kept] float _drag;
    [Kept] float _angularDrag = 0.05f;
    [Kept] bool _useGravity = true;
    [Kept] bool _isKinematic;

    // Physics state, owned by PhysicsWorld.
    internal int ListIndex = -1;
    internal JBody? Body;
    internal float DampingStep;
    internal bool MassDirty;
    internal bool SurfaceDirty;
    internal Vector3 PendingForce;
    internal readonly List<Collider> Colliders = new();
    internal int PoseVersion;  // the transform's version the physics last caught up with

    internal bool IsRegistered => ListIndex >= 0;

    void IPoseWatcher.FollowPose(Transform transform) => PhysicsWorld.SyncPose(this, transform);

    /// <summary>Kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? Math.Max(value, 1e-7f) : 1f;
            MassDirty = true;
        }
    }

    /// <summary>Loss of speed per second; 0 for none (negative values are taken as 0).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            DampingStep = 0;
        }
    }

    /// <summary>Loss of turning speed per second (negative values are taken as 0).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            DampingStep = 0;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform only, and pushes dynamic bodies out of its way.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            PhysicsWorld.RefilterContacts();
        }
    }

    /// <summary>Metres per second in world space; zero while the body is not in the physics or kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Body == null || _isKinematic || !PhysicsMath.IsFinite(value)) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Body == null || _isKinematic || !PhysicsMath.IsFinite(value)) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the physics has put the body to rest.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>A force (newtons, world space) that acts during the next physics step only.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null || _isKinematic || !PhysicsMath.IsFinite(force)) return;
        PendingForce += force;
    }

    /// <summary>Forces of this frame become one step's change of velocity (Jitter2 would wait a step more).</summary>
    internal void ApplyPendingForce(float step)
    {
        if (PendingForce == Vector3.Zero || Body == null) return;
        var impulse = (PendingForce * step).ToJ();
        PendingForce = Vector3.Zero;
        if (!_isKinematic) Body.ApplyImpulse(in impulse, true);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!IsAlive(this)) return;
        if (active && EngineObject.Live && EngineObject.ActiveInHierarchy) PhysicsWorld.Register(this);
        else PhysicsWorld.Unregister(this);
    }

    internal override void OnRemoved() => PhysicsWorld.Unregister(this);

    /// <summary>Per-second drag as Jitter2's per-step damping: each step keeps 1 / (1 + drag × step).</summary>
    internal void ApplyDamping(float step)
    {
        if (Body == null) return;
        DampingStep = step;
        Body.Damping = (ToStepDamping(_drag, step), ToStepDamping(_angularDrag, step));
    }

    internal static float ToStepDamping(float perSecond, float step) =>
        Math.Clamp(1f - 1f / (1f + perSecond * step), 0f, 1f);

    internal void ApplySettings(float step)
    {
        if (Body == null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = _useGravity;
        ApplyDamping(step);
        MassDirty = true;
        SurfaceDirty = true;
    }
}
