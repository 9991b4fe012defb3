using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.Tests;

namespace Editor.Tests;

/// <summary>
/// The framework's test world with the editor on top: a 1280 × 720 screen, a scripted pointer, the editor's
/// templates and language table, and the scene-editor package installed with the editor's map and opened.
/// </summary>
public abstract class EditorWorld : OrbWorld
{
    protected readonly TestInputFeed Feed = new();
    protected readonly EditorLayers Layers;

    protected EditorWorld()
    {
        Screen.SetSize(1280, 720);
        Input.SetDevice(Feed);
        EditorContent.Register();
        Localization.LoadCsv("key,text\nnone,(none)\nUnit,Unit\nLifeTimeAffect,Life time\nLineMoveAffect,Line move\n");
        var canvas = UIBuild.Canvas("Editor Canvas", new Vector2(1280, 720), 0);
        Layers = SceneEditorPackage.Install(canvas.Transform, EditorContent.CreateEditorsMap());
        ServiceContainer.Resolve<IEditorHost>()!.Open();
        Step();
    }

    protected static IEditorHost Host => ServiceContainer.Resolve<IEditorHost>()!;

    protected static Vector2 CentreOf(Component c)
    {
        UISystem.Refresh();
        return ((RectTransform)c.Transform).WorldRect.Center;
    }

    protected void Tap(Vector2 screen, int button = 0)
    {
        Feed.Now().Tap(screen, button);
        Step(3);
    }

    protected void Tap(Component c) => Tap(CentreOf(c));

    /// <summary>A click with the left Control key held.</summary>
    protected void ControlTap(Component c)
    {
        Feed.Now().KeyDown(KeyCode.LeftControl);
        Step();
        Tap(c);
        Feed.Now().KeyUp(KeyCode.LeftControl);
        Step();
    }

    /// <summary>A copy of a template built by <paramref name="build"/>, under the workspace and filling it.</summary>
    protected EngineObject Place(Func<EngineObject> build)
    {
        var template = TemplateCatalogue.BuildDetached(build);
        var copy = EngineEntity.Instantiate(template, Layers.Workspace, worldPositionStays: false);
        ((RectTransform)copy.Transform).StretchToParent();
        Step();
        return copy;
    }
}
