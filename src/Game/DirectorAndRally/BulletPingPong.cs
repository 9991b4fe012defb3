using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One ball segment: flies in a gravity arc from where it was placed to <see cref="target"/> in
/// <see cref="tempTime"/> seconds, and reports its arrival once it passes the target's depth.
/// </summary>
public class BulletPingPong : Behaviour
{
    public const float g = 9.8f;

    public EngineObject? target;
    public float speed = 10f;
    public float verticalSpeed;
    public Vector3 moveDirection;
    public float angleSpeed;
    public float angle;
    public Action? DestroyBall;
    public float tempTime = 5f;
    public float distance;
    public float time;

    bool _ready;
    bool _arrived;

    /// <summary>
    /// Whether a ball from <paramref name="from"/> to <paramref name="to"/> in <paramref name="flightTime"/> seconds
    /// can arrive: arrival is seen along the depth axis only, so it needs time left and a depth difference.
    /// </summary>
    public static bool CanArrive(Vector3 from, Vector3 to, float flightTime) => flightTime > 0f && from.Z != to.Z;

    protected override void Start() => SetUp();

    /// <summary>Aims the arc at the target (the ball was placed at its start before this runs).</summary>
    public void SetUp()
    {
        if (_ready) return;
        _ready = true;
        if (!IsAlive(target)) return;
        var own = Transform.Position;
        var to = target!.Transform.Position;
        distance = own.Z - to.Z;
        speed = Vector3.Distance(own, to) / tempTime;
        float h = tempTime / 2f;
        verticalSpeed = h * g;
        if (Vector3.DistanceSquared(own, to) > 0f) Transform.LookAt(to);
        angle = MathF.Atan(verticalSpeed / speed) * (180f / MathF.PI);
        SetPitch(-angle);
        angleSpeed = angle / h;
        moveDirection = to - own;
    }

    protected override void LateUpdate()
    {
        if (!_ready) SetUp();
        if (Main.isKillGamingProcess)
        {
            DestroyBall = null;
            Destroy(EngineObject);
            return;
        }
        if (!IsAlive(target))
        {
            Destroy(EngineObject);
            return;
        }

        float dt = Time.deltaTime;
        var pos = Transform.Position;
        float gap = pos.Z - target!.Transform.Position.Z;
        if (!_arrived && ((distance < 0f && gap > 0f) || (distance > 0f && gap < 0f)))
        {
            _arrived = true;
            var arrival = DestroyBall;
            DestroyBall = null;
            arrival?.Invoke();
            Destroy(EngineObject);
        }

        time += dt;
        var along = moveDirection.LengthSquared() > 0f ? Vector3.Normalize(moveDirection) : Vector3.Zero;
        pos += along * speed * dt;
        pos.Y += (verticalSpeed - g * time) * dt;
        Transform.Position = pos;
        SetPitch(angleSpeed * time - angle);
    }

    void SetPitch(float degrees)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(degrees, e.Y, e.Z);
    }
}
