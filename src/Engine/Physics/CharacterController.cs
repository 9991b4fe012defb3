using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A walking capsule moved by code, not by forces: <see cref="Move"/> sweeps it through the scene, sliding along
/// walls, climbing steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and keeping
/// <see cref="SkinWidth"/> away from surfaces. Every collider it touches during a move is reported to the
/// controller's object (and its unit) through OnControllerColliderHit, the floor included. The capsule stays
/// upright whatever the object's rotation.
/// </summary>
public sealed class CharacterController : Collider
{
    [Kept] Vector3 _center;
    [Kept] float _radius = 0.5f;
    [Kept] float _height = 2f;
    [Kept] float _skinWidth = 0.08f;
    [Kept] float _stepOffset = 0.3f;
    [Kept] float _slopeLimit = 45f;

    Vector3 _fallVelocity;
    ControllerMover? _mover;
    readonly Dictionary<Collider, ControllerColliderHit> _hits = new();

    /// <summary>The one hit object that stands for <paramref name="collider"/> in this controller's reports.</summary>
    internal ControllerColliderHit HitFor(Collider collider)
    {
        if (_hits.TryGetValue(collider, out var hit)) return hit;
        // Colliders come and go; a controller that met many forgets the ones it knew.
        if (_hits.Count >= 64) _hits.Clear();
        hit = new ControllerColliderHit(this, collider);
        _hits.Add(collider, hit);
        return hit;
    }

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>From the bottom of the capsule to its top, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = float.IsFinite(value) ? Math.Max(value, 0.001f) : 0.08f;
    }

    /// <summary>The highest step the controller climbs without a jump.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>The steepest slope, in degrees, that the controller walks up and stands on.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 45f;
    }

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The velocity the controller really moved at in its last move.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool CanJoinBody => false;

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second), stopped and deflected by colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsAlive(this) || !IsRegistered || !PhysicsMath.IsFinite(motion))
        {
            if (IsAlive(this) && !IsRegistered) Log.Warning("Move on a character controller that is not active: " + Name);
            return CollisionFlags.None;
        }
        PhysicsWorld.EnsureSynced();
        var t = Transform;
        var start = CapsuleCenter();
        // A move made from inside this controller's own hit report gets a mover of its own.
        var mover = _mover is { InUse: false } ? _mover : new ControllerMover(this);
        _mover ??= mover;
        mover.InUse = true;
        try
        {
            mover.Begin(start, ScaledRadius(), ScaledHalfLength(), _skinWidth, _stepOffset, _slopeLimit, IsGrounded);
            mover.Move(motion);
            var delta = mover.Center - start;
            if (delta != Vector3.Zero) t.Position += delta;
            CollisionFlags = mover.Flags;
            float dt = Time.deltaTime;
            Velocity = dt > 0f ? delta / dt : Vector3.Zero;
            PhysicsWorld.ControllerMoved(this);
            var hits = mover.Hits;
            if (hits.Count > 0)
            {
                var receivers = ContactReceivers.For(this);
                foreach (var hit in hits) ContactDelivery.ControllerHit(receivers, hit);
            }
        }
        finally
        {
            mover.InUse = false;
        }
        return CollisionFlags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> across the ground (its vertical part is ignored) for this frame's time,
    /// falling with gravity while not grounded. Returns whether the controller is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        if (IsGrounded) _fallVelocity = Vector3.Zero;
        _fallVelocity += Physics.Gravity * dt;
        var motion = (new Vector3(speed.X, 0f, speed.Z) + _fallVelocity) * dt;
        Move(motion);
        return IsGrounded;
    }

    internal Vector3 CapsuleCenter() => Transform.TransformPoint(_center);

    Vector3 Scale => PhysicsMath.Abs(Transform.LossyScale);

    internal float ScaledRadius()
    {
        var s = Scale;
        return Positive(MathF.Abs(_radius) * MathF.Max(s.X, s.Z));
    }

    internal float ScaledHalfLength()
    {
        float r = ScaledRadius();
        float h = MathF.Abs(_height) * Scale.Y;
        return float.IsFinite(h) ? Math.Max(0f, h * 0.5f - r) : 0f;
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, out Vector3 offset, out Quaternion turn)
    {
        offset = Vector3.Zero;
        turn = Quaternion.Identity;
        float r = ScaledRadius();
        return new CapsuleShape(r, 2f * ScaledHalfLength());
    }

    internal override void GetStandalonePose(out Vector3 position, out Quaternion rotation)
    {
        position = CapsuleCenter();
        rotation = Quaternion.Identity;
    }
}
