using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the left mouse button (or the first touch) into pointer events on the topmost UI element under the
/// pointer, once a frame after the input snapshot. A press goes to the nearest object up the hierarchy from the
/// hit that handles it; a click needs press and release on the same handler with no drag taking the press away;
/// a drag begins once the pointer has moved <see cref="PixelDragThreshold"/> pixels with the button held; a drop
/// goes to the object under the pointer at the release, before the dragged object hears the drag's end. An
/// element on a canvas above, or later in the same canvas, hides everything beneath it from the pointer.
/// Every component of the handling object that implements the event's interface hears it.
/// </summary>
public static class EventSystem
{
    static readonly List<EngineObject> Hovered = new();
    static readonly List<EngineObject> NewHovered = new();
    static readonly List<EngineObject> Leaving = new();
    static PointerEventData _data = new();
    static bool _pressActive;

    /// <summary>Pixels the pointer must move with the button held before a drag begins.</summary>
    public static int PixelDragThreshold { get; set; } = 10;

    /// <summary>Off: no pointer events at all (the input state is still read).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The selected object (an input field with the keyboard), or null.</summary>
    public static EngineObject? Selected { get; private set; }

    /// <summary>The objects the pointer is over, deepest first.</summary>
    public static IReadOnlyList<EngineObject> HoveredObjects => Hovered;

    /// <summary>Whether a UI element that catches the pointer lies under it now.</summary>
    public static bool IsPointerOverUI() => UISystem.Raycast(PointerPosition) != null;

    static Vector2 PointerPosition
    {
        get
        {
            var p = Input.mousePosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public static void SetSelected(EngineObject? obj, PointerEventData? eventData = null)
    {
        if (Selected == obj) return;
        var old = Selected;
        Selected = obj;
        if (old != null && EngineEntity.IsAlive(old)) Execute<IDeselectHandler>(old, h => h.OnDeselect(eventData), requireActive: false);
        if (obj != null && EngineEntity.IsAlive(obj)) Execute<ISelectHandler>(obj, h => h.OnSelect(eventData));
    }

    /// <summary>One frame of pointer events; the UI system runs it after the input snapshot.</summary>
    internal static void Process()
    {
        if (!Enabled) return;
        if (Selected != null && (!EngineEntity.IsAlive(Selected) || !Selected.ActiveInHierarchy)) Selected = null;
        var position = PointerPosition;
        var hit = UISystem.Raycast(position);
        var current = hit?.EngineObject;
        _data.Delta = position - _data.Position;
        _data.Position = position;
        _data.PointerCurrentRaycast = current;
        _data.RaycastGraphic = hit;
        _data.Button = 0;
        _data.ScrollDelta = Vector2.Zero;
        UpdateHover(current);

        // A press and a release in one frame are ordered by whether the button was held when the frame began.
        if (Input.WasMouseButtonHeld(0) && _pressActive)
        {
            ProcessDrag();
            if (Input.GetMouseButtonUp(0)) Release(current);
        }
        if (Input.GetMouseButtonDown(0))
        {
            if (_pressActive) Release(current);
            Press(current);
            if (!Input.GetMouseButton(0)) Release(current);
        }
        else if (_pressActive && !Input.GetMouseButton(0)) Release(current);

        var scroll = Input.mouseScrollDelta;
        if (scroll != Vector2.Zero && current != null)
        {
            _data.ScrollDelta = scroll;
            ExecuteHierarchy<IScrollHandler>(current, h => h.OnScroll(_data));
        }
    }

    static void Press(EngineObject? current)
    {
        _data = new PointerEventData
        {
            Position = _data.Position,
            PressPosition = _data.Position,
            PointerCurrentRaycast = current,
            RaycastGraphic = _data.RaycastGraphic,
            PointerEnter = _data.PointerEnter,
            ClickCount = _data.ClickCount,
            ClickTime = _data.ClickTime,
            EligibleForClick = true,
        };
        _pressActive = true;
        // A press elsewhere takes the keyboard from the selected object.
        if (GetEventHandler<ISelectHandler>(current) != Selected) SetSelected(null, _data);
        var pressed = ExecuteHierarchy<IPointerDownHandler>(current, h => h.OnPointerDown(_data)) ??
                      GetEventHandler<IPointerClickHandler>(current);
        _data.PointerPress = pressed;
        _data.RawPointerPress = current;
        _data.PointerDrag = GetEventHandler<IDragHandler>(current);
        if (_data.PointerDrag != null) Execute<IInitializePotentialDragHandler>(_data.PointerDrag, h => h.OnInitializePotentialDrag(_data));
    }

    static void ProcessDrag()
    {
        if (_data.PointerDrag == null || !_data.IsPointerMoving) return;
        if (!_data.Dragging &&
            (!_data.UseDragThreshold || (_data.Position - _data.PressPosition).LengthSquared() >= PixelDragThreshold * PixelDragThreshold))
        {
            Execute<IBeginDragHandler>(_data.PointerDrag, h => h.OnBeginDrag(_data));
            _data.Dragging = true;
        }
        if (!_data.Dragging) return;
        // The drag takes the press away from a different pressed object: it hears the release now and no click.
        if (_data.PointerPress != null && _data.PointerPress != _data.PointerDrag)
        {
            Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data), requireActive: false);
            _data.EligibleForClick = false;
            _data.PointerPress = null;
            _data.RawPointerPress = null;
        }
        Execute<IDragHandler>(_data.PointerDrag, h => h.OnDrag(_data));
    }

