/*
 * Times one frame of the same layout drawn along two paths, with the hand-written Raylib loop as
 * the baseline. Positions come from shared index functions: the engine path turns them into scene
 * objects once, in its setup, while the bare path converts them to window pixels and a mirrored z
 * on each frame. Each benchmark has its own targeted setup and cleanup, so the window field
 * belongs to one path and the bare models and font to the other. A count, size or colour changed
 * on one path must change on the other too, or the comparison loses its meaning.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.RaylibBackend;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Material = Engine.Rendering.Material;
using RColor = Raylib_cs.Color;

namespace Benchmarks;

/// <summary>
/// One drawn frame of 50 meshes and 200 UI elements (150 rounded panels, 50 texts): through the engine (step,
/// cameras, canvases) against a bare Raylib-cs loop drawing the same primitives, in the same run. Needs a
/// display (xvfb-run works); vsync and frame pacing are off so the drawing itself is measured.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderFrameBenchmarks
{
    const int Meshes = 50, Panels = 150, Texts = 50;
    static readonly PrimitiveType[] Kinds = { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };
    static readonly Color[] Palette =
        { Color.FromHex("#1F8A4C"), Color.FromHex("#FF8A1F"), Color.FromHex("#2F7BFF"), Color.FromHex("#FFC83D"), Color.FromHex("#E8413A") };

    GameWindow? _window;
    Model[] _bareModels = Array.Empty<Model>();
    Font _bareFont;

    /// <summary>
    /// Integer division gives five rows of ten, each row higher and deeper than the last: i = 23 is
    /// column 3, row 2, so (-1.65, 1.3, 3).
    /// </summary>
    static Vector3 MeshPosition(int i) => new((i % 10 - 4.5f) * 1.1f, 0.5f + i / 10 * 0.4f, i / 10 * 1.5f);
    /// <summary>
    /// Ten columns by fifteen rows: the last panel, i = 149, spans (965, 1700) to (1060, 1790),
    /// inside the 1080 by 1920 canvas.
    /// </summary>
    static Rect PanelRect(int i) => new(20 + i % 10 * 105, 300 + i / 10 * 100, 95, 90);   // canvas units, y up
    static Vector2 TextPosition(int i) => new(30 + i % 5 * 210, 1800 - i / 5 * 45);

    [GlobalSetup(Target = nameof(Engine))]
    public void SetupEngine()
    {
        EngineLoop.ResetWorld();
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 4, -9);
        camera.Transform.LookAt(new Vector3(0, 1, 4));
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1E2A5A");
        for (int i = 0; i < Meshes; i++)
        {
            var o = Primitives.Create(Kinds[i % Kinds.Length]);
            o.Transform.Position = MeshPosition(i);
            o.Transform.LocalScale = new Vector3(0.5f);
            o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Palette[i % Palette.Length]);
        }

        var root = new EngineObject("Canvas");
        // The window is 540 by 960, half of this on both axes, hence the divisions by 2 in the
        // bare loop.
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        for (int i = 0; i < Panels; i++)
        {
            var image = Element("Panel" + i, root, PanelRect(i)).AddComponent<Image>();
            image.Color = Color.White.WithAlpha(0.92f);
            image.CornerRadius = 24;
        }
        for (int i = 0; i < Texts; i++)
        {
            var text = Element("Text" + i, root, new Rect(TextPosition(i).X, TextPosition(i).Y, 200, 40)).AddComponent<Text>();
            text.Content = "1.33 M";
            text.FontSize = 32;
            text.Color = Color.White;
        }

        _window = GameWindow.Open(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, Antialias = false, Audio = false, Resizable = false })
                  ?? throw new InvalidOperationException("no window: run the benchmark under a display");
        // One frame runs during setup, so work done just on a first frame stays out of the
        // measurement.
        _window.Frame(1f / 60f);
    }

    /// <summary>
    /// With anchors and pivot all at zero, the rect's position and size can be assigned unchanged,
    /// measured from the parent's lower-left corner.
    /// </summary>
    static EngineObject Element(string name, EngineObject parent, Rect rect)
    {
        var o = new EngineObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = rect.Position;
        rt.SizeDelta = rect.Size;
        return o;
    }

    [Benchmark]
    public void Engine() => _window!.Frame(1f / 60f);

    [GlobalCleanup(Target = nameof(Engine))]
    public void CleanupEngine()
    {
        _window?.Dispose();
        EngineLoop.ResetWorld();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "RallyBeat");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: run the benchmark under a display");
        Raylib.SetTargetFPS(0);
        // Slots follow the order of Kinds, since both paths pick by i % 4; the capsule's slot
        // holds a second cylinder mesh.
        _bareModels = new[]
        {
            Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1)), Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 16, 24)),
            Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 2, 24)), Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 2, 24)),
        };
        _bareFont = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Fonts", "DejaVuSans.ttf"), 16, null!, 0);
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        // The engine camera's z values with their sign flipped; the meshes below get the same
        // flip, so the view matches.
        var camera = new Camera3D(new Vector3(0, 4, 9), new Vector3(0, 1, -4), Vector3.UnitY, 60, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(30, 42, 90, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < Meshes; i++)
        {
            var p = MeshPosition(i);
            var (r, g, b, a) = Palette[i % Palette.Length].ToBytes();
            Raylib.DrawModel(_bareModels[i % _bareModels.Length], new Vector3(p.X, p.Y, -p.Z), 0.5f, new RColor(r, g, b, a));
        }
        Raylib.EndMode3D();
        // Alpha 235 is the engine panels' 0.92 of 255, rounded.
        var panel = new RColor(255, 255, 255, 235);
        for (int i = 0; i < Panels; i++)
        {
            var c = PanelRect(i);
            // Canvas y grows upwards and window y downwards, so the top edge is measured from
            // 1920: panel 0 ends at 390 and lands at y = 765.
            var rect = new Rectangle(c.X / 2, (1920 - c.YMax) / 2, c.Width / 2, c.Height / 2);
            // Raylib takes roundness as a share of half the shorter side: 24/45 of 22.5 is 12
            // pixels, the 24-unit corner radius halved.
            Raylib.DrawRectangleRounded(rect, 24f / 45f, 8, panel);
        }
        for (int i = 0; i < Texts; i++)
        {
            var p = TextPosition(i);
            // The 40 is the height of the engine's text rect: text 0 at y = 1800 is drawn at 40
            // pixels.
            Raylib.DrawTextEx(_bareFont, "1.33 M", new Vector2(p.X / 2, (1920 - p.Y - 40) / 2), 16, 0, RColor.White);
        }
        Raylib.EndDrawing();
    }

    [GlobalCleanup(Target = nameof(BareRaylib))]
    public void CleanupBare()
    {
        // Models and font hold graphics resources, so they are released before the window takes
        // its context away.
        foreach (var m in _bareModels) Raylib.UnloadModel(m);
        Raylib.UnloadFont(_bareFont);
        Raylib.CloseWindow();
    }
}
