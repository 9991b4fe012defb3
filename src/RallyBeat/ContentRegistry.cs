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
        Orb.OrbContent.Register();
        Orb.EditorContent.Register();
        SceneManager.Register(EmptyScene, () => { });
        BootScene.Register();
        BootScene.StartChecks.Add(scene => scene == Game.GameContent.FirstScene ? Game.GameContent.MissingStartUpData() : null);
    }

    /// <summary>The framework's launcher scene, its test scene, the editor and the client UI's own scene: wide scenes on a 1280 × 720 canvas.</summary>
    public static readonly IReadOnlyList<string> LandscapeScenes = ["Game", "OrbTest", "OrbEditor", Foundation.ClientUIScene.Name];

    public static readonly (int width, int height) PortraitSize = (1080, 1920);
    public static readonly (int width, int height) LandscapeSize = (1280, 720);

    /// <summary>Portrait scenes open a tall window, landscape ones a wide window.</summary>
    public static bool IsLandscape(string scene) => LandscapeScenes.Contains(scene, StringComparer.Ordinal);

    /// <summary>Logical size of a scene's reference canvas (input scripts use its pixels).</summary>
    public static (float width, float height) ReferenceCanvas(string scene)
    {
        var (w, h) = IsLandscape(scene) ? LandscapeSize : PortraitSize;
        return (w, h);
    }

    /// <summary>The screen a headless run pretends to have: the landscape canvas itself, or the game's portrait window.</summary>
    public static (int width, int height) HeadlessScreen(string scene) => IsLandscape(scene) ? LandscapeSize : (540, 960);

    /// <summary>Why a registered scene cannot open first, or null when it can.</summary>
    public static string? RefuseAsFirst(string scene) =>
        scene == BootScene.Name ? "the scene " + scene + " opens by itself before every first scene; name the scene it should open" : null;
}
