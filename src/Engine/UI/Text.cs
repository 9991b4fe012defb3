using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in the element's rectangle: font size in canvas units, colour with alpha, alignment, wrapping and
/// truncation. Lines are broken and measured through <see cref="TextMetrics"/>, so layout is the same whether
/// or not a window draws it.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The colour of a new text: a dark grey that reads on the white panels.</summary>
    public static readonly Color DefaultColor = Color.FromHex("#323232");

    [Kept] string _content = "";
    [Kept] float _fontSize = 40;
    [Kept] FontStyle _fontStyle;
    [Kept] TextAnchor _alignment;
    [Kept] HorizontalWrapMode _horizontalOverflow;
    [Kept] VerticalWrapMode _verticalOverflow;
    [Kept] float _lineSpacing = 1f;

    // The focused input field shows its caret after the text.
    internal bool ShowCaret;

    List<string>? _lines;
    string? _linesFor;
    float _linesSize, _linesWidth;
    FontStyle _linesStyle;
    bool _linesWrap;

    public Text()
    {
        Color = DefaultColor;
    }

    /// <summary>The text shown; null counts as empty.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => _fontStyle = value;
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => _horizontalOverflow = value;
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => _verticalOverflow = value;
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = Math.Max(0, value);
    }

    float LineStep => TextMetrics.LineHeight(_fontSize, _fontStyle) * _lineSpacing;

    /// <summary>Width of the widest line without wrapping.</summary>
    public override float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in TextMetrics.BreakLines(_content, _fontSize, _fontStyle, 0, wrap: false))
                w = MathF.Max(w, TextMetrics.Width(line, _fontSize, _fontStyle));
            return w;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public override float PreferredHeight => Lines(RectTransform.Rect.Width).Count * LineStep;

    /// <summary>The lines as drawn at the current width.</summary>
    public IReadOnlyList<string> GetLines() => Lines(RectTransform.Rect.Width);

    List<string> Lines(float width)
    {
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        if (_lines == null || !ReferenceEquals(_linesFor, _content) || _linesSize != _fontSize || _linesStyle != _fontStyle ||
            _linesWrap != wrap || (wrap && _linesWidth != width))
        {
            _lines = TextMetrics.BreakLines(_content, _fontSize, _fontStyle, width, wrap);
            _linesFor = _content;
            _linesSize = _fontSize;
            _linesStyle = _fontStyle;
            _linesWrap = wrap;
            _linesWidth = width;
        }
        return _lines;
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        if (_fontSize <= 0) return;
        var lines = Lines(r.Width);
        float step = LineStep;
        int visible = lines.Count;
        if (_verticalOverflow == VerticalWrapMode.Truncate && step > 0)
            visible = Math.Clamp((int)MathF.Floor(r.Height / step + 1e-3f), 1, Math.Max(1, lines.Count));
        visible = Math.Min(visible, lines.Count);
        float block = visible * step;
        float top = r.YMax - (r.Height - block) * AnchorMath.Vertical(_alignment);
        float h = AnchorMath.Horizontal(_alignment);
        float x = r.X, lineTop = top;
        for (int i = 0; i < visible; i++)
        {
            lineTop = top - i * step;
            float w = TextMetrics.Width(lines[i], _fontSize, _fontStyle);
            x = r.X + (r.Width - w) * h;
            context.DrawText(lines[i], new Vector2(x, lineTop), _fontSize, _fontStyle, Color);
            if (i == visible - 1) x += w;
        }
        if (ShowCaret)
        {
            if (visible == 0) x = r.X + r.Width * h;
            float width = MathF.Max(2f, _fontSize * 0.06f);
            float lh = TextMetrics.LineHeight(_fontSize, _fontStyle);
            context.FillRect(new Rect(x, lineTop - lh, width, lh), Color);
        }
    }
}
