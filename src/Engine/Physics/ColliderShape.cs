using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The Jitter2 shape of one collider, placed in its body's frame; it knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    /// <summary>
    /// Stretches the world box along <paramref name="reach"/>, for a tree leaf that outlasts a few moves; the next
    /// <c>UpdateWorldBoundingBox</c> makes it exact again.
    /// </summary>
    internal void Widen(JVector reach)
    {
        var box = WorldBoundingBox;
        JBoundingBox.AddPointInPlace(ref box, box.Min + reach);
        JBoundingBox.AddPointInPlace(ref box, box.Max + reach);
        WorldBoundingBox = box;
    }

    /// <summary>
    /// Rays go to the inner shape's own (exact) test. The placement is a turn and a shift only, so distances
    /// along the ray stay the same.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var shifted = origin - Translation;
        var o = JVector.TransposedTransform(shifted, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, rotation);
        return hit;
    }
}
