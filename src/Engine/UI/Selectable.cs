namespace Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic takes the state's tint of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}

/// <summary>
/// Base of the widgets the pointer operates (button, toggle, slider, dropdown, input field). A widget that is not
/// interactable, or lies under a canvas group that is not, ignores the pointer and shows its disabled tint.
/// While pressed, its target graphic is drawn at <see cref="PressedScale"/> (0.95 gives the game's press feel).
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Kept] bool _interactable = true;
    [Kept] Graphic? _targetGraphic;
    [Kept] ColorBlock _colors = ColorBlock.Default;
    [Kept] SelectableTransition _transition = SelectableTransition.ColorTint;
    [Kept] float _pressedScale = 1f;

    bool _hovered;
    bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= EngineObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set => _transition = value;
    }

    public float PressedScale
    {
        get => _pressedScale;
        set => _pressedScale = value;
    }

    public RectTransform RectTransform => UIUtility.RectOf(this);

    /// <summary>Whether the pointer is over the widget.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Whether the widget is held down by the pointer.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable() => _interactable && UIUtility.GroupsAllowInteraction(Transform);

    protected override void OnEnable() => UISystem.Register(this);

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        ApplyVisual();
        UISystem.Unregister(this);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        _pressed = false;
    }

    /// <summary>Shows the current state on the target graphic; the UI system calls it before drawing.</summary>
    internal virtual void ApplyVisual()
    {
        var g = TargetGraphic;
        if (g == null || !IsAlive(g)) return;
        bool interactable = IsInteractable();
        if (_transition == SelectableTransition.ColorTint)
        {
            g.StateTint = !interactable ? _colors.Disabled
                : _pressed ? _colors.Pressed
                : _hovered ? _colors.Highlighted
                : IsSelected ? _colors.Selected
                : _colors.Normal;
        }
        else g.StateTint = Color.White;
        g.StateScale = _pressed && interactable ? _pressedScale : 1f;
    }

    bool IsSelected => EventSystem.Selected == EngineObject;
}
