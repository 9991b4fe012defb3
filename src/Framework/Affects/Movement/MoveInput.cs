using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>Steering shared by the walk and the ball: a stick or key direction on the ground, turned with the camera.</summary>
public static class MoveInput
{
    /// <summary>(h, 0, v) scaled to length 1 (a zero vector stays zero) and turned about the vertical axis by the main camera's yaw.</summary>
    public static Vector3 GroundDirection(float h, float v)
    {
        var flat = new Vector3(h, 0, v);
        float length = flat.Length();
        if (!(length > 1e-6f)) return Vector3.Zero;
        flat /= length;
        var camera = OrbRunner.Instance.MainCamera;
        if (camera == null) return flat;
        float yaw = camera.Transform.EulerAngles.Y;
        return Vector3.Transform(flat, EulerMath.FromEuler(new Vector3(0, yaw, 0)));
    }
}
