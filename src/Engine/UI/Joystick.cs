using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An on-screen stick: a press on its base (the object it sits on, which needs a graphic that takes the pointer)
/// grabs the stick, dragging moves <see cref="Handle"/> after the pointer, and the readings are the pointer's offset
/// from the base's centre in base radii, kept inside the unit circle. Releasing the pointer (or hiding the stick)
/// puts the handle back and the readings to 0. It hears the pointer through the event system like any control.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>The knob that follows the pointer; it should sit at the base's centre.</summary>
    public RectTransform? Handle;

    /// <summary>How far the knob may leave the centre, in base radii.</summary>
    public float HandleRange = 1f;

    /// <summary>Round the horizontal or vertical reading to -1, 0 or 1 (past half way counts as full).</summary>
    public bool SnapX, SnapY;

    Vector2 _input;
    bool _held;

    /// <summary>The horizontal reading, -1 (left) to 1 (right).</summary>
    public float Horizontal => SnapX ? Snap(_input.X) : _input.X;

    /// <summary>The vertical reading, -1 (down) to 1 (up).</summary>
    public float Vertical => SnapY ? Snap(_input.Y) : _input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Whether a pointer holds the stick.</summary>
    public bool IsHeld => _held;

    public RectTransform RectTransform => UIUtility.RectOf(this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        _held = true;
        Follow(eventData.Position);
    }

    // The stick answers from the first pixel of movement, not after the drag threshold.
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_held) Follow(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0) Release();
    }

    protected override void OnDisable() => Release();

    void Follow(Vector2 screenPoint)
    {
        var rect = RectTransform.Rect;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        if (radius <= 0) return;
        var offset = (RectTransform.ScreenToLocalPoint(screenPoint) - rect.Center) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        _input = offset;
        if (Handle != null && IsAlive(Handle)) Handle.AnchoredPosition = offset * radius * HandleRange;
    }

    void Release()
    {
        _held = false;
        _input = Vector2.Zero;
        if (Handle != null && IsAlive(Handle)) Handle.AnchoredPosition = Vector2.Zero;
    }

    static float Snap(float value) => value > 0.5f ? 1f : value < -0.5f ? -1f : 0f;
}
