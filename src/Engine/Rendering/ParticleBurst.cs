using System.Numerics;

namespace Engine.Rendering;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>
/// A one-off spray of small flat-coloured particles (hits, merges): they fly out, fall, shrink and fade. The
/// object destroys itself when the last particle is gone, if asked to; one that is kept bursts again each time
/// it is shown again.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    [Kept] public int Count = 16;
    [Kept] public float Speed = 3f;
    [Kept] public float SpeedJitter = 0.5f;
    [Kept] public float Lifetime = 0.6f;
    [Kept] public float Size = 0.08f;
    [Kept] public Color StartColor = Color.White;
    [Kept] public Color EndColor = Color.White.WithAlpha(0);
    [Kept] public Vector3 Gravity = new(0, -9.8f, 0);
    /// <summary>Directions within this many degrees of the object's up axis (180 = all round).</summary>
    [Kept] public float SpreadAngle = 180f;
    [Kept] public bool PlayOnEnable = true;
    [Kept] public bool DestroyWhenDone = true;
    /// <summary>0 picks a fresh random sequence; another value repeats the same burst (tests).</summary>
    [Kept] public int Seed;

    readonly List<Particle> _particles = new();
    Random? _random;
    bool _played;
    bool _replay;

    public IReadOnlyList<Particle> Particles => _particles;
    public bool HasParticles => _particles.Count > 0;

    /// <summary>A burst object at a world position, destroying itself when done.</summary>
    public static ParticleBurst Spawn(Vector3 position, Color color, int count = 16, float speed = 3f)
    {
        var o = new EngineObject("ParticleBurst");
        o.Transform.Position = position;
        var burst = o.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.Speed = speed;
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0);
        burst.Play();
        return burst;
    }

    public void Emit(int count)
    {
        _random ??= Seed != 0 ? new Random(Seed) : new Random();
        var origin = Transform.Position;
        var up = Transform.Up;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0, 180) * MathF.PI / 180f);
        for (int i = 0; i < count; i++)
        {
            Vector3 dir;
            int tries = 0;
            do
            {
                dir = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            } while ((dir.LengthSquared() is > 1 or < 1e-4f || Vector3.Dot(Vector3.Normalize(dir), up) < cosSpread) && ++tries < 32);
            dir = tries >= 32 ? up : Vector3.Normalize(dir);
            float speed = Speed * (1 + (Next() * 2 - 1) * SpeedJitter);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Lifetime = Lifetime * (0.75f + 0.5f * Next()),
                Size = Size,
            });
        }
        _played = true;
    }

    public void Play() => Emit(Count);

    /// <summary>Colour and size of a particle now, faded by its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        float t = p.Lifetime <= 0 ? 1 : Math.Clamp(p.Age / p.Lifetime, 0, 1);
        return (Color.Lerp(StartColor, EndColor, t), p.Size * (1 - 0.6f * t));
    }

    float Next() => (float)_random!.NextDouble();

    protected override void OnEnable()
    {
        RenderLists.Particles.Add(this);
        // Shown again (a pooled effect borrowed once more): burst again once whoever shows it has placed it.
        if (PlayOnEnable && _played) _replay = true;
    }

    // Not at enable: whoever adds the component sets it up first.
    protected override void Start()
    {
        if (PlayOnEnable && !_played) Play();
    }

    protected override void OnDisable()
    {
        RenderLists.Particles.Remove(this);
        _particles.Clear();
    }

    protected override void Update()
    {
        if (_replay)
        {
            _replay = false;
            Play();
        }
        float dt = Time.deltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (_played && _particles.Count == 0 && DestroyWhenDone) Destroy(EngineObject);
    }
}
