/*
 * Stores an origin and a direction normalised on construction, so the distance given to GetPoint
 * is a length along the ray.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Normalising a zero vector would give NaN, so it becomes +Z; (0, 3, 4) becomes (0, 0.6,
        // 0.8).
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Origin: ({Origin.X:0.###}, {Origin.Y:0.###}, {Origin.Z:0.###}), Dir: ({Direction.X:0.###}, {Direction.Y:0.###}, {Direction.Z:0.###})");
}
