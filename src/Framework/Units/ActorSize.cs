using System.Numerics;

namespace Orb;

/// <summary>The footprint of an actor for circle searches: a circle, or a box.</summary>
[Serializable]
public class ActorSize
{
    public bool isCircle = true;
    public float radius = 1f;
    public Vector3 box = new(4, 2, 4);

    /// <summary>A quarter of the box's first two extents.</summary>
    public float boxRadius() => (box.X + box.Y) * 0.5f * 0.5f;
}
