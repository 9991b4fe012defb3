/*
 * Checks the widgets that UIBuild puts together by using them as a player would. A test builds a
 * canvas and a widget, steps the loop once so that the new objects are in place, then sends a tap,
 * press or drag through the UITest helpers and reads the widget's state back. Widgets are placed
 * relative to the canvas centre, so the point to touch is Mid plus the offset given to the
 * builder. ClickCounter and the detached template serve the cloning test, where the handler has to
 * follow the copy.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Holds a built button and counts its clicks; subscribes in Awake, as every template's owner does.</summary>
public sealed class ClickCounter : Behaviour
{
    public Button? Btn;
    public int Clicks;

    /// <summary>
    /// The lambda captures this instance, so a clone counts its own clicks only if Btn already
    /// refers to the clone's button when Awake runs. With Btn null nothing is subscribed and no
    /// error is raised.
    /// </summary>
    protected override void Awake() => Btn?.OnClick.AddListener(() => Clicks++);
}

public class UIBuildTests : UITest
{
    /// <summary>
    /// (540, 960) in canvas units, the centre of a widget built at Vector2.Zero.
    /// </summary>
    static readonly Vector2 Mid = Reference / 2;

    /// <summary>
    /// Face, Pressed and PressScale must differ from the resting look, or the held-button test
    /// could not tell the two states apart.
    /// </summary>
    static readonly ButtonLook Orange = new()
    {
        Face = Color.FromHex("#FF8A1F"),
        Pressed = Color.FromHex("#E06F00"),
        Lip = Color.FromHex("#B35900"),
        Radius = 24,
        LabelSize = 40,
        PressScale = 0.95f,
    };

    static Canvas BuiltCanvas() => UIBuild.Canvas("Canvas", Reference, 0).GetComponent<Canvas>()!;

    [Fact]
    public void A_cloned_template_button_reaches_the_handler_of_its_own_clone()
    {
        // Btn is assigned after AddComponent, so an Awake running at that moment would find it
        // null. The subscription that counts is the one made on the clone, whose Btn must be set
        // by then.
        var template = TemplateCatalogue.BuildDetached(() =>
        {
            var root = UIBuild.Canvas("Window", Reference, 0);
            var counter = root.AddComponent<ClickCounter>();
            counter.Btn = UIBuild.Button("OkBtn", root.Transform, "OK", new Vector2(0, -200), new Vector2(300, 120), Orange);
            return root;
        });
        var clone = EngineEntity.Instantiate(template);
        var counter = clone.GetComponent<ClickCounter>()!;
        // Two separate conditions: the reference is no longer the template's, and it is the button
        // found under the clone's own root. A reference copied unchanged would fail both.
        Assert.NotSame(template.GetComponent<ClickCounter>()!.Btn, counter.Btn);
        Assert.Same(clone.Transform.Find("OkBtn")!.EngineObject, counter.Btn!.EngineObject);
        Step();

        // The button was built 200 units below the centre, so the tap lands on canvas point (540,
        // 760).
        Tap(clone.GetComponent<Canvas>()!, Mid + new Vector2(0, -200));
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(0, template.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void A_held_button_takes_its_pressed_colour_and_shrinks_then_springs_back()
    {
        var canvas = BuiltCanvas();
        var button = UIBuild.Button("Btn", canvas.Transform, "Buy", Vector2.Zero, new Vector2(300, 120), Orange);
        // The cast holds because the builder uses an Image as the button's target graphic; another
        // graphic type would throw here.
        var face = (Image)button.TargetGraphic!;
        Assert.Equal("Buy", UIBuild.LabelOf(button)!.Content);
        Assert.NotNull(button.Transform.Find("Lip"));
        Step();

        // The pointer goes down and stays down. The 30 steps that follow give the colour and scale
        // transitions time to reach their end values.
        Press(canvas, Mid);
        Step(30);
        Draw(); // states are shown on the graphics just before drawing
        // The visible colour is the product of the graphic's own colour and its state tint. For
        // green, the face has 138 and the pressed colour 111, so the tint has to settle near 0.80;
        // two decimals are compared to allow for rounding.
        var shown = face.Color * face.StateTint;
        Assert.Equal(Orange.Pressed.R, shown.R, 2);
        Assert.Equal(Orange.Pressed.G, shown.G, 2);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);

        Release(canvas, Mid);
        Step(30);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The toggle is 300 wide and centred on Mid, so it reaches 150 units to either side. A tap at
    /// 120 is still inside it, which shows that the label's area flips the toggle as well as the
    /// box.
    /// </summary>
    [Theory]
    [InlineData(ToggleStyle.Pill, 0)]
    [InlineData(ToggleStyle.CheckBox, 0)]
    [InlineData(ToggleStyle.CheckBox, 120)] // on the label, right of the box
    public void A_built_toggle_flips_on_a_tap_and_its_label_follows(ToggleStyle style, float tapX)
    {
        var canvas = BuiltCanvas();
        var look = new ToggleLook { Style = style, LabelOn = Color.White, LabelOff = Color.Black };
        var toggle = UIBuild.Toggle("Tog", canvas.Transform, "Hard", Vector2.Zero, new Vector2(300, 64), look);
        var label = toggle.Transform.Find("Label")!.EngineObject.GetComponent<Text>()!;
        Step();
        Assert.False(toggle.IsOn);
        // The mark is shown and hidden through its StateAlpha, 0 when off and 1 when on, so this
        // is the value to read rather than whether its object is active.
        Assert.Equal(0f, toggle.Graphic!.StateAlpha);
        Assert.Equal(Color.Black, label.Color);

        Tap(canvas, Mid + new Vector2(tapX, 0));
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.Graphic.StateAlpha);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void Toggles_built_into_one_group_keep_one_on()
    {
        var canvas = BuiltCanvas();
        var group = canvas.EngineObject.AddComponent<ToggleGroup>();
        var size = new Vector2(200, 64);
        // The centres are 300 apart and the widths 200, so Easy covers -250 to -50 and Hard 50 to
        // 250. A tap at +150 can only reach Hard; Easy goes off through the group.
        var easy = UIBuild.Toggle("Easy", canvas.Transform, "Easy", new Vector2(-150, 0), size, new ToggleLook(), group, on: true);
        var hard = UIBuild.Toggle("Hard", canvas.Transform, "Hard", new Vector2(150, 0), size, new ToggleLook(), group);
        Step();

        Tap(canvas, Mid + new Vector2(150, 0));
        Assert.True(hard.IsOn);
        Assert.False(easy.IsOn);
        // Tapping the toggle that is already on must not turn it off, or the group would be left
        // with none on.
        Tap(canvas, Mid + new Vector2(150, 0));
        Assert.True(hard.IsOn);
    }

    [Fact]
    public void A_built_input_field_shows_its_placeholder_only_while_empty_and_takes_typed_text()
    {
        var canvas = BuiltCanvas();
        var field = UIBuild.InputField("Name", canvas.Transform, Vector2.Zero, new Vector2(400, 60), new FieldLook(), "Unit name");
        Step();
        Assert.True(field.Placeholder!.Enabled);
        Assert.Equal("Unit name", ((Text)field.Placeholder).Content);

        // The tap comes before the typing so that the field has the focus when the characters
        // arrive.
        Tap(canvas, Mid);
        Feed.Now().Type("Walker");
        Step(2);
        Assert.Equal("Walker", field.Text);
        Assert.Equal("Walker", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);
    }

    [Fact]
    public void A_built_dropdown_shows_the_chosen_entry_and_picks_from_its_list()
    {
        var canvas = BuiltCanvas();
        var dropdown = UIBuild.Dropdown("Team", canvas.Transform, Vector2.Zero, new Vector2(400, 60), new[] { "Blue", "Red", "Grey" },
            new FieldLook());
        Step();
        Assert.Equal("Blue", dropdown.CaptionText!.Content);
        Assert.Equal(3, dropdown.Options.Count);

        // The tap only opens the list. The entry is then picked by setting Value, an index from 0,
        // so 2 is the third entry, and the caption must follow without another step.
        Tap(canvas, Mid);
        Assert.True(dropdown.IsExpanded);
        dropdown.Value = 2;
        Assert.Equal("Grey", dropdown.CaptionText.Content);
    }

    [Fact]
    public void A_built_scroll_list_grows_with_its_rows_and_scrolls_only_along_its_direction()
    {
        var canvas = BuiltCanvas();
        var look = new ListLook { Spacing = 10, Padding = new RectOffset(0, 0, 20, 20) };
        var list = UIBuild.ScrollList("List", canvas.Transform, Vector2.Zero, new Vector2(600, 400), look);
        // The rows are all built at the same position; the list's layout has to spread them, and
        // it does so by the Step below.
        for (int i = 0; i < 8; i++) UIBuild.Image("Row" + i, list.Content!, Vector2.Zero, new Vector2(500, 100), Color.White);
        Step();

        // Padding above and below, eight rows and the seven gaps between them: 20 + 800 + 70 + 20
        // = 910. That exceeds the 400 high view, which is what gives the drag room to scroll.
        Assert.Equal(20 + 8 * 100 + 7 * 10 + 20, list.Content!.Rect.Height, 1);
        Assert.True(list.Vertical);
        Assert.False(list.Horizontal);
        Assert.NotNull(list.EngineObject.GetComponent<Mask>());
        var first = list.Content.GetChild(0) as RectTransform;
        var second = list.Content.GetChild(1) as RectTransform;
        // One row height plus one gap, 100 + 10. The first row has the larger y because y points
        // up.
        Assert.Equal(110, first!.AnchoredPosition.Y - second!.AnchoredPosition.Y, 1);

        // The drag goes 100 units sideways as well as 200 up, so the unchanged x below shows that
        // the sideways part is dropped.
        Feed.Now().Drag(ScreenOf(canvas, Mid), ScreenOf(canvas, Mid + new Vector2(100, 200)), steps: 6);
        Step(12);
        Assert.True(list.Content.AnchoredPosition.Y > 0);
        Assert.Equal(0, list.Content.AnchoredPosition.X, 3);
    }
}
