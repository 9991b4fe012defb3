using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Orb.UI;

/// <summary>The templates of the scene unit list and its entry, the shooter preview panel and its muzzle marker.</summary>
public static class PreviewTemplates
{
    public const string SceneListName = "SceneListPanel";
    public const string PreviewName = "PreviewBulletPanel";

    /// <summary>Where the preview room lies on the floor plane: well off the field the scene view looks at.</summary>
    public static readonly Vector2 PreviewOrigin = new(60, 0);

    public const float ButtonRow = 30;

    /// <summary>The scene list: a titled panel over a scrolling column of entries, and the pool with the hidden entry template.</summary>
    public static EngineObject BuildSceneList()
    {
        var body = PanelTemplates.TitledPanel(SceneListName, null, "Units on the field", out var root);
        var list = root.EngineObject.AddComponent<SceneListPanel>();
        list.itemPivot = PanelTemplates.Scroll(body);
        var poolNode = EditorWidgets.Node("Pool", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        list.pool = poolNode.EngineObject.AddComponent<QZ.qzPool>();
        var entry = BuildEntry(poolNode);
        entry.EngineObject.SetActive(false);
        list.pool.demo = entry.EngineObject;
        return root.EngineObject;
    }

    /// <summary>One entry: a clickable row with the config key, a selection shade and a delete button.</summary>
    static SceneUnitItem BuildEntry(Transform parent)
    {
        var row = PanelTemplates.EntryRow("SceneUnitItem", parent, "×", EditorStyle.Small);
        var item = row.Root.EngineObject.AddComponent<SceneUnitItem>();
        (item.img, item.selectButton, item.selectGO, item.nameText, item.deleteButton) = (row.Face, row.Select, row.Mark, row.Caption, row.Action);
        return item;
    }

    /// <summary>
    /// The preview panel: a row of controls (play, stop, replay, zoom out, the zoom readout, zoom in, reset, the
    /// markers toggle, the target model and the picture button) over the preview picture, and the hidden marker.
    /// </summary>
    public static EngineObject BuildPreview()
    {
        var body = PanelTemplates.TitledPanel(PreviewName, null, "Shooter preview", out var root);
        var panel = root.EngineObject.AddComponent<PreviewBulletPanel>();
        panel.OriganPreviewCameraPos = PreviewOrigin;

        var bar = EditorWidgets.Node("Controls", body, new Vector2(0, 1), Vector2.One, new Vector2(8, -4 - ButtonRow), new Vector2(-8, -4));
        float x = 0;
        RectTransform Cell(string name, float width)
        {
            var rt = EditorWidgets.Node(name, bar, Vector2.Zero, new Vector2(0, 1), new Vector2(x, 2), new Vector2(x + width, -2));
            x += width + 4;
            return rt;
        }
        panel.playBtn = EditorWidgets.Button(Cell("Play", 52), "Play", EditorStyle.Play, EditorStyle.Small);
        panel.stopBtn = EditorWidgets.Button(Cell("Stop", 52), "Stop", EditorStyle.Header, EditorStyle.Small);
        panel.replayBtn = EditorWidgets.Button(Cell("Replay", 62), "Replay", EditorStyle.Header, EditorStyle.Small);
        x += 6;
        panel.zoomOutBtn = EditorWidgets.Button(Cell("ZoomOut", 26), "−", EditorStyle.Header);
        panel.zoomText = EditorWidgets.Label(Cell("Zoom", 48), "100%", EditorStyle.Small, EditorStyle.Text, TextAnchor.MiddleCenter);
        panel.zoomInBtn = EditorWidgets.Button(Cell("ZoomIn", 26), "+", EditorStyle.Header);
        panel.resetCamerBtn = EditorWidgets.Button(Cell("Reset", 54), "Reset", EditorStyle.Header, EditorStyle.Small);
        x += 6;
        var markers = Cell("Markers", 80);
        panel.isShowShooterToggle = EditorWidgets.CheckBox(markers);
        panel.isShowShooterToggle.SetIsOnWithoutNotify(true);
        var label = EditorWidgets.Node("Label", markers, Vector2.Zero, Vector2.One, new Vector2(22, 0), Vector2.Zero);
        EditorWidgets.Label(label, "Muzzles", EditorStyle.Small, EditorStyle.SecondaryText);
        panel.bossModelDropdown = EditorWidgets.Dropdown(Cell("Target", 84));
        panel.prtSCBtn = EditorWidgets.Button(Cell("Shot", 46), "Shot", EditorStyle.Header, EditorStyle.Small);

        var picture = EditorWidgets.Node("Picture", body, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8 - ButtonRow));
        EditorWidgets.Rect(picture, EditorStyle.Field, EditorStyle.Radius);
        var image = EditorWidgets.Fill("Image", picture, 1);
        panel.previewRawImage = image.EngineObject.AddComponent<RawImage>();
        panel.previewRawImage.Color = Color.White;
        panel.previewRawImage.RaycastTarget = true;

        panel.DemoGizmo = BuildGizmo();
        panel.DemoGizmo.Transform.SetParent(root, worldPositionStays: false);
        panel.DemoGizmo.EngineObject.SetActive(false);
        return root.EngineObject;
    }

