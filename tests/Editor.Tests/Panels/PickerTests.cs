/*
 * Tests the option picker on its own and through the select fields that open it. Open passes an
 * option set and a callback that notes the chosen captions in _picked, while SelectEditors builds
 * an inspector for a Picks record and returns its select fields by name. There is one picker
 * instance, hidden on closing and filled again on the next opening, so tests look both at whether
 * it is shown and at which buttons it holds. The constructor provides the hub under whose
 * freePivot the picker is placed.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

/// <summary>The option picker driven by a scripted pointer, and the select-field editor that opens it.</summary>
public class PickerTests : EditorWorld
{
    /// <summary>
    /// Captions in the order picked. Filled by the callback that Open passes, so picks made through
    /// a select field do not appear here.
    /// </summary>
    readonly List<string> _picked = new();

    public PickerTests()
    {
        var hub = new EngineObject("hub").AddComponent<OrbEditorEventCenter>();
        hub.freePivot = Layers.Workspace;
    }

    /// <summary>
    /// Text and value are the same string, so the caption alone identifies a pick.
    /// </summary>
    static SelectRTOptionWindowParam Options(bool multi, params string[] texts) => new()
    {
        options = texts.Select(t => new SelectRTOption { text = t, value = t }).ToList(),
        gridSize = new Vector2(120, 60),
        CanMultSelect = multi,
    };

    /// <summary>
    /// For valid option sets, where a window is returned. The two steps let the buttons be laid out
    /// before a test taps at their positions.
    /// </summary>
    SelectRTOptionWindow Open(SelectRTOptionWindowParam param)
    {
        var window = SelectRTOptionWindow.OpenSelectDropDownOptionWindow(param, o => _picked.Add(o.text))!;
        Step(2);
        return window;
    }

    static SelectRTOptionItem Cell(SelectRTOptionWindow window, string caption) => window.items.Single(i => i.nameText!.Content == caption);

    static bool Shown(SelectRTOptionWindow window) => window.EngineObject.ActiveInHierarchy;

    /// <summary>Scripted steps: "pick X" clicks a cell, "close" the close mark, "outside" a press beside the picker, "keep off" the toggle.</summary>
    public static TheoryData<bool, string[], string[], bool> Sequences => new()
    {
        { false, new[] { "pick b" }, new[] { "b" }, false },
        { false, new[] { "close" }, new string[0], false },
        { false, new[] { "outside" }, new string[0], false },
        { true, new[] { "pick a", "pick c" }, new[] { "a", "c" }, true },
        { true, new[] { "pick a", "keep off", "pick b" }, new[] { "a", "b" }, false },
        { true, new[] { "pick a", "outside" }, new[] { "a" }, false },
        { true, new[] { "pick c", "close" }, new[] { "c" }, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Scripted_sequences_pick_and_close_the_picker(bool multi, string[] steps, string[] picked, bool open)
    {
        var window = Open(Options(multi, "a", "b", "c"));
        Assert.Equal(multi, window.multSelect!.IsOn);
        // The toggle is visible just when several picks are allowed, so a single-pick picker gives
        // no way to keep itself open.
        Assert.Equal(multi, window.multSelect.EngineObject.ActiveSelf);
        foreach (var step in steps)
        {
            switch (step)
            {
                case "close": Tap(window.CloseBtn!); break;
                // A point near the bottom left corner, outside the picker, so the press counts as
                // one beside it.
                case "outside": Tap(new Vector2(8, 8)); break;
                case "keep off": Tap(window.multSelect!); break;
                // Cuts off the five characters of "pick ", so "pick b" taps the cell captioned b.
                default: Tap(Cell(window, step[5..]).btn!); break;
            }
        }
        Assert.Equal(picked, _picked);
        // With the toggle on, a pick leaves the picker open. In "pick a", "keep off", "pick b" the
        // toggle is off by the second pick, which therefore closes it.
        Assert.Equal(open, Shown(window));
        // A hidden picker holds no buttons; it is kept, not destroyed.
        Assert.True(EngineEntity.IsAlive(window));
        if (!open) Assert.Empty(window.items);
    }

    [Fact]
    public void Every_opening_reuses_the_one_picker_with_only_its_own_buttons()
    {
        var first = Open(Options(false, "a"));
        Tap(Cell(first, "a").btn!);
        var second = Open(Options(false, "x", "y"));
        Assert.Same(first, second);
        Assert.Same(second, SelectRTOptionWindow.Instance);
        Assert.True(Shown(second));
        Assert.Equal(new[] { "x", "y" }, second.items.Select(i => i.nameText!.Content));
        Assert.Equal(new Vector2(120, 60), second.grid!.CellSize);
        // The cell that buttons are copied from stays hidden, or it would show as an extra option.
        Assert.False(second.demo!.EngineObject.ActiveSelf);

        // Opened again in the same frame while open: the grid holds the new buttons only.
        SelectRTOptionWindow.OpenSelectDropDownOptionWindow(Options(false, "p"), _ => { });
        SelectRTOptionWindow.OpenSelectDropDownOptionWindow(Options(false, "q", "r", "s"), _ => { });
        Step(2);
        // Read from the grid itself and not from items, so buttons left over from the opening with
        // p would be found even if the list had forgotten them. Inactive children such as the demo
        // cell are skipped.
        Assert.Equal(new[] { "q", "r", "s" }, second.grid.Transform.Children.Where(c => c.EngineObject.ActiveSelf)
            .Select(c => c.EngineObject.GetComponent<SelectRTOptionItem>()!.nameText!.Content));
        // Five openings have left a single picker in the workspace.
        Assert.Single(Layers.Workspace.Children, c => c.EngineObject.GetComponent<SelectRTOptionWindow>() != null);
    }

    [Fact]
    public void An_empty_list_opens_an_empty_grid_and_a_wrong_options_object_opens_nothing()
    {
        var empty = Open(Options(false));
        Assert.True(Shown(empty));
        Assert.Empty(empty.items);
        // The parameter takes any object, so a wrong type is found at run time: the call returns
        // null and logs instead of throwing. Null is handled the same way, which makes the two log
        // entries counted below.
        Assert.Null(SelectRTOptionWindow.OpenSelectDropDownOptionWindow("not options", _ => { }));
        Assert.Null(SelectRTOptionWindow.OpenSelectDropDownOptionWindow(null, _ => { }));
        Assert.Equal(2, Logged.Texts.Count(t => t == SelectRTOptionWindow.NoOptionsLog));
        // The failed calls leave the existing picker instance in place.
        Assert.Same(empty, SelectRTOptionWindow.Instance);
    }

    [Fact]
    public void Captions_are_translated_and_a_key_without_translation_shows_itself()
    {
        var window = Open(Options(false, "LifeTimeAffect", "no such key"));
        // The first caption comes from the language table loaded by EditorWorld. The second is not
        // in it and is shown as it stands.
        Assert.Equal(new[] { "Life time", "no such key" }, window.items.Select(i => i.nameText!.Content));
    }

    /// <summary>A record with two select fields, a missing supplier, one returning no option set, and a field with no annotation.</summary>
    sealed class Picks : BaseConfigData
    {
        [CDPanel(CDPanelKind.ObjSelectEditor, nameof(Names))] public string first = "old";
        [CDPanel(CDPanelKind.ObjSelectEditor, nameof(Names))] public string second = "";
        [CDPanel(CDPanelKind.ObjSelectEditor, "NoSuchSupplier")] public string missing = "";
        [CDPanel(CDPanelKind.ObjSelectEditor, nameof(Wrong))] public string wrong = "";

        public Picks() => typeName = "Picks";

        /// <summary>
        /// Private, yet the select fields find it by name, so suppliers need not be public. Its
        /// options cover the three cases of a pick: text, null and a value that is not text.
        /// </summary>
        SelectRTOptionWindowParam Names() => new()
        {
            options =
            {
                new SelectRTOption { text = "Bullet", value = "bullet_1" },
                new SelectRTOption { text = "Nothing", value = null },
                new SelectRTOption { text = "Number", value = 3 },
            },
            gridSize = new Vector2(100, 50),
        };

        /// <summary>
        /// Declared as object, so the supplier is found and called, and it is the result that gets
        /// refused.
        /// </summary>
        public object Wrong() => "not options";
    }

    /// <summary>
    /// Keyed by field name. The record's other rows have different editor kinds and drop out at the
    /// null check.
    /// </summary>
    Dictionary<string, ObjSelectEditor> SelectEditors(Picks record)
    {
        var host = Place(PanelTemplates.BuildInspector).GetComponent<CDInfoPanelList>()!;
        host.SetCD(record);
        Step();
        return host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<ObjSelectEditor>())
            .Where(e => e != null).ToDictionary(e => e!.Label, e => e!);
    }

    /// <summary>
    /// The caption picked, the value then stored in the field, and the text then shown.
    /// </summary>
    public static TheoryData<string, string?, string> WriteBacks => new()
    {
        { "Bullet", "bullet_1", "Bullet" },
        // None is written; the text keeps the caption, since there is no value to show.
        { "Nothing", null, "Nothing" },
        // Not text: the field keeps its value.
        { "Number", "old", "old" },
    };

    [Theory]
    [MemberData(nameof(WriteBacks))]
    public void The_select_editor_writes_the_picked_value_back(string caption, string? stored, string shown)
    {
        var record = new Picks();
        var editor = SelectEditors(record)["first"];
        Assert.Equal("old", editor.text!.Content);
        Tap(editor.m_input!);
        Assert.True(Logged.Contains(ObjSelectEditor.SupplierLog + "Names"));
        var window = SelectRTOptionWindow.Instance!;
        Tap(Cell(window, caption).btn!);
        Assert.Equal(stored, record.first);
        Assert.Equal(shown, editor.text.Content);
        Assert.False(Shown(window));
        // Lets further frames pass to show that the editor's own refresh does not overwrite the
        // caption, which matters most after null was stored.
        Step(3);
        Assert.Equal(shown, editor.text.Content);
    }

    [Fact]
    public void A_missing_supplier_or_a_wrong_result_opens_no_picker()
    {
        var editors = SelectEditors(new Picks());
        Tap(editors["missing"].m_input!);
        // The message says that the named function cannot be found.
        Assert.Contains("找不到 函数 NoSuchSupplier", Logged.Errors);
        Tap(editors["wrong"].m_input!);
        // Both taps end in this log: the missing supplier leaves no options at all, and the other
        // returns a string.
        Assert.Equal(2, Logged.Texts.Count(t => t == SelectRTOptionWindow.NoOptionsLog));
        Assert.Null(SelectRTOptionWindow.Instance);
    }

    [Fact]
    public void Another_fields_button_closes_the_open_picker_at_the_press_and_opens_its_own_at_the_release()
    {
        var record = new Picks();
        var editors = SelectEditors(record);
        Tap(editors["first"].m_input!);
        var first = SelectRTOptionWindow.Instance!;
        Assert.True(Shown(first));
        // The second field's button lies outside the picker only if the picker does not cover it: move it aside.
        ((RectTransform)first.Transform).AnchoredPosition = new Vector2(-420, 0);
        var button = CentreOf(editors["second"].m_input!);
        // Press and release are sent apart because a tap would hide the state between them, in
        // which the first field's picker is closed and the second's is not yet open.
        Feed.Now().Press(button);
        Step(2);
        Assert.False(Shown(first));
        Feed.Now().Release(button);
        Step(2);
        var second = SelectRTOptionWindow.Instance!;
        Assert.Same(first, second);
        Assert.True(Shown(second));
        Tap(Cell(second, "Bullet").btn!);
        // The pick reaches just the field that opened the picker last, although both share the one
        // instance. The callback of the first opening must not run again.
        Assert.Equal(("old", "bullet_1"), (record.first, record.second));
    }
}
