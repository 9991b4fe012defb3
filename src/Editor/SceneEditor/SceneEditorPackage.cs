using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>The layers <see cref="SceneEditorPackage.Install"/> makes, back to front.</summary>
public sealed record EditorLayers(RectTransform Workspace, MainMenu Menu, WindowManager Windows, ContextMenu ContextMenu);

/// <summary>
/// Sets the package up under a canvas before the editor's own objects exist: the editor host, the editors map,
/// and, over the workspace the editor fills, the menu bar, the window layer and the pop-up layer, each
/// registered in the <see cref="ServiceContainer"/>.
/// </summary>
public static class SceneEditorPackage
{
    public const float MenuBarHeight = 30;

    public static EditorLayers Install(Transform root, IEditorsMap? map = null)
    {
        if (!ServiceContainer.IsRegistered<IEditorHost>()) ServiceContainer.Register<IEditorHost>(new EditorHost());
        ServiceContainer.Register(map ?? EditorTemplates.CreateDefaultMap());

        var workspace = EditorWidgets.Node("Workspace", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -MenuBarHeight));
        var bar = EditorWidgets.Node("Menu Bar", root, new Vector2(0, 1), Vector2.One, new Vector2(0, -MenuBarHeight), Vector2.Zero);
        EditorWidgets.Rect(bar, EditorStyle.Header, raycast: true);
        var menu = bar.EngineObject.AddComponent<MainMenu>();
        ServiceContainer.Register(menu);

        var windows = EditorWidgets.Node("Windows", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -MenuBarHeight));
        var manager = windows.EngineObject.AddComponent<WindowManager>();
        ServiceContainer.Register<IWindowManager>(manager);

        var popups = EditorWidgets.Fill("Popups", root);
        var contextMenu = popups.EngineObject.AddComponent<ContextMenu>();
        ServiceContainer.Register<IContextMenu>(contextMenu);
        return new EditorLayers(workspace, menu, manager, contextMenu);
    }
}
