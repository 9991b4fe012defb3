/*
 * Builds the editor's UI trees in code, as anchors plus pixel offsets taken from shared width and
 * height constants. Build makes the docked editor and fills the fields of ShooterEditPanel, which
 * attaches its own listeners to the buttons and toggles and switches the panels. WindowContent
 * makes free-standing panels of a fixed size from the same panel builders, one for each window
 * type. Both use BuildSceneTools for the scene row.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb.UI;

namespace Orb;

/// <summary>
/// The editor's template "OrbEditor" and the contents of its five windows. Layout: the config list on the left
/// (the list of units on the field over its lower part when shown), the inspector on the right, the scene view between them with the shooter
/// preview at its top, a toolbar on top with the title, the panel toggles, Save and Play.
/// </summary>
public static class OrbEditorTemplate
{
    /// <summary>
    /// The toolbar depends on this width too: the title ends at it and the first toggle starts 10
    /// to its right, so a change here moves them along.
    /// </summary>
    public const float ListWidth = 260;
    /// <summary>
    /// A root 1280 wide leaves 1280 - 260 - 400 = 620 for the scene view between the columns.
    /// </summary>
    public const float InspectorWidth = 400;
    public const float ToolbarHeight = 36;

    /// <summary>The share of the left column that the scene unit list covers, at its bottom.</summary>
    public const float SceneListShare = 0.4f;

    /// <summary>
    /// Measured from 28 below the top of the scene view, so the preview ends at 428; in a view
    /// lower than 428 + 54 = 482 it overlaps the scene tools row.
    /// </summary>
    public const float PreviewHeight = 400;

    public static EngineObject Build()
    {
        var root = EditorWidgets.Node(StartOrbEditor.TemplateName, null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var hub = root.EngineObject.AddComponent<OrbEditorEventCenter>();
        root.EngineObject.AddComponent<SceneWinRegister>();
        // Added before the parts exist, so that each part can be stored in its fields as it is
        // built and the scene list and the preview can point back to it.
        var panel = root.EngineObject.AddComponent<ShooterEditPanel>();

        var toolbar = EditorWidgets.Node("Toolbar", root, new Vector2(0, 1), Vector2.One, new Vector2(0, -ToolbarHeight), Vector2.Zero);
        EditorWidgets.Rect(toolbar, EditorStyle.Panel, raycast: true);
        var title = EditorWidgets.Node("Title", toolbar, new Vector2(0, 0), new Vector2(0, 1), new Vector2(12, 0), new Vector2(ListWidth, 0));
        panel.titleText = EditorWidgets.Label(title, "", EditorStyle.Body + 2, EditorStyle.Text, bold: true);
        panel.ShowCDListPanel = ToolbarToggle(toolbar, "List", ListWidth + 10);
        // The config list is the one switchable panel left active below, so its toggle must start
        // checked; the others stay off and their panels are deactivated. No notification is
        // wanted, as nothing changes.
        panel.ShowCDListPanel.SetIsOnWithoutNotify(true);
        panel.ShowSceneMgrPanel = ToolbarToggle(toolbar, "Scene tools", ListWidth + 90);
        panel.ShowScenePanel = ToolbarToggle(toolbar, "Units", ListWidth + 190);
        panel.ShowPreviewPanel = ToolbarToggle(toolbar, "Preview", ListWidth + 270);
        // The numbers are right edges counted from the toolbar's right end. With a width of 80,
        // Save covers -270 to -190, Play -180 to -100 and Close -90 to -10, which leaves gaps of
        // 10.
        panel.SaveButton = ToolbarButton(toolbar, "Save", -190, EditorStyle.Accent);
        panel.PlayButton = ToolbarButton(toolbar, "Play", -100, EditorStyle.Play);
        panel.Close = ToolbarButton(toolbar, "Close", -10, EditorStyle.Header);

        var below = new Vector2(0, -ToolbarHeight);
        var listHolder = EditorWidgets.Node("ConfigList", root, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, below + new Vector2(ListWidth, 0));
        var list = Instantiate(PanelTemplates.BuildConfigList(), listHolder);
        // The List toggle switches this holder. For the scene list, the scene tools and the
        // preview the panel inside is switched instead, and its holder stays active.
        panel.cdListPanelGo = listHolder.EngineObject;
        panel.cdListPanel = list.GetComponent<CDListPanel>();
        // Shown, the scene unit list covers the lower part of the left column.
        var sceneHolder = EditorWidgets.Node("SceneList", root, Vector2.Zero, new Vector2(0, SceneListShare), Vector2.Zero, new Vector2(ListWidth, 0));
        // The holder's share is taken from the root's full height, toolbar included: 0.4 of 720 is
        // 288.
        var sceneList = Instantiate(PreviewTemplates.BuildSceneList(), sceneHolder).GetComponent<SceneListPanel>()!;
        sceneList.editPanel = panel;
        panel.sceneListPanel = sceneList;
        // Deactivated only after the links are set; ShooterEditPanel refreshes the list whenever
        // it shows it.
        sceneList.EngineObject.SetActive(false);

        var inspectorHolder = EditorWidgets.Node("Inspector", root, new Vector2(1, 0), Vector2.One, new Vector2(-InspectorWidth, 0), below);
        var inspector = Instantiate(PanelTemplates.BuildInspector(), inspectorHolder);
        panel.cdInfoListPanel = inspector.GetComponent<CDInfoPanelList>();

        // The scene view: the field shows through; a thin frame marks it.
        var view = EditorWidgets.Node("SceneView", root, Vector2.Zero, Vector2.One, new Vector2(ListWidth, 0), below + new Vector2(-InspectorWidth, 0));
        // The caption takes the strip from 4 to 24 below the view's top, which keeps it clear of
        // the preview starting at 28.
        var label = EditorWidgets.Node("Label", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(10, -24), new Vector2(-10, -4));
        EditorWidgets.Label(label, "Scene", EditorStyle.Small, EditorStyle.SecondaryText);
        var tools = EditorWidgets.Node("SceneTools", view, Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 54));
        panel.sceneMgrPanel = Instantiate(BuildSceneTools(), tools).GetComponent<SceneMgrPanel>();
        panel.sceneMgrPanel!.EngineObject.SetActive(false);
        var previewHolder = EditorWidgets.Node("Preview", view, new Vector2(0, 1), Vector2.One, new Vector2(10, -PreviewHeight - 28), new Vector2(-10, -28));
        var preview = Instantiate(PreviewTemplates.BuildPreview(), previewHolder).GetComponent<PreviewBulletPanel>()!;
        // The link goes both ways: the root panel also calls the preview, to make a unit of the
        // selected config and to give it back around a scene save.
        preview.rootPanel = panel;
        panel.previewPanel = preview;
        preview.EngineObject.SetActive(false);

        hub.freePivot = EditorWidgets.Fill("Popups", root);
        return root.EngineObject;
    }

    /// <summary>
    /// Makes no copy: the built object itself is moved under the parent, stretched over it and
    /// returned, so the caller can fetch its components. The object must have a RectTransform, or
    /// the cast throws.
    /// </summary>
    static EngineObject Instantiate(EngineObject built, RectTransform parent)
    {
        var rt = (RectTransform)built.Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.StretchToParent();
        return built;
    }

    /// <summary>
    /// The x is the left edge from the toolbar's left end, and each toggle is 76 wide: "List"
    /// covers 270 to 346 and "Scene tools" starts at 350. The caption begins 22 in, to leave room
    /// for the check box.
    /// </summary>
    static Toggle ToolbarToggle(RectTransform toolbar, string text, float x)
    {
        var rt = EditorWidgets.Node(text, toolbar, new Vector2(0, 0), new Vector2(0, 1), new Vector2(x, 8), new Vector2(x + 76, -8));
        var toggle = EditorWidgets.CheckBox(rt);
        var label = EditorWidgets.Node("Label", rt, Vector2.Zero, Vector2.One, new Vector2(22, 0), Vector2.Zero);
        EditorWidgets.Label(label, text, EditorStyle.Small, EditorStyle.SecondaryText);
        return toggle;
    }

    static Button ToolbarButton(RectTransform toolbar, string text, float right, Color face)
    {
        var rt = EditorWidgets.Node(text, toolbar, new Vector2(1, 0), new Vector2(1, 1), new Vector2(right - 80, 6), new Vector2(right, -6));
        return EditorWidgets.Button(rt, text, face);
    }

    /// <summary>The scene manager's row: the scene's name, Save, Load and Play.</summary>
    public static EngineObject BuildSceneTools()
    {
        var root = EditorWidgets.Node("SceneMgrPanel", null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        EditorWidgets.Rect(root, EditorStyle.Panel, EditorStyle.Radius, raycast: true);
        var mgr = root.EngineObject.AddComponent<SceneMgrPanel>();
        var name = EditorWidgets.Node("Name", root, Vector2.Zero, new Vector2(0.4f, 1), new Vector2(8, 8), new Vector2(-4, -8));
        mgr.input = EditorWidgets.TextBox(name);
        // The name is copied once, when the row is built, and the box only displays it.
        mgr.input.SetTextWithoutNotify(SceneMgrPanel.CurSceneName);
        mgr.input.ReadOnly = true;
        string[] labels = { "Save scene", "Load scene", "Play" };
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // The name box takes the first 0.4 of the row and each button 0.2 of the rest: 0.4 to
            // 0.6, 0.6 to 0.8 and 0.8 to 1.
            float a = 0.4f + i * 0.2f;
            var rt = EditorWidgets.Node(labels[i], root, new Vector2(a, 0), new Vector2(a + 0.2f, 1), new Vector2(4, 8), new Vector2(-4, -8));
            buttons[i] = EditorWidgets.Button(rt, labels[i], i == 2 ? EditorStyle.Play : EditorStyle.Header);
        }
        // The save goes through the editor, which keeps the preview's unit out of the saved scene.
        root.EngineObject.AddComponent<SceneSaveButton>().button = buttons[0];
        (mgr.LoadBtn, mgr.PlayBtn) = (buttons[1], buttons[2]);
        return root.EngineObject;
    }

    /// <summary>The content of a window: a panel of its own size.</summary>
    public static EngineObject WindowContent(string type)
    {
        EngineObject content;
        Vector2 size;
        switch (type)
        {
            case SceneWinRegister.GameCDWin:
                content = PanelTemplates.BuildConfigList();
                size = new Vector2(280, 420);
                break;
            case SceneWinRegister.CDInfoWin:
                content = PanelTemplates.BuildInspector();
                size = new Vector2(380, 480);
                break;
            case SceneWinRegister.SceneCDWin:
                content = PreviewTemplates.BuildSceneList();
                size = new Vector2(280, 360);
                break;
            case SceneWinRegister.SceneToolsWin:
                content = BuildSceneTools();
                size = new Vector2(460, 56);
                break;
            default:
                // GameTransWin has no case of its own and lands here, as would any unknown type: a
                // titled panel holding only a hint.
                var body = PanelTemplates.TitledPanel(type, null, "Transform", out var root);
                var note = EditorWidgets.Node("Note", body, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10));
                var text = EditorWidgets.Label(note, "Select a unit on the field to see it here.", EditorStyle.Small, EditorStyle.SecondaryText,
                    TextAnchor.UpperLeft);
                text.HorizontalOverflow = HorizontalWrapMode.Wrap;
                content = root.EngineObject;
                size = new Vector2(300, 200);
                break;
        }
        var rt = (RectTransform)content.Transform;
        // With both anchors on one point, SizeDelta is the size itself. Under stretched anchors,
        // as BuildSceneTools leaves them, it would be added to the parent's size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.SizeDelta = size;
        content.Name = type;
        return content;
    }
}
