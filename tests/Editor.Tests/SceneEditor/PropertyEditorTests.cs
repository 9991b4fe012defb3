/*
 * Binds property editors to the members of a small record and checks that values travel both ways:
 * from the record into the controls on a frame step, and from typed, tapped or assigned input back
 * into the record. Bind is the common path: it looks up an editor template by member type,
 * instantiates it under a column, hooks up its events and initialises it. The events and callbacks
 * append words to a shared call list, which lets tests check the order in which an edit is
 * reported. Later tests cover ranges, lists and arrays, whose elements have editors of their own.
 */
using System.Numerics;
using System.Reflection;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Editor.Tests.SceneEditor;

public class PropertyEditorTests : EditorTest
{
    enum Fire { Never, Player, Always }

    /// <summary>
    /// The initial values matter: the expected texts in Kinds and the arithmetic in the tests start
    /// from them. Each test gets a fresh record, because xUnit creates a new instance of the class
    /// per test.
    /// </summary>
    sealed class Record
    {
        public string name = "gun";
        public int count = 3;
        public float delay = 1.5f;
        public bool on = false;
        public Vector3 offset = new(1, 2, 3);
        public Fire fire = Fire.Player;
        public List<int> angles = new() { 30, -30 };
        public string[] tags = { "a" };
        public float Speed { get; set; } = 4;
    }

    readonly Record _record = new();
    readonly RectTransform _column;
    readonly List<string> _calls = new();

    public PropertyEditorTests()
    {
        _column = EditorWidgets.At("Column", Layers.Workspace, new Vector2(20, 20), new Vector2(500, 600));
        EditorWidgets.Column(_column);
    }

    /// <summary>
    /// Looks for a public field first and falls back to a property, so "count" gives a FieldInfo
    /// and "Speed" a PropertyInfo. A name that is neither gives null despite the null-forgiving
    /// mark.
    /// </summary>
    static MemberInfo Member(string name) =>
        (MemberInfo?)typeof(Record).GetField(name) ?? typeof(Record).GetProperty(name)!;

    /// <summary>The map's editor for the member, made under the column and bound to the record.</summary>
    PropertyEditor Bind(string name, ValueRange? range = null)
    {
        var descriptor = new PropertyDescriptor(name, _record, Member(name), range: range);
        var map = ServiceContainer.Resolve<IEditorsMap>()!;
        // The lookup uses the descriptor's MemberType, which takes the range into account: the
        // float field "delay" gets a NumberEditor without a range and a RangeEditor with one.
        var copy = EngineEntity.Instantiate(map.GetEditor(descriptor.MemberType!)!, _column, worldPositionStays: false);
        var editor = copy.GetComponent<PropertyEditor>()!;
        // The bounds are set before Init, so they are already in place when the editor is bound to
        // its value.
        if (range != null && editor is RangeEditor r) (r.Min, r.Max) = (range.Min, range.Max);
        // The event handlers and the callbacks given to Init write to the same list, so their
        // relative order can be read from it as one sentence.
        editor.EditBegan += () => _calls.Add("begin");
        editor.EditEnded += () => _calls.Add("end");
        editor.Init(_record, _record, Member(name), null, name, () => _calls.Add("changing"), () => _calls.Add("changed"),
            () => _calls.Add("finished"));
        Step();
        return editor;
    }

