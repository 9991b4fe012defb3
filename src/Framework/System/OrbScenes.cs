using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Orb;

/// <summary>
/// The framework's scenes: "Game", the launcher that spawns the saved scene onto the arena, and "OrbTest", the
/// developer panel that makes and drops a gun by hand.
/// </summary>
public static class OrbScenes
{
    public const string Game = SceneMgrPanel.PlayScene;
    public const string Test = "OrbTest";

    public static readonly Color Sky = Color.FromHex("#1E2A5A");

    /// <summary>Where the arena camera stands: above the near wall, looking down at about 55 degrees.</summary>
    public static readonly Vector3 CameraPosition = new(0, 21f, -14.7f);

    public const float CameraPitch = 55f;

    public static void Register()
    {
        SceneManager.Register(Game, BuildGame);
        SceneManager.Register(Test, BuildTest);
    }

    /// <summary>The test panel's camera: in front of the spot where the gun is made, to its left.</summary>
    public static readonly Vector3 TestCameraPosition = new(-3.1f, 2.4f, -2.3f);

    static void BuildGame()
    {
        Stage(CameraPosition, new Vector3(CameraPitch, 0, 0));
        new EngineObject("OrbGameLauncher").AddComponent<OrbGameLauncher>();
        new EngineObject("KeyEventTest").AddComponent<KeyEventTest>();
    }

    static void BuildTest()
    {
        Stage(TestCameraPosition, new Vector3(27, 50, 0));
        var plate = Primitives.Create(PrimitiveType.Cube, "Plate");
        plate.Transform.LocalScale = new Vector3(3, 0.1f, 3);
        plate.Transform.Position = new Vector3(0, -0.05f, 0.3f);
        plate.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ActorModels.TileLight) { Name = "Plate" };
        var panel = new EngineObject("OrbTest").AddComponent<OrbTest>();
        panel.gunName = DemoProject.GunKey;
    }

    /// <summary>The main camera over the arena and the sun.</summary>
    static void Stage(Vector3 position, Vector3 euler)
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 200f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Sky;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;

        var sun = new EngineObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(60, 30, 0);
        sun.AddComponent<Light>();
    }
}
