using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A small stage far below the game's scene where a camera films one bat into a render texture, for a raw image
/// to show: a soft halo behind the bat, the bat leaning like its icon and swaying slowly. Everything on the stage
/// is on <see cref="RacketArt.PreviewLayer"/>, which only the stage camera draws. Each stage makes its own
/// render texture when it wakes and frees it when destroyed.
/// </summary>
public sealed class RacketPreviewStage : Behaviour
{
    /// <summary>Where the game's preview stage stands: out of sight of every other camera.</summary>
    public static readonly Vector3 StageOrigin = new(0, -5000f, 0);

    const float CameraDistance = 0.82f;
    const float SwayDegrees = 24f;
    const float SwaySpeed = 0.9f;

    static readonly Color Background = Color.FromHex("#24336E");
    static readonly Color HaloOuter = Color.FromHex("#2B3D84");
    static readonly Color HaloInner = Color.FromHex("#354DA6");

    public Camera? PreviewCamera;
    public Transform? Turntable;
    public int TextureSize = 512;

    RenderTexture? _texture;

    /// <summary>What the camera films (null before the stage wakes).</summary>
    public RenderTexture? Texture => _texture;

    /// <summary>The bat holder on the turntable, when the stage has one.</summary>
    public BallBatModelCtrl? Models => Turntable?.EngineObject.GetComponentInChildren<BallBatModelCtrl>(includeInactive: true);

    /// <summary>Films or stops filming (a hidden preview need not be drawn).</summary>
    public void SetFilming(bool on)
    {
        if (PreviewCamera != null && IsAlive(PreviewCamera)) PreviewCamera.Enabled = on;
    }

    protected override void Awake()
    {
        _texture = new RenderTexture(TextureSize, TextureSize) { Name = "RacketPreview" };
        if (PreviewCamera != null) PreviewCamera.TargetTexture = _texture;
    }

    protected override void Update()
    {
        if (Turntable == null) return;
        float yaw = SwayDegrees * MathF.Sin(Time.unscaledTime * SwaySpeed);
        Turntable.LocalEulerAngles = new Vector3(0, yaw, RacketArtPainter.TiltDegrees);
    }

    protected override void OnDestroy()
    {
        if (PreviewCamera != null && IsAlive(PreviewCamera)) PreviewCamera.TargetTexture = null;
        _texture?.Release();
        _texture = null;
    }

    /// <summary>The game's stage: every level's bat under a <see cref="BallBatModelCtrl"/>.</summary>
    public static EngineObject BuildTemplate(bool withModelHolder) =>
        Build("RacketPreview", StageOrigin, withModelHolder ? RacketArt.BuildModelHolder() : null);

    /// <summary>A stage that shows one level's bat only (fixtures; no model holder involved).</summary>
    public static EngineObject BuildSingle(int level, Vector3 origin)
    {
        var bat = RacketArt.BuildModel(level);
        var pivot = new EngineObject("Pivot");
        bat.Transform.SetParent(pivot.Transform, false);
        bat.Transform.LocalPosition = -RacketArtModel.CentreOf(level);
        return Build("RacketPreview" + level, origin, pivot);
    }

    static EngineObject Build(string name, Vector3 origin, EngineObject? content)
    {
        var root = new EngineObject(name);
        // Built asleep so that the stage wakes with its camera set (a live build would wake it at once).
        root.SetActive(false);
        root.Transform.Position = origin;
        var stage = root.AddComponent<RacketPreviewStage>();

        var camObj = new EngineObject("PreviewCamera");
        camObj.Transform.SetParent(root.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 23f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 4f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        cam.CullingMask = 1 << RacketArt.PreviewLayer;
        cam.Depth = -10;

        Disc("HaloOuter", root.Transform, 0.2f, 0.32f, HaloOuter);
        Disc("HaloInner", root.Transform, 0.15f, 0.3f, HaloInner);

        var turntable = new EngineObject("Turntable");
        turntable.Transform.SetParent(root.Transform, false);
        turntable.Transform.LocalEulerAngles = new Vector3(0, 0, RacketArtPainter.TiltDegrees);
        content?.Transform.SetParent(turntable.Transform, false);

        stage.PreviewCamera = cam;
        stage.Turntable = turntable.Transform;
        RacketArt.SetLayer(root, RacketArt.PreviewLayer);
        root.SetActive(true);
        return root;
    }

    static readonly Dictionary<float, Mesh> Discs = new();

    /// <summary>A flat unlit disc facing the camera, <paramref name="z"/> behind the bat.</summary>
    static void Disc(string name, Transform parent, float radius, float z, Color color)
    {
        Mesh mesh;
        lock (Discs)
        {
            if (!Discs.TryGetValue(radius, out mesh!))
            {
                var b = new MeshBuilder();
                const int seg = 64;
                int mid = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, new Vector2(0.5f));
                for (int i = 0; i < seg; i++)
                {
                    float a = i / (float)seg * MathF.Tau;
                    b.AddVertex(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius, -Vector3.UnitZ, Vector2.Zero);
                }
                for (int i = 0; i < seg; i++) b.AddTriangleFacing(mid, mid + 1 + i, mid + 1 + (i + 1) % seg, -Vector3.UnitZ);
                Discs[radius] = mesh = b.ToMesh("Disc");
            }
        }
        var o = new EngineObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(color) { Lit = false, Name = name };
    }
}
