using System.Numerics;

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
/// A one-line text entry, as a desktop text box: a press focuses it and puts the caret at the pressed character;
/// typed characters go in at the caret (replacing the selection); Left/Right/Home/End move the caret, with Shift
/// they extend the selection, as does dragging or a shift-press; Backspace and Delete remove the selection or the
/// character before or after the caret; Ctrl+A selects all, Ctrl+C/X/V copy, cut and paste through
/// <see cref="Clipboard"/>. Return (or Escape, or a press elsewhere) ends the edit. <see cref="OnValueChanged"/>
/// runs on every change of the text, also from code; <see cref="OnEndEdit"/> when an edit ends. The text is shown
/// in <see cref="TextComponent"/> and, while empty, <see cref="Placeholder"/> is shown instead.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IDragHandler, IInitializePotentialDragHandler
{
    // Held editing keys repeat like a desktop keyboard: after a pause, then steadily.
    const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    static readonly KeyCode[] RepeatingKeys =
        { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Backspace, KeyCode.Delete };

    [Kept] string _text = "";
    [Kept] Text? _textComponent;
    [Kept] Graphic? _placeholder;
    [Kept] int _characterLimit;
    [Kept] InputContentType _contentType;
    [Kept] bool _readOnly;

    bool _focused;
    int _caret, _anchor;
    bool _placeCaretOnFocus;
    KeyCode _repeatKey;
    float _repeatAt;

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

    /// <summary>The caret: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = _anchor = Math.Clamp(value, 0, _text.Length); UpdateDisplay(); }
    }

    /// <summary>Start and end (exclusive) of the selected characters; equal when nothing is selected.</summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Selects characters <paramref name="from"/> to <paramref name="to"/>; the caret ends at <paramref name="to"/>.</summary>
    public void Select(int from, int to)
    {
        _anchor = Math.Clamp(from, 0, _text.Length);
        _caret = Math.Clamp(to, 0, _text.Length);
        UpdateDisplay();
    }

    public void SelectAll() => Select(0, _text.Length);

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
        if (eventData.Button != 0 || !IsInteractable()) return;
        bool wasFocused = _focused;
        _placeCaretOnFocus = true;
        ActivateInputField();
        _placeCaretOnFocus = false;
        int at = IndexAt(eventData.Position);
        // A shift-press extends the selection of a field already being edited.
        if (wasFocused && ShiftHeld) _caret = at;
        else _caret = _anchor = at;
        UpdateDisplay();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !_focused) return;
        _caret = IndexAt(eventData.Position);
        UpdateDisplay();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    public virtual void OnSelect(PointerEventData? eventData)
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        // Focus from code or the keyboard selects everything, as a desktop box does; a press places the caret.
        if (!_placeCaretOnFocus) SelectAll();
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

    static bool ShiftHeld => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    static bool ControlHeld => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);

    static bool EndKeyDown =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape);

    protected override void Update()
    {
        if (!_focused) return;
        bool shift = ShiftHeld, control = ControlHeld;
        bool selection = SelectionEnd > SelectionStart;
        // Without Shift an arrow first collapses a selection to its side.
        if (Pressed(KeyCode.LeftArrow)) MoveCaret(shift || !selection ? _caret - 1 : SelectionStart, shift);
        if (Pressed(KeyCode.RightArrow)) MoveCaret(shift || !selection ? _caret + 1 : SelectionEnd, shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length, shift);
        if (control && Input.GetKeyDown(KeyCode.A)) SelectAll();
        if (control && (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.X)) && SelectionEnd > SelectionStart)
            Clipboard.SetText(SelectedText);
        if (!_readOnly)
        {
            if (control && Input.GetKeyDown(KeyCode.X)) Replace("");
            if (Pressed(KeyCode.Backspace)) DeleteBackward();
            if (Pressed(KeyCode.Delete)) DeleteForward();
            if (control && Input.GetKeyDown(KeyCode.V)) Insert(Clipboard.GetText());
            // With Control held the typed characters are shortcuts, not text.
            if (!control)
            {
                // A frame's typing is one change; a typed backspace splits it.
                var typed = Input.inputString;
                int from = 0;
                for (int i = 0; i <= typed.Length; i++)
                {
                    if (i < typed.Length && typed[i] != '\b') continue;
                    if (i > from) Insert(typed[from..i]);
                    if (i < typed.Length) DeleteBackward();
                    from = i + 1;
                }
            }
        }
        if (EndKeyDown) DeactivateInputField();
    }

    /// <summary>A key's press, and its repeats while it stays held.</summary>
    bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = Time.unscaledTime + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !Input.GetKey(key)) return false;
        if (Time.unscaledTime < _repeatAt) return false;
        _repeatAt += RepeatInterval;
        return true;
    }

    void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        UpdateDisplay();
    }

    void DeleteBackward()
    {
        if (SelectionEnd == SelectionStart && _caret > 0) _anchor = _caret - 1;
        Replace("");
    }

    void DeleteForward()
    {
        if (SelectionEnd == SelectionStart && _caret < _text.Length) _anchor = _caret + 1;
        Replace("");
    }

    /// <summary>Puts the accepted characters of <paramref name="typed"/> in place of the selection.</summary>
    void Insert(string typed)
    {
        var head = _text[..SelectionStart];
        var tail = _text[SelectionEnd..];
        var sb = new System.Text.StringBuilder(head);
        foreach (var c in typed)
        {
            if (char.IsControl(c)) continue;
            if (Accepts(sb.ToString(), tail, c)) sb.Append(c);
        }
        if (sb.Length == head.Length && SelectionEnd == SelectionStart) return;
        int caret = sb.Length;
        SetText(sb.Append(tail).ToString(), notify: true, caret);
    }

    void Replace(string with)
    {
        if (SelectionEnd == SelectionStart) return;
        int caret = SelectionStart + with.Length;
        SetText(_text[..SelectionStart] + with + _text[SelectionEnd..], notify: true, caret);
    }

    bool Accepts(string head, string tail, char c)
    {
        if (_characterLimit > 0 && head.Length + tail.Length >= _characterLimit) return false;
        bool atStart = head.Length == 0 && !tail.StartsWith('-');
        return _contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && atStart),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && atStart) ||
                                              (c == '.' && !head.Contains('.') && !tail.Contains('.')),
            _ => true,
        };
    }

    int IndexAt(Vector2 screen)
    {
        if (_textComponent == null || !IsAlive(_textComponent)) return _text.Length;
        var rect = _textComponent.RectTransform;
        return Math.Clamp(_textComponent.IndexAt(rect.ScreenToLocalPoint(screen)), 0, _text.Length);
    }

    void SetText(string? value, bool notify, int caret = -1)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (caret >= 0) _caret = _anchor = Math.Min(caret, value.Length);
        else if (value != _text) _caret = _anchor = value.Length;    // text set from outside: caret at its end
        if (value == _text)
        {
            UpdateDisplay();
            return;
        }
        _text = value;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>How far to move a long left-aligned text so the caret stays inside the box; 0 when it fits or the box is idle.</summary>
    float Scroll(Text t)
    {
        float width = t.RectTransform.Rect.Width;
        float full = TextMetrics.Width(_text, t.FontSize, t.FontStyle);
        if (!_focused || full <= width || AnchorMath.Horizontal(t.Alignment) != 0) return 0;
        float caret = TextMetrics.Width(_text[.._caret], t.FontSize, t.FontStyle);
        float caretWidth = MathF.Max(2f, t.FontSize * 0.06f);
        float scroll = t.ScrollX;
        if (caret - scroll > width - caretWidth) scroll = caret - width + caretWidth;
        if (caret - scroll < 0) scroll = caret;
        return Math.Clamp(scroll, 0, full - width + caretWidth);
    }

    void EndEdit()
    {
        if (!_focused) return;
        _focused = false;
        _repeatKey = KeyCode.None;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    void UpdateDisplay()
    {
        _caret = Math.Clamp(_caret, 0, _text.Length);
        _anchor = Math.Clamp(_anchor, 0, _text.Length);
        if (_textComponent != null && IsAlive(_textComponent))
        {
            _textComponent.Content = _text;
            _textComponent.ShowCaret = _focused;
            _textComponent.CaretIndex = _caret;
            _textComponent.SelectionStart = SelectionStart;
            _textComponent.SelectionEnd = SelectionEnd;
            _textComponent.ScrollX = Scroll(_textComponent);
        }
        if (_placeholder != null && IsAlive(_placeholder)) _placeholder.Enabled = _text.Length == 0;
    }
}
