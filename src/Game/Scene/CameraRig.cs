using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scene;

/// <summary>The main camera behind the player's bat, with the fly-in clip a level start plays.</summary>
public static class CameraRig
{
    public const string Name = "Main Camera";
    public const float FlyInSeconds = 1.5f;

    /// <summary>Where the fly-in starts: high above the player's end, swinging down behind the bat.</summary>
    public static readonly Vector3 FlyInStart = new(-1.6f, 4.4f, -5.2f);

    public static EngineObject Build()
    {
        var o = new EngineObject(Name) { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = TableLayout.CameraFieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = ScenePalette.SkyTop;

        var rest = Pose(TableLayout.CameraPosition);
        o.Transform.Position = TableLayout.CameraPosition;
        o.Transform.EulerAngles = rest;

        var player = o.AddComponent<ClipPlayer>();
        player.Clip = FlyInClip(rest);
        player.PlayOnEnable = true;
        player.Enabled = false;   // a level start enables and plays it
        return o;
    }

    /// <summary>Euler angles that look from <paramref name="position"/> at the table's look point.</summary>
    static Vector3 Pose(Vector3 position) =>
        Signed(EulerMath.ToEuler(EulerMath.LookRotation(TableLayout.CameraLookAt - position, Vector3.UnitY)));

    static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    static float Wrap(float a) => a > 180f ? a - 360f : a;

    static AnimationClip FlyInClip(Vector3 rest)
    {
        var start = Pose(FlyInStart);
        var mid = Vector3.Lerp(FlyInStart, TableLayout.CameraPosition, 0.6f) + new Vector3(0.4f, 0.5f, 0);
        var clip = new AnimationClip("FlyIn");
        clip.AddPositionKeys("", (0f, FlyInStart), (FlyInSeconds * 0.55f, mid), (FlyInSeconds, TableLayout.CameraPosition));
        clip.AddRotationKeys("", (0f, start), (FlyInSeconds * 0.55f, Pose(mid)), (FlyInSeconds, rest));
        return clip;
    }
}
