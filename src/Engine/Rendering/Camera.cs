using System.Numerics;

namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>No sky of its own: cleared to the background colour like <see cref="SolidColor"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Only the depth buffer is cleared: draws over what cameras of lower depth drew.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world: perspective (vertical field of view) or orthographic (half height), drawn in
/// order of <see cref="Depth"/> into the window or into <see cref="TargetTexture"/>. Looks along its
/// transform's +Z. Screen points are pixels from the bottom-left corner; viewport points run 0..1; the z of
/// both is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [field: Kept] public float FieldOfView { get; set; } = 60f;
    [field: Kept] public float NearClipPlane { get; set; } = 0.3f;
    [field: Kept] public float FarClipPlane { get; set; } = 1000f;
    [field: Kept] public bool Orthographic { get; set; }
    [field: Kept] public float OrthographicSize { get; set; } = 5f;
    [field: Kept] public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    [field: Kept] public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    [field: Kept] public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw from the lowest depth up.</summary>
    [field: Kept] public float Depth { get; set; }
    [field: Kept] public RenderTexture? TargetTexture { get; set; }
    /// <summary>The part of the target drawn into, normalised, from the bottom-left.</summary>
    [field: Kept] public Rect Rect { get; set; } = new(0, 0, 1, 1);

    static readonly List<Camera> Scratch = new();

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? Main
    {
        get
        {
            RenderLists.Cameras.CopyTo(Scratch);
            foreach (var c in Scratch)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Lower-case alias kept for the game code's vocabulary.</summary>
    public static Camera? main => Main;

    /// <summary>Enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public static List<Camera> AllCameras
    {
        get
        {
            var list = RenderLists.Cameras.ToList();
            var order = list.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
            return order;
        }
    }

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The drawn area in target pixels, from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float x0 = Math.Clamp(r.XMin, 0, 1), y0 = Math.Clamp(r.YMin, 0, 1);
            float x1 = Math.Clamp(r.XMax, 0, 1), y1 = Math.Clamp(r.YMax, 0, 1);
            return Rect.MinMax(x0 * TargetWidth, y0 * TargetHeight, x1 * TargetWidth, y1 * TargetHeight);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to view space: view space has +X right, +Y up and +Z ahead (row vectors, as System.Numerics).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inverse);
            return inverse;
        }
    }

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Copies every setting of another camera (not its object's placement or tag).</summary>
    public void CopyFrom(Camera other)
    {
        FieldOfView = other.FieldOfView;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Orthographic = other.Orthographic;
        OrthographicSize = other.OrthographicSize;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        CullingMask = other.CullingMask;
        Depth = other.Depth;
        TargetTexture = other.TargetTexture;
        Rect = other.Rect;
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    // Half extents of the view at one unit ahead (perspective) or at any distance (orthographic).
    Vector2 HalfExtent()
    {
        float halfY = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(halfY * Aspect, halfY);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var half = HalfExtent();
        float scale = Orthographic ? 1f : (MathF.Abs(v.Z) < 1e-7f ? 1e7f : 1f / v.Z);
        return new Vector3(0.5f + v.X * scale / half.X / 2f, 0.5f + v.Y * scale / half.Y / 2f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent();
        float depth = Orthographic ? 1f : viewport.Z;
        var v = new Vector3((viewport.X * 2f - 1f) * half.X * depth, (viewport.Y * 2f - 1f) * half.Y * depth, viewport.Z);
        return Vector3.Transform(v, CameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3((screen.X - p.X) / p.Width, (screen.Y - p.Y) / p.Height, screen.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    protected override void OnEnable() => RenderLists.Cameras.Add(this);

    protected override void OnDisable() => RenderLists.Cameras.Remove(this);
}
