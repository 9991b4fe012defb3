using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI drawn over the screen. Canvases draw after the 3D pass in ascending
/// <see cref="SortingOrder"/> (the later enabled on top among equals), so a higher order lies over, and takes
/// the pointer from, a lower one. With a <see cref="ReferenceResolution"/> the canvas is that many units wide
/// and high, scaled to fit the screen whole and centred (letterboxed); without one (zero) a unit is a pixel
/// and the canvas covers the screen. World positions under an overlay canvas are screen pixels, y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Kept] int _sortingOrder;
    [Kept] Vector2 _referenceResolution;
    [Kept] Camera? _worldCamera;
    internal long EnableSerial;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Logical size in canvas units (the game: 1080 × 1920); zero uses the screen's pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            if (IsActiveAndEnabled) UpdatePlacement();
        }
    }

    /// <summary>A camera the canvas belongs to; overlay canvases do not use it for drawing.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    public RectTransform RectTransform => UIUtility.RectOf(this);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0) return 1f;
            return MathF.Min(Screen.Width / _referenceResolution.X, Screen.Height / _referenceResolution.Y);
        }
    }

    /// <summary>The canvas's area on the screen in pixels (origin bottom-left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0) return new Rect(0, 0, Screen.Width, Screen.Height);
            float s = ScaleFactor;
            float w = _referenceResolution.X * s, h = _referenceResolution.Y * s;
            return new Rect((Screen.Width - w) / 2f, (Screen.Height - h) / 2f, w, h);
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size =>
        _referenceResolution.X > 0 && _referenceResolution.Y > 0 ? _referenceResolution : new Vector2(Screen.Width, Screen.Height);

    /// <summary>A screen point (pixels, y up) in canvas units measured from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return (screenPoint - r.Position) / ScaleFactor;
    }

    /// <summary>A canvas point (units from the lower-left corner) on the screen, in pixels, y up.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => ScreenRect.Position + canvasPoint * ScaleFactor;

    /// <summary>Whether no canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.EngineObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.EngineObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    protected override void OnEnable()
    {
        UISystem.Register(this);
        UpdatePlacement();
    }

    protected override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Fits a root canvas to the screen; the UI system calls it every frame.</summary>
    internal void UpdatePlacement()
    {
        if (!IsRootCanvas) return;
        var rt = RectTransform;
        var r = ScreenRect;
        float s = ScaleFactor;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.SizeDelta = Size;
        var centre = new Vector3(r.Center, 0);
        if (rt.Position != centre) rt.Position = centre;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var scale = new Vector3(s, s, 1);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
    }
}
