/*
 * Turns a local centre and radius into a Jitter2 sphere: both setters go through SetShape, and
 * CreateShape applies the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; it grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Kept] Vector3 _center;
    [Kept] float _radius = 0.5f;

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

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, out Vector3 offset, out Quaternion turn)
    {
        var s = PhysicsMath.Abs(lossyScale);
        // The signed scale mirrors the offset with the object, while radius 0.5 under scale (1,
        // -3, 2) uses absolute values and gives 1.5.
        offset = _center * lossyScale;
        turn = Quaternion.Identity;
        return new SphereShape(Positive(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
