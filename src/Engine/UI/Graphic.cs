namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, raw images, texts). A graphic with <see cref="RaycastTarget"/>
/// set catches the pointer over its rectangle, whatever its alpha, and so hides what lies beneath it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Kept] Color _color = Color.White;
    [Kept] bool _raycastTarget = true;

    // Set by the widget that uses this graphic (button tint and press scale, toggle mark); drawing only.
    internal Color StateTint = Color.White;
    internal float StateScale = 1f;
    internal float StateAlpha = 1f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => UIUtility.RectOf(this);

    /// <summary>The root canvas this graphic is drawn by, or null outside any canvas.</summary>
    public Canvas? Canvas => EngineObject.GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>Natural size for layout groups and size fitters (0 when the graphic has none).</summary>
    public virtual float PreferredWidth => 0;

    public virtual float PreferredHeight => 0;

    /// <summary>Draws the graphic in its local space through the context.</summary>
    protected internal abstract void OnDraw(UIDrawContext context);

    /// <summary>Whether the screen point (pixels, y up) falls on this graphic.</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}
