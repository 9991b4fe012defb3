/*
 * Turns a pointer position into a number within a range and shows that number by moving anchors. A
 * press or drag becomes a fraction of the track, NormalizedValue scales it to the range, and Set
 * limits, stores, draws and announces it. UpdateVisuals goes the other way, from the stored value
 * back to a fraction and then to the fill and handle anchors. Pressed state and the interactable
 * check come from the base class.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider. The fill rectangle is stretched from the start to the value and the handle's anchors sit at the
/// value. <see cref="OnValueChanged"/> runs only on a real change.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Kept] float _minValue;
    [Kept] float _maxValue = 1f;
    [Kept] float _value;
    [Kept] bool _wholeNumbers;
    [Kept] SliderDirection _direction;
    [Kept] RectTransform? _fillRect;
    [Kept] RectTransform? _handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        // Set returns early when the value still fits the new limit, yet its fraction has changed,
        // so the visuals are refreshed separately. Listeners hear of it only if the limit moved
        // the value.
        set { _minValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Limits in descending order work too:
        // from 10 to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => _maxValue == _minValue ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    float Clamp(float v)
    {
        // Math.Clamp lets NaN through, and NaN differs even from itself, so Set would see a change
        // each time.
        if (float.IsNaN(v)) v = _minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == _value) return;
        // Stored before the visuals and the event, as both may read Value.
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fillRect != null && IsAlive(_fillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 a reversed fill spans 0.75 to 1 on its axis, a normal one 0 to 0.25.
            if (Reversed) Set(ref min, axis, 1 - n);
            else Set(ref max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null && IsAlive(_handleRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == 0 && IsInteractable()) SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checked on each drag event, since the slider may be disabled while held.
        if (eventData.Button == 0 && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    void SetFromPointer(Vector2 screen)
    {
        // The track is the area the handle (or the fill) moves in.
        var track = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? RectTransform;
        var r = track.Rect;
        var local = track.ScreenToLocalPoint(screen);
        // With r.X = -100 and width 200, local X 50 gives 0.75; RightToLeft turns that into 0.25.
        float n = Vertical ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        NormalizedValue = Reversed ? 1 - Math.Clamp(n, 0f, 1f) : n;
    }
}
