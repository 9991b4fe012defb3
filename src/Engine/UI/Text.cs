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

    // The focused input field shows its caret before character CaretIndex and shades its selection.
    internal bool ShowCaret;
    internal int CaretIndex;
    internal int SelectionStart, SelectionEnd;

    // How far a left-aligned line is moved left, so the caret of a field's long text stays in view.
    internal float ScrollX;
    internal Color SelectionColor = new(0.18f, 0.48f, 1f, 0.45f);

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

    /// <summary>A ring of this colour around every glyph, <see cref="OutlineWidth"/> pixels wide (fades with the text); none when null.</summary>
    public Color? Outline;

    public float OutlineWidth = 3f;

    static readonly Vector2[] OutlineDirections =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    protected internal override void OnDraw(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        if (_fontSize <= 0) return;
        var lines = Lines(r.Width);
        float step = LineStep;
        int visible = VisibleLines(lines.Count, r.Height);
        float top = BlockTop(visible, r);
        float h = AnchorMath.Horizontal(_alignment);
        if (ShowCaret && SelectionEnd > SelectionStart) DrawSelection(context, lines, visible, top, r);
        for (int i = 0; i < visible; i++)
        {
            float w = TextMetrics.Width(lines[i], _fontSize, _fontStyle);
            var at = new Vector2(LineStart(w, r), top - i * step);
            if (Outline is { } ring)
            {
                var faded = ring.WithAlpha(ring.A * Color.A);
                foreach (var d in OutlineDirections) context.DrawText(lines[i], at + d * OutlineWidth, _fontSize, _fontStyle, faded);
            }
            context.DrawText(lines[i], at, _fontSize, _fontStyle, Color);
        }
        if (ShowCaret)
        {
            var (line, x) = Locate(lines, visible, CaretIndex, r);
            float width = MathF.Max(2f, _fontSize * 0.06f);
            float lh = TextMetrics.LineHeight(_fontSize, _fontStyle);
            context.FillRect(new Rect(x, top - line * step - lh, width, lh), Color);
        }
    }

    int VisibleLines(int count, float height)
    {
        float step = LineStep;
        int visible = count;
        if (_verticalOverflow == VerticalWrapMode.Truncate && step > 0)
            visible = Math.Clamp((int)MathF.Floor(height / step + 1e-3f), 1, Math.Max(1, count));
        return Math.Min(visible, count);
    }

    float LineStart(float lineWidth, Rect r) => r.X + (r.Width - lineWidth) * AnchorMath.Horizontal(_alignment) - ScrollX;

    float BlockTop(int visible, Rect r) => r.YMax - (r.Height - visible * LineStep) * AnchorMath.Vertical(_alignment);

    void DrawSelection(UIDrawContext context, List<string> lines, int visible, float top, Rect r)
    {
        var (fromLine, fromX) = Locate(lines, visible, SelectionStart, r);
        var (toLine, toX) = Locate(lines, visible, SelectionEnd, r);
        float lh = TextMetrics.LineHeight(_fontSize, _fontStyle);
        float h = AnchorMath.Horizontal(_alignment);
        for (int i = fromLine; i <= toLine; i++)
        {
            float w = TextMetrics.Width(lines[i], _fontSize, _fontStyle);
            float start = LineStart(w, r);
            float x0 = i == fromLine ? fromX : start, x1 = i == toLine ? toX : start + w;
            if (x1 > x0) context.FillRect(new Rect(x0, top - i * LineStep - lh, x1 - x0, lh), SelectionColor);
        }
    }

    /// <summary>The line and x (local units) of the boundary before character <paramref name="index"/>.</summary>
    (int line, float x) Locate(List<string> lines, int visible, int index, Rect r)
    {
        float h = AnchorMath.Horizontal(_alignment);
        if (visible == 0) return (0, r.X + r.Width * h);
        index = Math.Clamp(index, 0, _content.Length);
        int line = 0;
        while (line < visible - 1 && index > lines[line].Length)
        {
            index -= lines[line].Length + 1;
            line++;
        }
        var text = lines[line];
        index = Math.Min(index, text.Length);
        float w = TextMetrics.Width(text, _fontSize, _fontStyle);
        return (line, LineStart(w, r) + TextMetrics.Width(text[..index], _fontSize, _fontStyle));
    }

    /// <summary>The character boundary nearest to a local point: what a click in the text puts the caret before.</summary>
    public int IndexAt(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        var lines = Lines(r.Width);
        int visible = VisibleLines(lines.Count, r.Height);
        if (visible == 0 || _fontSize <= 0) return 0;
        float step = LineStep;
        int line = step <= 0 ? 0 : Math.Clamp((int)MathF.Floor((BlockTop(visible, r) - localPoint.Y) / step), 0, visible - 1);
        int offset = 0;
        for (int i = 0; i < line; i++) offset += lines[i].Length + 1;
        var text = lines[line];
        float start = LineStart(TextMetrics.Width(text, _fontSize, _fontStyle), r);
        float x = localPoint.X - start;
        int best = 0;
        float bestDistance = MathF.Abs(x);
        for (int n = 1; n <= text.Length; n++)
        {
            float d = MathF.Abs(x - TextMetrics.Width(text[..n], _fontSize, _fontStyle));
            if (d < bestDistance) { best = n; bestDistance = d; }
        }
        return Math.Min(offset + best, _content.Length);
    }
}