    /// <summary>How far above its true place a marker is drawn, so the unit's model never hides it from the camera overhead.</summary>
    public const float MarkerLift = 2;

    public static readonly Color MarkerColor = Color.FromHex("#FFD23D");

    /// <summary>
    /// A muzzle marker: a pickable sphere on the layer "Boss" at the muzzle, a disc drawn above it and the hidden
    /// arrow template (an arrow along +x, the way bullets fly) that the marker copies once per fan angle.
    /// </summary>
    public static ShooterGizmo BuildGizmo()
    {
        var root = new EngineObject("ShooterGizmo") { Layer = LayerMask.BossLayer };
        var gizmo = root.AddComponent<ShooterGizmo>();
        var pick = root.AddComponent<SphereCollider>();
        pick.Radius = 0.45f;
        pick.IsTrigger = true;
        var material = new Material(MarkerColor) { Name = "Marker", Lit = false };

        var disc = Primitives.Create(PrimitiveType.Cylinder, "Disc");
        disc.Transform.SetParent(root.Transform, false);
        disc.Transform.LocalPosition = new Vector3(0, MarkerLift, 0);
        disc.Transform.LocalScale = new Vector3(0.5f, 0.02f, 0.5f);
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = material;

        var arrow = new EngineObject("Arrow");
        arrow.Transform.SetParent(root.Transform, false);
        var shape = new EngineObject("Shape");
        shape.Transform.SetParent(arrow.Transform, false);
        shape.Transform.LocalPosition = new Vector3(0, MarkerLift, 0);
        shape.AddComponent<MeshFilter>().SharedMesh = ArrowMesh;
        shape.AddComponent<MeshRenderer>().SharedMaterial = material;
        arrow.SetActive(false);
        gizmo.arrow = arrow;
        return gizmo;
    }


    static Mesh? _arrow;

    /// <summary>
    /// A flat arrow on the floor plane, facing up, from the centre out to 1.4 along +x: a bullet flies along its own
    /// x axis, so the arrow of a fan angle points where that bullet goes.
    /// </summary>
    public static Mesh ArrowMesh => _arrow ??= BuildArrow();

    static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        int V(float along, float side) => b.AddVertex(new Vector3(along, 0, side), up, new Vector2(along / 1.4f, side + 0.5f));
        int s0 = V(0.3f, -0.05f), s1 = V(0.3f, 0.05f), s2 = V(1f, 0.05f), s3 = V(1f, -0.05f);
        b.AddQuadFacing(s0, s1, s2, s3, up);
        int h0 = V(1f, -0.2f), h1 = V(1f, 0.2f), h2 = V(1.4f, 0);
        b.AddTriangleFacing(h0, h1, h2, up);
        return b.ToMesh("PreviewArrow");
    }
}
