using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Exact sweeps of an upright capsule against the shapes a walking controller meets most: spheres, upright
/// capsules (other controllers) and boxes standing upright (turned about the vertical only). Each comes down to a
/// ray against the two shapes' sum, a capsule or a rounded box, far cheaper than the general sweep, which every
/// other shape still takes.
/// </summary>
internal static class CapsuleSweep
{
    const float UprightCos = 0.99999f;

    /// <summary>
    /// False when the shape is none of these, and the caller sweeps it the general way. Otherwise
    /// <paramref name="hit"/> tells whether the capsule meets it moving along the unit
    /// <paramref name="direction"/>, and where: after <paramref name="distance"/> (0 when they overlap already),
    /// at <paramref name="point"/> on the shape, with <paramref name="normal"/> pointing from the capsule to it.
    /// </summary>
    public static bool TrySweep(ColliderShape shape, Vector3 center, float radius, float halfLength,
        Vector3 direction, out bool hit, out float distance, out Vector3 point, out Vector3 normal)
    {
        hit = false;
        distance = 0f;
        point = default;
        normal = default;
        ref var data = ref shape.RigidBody.Data;
        var bodyTurn = JMatrix.CreateFromQuaternion(data.Orientation);
        var turn = bodyTurn * shape.Transformation;
        var middle = (data.Position + JVector.Transform(shape.Translation, bodyTurn)).ToNumerics();
        var up = JVector.Transform(JVector.UnitY, turn).ToNumerics();
        if (MathF.Abs(up.Y) < UprightCos) return false;
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
                hit = Round(center, direction, middle, halfLength, radius + sphere.Radius, 0f, sphere.Radius,
                    out distance, out point, out normal);
                return true;
            case CapsuleShape capsule:
                float own = capsule.Length * 0.5f;
                hit = Round(center, direction, middle, halfLength + own, radius + capsule.Radius, own, capsule.Radius,
                    out distance, out point, out normal);
                return true;
            case BoxShape box:
                hit = Box(center, direction, middle, turn, box.Size.ToNumerics() * 0.5f, radius, halfLength,
                    out distance, out point, out normal);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Against an upright round shape at <paramref name="middle"/>: the capsule's centre meets the sum of both,
    /// an upright capsule of half-length <paramref name="reach"/> and radius <paramref name="sum"/>.
    /// </summary>
    static bool Round(Vector3 center, Vector3 direction, Vector3 middle, float reach, float sum, float ownHalf,
        float ownRadius, out float distance, out Vector3 point, out Vector3 normal)
    {
        var a = middle - new Vector3(0f, reach, 0f);
        var b = middle + new Vector3(0f, reach, 0f);
        point = normal = default;
        if (!RayCapsule(center, direction, a, b, sum, out distance)) return false;
        var at = center + direction * distance;
        var axis = ClosestOnSegment(at, a, b);
        var outward = SafeNormal(at - axis);
        // The contact on the shape itself: its own axis is only ownHalf long.
        var own = new Vector3(middle.X, Math.Clamp(axis.Y, middle.Y - ownHalf, middle.Y + ownHalf), middle.Z);
        point = own + outward * ownRadius;
        normal = -outward;
        return true;
    }

    /// <summary>
    /// Against an upright box: in the box's frame the capsule's centre meets the box grown by the capsule's
    /// half-length up and down and rounded by its radius.
    /// </summary>
    static bool Box(Vector3 center, Vector3 direction, Vector3 middle, JMatrix turn, Vector3 half, float radius,
        float halfLength, out float distance, out Vector3 point, out Vector3 normal)
    {
        var o = JVector.TransposedTransform((center - middle).ToJ(), turn).ToNumerics();
        var d = JVector.TransposedTransform(direction.ToJ(), turn).ToNumerics();
        var core = half + new Vector3(0f, halfLength, 0f);
        point = normal = default;
        if (!RayRoundedBox(o, d, core, radius, out distance, out var onCore)) return false;
        var at = o + d * distance;
        var outward = SafeNormal(at - onCore);
        var onBox = Vector3.Clamp(onCore, -half, half);
        point = middle + JVector.Transform(onBox.ToJ(), turn).ToNumerics();
        normal = -JVector.Transform(outward.ToJ(), turn).ToNumerics();
        return true;
    }

    /// <summary>
    /// The first t ≥ 0 at which o + t·d lies within r of the box of half extents e (0 when it starts within),
    /// and the nearest point of that box then. Faces are met by the grown box; edges and corners by the
    /// capsules along the box's edges.
    /// </summary>
    static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 e, float r, out float t, out Vector3 onCore)
    {
        onCore = Vector3.Clamp(o, -e, e);
        t = 0f;
        if (Vector3.DistanceSquared(o, onCore) <= r * r) return true;
        if (!RayBox(o, d, e + new Vector3(r), out t)) return false;
        var p = o + d * t;
        int outsideCount = 0, inside = -1;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(Get(p, i)) > Get(e, i)) outsideCount++;
            else inside = i;
        }
        if (outsideCount <= 1)
        {
            onCore = Vector3.Clamp(p, -e, e);
            return true;
        }
        var corner = new Vector3(Sign(p.X) * e.X, Sign(p.Y) * e.Y, Sign(p.Z) * e.Z);
        bool found = false;
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            // Beside an edge only that edge counts; at a corner, the three edges that meet there.
            if (outsideCount == 2 && axis != inside) continue;
            var from = outsideCount == 2 ? Set(corner, axis, -Get(e, axis)) : corner;
            var to = Set(from, axis, -Get(from, axis));
            if (!RayCapsule(o, d, from, to, r, out float te) || te >= best) continue;
            best = te;
            found = true;
            onCore = ClosestOnSegment(o + d * te, from, to);
        }
        t = found ? best : 0f;
        return found;
    }

    /// <summary>Slab test against the box of half extents e around the origin; t is where the ray enters it.</summary>
    static bool RayBox(Vector3 o, Vector3 d, Vector3 e, out float t)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), ei = Get(e, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > ei)
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
            {
                t = 0f;
                return false;
            }
        }
        t = near;
        return true;
    }

    /// <summary>The first t ≥ 0 at which o + t·d (d of unit length) lies within r of the segment a–b.</summary>
    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r) return true;
        bool found = false;
        float best = float.PositiveInfinity;
        var ab = b - a;
        float length = ab.Length();
        if (length > 1e-6f)
        {
            var w = ab / length;
            var m = o - a;
            var mAcross = m - w * Vector3.Dot(m, w);
            var dAcross = d - w * Vector3.Dot(d, w);
            float qa = dAcross.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(mAcross, dAcross);
                float qc = mAcross.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = Vector3.Dot(m + d * tc, w);
                    if (tc >= 0f && s >= 0f && s <= length)
                    {
                        best = tc;
                        found = true;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < best)
        {
            best = ta;
            found = true;
        }
        if (RaySphere(o, d, b, r, out float tb) && tb < best)
        {
            best = tb;
            found = true;
        }
        if (found) t = best;
        return found;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float k = m.LengthSquared() - r * r;
        if (k > 0f && b > 0f) return false;
        float disc = b * b - k;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * s;
    }

    static Vector3 SafeNormal(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.UnitY;
    }

    static float Sign(float v) => v < 0f ? -1f : 1f;

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int i, float value) => i switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
