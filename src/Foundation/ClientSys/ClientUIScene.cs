using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Foundation;

/// <summary>
/// A developer scene for the client UI on its own: an empty sky, the object pools, and on the first frame what
/// the framework's UI start and show-UI do: the client systems, the UI root, the main page with its stick.
/// </summary>
public static class ClientUIScene
{
    public const string Name = "ClientUI";

    public static readonly Color Sky = Color.FromHex("#3B4FA0");

    public static void Register()
    {
        if (!SceneManager.Contains(Name)) SceneManager.Register(Name, Build);
    }

    static void Build()
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Sky;
        camera.Transform.Position = new Vector3(0, 10, -10);
        ItemPoolManager.LoadedPoolManager();
        new EngineObject("ClientUIStart").AddComponent<ClientUIStart>();
    }
}