    /// <summary>
    /// The int and float members share NumberEditor. For "offset" the expected text is "1" because
    /// the test reads the first input field among the children, which holds X of (1, 2, 3).
    /// </summary>
    public static TheoryData<string, Type, string> Kinds => new()
    {
        { "name", typeof(StringEditor), "gun" },
        { "count", typeof(NumberEditor), "3" },
        { "delay", typeof(NumberEditor), "1.5" },
        { "Speed", typeof(NumberEditor), "4" },
        { "offset", typeof(VectorEditor), "1" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_editor_shows_its_member_with_its_label(string member, Type kind, string shown)
    {
        var editor = Bind(member);
        Assert.IsType(kind, editor);
        Assert.Equal(member, editor.LabelText!.Content);
        var field = editor.EngineObject.GetComponentInChildren<InputField>()!;
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void Typing_writes_through_and_reports_one_edit()
    {
        var editor = (NumberEditor)Bind("count");
        Tap(editor.Field!);
        // End puts the caret behind the "3", Backspace empties the field and "12" is then typed,
        // with frames between the steps so that each is processed separately. Without the
        // Backspace the result would be 312.
        Feed.Now().Key(KeyCode.End).NextFrame().Key(KeyCode.Backspace).NextFrame().Type("12");
        Step(6);
        Assert.Equal(12, _record.count);
        Assert.Equal("begin changing changed", string.Join(" ", _calls));   // the empty text in between is not a number
        // Return closes the edit: "end" comes from the event and "finished" from the callback, in
        // that order.
        Feed.Now().Key(KeyCode.Return);
        Step(3);
        Assert.Equal("begin changing changed end finished", string.Join(" ", _calls));
    }

    [Fact]
    public void The_value_reloads_every_frame_except_while_being_edited()
    {
        var editor = (StringEditor)Bind("name");
        // Writes to the record directly, past the editor, so the new text can only arrive through
        // the reload on the next frame.
        _record.name = "rifle";
        Step();
        Assert.Equal("rifle", editor.Field!.Text);

        Tap(editor.Field);
        Assert.True(editor.IsEditing);
        _record.name = "changed behind the user's back";
        Step(2);
        Assert.Equal("rifle", editor.Field.Text);

        // Escape ends the edit without writing "rifle" back, so the reload that resumes picks up
        // the value set in the meantime.
        Feed.Now().Key(KeyCode.Escape);
        Step(2);
        Assert.False(editor.IsEditing);
        Assert.Equal("changed behind the user's back", editor.Field.Text);
    }

    [Fact]
    public void A_property_is_bound_like_a_field()
    {
        var editor = Bind("Speed");
        editor.Value = 7.5f;
        Assert.Equal(7.5f, _record.Speed);
        // The opposite direction needs a frame step: the field text follows the property only when
        // the editor reloads.
        _record.Speed = 2;
        Step();
        Assert.Equal("2", ((NumberEditor)editor).Field!.Text);
    }

    [Fact]
    public void Flags_vectors_and_enums_write_their_controls_values()
    {
        var flag = (BoolEditor)Bind("on");
        Tap(flag.Check!);
        Assert.True(_record.on);

        var vector = (VectorEditor)Bind("offset");
        Tap(vector.Y!);
        // With the caret at the end of "2", typing 5 makes 25. X and Z must stay 1 and 3, which
        // shows that editing one component keeps the others.
        Feed.Now().Key(KeyCode.End).NextFrame().Type("5");
        Step(4);
        Assert.Equal(new Vector3(1, 25, 3), _record.offset);

        var choice = (EnumEditor)Bind("fire");
        Assert.Equal(new[] { "Never", "Player", "Always" }, choice.Choice!.Options.Select(o => o.Text));
        // The choice's Value is an index into the options, which follow the enum's declaration
        // order: Player is 1, and setting 2 stores Always.
        Assert.Equal(1, choice.Choice.Value);
        choice.Choice.Value = 2;
        Assert.Equal(Fire.Always, _record.fire);
        // Three editors write to this one list, so these checks only show that at least one edit
        // began and one ended.
        Assert.Contains("begin", _calls);
        Assert.Contains("end", _calls);
    }

    [Fact]
    public void A_range_editor_keeps_the_value_within_its_bounds()
    {
        var editor = (RangeEditor)Bind("delay", new ValueRange(0.1f, 10));
        Assert.Equal((0.1f, 10f), (editor.Bar!.MinValue, editor.Bar.MaxValue));
        Assert.Equal(1.5f, editor.Bar.Value);
        Tap(editor.Field!);
        // Ctrl+A selects the existing "1.5", so the typed "25" replaces it instead of being
        // appended. 25 lies above the maximum of 10, so the record receives 10 while the edit is
        // still open.
        Feed.Now().KeyDown(KeyCode.LeftControl).Key(KeyCode.A).KeyUp(KeyCode.LeftControl).NextFrame().Type("25");
        Step(4);
        Assert.Equal(10f, _record.delay);
        Feed.Now().Key(KeyCode.Return);
        Step(2);
        // Once Return ends the edit, the field shows the stored 10 in place of the typed 25.
        Assert.Equal("10", editor.Field!.Text);

        // Pressing the left end of the slider sets the minimum.
        var r = editor.Bar.RectTransform.WorldRect;
        // One unit inside the left edge makes sure the press hits the bar; the result is compared
        // to three decimals.
        Tap(new Vector2(r.XMin + 1, r.Center.Y));
        Assert.Equal(0.1f, _record.delay, 3);
        // One end comes from the typed edit and one from the press on the slider.
        Assert.Equal(2, _calls.Count(c => c == "end"));
    }

    [Fact]
    public void List_elements_are_edited_through_their_accessor()
    {
        var editor = (ListEditor)Bind("angles");
        // Element editors are built only while the list is expanded, so it has to be opened and
        // given a frame before they can be inspected.
        editor.Expander!.IsOn = true;
        Step();
        Assert.Equal("2", editor.SizeField!.Text);
        Assert.Equal(2, editor.ElementEditors.Count);
        var second = editor.ElementEditors[1].GetComponent<NumberEditor>()!;
        // An element has no member of its own to bind to; its editor goes through an accessor that
        // knows the index, and the label is derived from that index.
        var accessor = Assert.IsType<ListElementAccessor>(second.Accessor);
        Assert.Equal((1, "Element 1"), (accessor.Index, second.Label));
        Assert.Equal(typeof(int), second.MemberType);
        Assert.Equal("-30", second.Field!.Text);

        second.Value = 45;
        Assert.Equal(new[] { 30, 45 }, _record.angles);
        Assert.Contains("changed", _calls);

        // A change of size from outside rebuilds the element editors.
        _record.angles.Add(0);
        Step();
        Assert.Equal(3, editor.ElementEditors.Count);
        Assert.Equal("3", editor.SizeField.Text);

        Tap(editor.SizeField);
        // The size text "3" becomes "1", and Return applies it. Shrinking cuts from the end, so of
        // 30, 45 and 0 only 30 remains.
        Feed.Now().Key(KeyCode.Backspace).NextFrame().Type("1").Key(KeyCode.Return);
        Step(4);
        Assert.Equal(new[] { 30 }, _record.angles);
        Assert.Single(editor.ElementEditors);
    }

    [Fact]
    public void An_array_grows_with_default_elements_and_a_collapsed_list_builds_no_element_editors()
    {
        var editor = (ListEditor)Bind("tags");
        Assert.False(editor.Expander!.IsOn);
        Assert.Empty(editor.ElementEditors);
        editor.Resize(3);
        // A .NET array cannot change its length, so growing means a new array in the field; read
        // _record.tags again after a resize rather than keeping a reference. New string elements
        // are empty strings, not null.
        Assert.Equal(new[] { "a", "", "" }, _record.tags);
        editor.Expander.IsOn = true;
        Step();
        Assert.Equal(3, editor.ElementEditors.Count);
        ((ListElementAccessor)editor.ElementEditors[2].GetComponent<PropertyEditor>()!.Accessor!).Value = "c";
        // The accessor's write must land in the array the record holds after the resize.
        Assert.Equal("c", _record.tags[2]);
    }
}
