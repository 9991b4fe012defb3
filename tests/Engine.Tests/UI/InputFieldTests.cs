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
        Feed.Now().Type("ab");
        Step();
        Feed.Now().Key(KeyCode.Backspace);
        Step(2);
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
        Assert.Equal("-125", field.Text);
    }

    [Fact]
    public void Setting_the_text_from_code_reports_a_change_once()
    {
        var (_, field, changes, ends) = Setup();
        field.Text = "10";
        field.Text = "10";
        field.SetTextWithoutNotify("11");
        Assert.Equal(new[] { "10" }, changes);
        Assert.Empty(ends);
    }
}
