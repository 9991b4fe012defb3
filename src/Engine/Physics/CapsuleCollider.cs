using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> from end to end (the caps included), along the
/// local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Kept] Vector3 _center;
    [Kept] float _radius = 0.5f;
    [Kept] float _height = 2f;
    [Kept] int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, out Vector3 offset, out Quaternion turn)
    {
        var s = PhysicsMath.Abs(lossyScale);
        offset = _center * lossyScale;
        float axial, radial;
        switch (_direction)
        {
            case 0:
                axial = s.X;
                radial = MathF.Max(s.Y, s.Z);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // local Y onto X
                break;
            case 2:
                axial = s.Z;
                radial = MathF.Max(s.X, s.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // local Y onto Z
                break;
            default:
                axial = s.Y;
                radial = MathF.Max(s.X, s.Z);
                turn = Quaternion.Identity;
                break;
        }
        return CreateCapsule(_radius * radial, _height * axial);
    }

    /// <summary>A Y-axis capsule of a radius and an end-to-end height (never shorter than its two caps).</summary>
    internal static CapsuleShape CreateCapsule(float radius, float height)
    {
        float r = Positive(MathF.Abs(radius));
        float h = float.IsFinite(height) ? Math.Max(MathF.Abs(height), 2f * r) : 2f * r;
        return new CapsuleShape(r, h - 2f * r);
    }
}
