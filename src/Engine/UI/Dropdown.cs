using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One entry of a dropdown.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string Text = "";
    public Sprite? Image;

    public DropdownOption()
    {
    }

    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }
}

/// <summary>
/// A choice among <see cref="Options"/>: a click opens the list over everything else, a click on an entry picks it
/// and closes the list, a click beside the list closes it. <see cref="OnValueChanged"/> runs only when the chosen
/// index really changes, whether by a pick or from code.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's own canvas: above every other canvas.</summary>
    public const int ListSortingOrder = 30000;

    [Kept] List<DropdownOption> _options = new();
    [Kept] int _value;
    [Kept] Text? _captionText;
    [Kept] Image? _captionImage;
    [Kept] Color _listColor = Color.White;
    [Kept] Color _listTextColor = Text.DefaultColor;
    [Kept] Color _listSelectedColor = Color.FromHex("#DCE8FF");

    EngineObject? _list;

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The entries (change them, then call <see cref="RefreshShownValue"/>, or assign a new list).</summary>
    public List<DropdownOption> Options
    {
        get => _options;
        set
        {
            _options = value ?? new List<DropdownOption>();
            if (_value >= _options.Count) _value = Math.Max(0, _options.Count - 1);
            RefreshShownValue();
        }
    }

    /// <summary>The text that shows the chosen entry.</summary>
    public Text? CaptionText
    {
        get => _captionText;
        set { _captionText = value; RefreshShownValue(); }
    }

    /// <summary>The image that shows the chosen entry's picture.</summary>
    public Image? CaptionImage
    {
        get => _captionImage;
        set { _captionImage = value; RefreshShownValue(); }
    }

    /// <summary>Index of the chosen entry; setting it outside the entries picks the nearest one.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Colours of the open list: its background, its texts and the chosen entry's background.</summary>
    public Color ListColor { get => _listColor; set => _listColor = value; }

    public Color ListTextColor { get => _listTextColor; set => _listTextColor = value; }

    public Color ListSelectedColor { get => _listSelectedColor; set => _listSelectedColor = value; }

    public bool IsExpanded => _list != null && IsAlive(_list);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every entry; the value goes back to 0 without a change event.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (_captionText != null && IsAlive(_captionText)) _captionText.Content = option?.Text ?? "";
        if (_captionImage != null && IsAlive(_captionImage))
        {
            _captionImage.Sprite = option?.Image;
            _captionImage.Enabled = option?.Image != null;
        }
    }

    void Set(int value, bool notify)
    {
        if (_options.Count == 0) return;
        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy() => Hide();

    public void Hide()
    {
        if (_list == null) return;
        if (IsAlive(_list))
        {
            _list.SetActive(false);
            Destroy(_list);
        }
        _list = null;
    }

    /// <summary>Opens the list under the dropdown (above it when there is more room there), scrolling when long.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
        var own = RectTransform.WorldRect;
        float itemHeight = MathF.Max(1, own.Height);
        float fontSize = _captionText != null && IsAlive(_captionText)
            ? _captionText.FontSize * _captionText.RectTransform.LossyScale.Y
            : itemHeight * 0.5f;

        _list = new EngineObject("Dropdown List");
        var canvas = _list.AddComponent<Canvas>();
        canvas.SortingOrder = ListSortingOrder;

        var blocker = Child(_list, "Blocker");
        blocker.StretchToParent();
        blocker.EngineObject.AddComponent<Image>().Color = Color.Clear;
        blocker.EngineObject.AddComponent<Button>().OnClick.AddListener(Hide);

        float wanted = itemHeight * _options.Count;
        float below = own.YMin, above = Screen.Height - own.YMax;
        bool down = below >= wanted || below >= above;
        float height = MathF.Min(wanted, MathF.Max(itemHeight, down ? below : above));
        var panel = Child(_list, "Panel");
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0, down ? 1 : 0);
        panel.SizeDelta = new Vector2(own.Width, height);
        panel.AnchoredPosition = new Vector2(own.X, down ? own.YMin : own.YMax);
        var panelImage = panel.EngineObject.AddComponent<Image>();
        panelImage.Color = _listColor;
        panel.EngineObject.AddComponent<Mask>();
        var scroll = panel.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        var content = Child(panel.EngineObject, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, wanted);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = panel;

        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            var item = Child(content.EngineObject, "Item " + i);
            item.AnchorMin = new Vector2(0, 1);
            item.AnchorMax = new Vector2(1, 1);
            item.Pivot = new Vector2(0.5f, 1);
            item.SizeDelta = new Vector2(0, itemHeight);
            item.AnchoredPosition = new Vector2(0, -i * itemHeight);
            var bg = item.EngineObject.AddComponent<Image>();
            bg.Color = i == _value ? _listSelectedColor : _listColor;
            item.EngineObject.AddComponent<Button>().OnClick.AddListener(() => Pick(index));
            var label = Child(item.EngineObject, "Label");
            label.StretchToParent();
            label.OffsetMin = new Vector2(fontSize * 0.5f, 0);
            label.OffsetMax = new Vector2(-fontSize * 0.5f, 0);
            var text = label.EngineObject.AddComponent<Text>();
            text.Content = _options[i].Text;
            text.FontSize = fontSize;
            text.Color = _listTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
        }
        // Show the chosen entry when the list scrolls.
        if (wanted > height && _options.Count > 1) scroll.VerticalNormalizedPosition = 1 - _value / (float)(_options.Count - 1);
    }

    void Pick(int index)
    {
        Hide();
        Value = index;
    }

    static RectTransform Child(EngineObject parent, string name)
    {
        var o = new EngineObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, false);
        return rt;
    }
}
