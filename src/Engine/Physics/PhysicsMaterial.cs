namespace Engine.Physics;

/// <summary>
/// The surface of a collider. Where two surfaces touch, the larger friction and the larger bounciness win.
/// One material may be shared by many colliders; a change reaches them at the next step.
/// </summary>
public sealed class PhysicsMaterial
{
    float _friction = DefaultFriction;
    float _bounciness;

    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    /// <summary>0 slides freely; values below 0 are taken as 0.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            Version++;
        }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic); values outside are clamped.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Version++;
        }
    }

    internal int Version { get; private set; }
}
