using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One move of a character controller: out of any overlap, up (a jump), across with sliding along what it
/// meets, then down onto the ground. When something blocks a walk on the ground, the move is tried again lifted
/// by the step offset; that try is kept when it got further and ended on ground that can be stood on.
/// A controller keeps one mover and starts it again for each move, so moving allocates nothing.
/// </summary>
internal sealed class ControllerMover
{
    enum Phase
    {
        Up,
        Across,
        Down,
    }

    const int MaxSlides = 4;

    readonly CharacterController _controller;
    readonly List<ControllerColliderHit> _flatHits = new();
    float _radius;
    float _halfLength;
    float _skin;
    float _stepOffset;
    float _cosSlope;
    bool _wasGrounded;
    Vector3 _moveDirection;
    float _moveLength;
    bool _landedSteep;

    public ControllerMover(CharacterController controller) => _controller = controller;

    /// <summary>True from <see cref="Begin"/> until the move's reports are delivered.</summary>
    public bool InUse { get; set; }

    public void Begin(Vector3 center, float radius, float halfLength, float skin, float stepOffset, float slopeLimit,
        bool wasGrounded)
    {
        Center = center;
        Flags = CollisionFlags.None;
        Hits.Clear();
        _landedSteep = false;
        _radius = radius;
        _halfLength = halfLength;
        _skin = skin;
        _stepOffset = stepOffset;
        _cosSlope = MathF.Cos(slopeLimit * MathF.PI / 180f);
        _wasGrounded = wasGrounded;
    }

    public Vector3 Center { get; private set; }
    public CollisionFlags Flags { get; private set; }
    public List<ControllerColliderHit> Hits { get; } = new();

    public void Move(Vector3 motion)
    {
        _moveLength = motion.Length();
        _moveDirection = _moveLength > 0f ? motion / _moveLength : Vector3.Zero;
        var start = Center;
        if (PhysicsQueries.Depenetrate(_controller, _radius, _halfLength, ref start)) Center = start;
        var across = new Vector3(motion.X, 0f, motion.Z);
        Run(start, motion, across, false);
        bool canStep = _wasGrounded && _stepOffset > 0f && motion.Y <= 0f && across.LengthSquared() > 1e-12f;
        if (!canStep || (Flags & CollisionFlags.Sides) == 0) return;
        // Blocked while walking: try again lifted by the step offset, and keep that only if it climbed onto
        // something, got further and ended on ground that can be stood on.
        _flatHits.Clear();
        _flatHits.AddRange(Hits);
        var flat = (Center, Flags);
        float flatProgress = Vector3.Dot(Center - start, across);
        if (Run(start, motion, across, true) && Center.Y > flat.Center.Y + 1e-3f &&
            Vector3.Dot(Center - start, across) > flatProgress + 1e-6f)
            return;
        Center = flat.Center;
        Flags = flat.Flags;
        Hits.Clear();
        Hits.AddRange(_flatHits);
    }

    /// <summary>Returns false when a step ended on steep ground or on none.</summary>
    bool Run(Vector3 start, Vector3 motion, Vector3 across, bool stepping)
    {
        Center = start;
        Flags = CollisionFlags.None;
        Hits.Clear();
        _landedSteep = false;
        float rise = Math.Max(motion.Y, 0f);
        float up = rise + (stepping ? _stepOffset : 0f);
        float stepUsed = 0f;
        if (up > 0f)
        {
            float before = Center.Y;
            Slide(new Vector3(0f, up, 0f), Phase.Up);
            stepUsed = Math.Max(0f, Center.Y - before - rise);
        }
        Slide(across, Phase.Across);
        if (motion.Y <= 0f) Slide(new Vector3(0f, motion.Y - stepUsed, 0f), Phase.Down);
        return !stepping || (stepUsed > 0f && !_landedSteep && (Flags & CollisionFlags.Below) != 0);
    }

    void Slide(Vector3 motion, Phase phase)
    {
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.Length();
            Vector3 direction;
            if (distance > 1e-6f) direction = remaining / distance;
            else if (phase == Phase.Down && i == 0) direction = -Vector3.UnitY; // still feel for the ground
            else return;
            // The ground is felt a little further down, so standing still keeps it.
            float reach = distance + (phase == Phase.Down ? 2f * _skin : _skin);
            if (!PhysicsQueries.SweepCapsule(_controller, _radius, _halfLength, Center, direction, reach,
                    out float hitDistance, out var normal, out var point, out var collider))
            {
                Center += direction * distance;
                return;
            }
            bool walkable = normal.Y >= _cosSlope - 1e-4f;
            // Ground closer than the skin lifts the controller back to it; anything else just stops it.
            float least = phase == Phase.Down && walkable ? -_skin : 0f;
            float travel = Math.Clamp(hitDistance - _skin, least, distance);
            Center += direction * travel;
            Record(collider!, point, normal);
            var rest = direction * (distance - travel);
            switch (phase)
            {
                case Phase.Up:
                    Flags |= CollisionFlags.Above;
                    return;
                case Phase.Down:
                    if (walkable)
                    {
                        Flags |= CollisionFlags.Below;
                        return;
                    }
                    Flags |= CollisionFlags.Sides;
                    _landedSteep = true;
                    break;
                default:
                    if (!walkable)
                    {
                        Flags |= CollisionFlags.Sides;
                        // Walls and steep slopes deflect across, never upwards.
                        normal = new Vector3(normal.X, 0f, normal.Z);
                        float len = normal.Length();
                        if (len < 1e-6f) return;
                        normal /= len;
                    }
                    break;
            }
            remaining = rest - normal * Vector3.Dot(rest, normal);
        }
    }

    void Record(Collider collider, Vector3 point, Vector3 normal)
    {
        foreach (var hit in Hits)
            if (ReferenceEquals(hit.Collider, collider)) return;
        var report = _controller.HitFor(collider);
        report.Set(point, normal, _moveDirection, _moveLength);
        Hits.Add(report);
    }
}
