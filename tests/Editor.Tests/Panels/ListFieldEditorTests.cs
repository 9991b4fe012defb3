/*
 * Puts a record with list and array fields into the inspector and checks what its list editors
 * write back. Editor<T> places an inspector, gives it the record and returns the row for one
 * field. Tests then tap the add button, choose in the picker or use an element's delete mark, and
 * compare the record's field with the editor's ElementEditors, which have to stay in step. The
 * constructor sets up the hub that the picker is placed under, so it has to run before an add
 * button is tapped.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

/// <summary>The list editors of config fields: adding from the picker or by default, deleting, sizes and the start-expanded threshold.</summary>
public class ListFieldEditorTests : EditorWorld
{
    public ListFieldEditorTests()
    {
        var hub = new EngineObject("hub").AddComponent<OrbEditorEventCenter>();
        hub.freePivot = Layers.Workspace;
    }

    sealed class Lists : BaseConfigData
    {
        /// <summary>
        /// The attribute's second argument names the method that supplies the picker's options.
        /// Where it is empty, as on angles and numbers, adding inserts a default element without a
        /// picker.
        /// </summary>
        [CDPanel(CDPanelKind.ListNEditor, nameof(Affects))] public List<BaseConfigData> cds = new();
        /// <summary>
        /// An array cannot grow in place, so adding or deleting has to store a new array in this
        /// field. Tests therefore read record.angles again after a change.
        /// </summary>
        [CDPanel(CDPanelKind.ListNEditor, "")] public int[] angles = { 30, -30 };
        [CDPanel(CDPanelKind.ListNEditor, "")] public List<int> numbers = new();
        [CDPanel(CDPanelKind.ListNEditor, nameof(Mixed))] public List<LifeTimeAffectCD> lives = new();
        [CDPanel(CDPanelKind.ListQZEditor, "")] public List<BaseConfigData> records = new();

        /// <summary>
        /// Counts calls of the Affects overload that takes an argument. It has to stay 0.
        /// </summary>
        public int withArguments;

        public Lists() => typeName = "Lists";

        public SelectRTOptionWindowParam Affects() => SelectRTOptionHelp.GetAffectCDs();

        // Only the parameterless supplier is asked.
        public SelectRTOptionWindowParam Affects(int n)
        {
            withArguments++;
            return new SelectRTOptionWindowParam();
        }

        /// <summary>
        /// Offers one option that fits List&lt;LifeTimeAffectCD&gt; and one that does not.
        /// CanMultSelect makes the picker open with its toggle on, so a pick leaves it open.
        /// </summary>
        public SelectRTOptionWindowParam Mixed() => new()
        {
            options =
            {
                new SelectRTOption { text = "Life", value = new LifeTimeAffectCD() },
                new SelectRTOption { text = "Move", value = new LineMoveAffectCD() },
            },
            CanMultSelect = true,
        };
    }

    /// <summary>
    /// A call places a further inspector, so a test that asks for two fields has two inspectors on
    /// the same record. Single throws if no row, or more than one, has this type and label.
    /// </summary>
    T Editor<T>(Lists record, string field) where T : ListFieldEditor
    {
        var host = Place(PanelTemplates.BuildInspector).GetComponent<CDInfoPanelList>()!;
        host.SetCD(record);
        Step();
        return host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<T>()).Single(e => e != null && e.Label == field)!;
    }

    void Pick(ListNEditor list, string caption)
    {
        Tap(list.m_input!);
        Tap(SelectRTOptionWindow.Instance!.items.Single(i => i.nameText!.Content == caption).btn!);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(20, false)]
    public void Lists_shorter_than_eight_start_expanded(int count, bool expanded)
    {
        var record = new Lists();
        record.numbers.AddRange(Enumerable.Range(0, count));
        var list = Editor<ListNEditor>(record, "numbers");
        Assert.Equal(expanded, list.Expander!.IsOn);
        // A collapsed list builds no element editors: 7 numbers give 7 editors, 8 numbers give
        // none.
        Assert.Equal(expanded ? count : 0, list.ElementEditors.Count);
    }

    [Fact]
    public void Adding_picks_from_the_supplier_the_default_without_one_and_refuses_a_wrong_class()
    {
        var record = new Lists();
        var cds = Editor<ListNEditor>(record, "cds");
        Pick(cds, "LifeTimeAffectCD");
        Assert.IsType<LifeTimeAffectCD>(Assert.Single(record.cds));
        // The supplier's name matches two overloads. A count of 0 shows that the one with an
        // argument was not called.
        Assert.Equal(0, record.withArguments);
        var nested = cds.ElementEditors.Single().GetComponent<CDInfoPanel>()!;
        Assert.Same(record.cds[0], nested.m_converter);
        Assert.False(nested.Expander!.IsOn);

        // An array grows through its element type.
        var angles = Editor<ListNEditor>(record, "angles");
        Tap(angles.m_input!);
        // The default of int is appended: 30, -30 becomes 30, -30, 0.
        Assert.Equal(new[] { 30, -30, 0 }, record.angles);
        Assert.Equal(new[] { "Element 0", "Element 1", "Element 2" }, angles.ElementEditors.Select(e => e.GetComponent<PropertyEditor>()!.Label));

        var lives = Editor<ListNEditor>(record, "lives");
        Pick(lives, "Move");
        Assert.Empty(record.lives);
        // The error says that a value of the wrong type cannot be inserted, naming the target type
        // briefly and the actual type with its namespace. The list stays empty instead of
        // throwing.
        Assert.Contains("错误的类型不能插入到list 中，目标类型LifeTimeAffectCD ,实际插入元素类型 Orb.LineMoveAffectCD", Logged.Errors);
        Pick(lives, "Life");
        Assert.Single(record.lives);
    }

    [Fact]
    public void With_the_toggle_on_every_pick_adds_again()
    {
        var record = new Lists();
        var lives = Editor<ListNEditor>(record, "lives");
        Tap(lives.m_input!);
        var window = SelectRTOptionWindow.Instance!;
        Assert.True(window.multSelect!.IsOn);
        // The window was opened once, before the loop. Of the three picks Move is refused, so two
        // records arrive, and the refusal does not close the picker.
        foreach (var caption in new[] { "Life", "Move", "Life" })
            Tap(window.items.Single(i => i.nameText!.Content == caption).btn!);
        Assert.Equal(2, record.lives.Count);
        Assert.True(window.EngineObject.ActiveInHierarchy);
        Assert.Equal(2, lives.ElementEditors.Count);
    }

    [Fact]
    public void Deleting_a_nested_panel_removes_exactly_its_record_and_of_two_references_the_later()
    {
        var (a, b, c) = (new LifeTimeAffectCD(), new LineMoveAffectCD(), new ColliderAffectCD());
        var record = new Lists { cds = { a, b, c } };
        var cds = Editor<ListNEditor>(record, "cds");
        Tap(cds.ElementEditors[1].GetComponent<CDInfoPanel>()!.DeleteButton!);
        Assert.Equal(new BaseConfigData[] { a, c }, record.cds);
        Assert.Equal(2, cds.ElementEditors.Count);

        // Added behind the editor's back. The steps that follow let the editor notice the new
        // length and build a third element.
        record.cds.Add(a);
        Step(2);
        Assert.Equal(3, cds.ElementEditors.Count);
        Tap(cds.ElementEditors[0].GetComponent<CDInfoPanel>()!.DeleteButton!);
        // The list was a, c, a and the mark on element 0 was tapped. Removing the later reference
        // leaves a, c; removing the first would have left c, a.
        Assert.Equal(new BaseConfigData[] { a, c }, record.cds);
    }

    /// <summary>
    /// Values before, the value to delete, values after. From 1, 2, 1 deleting 1 leaves 1, 2, so
    /// the search runs from the end; 9 is not present and changes nothing.
    /// </summary>
    public static TheoryData<int[], int, int[]> Deletes => new()
    {
        { new[] { 1, 2, 1 }, 1, new[] { 1, 2 } },
        { new[] { 1, 2, 3 }, 2, new[] { 1, 3 } },
        { new[] { 1, 2, 3 }, 9, new[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Deletes))]
    public void Deleting_a_value_removes_the_last_equal_element(int[] before, int value, int[] after)
    {
        var record = new Lists();
        record.numbers.AddRange(before);
        // A copy, so the array under test is not the one held by the theory's data.
        record.angles = before.ToArray();
        var numbers = Editor<ListNEditor>(record, "numbers");
        numbers.DeleteEle(value);
        Assert.Equal(after, record.numbers);
        Assert.Equal(after.Length, numbers.ElementEditors.Count);
        Editor<ListNEditor>(record, "angles").DeleteEle(value);
        Assert.Equal(after, record.angles);
    }

    [Theory]
    [InlineData("10")]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("many")]
    public void The_size_field_only_confirms_the_count(string typed)
    {
        var record = new Lists();
        record.numbers.AddRange(new[] { 4, 5, 6 });
        var numbers = Editor<ListNEditor>(record, "numbers");
        Tap(numbers.SizeField!);
        // Selects the old text, replaces it in the next frame and confirms with Return a frame
        // later. Whether the entry is larger, zero, negative or no number, the three elements stay
        // and the field goes back to 3.
        Feed.Now().KeyDown(KeyCode.LeftControl).Key(KeyCode.A).KeyUp(KeyCode.LeftControl).NextFrame().Type(typed).NextFrame().Key(KeyCode.Return);
        Step(5);
        Assert.Equal(new[] { 4, 5, 6 }, record.numbers);
        Assert.Equal("3", numbers.SizeField!.Text);
        Assert.Equal(3, numbers.ElementEditors.Count);
    }

    [Fact]
    public void The_class_list_offers_every_config_class_by_name_and_adds_a_fresh_record_of_the_picked_one()
    {
        var record = new Lists();
        var list = Editor<ListQZEditor>(record, "records");
        var names = list.m_input!.Options.Select(o => o.Text).ToList();
        // The order matters because a choice is an index into these options. Ordinal sorting keeps
        // it the same under different cultures.
        Assert.Equal(OrbTypes.ConfigClasses.Keys.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Contains(nameof(BaseConfigData), names);
        Assert.Contains(nameof(UnitConfigData), names);
        Assert.Contains(nameof(ShooterCommonAffectCD), names);

        // Assigning the value acts as a pick. The two assignments come without a step between
        // them, and both have to add a record.
        list.m_input.Value = names.IndexOf(nameof(LineMoveAffectCD));
        list.m_input.Value = names.IndexOf(nameof(UnitConfigData));
        Step();
        Assert.Equal(new[] { typeof(LineMoveAffectCD), typeof(UnitConfigData) }, record.records.Select(r => r.GetType()));
        Assert.NotEqual(record.records[0].pName, record.records[1].pName);
        Assert.Equal(2, list.ElementEditors.Count(e => e.GetComponent<CDInfoPanel>() != null));

        // Values other than panels delete nothing here.
        list.DeleteEle(record.records[0]);
        Assert.Equal(2, record.records.Count);
        // The delete mark works where the direct call above did not, since here the request comes
        // from the element's panel.
        Tap(list.ElementEditors[0].GetComponent<CDInfoPanel>()!.DeleteButton!);
        Assert.IsType<UnitConfigData>(Assert.Single(record.records));
    }

    [Fact]
    public void A_list_without_an_element_editor_removes_itself_with_a_warning()
    {
        var host = Place(PanelTemplates.BuildInspector).GetComponent<CDInfoPanelList>()!;
        host.SetCD(new NoEditor());
        Step(2);
        Assert.Contains("Editor for things not found", Logged.Warnings);
        // The row takes itself out within the two steps, so the inspector keeps its other rows
        // without an empty one.
        Assert.DoesNotContain(host.cdPanel!.EditorsPanel!.Children, c => c.EngineObject.GetComponent<ListNEditor>() != null);
    }

    sealed class NoEditor : BaseConfigData
    {
        /// <summary>
        /// Marked as a list but declared as plain object, so there is no element type from which an
        /// editor could be chosen.
        /// </summary>
        [CDPanel(CDPanelKind.ListNEditor, "")] public object things = new();
    }
}
