namespace Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; <see cref="OnValueChanged"/> runs only when the value really changes,
/// whether by a click or from code. In a <see cref="ToggleGroup"/> that does not allow switching off, the toggle
/// that is on stays on until another one is switched on. <see cref="Graphic"/> (the check mark) shows while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Kept] bool _isOn;
    [Kept] ToggleGroup? _group;
    [Kept] Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without running <see cref="OnValueChanged"/> (the group's rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ApplyVisual();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ApplyVisual();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        bool before = _isOn;
        _isOn = value;
        if (_group != null && IsAlive(_group) && _group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // Switching the only lit toggle off is refused unless the group allows it.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        ApplyVisual();
        if (_isOn != before && notify) OnValueChanged.Invoke(_isOn);
    }

    internal override void ApplyVisual()
    {
        base.ApplyVisual();
        if (_graphic != null && IsAlive(_graphic)) _graphic.StateAlpha = _isOn ? 1f : 0f;
    }
}
