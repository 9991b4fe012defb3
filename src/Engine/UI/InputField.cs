namespace Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text entry. A press focuses it; typed characters are added at the end, Backspace removes the last,
/// Return (or Escape, or a press elsewhere) ends the edit. <see cref="OnValueChanged"/> runs on every change of the
/// text, also from code; <see cref="OnEndEdit"/> when an edit ends. The text is shown in <see cref="TextComponent"/>
/// and, while empty, <see cref="Placeholder"/> is shown instead.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    [Kept] string _text = "";
    [Kept] Text? _textComponent;
    [Kept] Graphic? _placeholder;
    [Kept] int _characterLimit;
    [Kept] InputContentType _contentType;
    [Kept] bool _readOnly;

    bool _focused;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; UpdateDisplay(); }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; UpdateDisplay(); }
    }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, notify: true); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set => _contentType = value;
    }

    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public bool IsFocused => _focused;

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        EventSystem.SetSelected(EngineObject);
    }

    /// <summary>Ends the edit (running <see cref="OnEndEdit"/> when the field had the keyboard).</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.Selected == EngineObject) EventSystem.SetSelected(null);
        else EndEdit();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == 0) ActivateInputField();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    public virtual void OnSelect(PointerEventData? eventData)
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        UpdateDisplay();
    }

    public virtual void OnDeselect(PointerEventData? eventData) => EndEdit();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected override void OnDisable()
    {
        if (EventSystem.Selected == EngineObject) EventSystem.SetSelected(null);
        _focused = false;
        UpdateDisplay();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!_focused) return;
        if (_readOnly)
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
                DeactivateInputField();
            return;
        }
        var text = _text;
        if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
        foreach (var c in Input.inputString)
        {
            if (c == '\b')
            {
                if (text.Length > 0) text = text[..^1];
                continue;
            }
            if (char.IsControl(c)) continue;
            if (Accepts(text, c)) text += c;
        }
        if (text != _text) SetText(text, notify: true);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
            DeactivateInputField();
    }

    bool Accepts(string text, char c)
    {
        if (_characterLimit > 0 && text.Length >= _characterLimit) return false;
        return _contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0) || (c == '.' && !text.Contains('.')),
            _ => true,
        };
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text)
        {
            UpdateDisplay();
            return;
        }
        _text = value;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    void EndEdit()
    {
        if (!_focused) return;
        _focused = false;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    void UpdateDisplay()
    {
        if (_textComponent != null && IsAlive(_textComponent))
        {
            _textComponent.Content = _text;
            _textComponent.ShowCaret = _focused;
        }
        if (_placeholder != null && IsAlive(_placeholder)) _placeholder.Enabled = _text.Length == 0;
    }
}
