using Engine;
using Foundation;

namespace RallyBeat;

/// <summary>Registers every owner's scenes and templates, once, before the first scene opens.</summary>
public static class ContentRegistry
{
    public const string EmptyScene = "Empty";

    /// <summary>The scene that opens when the command line names none.</summary>
    public static string DefaultScene => Game.GameContent.FirstScene;

    static bool _done;

    public static void RegisterAll()
    {
        if (_done) return;
        _done = true;
        FoundationContent.Register();
        Game.GameContent.Register();
        SceneManager.Register(EmptyScene, () => { });
        BootScene.Register();
    }

    /// <summary>Logical size of a scene's reference canvas (input scripts use its pixels).</summary>
    public static (float width, float height) ReferenceCanvas(string scene) => (1080f, 1920f);

    /// <summary>Portrait scenes open a tall window, landscape ones a wide window.</summary>
    public static bool IsLandscape(string scene) => false;
}
