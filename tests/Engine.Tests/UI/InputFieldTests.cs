/*
 * Checks a text field from key strokes and presses to its text, caret, selection, events and
 * drawing. Setup builds the field with its text element and returns two lists, one filled by
 * OnValueChanged and one by OnEndEdit. A field takes keys only while focused, so the tests tap it
 * first and set the caret afterwards, since the tap moves the caret as well. Play turns a short
 * string into key input, and the drawing tests compare painter rectangles with widths from
 * TextMetrics.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests : UITest
{
    static readonly Vector2 At = new(540, 960);

    (Canvas canvas, InputField field, List<string> changes, List<string> ends) Setup(InputContentType type = InputContentType.Standard)
    {
        var canvas = MakeCanvas();
        var field = Widget<InputField>("Size", canvas, At, new Vector2(400, 80));
        // Centred in the 400 unit field and 380 wide, so the text starts 10 units inside the
        // field, or 190 left of its centre. The caret tests below build on this.
        var text = Element("Text", field, new Vector2(200, 40), new Vector2(380, 80)).EngineObject.AddComponent<Text>();
        text.RaycastTarget = false;
        field.TextComponent = text;
        field.ContentType = type;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Step();
        return (canvas, field, changes, ends);
    }

    [Fact]
    public void Typing_into_a_pressed_field_and_ending_with_return()
    {
        var (canvas, field, changes, ends) = Setup();
        Feed.Now().Type("ab");
        Step();
        Assert.Equal("", field.Text);                // not focused yet
        Tap(canvas, At);
        Assert.True(field.IsFocused);
        // Both letters arrive in one frame and are reported as one change, "ab", not as "a" and
        // then "ab".
        Feed.Now().Type("ab");
        Step();
        Feed.Now().Key(KeyCode.Backspace);
        Step(2);
        // The "c" goes in before Return closes the edit, so the end event carries "ac".
        Feed.Now().Type("c").Key(KeyCode.Return);
        Step(2);
        Assert.Equal("ac", field.Text);
        Assert.Equal("ac", field.TextComponent!.Content);
        Assert.Equal(new[] { "ab", "a", "ac" }, changes);
        Assert.Equal(new[] { "ac" }, ends);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var (canvas, field, _, ends) = Setup();
        Tap(canvas, At);
        Feed.Now().Type("7");
        Step();
        // The point is far outside the field, and the press there ends the edit just as Return
        // does.
        Tap(canvas, new Vector2(100, 100));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "7" }, ends);
    }

    [Fact]
    public void Number_fields_take_only_numbers()
    {
        var (canvas, field, _, _) = Setup(InputContentType.IntegerNumber);
        Tap(canvas, At);
        Feed.Now().Type("-1a2.5");
        Step();
        // Characters are judged one by one and a refused one does not stop the rest: the "a" and
        // the point drop out of "-1a2.5", which leaves "-125".
        Assert.Equal("-125", field.Text);
    }

    [Fact]
    public void Setting_the_text_from_code_reports_a_change_once()
    {
        var (_, field, changes, ends) = Setup();
        field.Text = "10";
        // The text is the same as before, so there is no second report, and the silent setter
        // below adds none either.
        field.Text = "10";
        field.SetTextWithoutNotify("11");
        Assert.Equal(new[] { "10" }, changes);
        Assert.Empty(ends);
    }

    /// <summary>
    /// Plays editing strokes into a focused field: "Left", "Home", "Delete" ... are keys; "S+" holds Shift and
    /// "C+" holds Control for one key; "'text'" types characters.
    /// </summary>
    void Play(string strokes)
    {
        // Strokes are split at spaces, so quoted text cannot contain one.
        foreach (var stroke in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (stroke.StartsWith('\''))
            {
                // Quoted text is fed whole and handled in one frame, and never reaches the key
                // lookup below.
                Feed.Now().Type(stroke.Trim('\''));
                Step();
                continue;
            }
            var name = stroke;
            KeyCode? modifier = null;
            if (name.StartsWith("S+")) { modifier = KeyCode.LeftShift; name = name[2..]; }
            else if (name.StartsWith("C+")) { modifier = KeyCode.LeftControl; name = name[2..]; }
            // A single letter is cast from its lower case character code, which is the value of
            // its key. Longer names go through Enum.Parse, which throws on a misspelt one; "Left"
            // and "Right" get "Arrow" added first, so "S+Left" becomes LeftShift with LeftArrow.
            var key = name.Length == 1 ? (KeyCode)char.ToLowerInvariant(name[0]) : Enum.Parse<KeyCode>(name + (name is "Left" or "Right" ? "Arrow" : ""));
            if (modifier is { } m) Feed.Now().KeyDown(m);
            Feed.Now().Key(key);
            // Queued behind the key's own stroke, so the modifier is still held when the field
            // handles the key.
            if (modifier is { } m2) Feed.KeyUp(m2);
            Step(2);
        }
    }

    /// <summary>
    /// With a selection, typing and deleting act on the whole of it: from caret 4, "S+Left S+Left
    /// 'Y'" selects "ll" and puts Y in its place, giving "heYo" with the caret at 3. An arrow
    /// without Shift only closes the selection at the side it points to: with "el" selected, Left
    /// goes to 1 and Right to 3, not one character further.
    /// </summary>
    [Theory]
    //          text     caret  strokes                          text after  caret  selection
    [InlineData("hello", 5, "Left Left 'X'",                      "helXlo",   4,     "")]
    [InlineData("hello", 5, "Home 'X'",                           "Xhello",   1,     "")]
    [InlineData("hello", 0, "End 'X'",                            "helloX",   6,     "")]
    [InlineData("hello", 0, "Right Delete",                       "hllo",     1,     "")]
    [InlineData("hello", 5, "Delete",                             "hello",    5,     "")]
    [InlineData("hello", 0, "Backspace Left",                     "hello",    0,     "")]
    [InlineData("hello", 2, "Backspace",                          "hllo",     1,     "")]
    [InlineData("hello", 1, "S+Right S+Right",                    "hello",    3,     "el")]
    [InlineData("hello", 4, "S+Left S+Left 'Y'",                  "heYo",     3,     "")]
    [InlineData("hello", 1, "S+End Delete",                       "h",        1,     "")]
    [InlineData("hello", 3, "S+Home Backspace",                   "lo",       0,     "")]
    [InlineData("hello", 1, "S+Right S+Right Left",               "hello",    1,     "")]
    [InlineData("hello", 1, "S+Right S+Right Right",              "hello",    3,     "")]
    [InlineData("hello", 2, "C+A 'ok'",                           "ok",       2,     "")]
    [InlineData("hello", 0, "S+Right S+Right C+C End C+V",        "hellohe",  7,     "")]
    [InlineData("hello", 0, "S+Right C+X End C+V",                "elloh",    5,     "")]
    [InlineData("hello", 5, "C+V",                                "hello",    5,     "")]
    public void Editing_keys(string text, int caret, string strokes, string expected, int caretAfter, string selected)
    {
        var (canvas, field, _, _) = Setup();
        field.Text = text;
        Tap(canvas, At);
        // Set after the tap, because the tap places the caret by the pressed position.
        field.CaretPosition = caret;
        Play(strokes);
        Assert.Equal(expected, field.Text);
        Assert.Equal(caretAfter, field.CaretPosition);
        Assert.Equal(selected, field.SelectedText);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Paste_keeps_only_what_the_field_accepts()
    {
        var (canvas, field, changes, _) = Setup(InputContentType.DecimalNumber);
        field.CharacterLimit = 6;
        field.Text = "1.5";
        Tap(canvas, At);
        field.CaretPosition = 0;
        // Pasted at the start of "1.5", the minus, the 2 and the 7 go in and make "-271.5". That
        // is six characters, the limit, so the digits after the line break find no room. The caret
        // ends behind the three accepted characters.
        Clipboard.SetText("-2x.7\n3456");
        Play("C+V");
        // The minus may go first, the letter and the second point are refused, the limit cuts the rest.
        Assert.Equal("-271.5", field.Text);
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal("-271.5", changes[^1]);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_pressed_character_and_a_drag_selects()
    {
        var (canvas, field, _, _) = Setup();
        field.Text = "abcdef";
        var text = field.TextComponent!;
        text.Alignment = TextAnchor.MiddleLeft;
        Step();
        // Canvas points of the boundaries after "ab" and after "abcde" (the text starts at the field's left edge).
        float left = At.X - 190;
        // Gives the canvas x just behind the prefix; it holds only for text aligned left and not
        // scrolled.
        float Boundary(string prefix) => left + TextMetrics.Width(prefix, text.FontSize);
        var after2 = new Vector2(Boundary("ab"), At.Y);
        var after5 = new Vector2(Boundary("abcde"), At.Y);
        Tap(canvas, after2);
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretPosition);
        Assert.Equal("", field.SelectedText);

        Feed.Now().Drag(ScreenOf(canvas, after2), ScreenOf(canvas, after5), steps: 3);
        Step(6);
        // The press fixes one end of the selection at 2 and the caret moves with the pointer to 5.
        Assert.Equal("cde", field.SelectedText);
        Assert.Equal(5, field.CaretPosition);

        // Shift and a press extend the selection from where it began.
        Tap(canvas, after5);
        Feed.Now().KeyDown(KeyCode.LeftShift);
        // Shift must be down in a frame before the press, or the tap would set a new caret instead
        // of extending.
        Step();
        Tap(canvas, after2);
        Feed.Now().KeyUp(KeyCode.LeftShift);
        Step();
        Assert.Equal("cde", field.SelectedText);
        // The selected text is the same as after the drag, but it was made from 5 back to 2, so
        // the caret is now at its left end.
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var (canvas, field, _, _) = Setup();
        field.Text = "abcdefghijklmnopqrstuvwxyz";
        Tap(canvas, At);
        field.CaretPosition = 26;
        Feed.Now().KeyDown(KeyCode.LeftArrow);
        RunFor(0.3f);
        // The first step comes with the key press itself, and 0.3 seconds is still within the
        // pause, so the caret has moved from 26 to 25 only.
        Assert.Equal(25, field.CaretPosition);
        RunFor(0.4f);
        Feed.Now().KeyUp(KeyCode.LeftArrow);
        Step();
        int after = field.CaretPosition;
        // The range leaves room for the repeat rate: 2 to 10 further steps within the next 0.4
        // seconds.
        Assert.InRange(after, 15, 23);
        RunFor(0.5f);
        // After the key is released the caret must stay where it is.
        Assert.Equal(after, field.CaretPosition);
    }

    [Fact]
    public void The_caret_and_selection_are_drawn_where_the_characters_are()
    {
        var (canvas, field, _, _) = Setup();
        field.Text = "abcd";
        var text = field.TextComponent!;
        text.Alignment = TextAnchor.MiddleLeft;
        Tap(canvas, At);
        // Selects "bc" and leaves the caret at 3, so the shade starts behind "a" and the caret
        // stands behind "abc".
        field.Select(1, 3);
        var painter = Draw();
        // The shade is told apart by being half transparent; Single also fails if a second such
        // rectangle is drawn.
        var shade = painter.Rects.Single(r => r.Color.A < 0.9f && r.Color.A > 0.1f).Rect;
        var caret = painter.Rects[^1].Rect;
        float pixelsPerUnit = 0.5f;
        // The text's left edge: (540 - 190) * 0.5 = 175 pixels.
        float left = (At.X - 190) * pixelsPerUnit;
        Assert.Equal(left + TextMetrics.Width("a", text.FontSize) * pixelsPerUnit, shade.X, 1);
        Assert.Equal(TextMetrics.Width("bc", text.FontSize) * pixelsPerUnit, shade.Width, 1);
        Assert.Equal(left + TextMetrics.Width("abc", text.FontSize) * pixelsPerUnit, caret.X, 1);
    }

    [Fact]
    public void The_clipboard_stand_in_is_emptied_with_the_world()
    {
        Clipboard.SetText("left over");
        // Text copied in one test could otherwise be pasted in another, such as the Editing_keys
        // row in which "C+V" must change nothing.
        EngineLoop.ResetWorld();
        Assert.Equal("", Clipboard.GetText());
    }

    [Fact]
    public void A_long_text_moves_so_the_caret_stays_inside_the_box()
    {
        var (canvas, field, _, _) = Setup();
        var text = field.TextComponent!;
        text.Alignment = TextAnchor.MiddleLeft;
        // Without this the text would wrap inside its box instead of running past the right edge,
        // and there would be nothing to scroll.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.Text = new string('m', 40);               // far wider than the 380-unit text area
        Tap(canvas, At);
        // Draws anew on each call, so the result follows the strokes played just before.
        float CaretLeft()
        {
            var painter = Draw();
            return painter.Rects[^1].Rect.X;            // the caret is drawn last
        }
        var box = text.RectTransform.WorldRect;          // window pixels
        Play("End");
        Assert.InRange(CaretLeft(), box.XMin, box.XMax);
        // The text has moved left to bring its end into the box; a caret check alone would not
        // show by what means it got there.
        Assert.True(text.ScrollX > 0);
        Play("Home");
        Assert.Equal(0, text.ScrollX);
        Assert.Equal(box.XMin, CaretLeft(), 1);
        // Idle, the text shows from its start again.
        Play("End Return");
        // The caret was at the far end when Return ended the edit, so the offset must have been
        // reset by losing the focus and not by a caret move.
        Assert.Equal(0, text.ScrollX);
    }
}