    static void Release(EngineObject? current)
    {
        _pressActive = false;
        var pressed = _data.PointerPress;
        if (pressed != null) Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(_data), requireActive: false);
        var clickHandler = GetEventHandler<IPointerClickHandler>(current);
        if (pressed != null && pressed == clickHandler && _data.EligibleForClick)
        {
            float now = Time.unscaledTime;
            _data.ClickCount = now - _data.ClickTime < 0.3f ? _data.ClickCount + 1 : 1;
            _data.ClickTime = now;
            Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(_data));
        }
        if (_data.PointerDrag != null && _data.Dragging)
        {
            ExecuteHierarchy<IDropHandler>(current, h => h.OnDrop(_data));
            Execute<IEndDragHandler>(_data.PointerDrag, h => h.OnEndDrag(_data), requireActive: false);
        }
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
        _data.EligibleForClick = false;
    }

    /// <summary>Exit for the objects the pointer left (deepest first), enter for those it came over.</summary>
    static void UpdateHover(EngineObject? current)
    {
        NewHovered.Clear();
        for (var t = current?.Transform; t != null; t = t.Parent) NewHovered.Add(t.EngineObject);
        _data.PointerEnter = current;
        Leaving.Clear();
        foreach (var old in Hovered)
            if (!NewHovered.Contains(old)) Leaving.Add(old);
        foreach (var old in Leaving)
        {
            Hovered.Remove(old);
            if (EngineEntity.IsAlive(old)) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_data), requireActive: false);
        }
        Leaving.Clear();
        foreach (var obj in NewHovered)
        {
            if (Hovered.Contains(obj)) continue;
            Execute<IPointerEnterHandler>(obj, h => h.OnPointerEnter(_data));
        }
        Hovered.Clear();
        Hovered.AddRange(NewHovered);
    }

    /// <summary>The nearest object from <paramref name="obj"/> up its parents with a live handler of type T.</summary>
    public static EngineObject? GetEventHandler<T>(EngineObject? obj) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.EngineObject)) return t.EngineObject;
        return null;
    }

    /// <summary>Calls every live handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(EngineObject target, Action<T> call, bool requireActive = true) where T : class
    {
        if (!EngineEntity.IsAlive(target) || (requireActive && !target.ActiveInHierarchy)) return false;
        bool any = false;
        // Handlers may add or remove components, or raise events of their own: each call walks its own copy.
        using var components = new PooledCopy<Component>(target.ComponentList);
        foreach (var c in components.Items)
        {
            if (c is not T handler || !Listening(c, requireActive)) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, typeof(T).Name + " on " + target.Name);
            }
        }
        return any;
    }

    /// <summary>Calls the handlers of the nearest object up from <paramref name="start"/> that has any; returns it.</summary>
    public static EngineObject? ExecuteHierarchy<T>(EngineObject? start, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    static bool HasHandler<T>(EngineObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T && Listening(c, true)) return true;
        }
        return false;
    }

    static bool Listening(Component c, bool requireActive) =>
        EngineEntity.IsAlive(c) && (c is not Behaviour b || (requireActive ? b.IsActiveAndEnabled : b.Enabled));

    internal static void Reset()
    {
        Hovered.Clear();
        NewHovered.Clear();
        _data = new PointerEventData();
        _pressActive = false;
        Selected = null;
        PixelDragThreshold = 10;
        Enabled = true;
    }
}
