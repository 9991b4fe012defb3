using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Immediate-mode controls for developer and test panels, called from <c>OnGUI</c>. Rectangles are window
/// pixels with the origin at the top-left, y down. A button reports true in the frame the left button is
/// released over it after being pressed over it. A text field takes the keyboard when pressed and gives it up on
/// Return or a press elsewhere. What the controls draw is kept and painted over the canvases by
/// <see cref="UISystem.Draw(IUIPainter)"/> at the end of the frame.
/// </summary>
public static class GUI
{
    static readonly List<Action<IUIPainter>> Commands = new();
    static Rect? _pressed;
    static Rect? _focused;
    static int _frame = -1;

    /// <summary>Text size in pixels.</summary>
    public static float FontSize { get; set; } = 16;

    public static Color TextColor { get; set; } = Color.White;

    public static Color ButtonColor { get; set; } = Color.FromHex("#2F7BFF");

    public static Color BoxColor { get; set; } = new(0, 0, 0, 0.6f);

    public static bool Button(Rect position, string text)
    {
        Touch();
        var pointer = Pointer;
        bool inside = position.Contains(pointer);
        if (Input.GetMouseButtonDown(0) && inside) _pressed = position;
        bool clicked = Input.GetMouseButtonUp(0) && inside && _pressed == position;
        bool held = Input.GetMouseButton(0) && _pressed == position;
        var fill = held ? Darker(ButtonColor) : ButtonColor;
        var size = FontSize;
        var colour = TextColor;
        Commands.Add(p =>
        {
            p.FillRoundedRect(position, 6, fill);
            DrawCentred(p, text, position, size, colour);
        });
        return clicked;
    }

    public static void Label(Rect position, string text)
    {
        Touch();
        var size = FontSize;
        var colour = TextColor;
        Commands.Add(p =>
        {
            p.PushClip(position);
            float y = position.Y;
            float step = TextMetrics.LineHeight(size);
            foreach (var line in TextMetrics.BreakLines(text ?? "", size, FontStyle.Normal, position.Width, wrap: true))
            {
                p.DrawText(line, new Vector2(position.X, y), size, FontStyle.Normal, colour);
                y += step;
            }
            p.PopClip();
        });
    }

    public static void Box(Rect position, string text)
    {
        Touch();
        var size = FontSize;
        var colour = TextColor;
        var fill = BoxColor;
        Commands.Add(p =>
        {
            p.FillRect(position, fill);
            if (!string.IsNullOrEmpty(text))
                p.DrawText(text, new Vector2(position.X + (position.Width - TextMetrics.Width(text, size)) / 2, position.Y + 2), size, FontStyle.Normal, colour);
        });
    }

    /// <summary>Returns the text after this frame's typing.</summary>
    public static string TextField(Rect position, string text)
    {
        Touch();
        text ??= "";
        if (Input.GetMouseButtonDown(0))
        {
            if (position.Contains(Pointer)) _focused = position;
            else if (_focused == position) _focused = null;
        }
        bool focused = _focused == position;
        if (focused)
        {
            if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
            foreach (var c in Input.inputString)
            {
                if (c == '\b')
                {
                    if (text.Length > 0) text = text[..^1];
                }
                else if (!char.IsControl(c)) text += c;
            }
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape)) _focused = null;
        }
        var shown = text;
        var size = FontSize;
        var colour = TextColor;
        Commands.Add(p =>
        {
            p.FillRect(position, new Color(0.1f, 0.1f, 0.1f, 0.85f));
            p.DrawRectOutline(position, 1, focused ? ButtonColor : Color.Gray);
            p.PushClip(position);
            float lh = TextMetrics.LineHeight(size);
            var at = new Vector2(position.X + 4, position.Y + (position.Height - lh) / 2);
            p.DrawText(shown, at, size, FontStyle.Normal, colour);
            if (focused) p.FillRect(new Rect(at.X + TextMetrics.Width(shown, size) + 1, at.Y, 2, lh), colour);
            p.PopClip();
        });
        return text;
    }

    /// <summary>The pointer in window pixels, y down.</summary>
    static Vector2 Pointer
    {
        get
        {
            var m = Input.mousePosition;
            return new Vector2(m.X, Screen.Height - m.Y);
        }
    }

    static Color Darker(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);

    static void DrawCentred(IUIPainter p, string text, Rect r, float size, Color colour)
    {
        float w = TextMetrics.Width(text, size);
        float h = TextMetrics.LineHeight(size);
        p.DrawText(text, new Vector2(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2), size, FontStyle.Normal, colour);
    }

    /// <summary>Starts a new frame of commands when the first control of a frame is drawn.</summary>
    static void Touch()
    {
        if (_frame == Time.frameCount) return;
        BeginFrame();
    }

    internal static void BeginFrame()
    {
        if (_frame == Time.frameCount) return;
        Input.BeginFrame();
        _frame = Time.frameCount;
        Commands.Clear();
        // A new press is claimed afresh by the button under it; without a press or release nothing stays pressed.
        if (Input.GetMouseButtonDown(0) || (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))) _pressed = null;
    }

    /// <summary>Paints this frame's controls (after the canvases).</summary>
    internal static void Replay(IUIPainter painter)
    {
        if (_frame != Time.frameCount) return;
        foreach (var command in Commands)
        {
            try
            {
                command(painter);
            }
            catch (Exception e)
            {
                Log.Exception(e, "GUI");
            }
        }
    }

    internal static void Reset()
    {
        Commands.Clear();
        _pressed = null;
        _focused = null;
        _frame = -1;
    }

    /// <summary>The commands recorded this frame (tests).</summary>
    internal static int CommandCount => _frame == Time.frameCount ? Commands.Count : 0;
}
