/*
 * Builds a fixed scene whose colours and canvas regions can be checked in a screenshot, plus a
 * button that reacts to scripted taps. Build makes the 3D world first, then an offscreen preview,
 * then the UI, which shows the preview's render texture. Layers keep the two pictures apart: the
 * main camera skips the preview layer and the preview camera draws nothing else. Canvas, Status
 * and Label are null until Build has run, so callers must build before they map taps through
 * Canvas.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace WindowFixture;

/// <summary>
/// What the window tests look at: a table scene of 3D primitives, a preview camera's render texture in a raw
/// image, a title, a status panel and a button that turns the panel green and relabels itself.
/// </summary>
public sealed class FixtureScene
{
    // Layout on the 1080 × 1920 canvas (y up); the tests read these regions back from the screenshot.
    public static readonly Vector2 Reference = new(1080, 1920);
    /// <summary>
    /// Covers x 720 to 1020 and y 1400 to 1700, leaving 40 units below the title, which starts at y
    /// 1740.
    /// </summary>
    public static readonly Rect PreviewRect = new(720, 1400, 300, 300);
    public static readonly Rect StatusRect = new(80, 1420, 240, 240);
    /// <summary>
    /// Covers x 240 to 840 and y 160 to 340, so a tap at 540 250 hits its centre.
    /// </summary>
    public static readonly Rect ButtonRect = new(240, 160, 600, 180);
    public static readonly Rect TitleRect = new(90, 1740, 900, 130);

    public static readonly Color Sky = Color.FromHex("#1E2A5A");
    public static readonly Color Table = Color.FromHex("#1F8A4C");
    public static readonly Color PreviewSky = Color.FromHex("#2F7BFF");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Marker = Color.FromHex("#FF4D4D");
    public static readonly Color Waiting = Color.FromHex("#FF4D4D");
    public static readonly Color Done = Color.FromHex("#39E07A");
    public static readonly Color ButtonColor = Color.FromHex("#FF8A1F");
    public static readonly Color Flash = Color.FromHex("#E8413A");
    /// <summary>
    /// The two blocks mirror each other across x = 0 and share height, depth and base colour, so
    /// the flash is the only intended difference between them.
    /// </summary>
    public static readonly Vector3 FlashedAt = new(-0.9f, 0.2f, -1.6f);
    public static readonly Vector3 UnflashedAt = new(0.9f, 0.2f, -1.6f);

    const int PreviewLayer = 8;

    public Canvas Canvas { get; private set; } = null!;
    public Image Status { get; private set; } = null!;
    public Text Label { get; private set; } = null!;
    public int Clicks { get; private set; }

    public void Build()
    {
        // BuildPreview has to come before BuildUI, which reads the Preview field it sets.
        BuildWorld();
        BuildPreview();
        BuildUI();
    }

    /// <summary>
    /// Each call makes its own Material, so a later change to one object's SharedMaterial leaves
    /// the others as they are.
    /// </summary>
    static EngineObject Solid(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, int layer = 0)
    {
        var o = Primitives.Create(type, name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color);
        return o;
    }

    static void BuildWorld()
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3.2f, -5.5f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0.8f));
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Sky;
        // Clears bit 8 and keeps the other bits, so the preview cube and marker stay out of the
        // main picture.
        cam.CullingMask = ~(1 << PreviewLayer);

        Solid(PrimitiveType.Plane, "Floor", Vector3.Zero, new Vector3(6, 1, 6), Color.FromHex("#8A8278"));
        Solid(PrimitiveType.Cube, "Table", new Vector3(0, 0.7f, 0.8f), new Vector3(2.2f, 0.1f, 3.6f), Table);
        // The table's top is at 0.7 + 0.05 = 0.75 and the net's bottom at 0.85 - 0.1 = 0.75, so
        // the net stands on the table; change them together.
        Solid(PrimitiveType.Cube, "Net", new Vector3(0, 0.85f, 0.8f), new Vector3(2.3f, 0.2f, 0.03f), Color.FromHex("#3A3A3A"));
        // The ball is left of centre and the opponent right: the tests check the sides (no mirrored X).
        Solid(PrimitiveType.Sphere, "Ball", new Vector3(-0.7f, 1.1f, 0), new Vector3(0.35f, 0.35f, 0.35f), Color.White);
        var body = Solid(PrimitiveType.Capsule, "Opponent", new Vector3(0.7f, 1.3f, 3.2f), new Vector3(0.6f, 0.6f, 0.6f), Color.FromHex("#2F7BFF"));
        // Placed from the body's position, here (0.7, 2.15, 3.2), but not parented to it: moving
        // the body later would leave the head behind.
        Solid(PrimitiveType.Sphere, "Head", body.Transform.Position + new Vector3(0, 0.85f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.FromHex("#F2C9A0"));
        // Two red blocks in front of the table: the left one flashing white, the right one as it is.
        var flashed = Solid(PrimitiveType.Cube, "Flashed", FlashedAt, new Vector3(0.35f, 0.35f, 0.35f), Flash);
        flashed.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor(Material.FlashColorName, Color.White);
        Solid(PrimitiveType.Cube, "Unflashed", UnflashedAt, new Vector3(0.35f, 0.35f, 0.35f), Flash);
        Solid(PrimitiveType.Cylinder, "Bat", new Vector3(0.25f, 1f, -1.3f), new Vector3(0.35f, 0.02f, 0.35f), Color.FromHex("#E8413A"));
    }

    static void BuildPreview()
    {
        // Square like PreviewRect, so the picture is scaled from 256 to 300 units without being
        // stretched.
        var target = new RenderTexture(256, 256) { Name = "Preview" };
        var camera = new EngineObject("PreviewCamera");
        // The preview objects stand around x = 100, far from the table, and 4 units along z from
        // this camera, which is given no rotation. Camera, cube and marker must move together.
        camera.Transform.Position = new Vector3(100, 0, -4);
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.BackgroundColor = PreviewSky;
        cam.CullingMask = 1 << PreviewLayer;
        cam.Depth = -1;
        var cube = Solid(PrimitiveType.Cube, "PreviewCube", new Vector3(100, -0.3f, 0), Vector3.One, Gold, PreviewLayer);
        cube.Transform.EulerAngles = new Vector3(20, 35, 0);
        // A marker above the cube: the picture must come out upright.
        Solid(PrimitiveType.Sphere, "PreviewMarker", new Vector3(100, 1.1f, 0), new Vector3(0.5f, 0.5f, 0.5f), Marker, PreviewLayer);
        Preview = target;
    }

    /// <summary>
    /// Hands the target from BuildPreview to BuildUI. It is static, so building another scene
    /// replaces it, while an earlier RawImage keeps the texture it was given.
    /// </summary>
    static RenderTexture Preview = null!;

    void BuildUI()
    {
        var root = new EngineObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        // Makes the rectangles above count in 1080 × 1920 units, the same units the input script's
        // taps use.
        Canvas.ReferenceResolution = Reference;

        var preview = Element("Preview", root, PreviewRect).AddComponent<RawImage>();
        preview.RenderTexture = Preview;

        Status = Element("Status", root, StatusRect).AddComponent<Image>();
        Status.Color = Waiting;
        Status.CornerRadius = 24;

        var title = Element("Title", root, TitleRect).AddComponent<Text>();
        title.Content = "RallyBeat 设置";
        title.FontSize = 72;
        title.FontStyle = FontStyle.Bold;
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;

        var buttonObject = Element("Button", root, ButtonRect);
        var face = buttonObject.AddComponent<Image>();
        face.Color = ButtonColor;
        face.CornerRadius = 24;
        var button = buttonObject.AddComponent<Button>();
        // The rectangle is relative to the button, so it starts at 0, 0 and fills it. Passing
        // ButtonRect itself would add the offset twice and put the label at 480, 320 on the
        // canvas.
        Label = Element("Label", buttonObject, new Rect(0, 0, ButtonRect.Width, ButtonRect.Height)).AddComponent<Text>();
        Label.Content = "Tap me";
        Label.FontSize = 56;
        Label.Color = Color.White;
        Label.Alignment = TextAnchor.MiddleCenter;
        // The count goes up before the label is written, so the first click reads "Clicked 1".
        // Later clicks change only the number, as the panel is already green.
        button.OnClick.AddListener(() =>
        {
            Clicks++;
            Status.Color = Done;
            Label.Content = "Clicked " + Clicks;
        });
    }

    /// <summary>An element placed by its rectangle on the parent (bottom-left anchored, y up).</summary>
    static EngineObject Element(string name, EngineObject parent, Rect rect)
    {
        var o = new EngineObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, false);
        // Both anchors sit on the parent's bottom-left corner, so SizeDelta is the full size, and
        // the zero pivot makes AnchoredPosition the element's own bottom-left corner. StatusRect
        // thus covers x 80 to 320 and y 1420 to 1660. Changing an anchor or the pivot would shift
        // elements away from the regions the tests read.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = rect.Position;
        rt.SizeDelta = rect.Size;
        return o;
    }
}
