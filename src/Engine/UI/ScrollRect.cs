using System.Numerics;

namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content may be dragged anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stays within its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) is dragged inside the viewport,
/// horizontally and/or vertically. A drag starts only past the event system's drag threshold, so a press on a
/// button inside the content that moves less stays a click. With <see cref="Inertia"/> the content glides on
/// after a drag, slowing by <see cref="DecelerationRate"/> per second. Put a <see cref="Mask"/> on the viewport to
/// clip the content to it. Positions are in the viewport's local units.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Kept] RectTransform? _content;
    [Kept] RectTransform? _viewport;
    [Kept] bool _horizontal = true;
    [Kept] bool _vertical = true;
    [Kept] MovementType _movementType = MovementType.Elastic;
    [Kept] float _elasticity = 0.1f;
    [Kept] bool _inertia = true;
    [Kept] float _decelerationRate = 0.135f;
    [Kept] float _scrollSensitivity = 40f;

    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _velocity;
    Vector2 _previous;
    bool _dragging;
    bool _hasPrevious;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }
    public bool Vertical { get => _vertical; set => _vertical = value; }
    public MovementType MovementType { get => _movementType; set => _movementType = value; }

    /// <summary>Seconds an elastic pull takes to spring back (roughly).</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = Math.Max(0.0001f, value); }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Local units moved per wheel notch.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public RectTransform RectTransform => UIUtility.RectOf(this);

    RectTransform ViewRect => _viewport != null && IsAlive(_viewport) ? _viewport : RectTransform;

    bool HasContent => _content != null && IsAlive(_content);

    // ---- normalized position: 0 = left / bottom edge showing, 1 = right / top edge ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    float GetNormalized(int axis)
    {
        if (!HasContent) return 0;
        var (view, content) = Bounds();
        float viewMin = Axis(view.Position, axis), contentMin = Axis(content.Position, axis);
        float viewSize = Axis(view.Size, axis), contentSize = Axis(content.Size, axis);
        if (contentSize <= viewSize + 0.0001f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (!HasContent || float.IsNaN(value)) return;
        var (view, content) = Bounds();
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float newMin = Axis(view.Position, axis) - value * hidden;
        float delta = newMin - Axis(content.Position, axis);
        if (MathF.Abs(delta) < 0.0001f) return;
        var p = _content!.AnchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        SetContentPosition(p, force: true);
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
    }

    // ---- pointer ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !HasContent) return;
        _pointerStart = ViewRect.ScreenToLocalPoint(eventData.Position);
        _contentStart = _content!.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != 0 || !IsActiveAndEnabled || !HasContent) return;
        var pointer = ViewRect.ScreenToLocalPoint(eventData.Position);
        var position = _contentStart + (pointer - _pointerStart);
        var offset = CalculateOffset(position - _content!.AnchoredPosition);
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !HasContent) return;
        var delta = eventData.ScrollDelta;
        // Wheel away from the user shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        if (_vertical && !_horizontal) delta.X = 0;
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = _content!.AnchoredPosition + delta * _scrollSensitivity;
        if (_movementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
    }

    // ---- per frame: spring back, glide, report moves ----

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _hasPrevious = false;
    }

    protected override void LateUpdate()
    {
        if (!HasContent) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content!.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = Axis(offset, axis), v = Axis(_velocity, axis), p = Axis(position, axis);
                if (_movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, _elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (_inertia)
                {
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                position = axis == 0 ? position with { X = p } : position with { Y = p };
                _velocity = axis == 0 ? _velocity with { X = v } : _velocity with { Y = v };
            }
            if (_movementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - _content.AnchoredPosition);
                position += o;
            }
            SetContentPosition(position);
        }
        if (_dragging && _inertia && dt > 0 && _hasPrevious)
        {
            var fresh = (_content!.AnchoredPosition - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        var now = _content!.AnchoredPosition;
        if (_hasPrevious && now != _previous) OnValueChanged.Invoke(NormalizedPosition);
        _previous = now;
        _hasPrevious = true;
    }

    /// <summary>Stops any glide or spring at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    void SetContentPosition(Vector2 position, bool force = false)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal && !force) position.X = current.X;
        if (!_vertical && !force) position.Y = current.Y;
        if (position != current) _content.AnchoredPosition = position;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to fill the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (_movementType == MovementType.Unrestricted || !HasContent) return Vector2.Zero;
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (_horizontal) offset.X = AxisOffset(view.XMin, view.XMax, content.XMin + delta.X, content.XMax + delta.X);
        if (_vertical) offset.Y = AxisOffset(view.YMin, view.YMax, content.YMin + delta.Y, content.YMax + delta.Y);
        return offset;
    }

    static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>
    /// The view and the content as rectangles in the viewport's local space. Content smaller than the view is
    /// treated as view-sized around its pivot, so it rests where its pivot puts it.
    /// </summary>
    (Rect view, Rect content) Bounds()
    {
        var viewRt = ViewRect;
        var view = viewRt.Rect;
        Span<Vector3> c = stackalloc Vector3[4];
        _content!.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = viewRt.InverseTransformPoint(c[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var pivot = _content.Pivot;
        Grow(ref x0, ref x1, view.Width, pivot.X);
        Grow(ref y0, ref y1, view.Height, pivot.Y);
        return (view, Rect.MinMax(x0, y0, x1, y1));
    }

    static void Grow(ref float min, ref float max, float viewSize, float pivot)
    {
        float size = max - min;
        if (size >= viewSize) return;
        float extra = viewSize - size;
        min -= extra * pivot;
        max += extra * (1 - pivot);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
