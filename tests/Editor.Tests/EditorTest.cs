using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Editor.Tests;

/// <summary>
/// A fresh world with a 1280 × 720 screen, a scripted pointer and the scene-editor package installed on a
/// canvas of the same size, so canvas units are screen pixels (y up).
/// </summary>
public abstract class EditorTest : EngineTest
{
    protected readonly TestInputFeed Feed = new();
    protected readonly Canvas Canvas;
    protected readonly EditorLayers Layers;

    protected EditorTest()
    {
        Screen.SetSize(1280, 720);
        Input.SetDevice(Feed);
        Canvas = new EngineObject("Editor Canvas").AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1280, 720);
        Layers = SceneEditorPackage.Install(Canvas.Transform);
        Step();
    }

    protected static IEditorHost Host => ServiceContainer.Resolve<IEditorHost>()!;

    /// <summary>The screen centre of an element.</summary>
    protected static Vector2 CentreOf(Component c)
    {
        UISystem.Refresh();
        return c.EngineObject.GetComponent<RectTransform>()!.WorldRect.Center;
    }

    protected void Tap(Vector2 screen, int button = 0)
    {
        Feed.Now().Tap(screen, button);
        Step(3);
    }

    protected void Tap(Component c) => Tap(CentreOf(c));

    protected void Drag(Vector2 from, Vector2 to)
    {
        Feed.Now().Drag(from, to, steps: 4);
        Step(8);
    }
}
