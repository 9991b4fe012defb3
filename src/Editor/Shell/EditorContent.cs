using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Orb.UI;

namespace Orb;

/// <summary>The editor's scene "OrbEditor" and its templates; the program calls <see cref="Register"/> once.</summary>
public static class EditorContent
{
    public const string SceneName = "OrbEditor";
    public const string LocalisationTable = "Localization/OrbEditor";

    static readonly string[] Windows =
    {
        SceneWinRegister.GameCDWin, SceneWinRegister.SceneCDWin, SceneWinRegister.SceneToolsWin,
        SceneWinRegister.GameTransWin, SceneWinRegister.CDInfoWin,
    };

    public static void Register()
    {
        if (TemplateCatalogue.Contains(StartOrbEditor.TemplateName)) return;
        TemplateCatalogue.Register(StartOrbEditor.TemplateName, OrbEditorTemplate.Build, TemplateSource.Resources);
        TemplateCatalogue.Register(CDInfoPanel.TemplateName, PanelTemplates.BuildInfoPanel, TemplateSource.Resources);
        TemplateCatalogue.Register(ObjSelectEditor.TemplateName, PickerTemplates.BuildSelectEditor, TemplateSource.Resources);
        TemplateCatalogue.Register(SelectRTOptionWindow.TemplateName, PickerTemplates.BuildWindow, TemplateSource.Resources);
        TemplateCatalogue.Register(ListNEditor.TemplateName, PanelTemplates.BuildListEditor, TemplateSource.Resources);
        TemplateCatalogue.Register(ListQZEditor.TemplateName, PanelTemplates.BuildClassListEditor, TemplateSource.Resources);
        foreach (var type in Windows) TemplateCatalogue.Register(type, () => OrbEditorTemplate.WindowContent(type), TemplateSource.Resources);
        SceneManager.Register(SceneName, BuildScene);
    }

    /// <summary>The package's editors map: the inspector's own kinds come from the annotations.</summary>
    public static EditorsMap CreateEditorsMap() => EditorTemplates.CreateDefaultMap();

    /// <summary>
    /// The editor's scene: its language table, a camera over the field, the package on a 1280 × 720 canvas with
    /// the editor opened, and the start component that brings up the editor's template in the workspace.
    /// </summary>
    public static void BuildScene()
    {
        if (!Localization.LoadResource(LocalisationTable)) Log.Warning("the editor shows untranslated names");
        BuildField();
        var canvas = UIBuild.Canvas("OrbEditor Canvas", new Vector2(1280, 720), 0);
        var layers = SceneEditorPackage.Install(canvas.Transform, CreateEditorsMap());
        ServiceContainer.Resolve<IEditorHost>()!.Open();
        var start = new EngineObject(nameof(StartOrbEditor)).AddComponent<StartOrbEditor>();
        start.workspace = layers.Workspace;
    }

    /// <summary>A camera looking down at the field where new units appear, over a tiled floor that the preview camera leaves out.</summary>
    static void BuildField()
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = EditorStyle.Background;
        cam.FieldOfView = 45;
        // Off to the right a little, so the field sits in the middle between the side panels.
        camera.Transform.Position = new Vector3(1, 13, -1);
        camera.Transform.LookAt(CDItem.CreatePosition + new Vector3(1, 0, 0));

        var floor = new EngineObject("Floor");
        var light = new Material(Color.FromHex("#4A5168"));
        var dark = new Material(Color.FromHex("#3E4459"));
        const int Half = 6;
        for (int x = -Half; x < Half; x++)
        for (int z = -Half; z < Half; z++)
        {
            var tile = Primitives.Create(PrimitiveType.Cube, "Tile");
            tile.Transform.SetParent(floor.Transform, false);
            tile.Transform.LocalPosition = new Vector3(x + 0.5f, -0.05f, CDItem.CreatePosition.Z + z + 0.5f);
            tile.Transform.LocalScale = new Vector3(1, 0.1f, 1);
            tile.Layer = Engine.Physics.LayerMask.HideInPreviewCameraLayer;
            if (tile.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = ((x + z) & 1) == 0 ? light : dark;
        }
    }
}
