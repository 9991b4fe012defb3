/*
 * Keeps a box's centre and size and builds its Jitter2 shape from them; every set goes through
 * SetShape, which rebuilds or drops the old shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Kept] Vector3 _center;
    [Kept] Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, out Vector3 offset, out Quaternion turn)
    {
        var s = PhysicsMath.Abs(lossyScale);
        // Uses the signed scale, so mirroring flips the offset: centre X 1 at scale -2 gives -2.
        offset = _center * lossyScale;
        turn = Quaternion.Identity;
        // A flat side, size 0, becomes MinimumSize thick.
        return new BoxShape(Positive(MathF.Abs(_size.X) * s.X), Positive(MathF.Abs(_size.Y) * s.Y),
            Positive(MathF.Abs(_size.Z) * s.Z));
    }
}
