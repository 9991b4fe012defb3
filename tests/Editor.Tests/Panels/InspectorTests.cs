/*
 * Checks how the inspector turns a config record into rows of field editors and how edits travel
 * back. A test hands a record to CDInfoPanelList, through SetCD or the selection event, and steps
 * the world so that the rows exist before it reads them from the panel's EditorsPanel. A record
 * inside a record appears as a collapsed CDInfoPanel whose rows are built on expansion, so tests
 * switch its Expander on and step again before reaching inside. Taps and typed keys then change
 * the record, which the tests hold by reference and compare directly.
 */
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class InspectorTests : EditorWorld
{
    /// <summary>
    /// The returned list holds no record yet. Its cdPanel is read after SetCD, and the rows after a
    /// further step.
    /// </summary>
    CDInfoPanelList Inspector() => Place(PanelTemplates.BuildInspector).GetComponent<CDInfoPanelList>()!;

    /// <summary>The shown rows: field name and the kind of editor that edits it.</summary>
    static List<(string Field, string Kind)> Rows(CDInfoPanel panel) => panel.EditorsPanel!.Children
        .Where(c => c.EngineObject.ActiveSelf)
        .Select(c => c.EngineObject.GetComponent<CDInfoPanel>() is { } nested
            ? ("(nested) " + nested.Header!.Content, nameof(CDInfoPanel))
            : (c.EngineObject.GetComponent<PropertyEditor>()!.Label, c.EngineObject.GetComponent<PropertyEditor>()!.GetType().Name))
        .ToList();

    /// <summary>
    /// Expected rows as "field kind", the form the theory joins from Rows. Order counts: a class's
    /// own fields come first and the two names last, so LifeTimeAffectCD gives lifeTime, pName,
    /// uName. A field that holds a record is listed as "(nested)" plus its header.
    /// </summary>
    public static TheoryData<Type, string[]> Kinds => new()
    {
        { typeof(UnitConfigData), new[] { "cds ListNEditor", "modelName ObjSelectEditor", "pName StringEditor", "uName StringEditor" } },
        { typeof(LineMoveAffectCD), new[] { "speed NumberEditor", "accelerate NumberEditor", "maxSpeed NumberEditor", "pName StringEditor", "uName StringEditor" } },
        { typeof(LifeTimeAffectCD), new[] { "lifeTime NumberEditor", "pName StringEditor", "uName StringEditor" } },
        // The size curves are stored but not shown; a class without fields of its own shows only the two names.
        { typeof(SizeByLifeTimeAffectCD), new[] { "pName StringEditor", "uName StringEditor" } },
        { typeof(ColliderAffectCD), new[] { "pName StringEditor", "uName StringEditor" } },
        {
            typeof(ShooterCommonAffectCD), new[]
            {
                "offsetPos VectorEditor", "fireEffect ObjSelectEditor", "bulletNum NumberEditor", "branchs ListNEditor", "firstDelay RangeEditor",
                "fireCD RangeEditor", "fireType EnumEditor", "(nested) Unit CDInfoPanel", "pName StringEditor", "uName StringEditor",
            }
        },
    };

    [Fact]
    public void A_shooter_bounds_its_ranged_fields_and_shows_its_bullet_unit_collapsed()
    {
        var host = Inspector();
        var shooter = (ShooterCommonAffectCD)SelectRTOptionHelp.GetCDValue(typeof(ShooterCommonAffectCD))!;
        host.SetCD(shooter);
        Step();
        var editors = host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject).ToList();
        var ranges = editors.Select(e => e.GetComponent<RangeEditor>()).Where(r => r != null).ToList();
        // The two ranges come in row order: firstDelay runs from 0 to 10, and fireCD starts at
        // 0.1, so it cannot be set to zero.
        Assert.Equal(new[] { (0f, 10f), (0.1f, 10f) }, ranges.Select(r => (r!.Min, r.Max)));
        var bullet = editors.Select(e => e.GetComponent<CDInfoPanel>()).Single(p => p != null)!;
        // The nested panel works on the shooter's own record and not on a copy, otherwise edits to
        // the bullet would be lost.
        Assert.Same(shooter.bulletUnit, bullet._cd);
        Assert.False(bullet.Expander!.IsOn);
        var fire = editors.Select(e => e.GetComponent<EnumEditor>()).Single(p => p != null)!;
        Assert.Equal("Allways", fire.Choice!.CaptionText!.Content);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_config_shows_its_fields_in_order_with_their_editor_kinds(Type type, string[] expected)
    {
        var host = Inspector();
        // Needs a public parameterless constructor on the types listed in Kinds.
        var record = (BaseConfigData)Activator.CreateInstance(type)!;
        host.SetCD(record);
        Step();
        var panel = host.cdPanel!;
        // The outermost panel starts expanded, unlike nested ones, so its rows are there without
        // touching the expander.
        Assert.True(panel.Expander!.IsOn);
        Assert.Equal(OrbRunner_Translation(record.typeName), panel.Header!.Content);
        Assert.Equal(expected, Rows(panel).Select(r => r.Field + " " + r.Kind));
        // The key is shown but only a rename in the store changes it.
        var key = panel.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<StringEditor>()).First(e => e?.Label == "pName")!;
        Assert.True(key.Field!.ReadOnly);
    }

    /// <summary>
    /// Expected headers go through the translation lookup instead of being written out, so they
    /// follow the language table that EditorWorld loads.
    /// </summary>
    static string OrbRunner_Translation(string key) => Foundation.OrbRunner.GetTranslation(key);

    [Fact]
    public void Affect_configs_in_a_unit_show_as_collapsed_nested_panels_that_build_when_expanded()
    {
        var unit = new UnitConfigData { uName = "gun" };
        unit.cds.Add(new LifeTimeAffectCD { lifeTime = 4 });
        var host = Inspector();
        host.SetCD(unit);
        Step();
        var list = host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<ListEditor>()).First(l => l != null)!;
        // One element is below the limit of eight at which lists start collapsed, so this list is
        // already open. Setting it anyway keeps the test independent of that limit.
        list.Expander!.IsOn = true;
        Step();
        var nested = list.ElementEditors.Single().GetComponent<CDInfoPanel>()!;
        // The table's text for LifeTimeAffect, which shows that the header is translated and not
        // taken from the class name.
        Assert.Equal("Life time", nested.Header!.Content);
        Assert.False(nested.Expander!.IsOn);
        // While collapsed the panel shows no active row. This is what the expansion below is
        // compared with.
        Assert.DoesNotContain(nested.EditorsPanel!.Children, c => c.EngineObject.ActiveSelf);
        nested.Expander.IsOn = true;
        Step();
        Assert.Equal("lifeTime NumberEditor", Rows(nested).Select(r => r.Field + " " + r.Kind).First());
        Assert.Equal("4", nested.EditorsPanel.Children.First().EngineObject.GetComponentInChildren<InputField>()!.Text);
    }

    [Fact]
    public void An_edit_two_levels_down_reaches_the_record_and_raises_the_hosts_change_once()
    {
        var life = new LifeTimeAffectCD();
        var unit = new UnitConfigData();
        unit.cds.Add(life);
        var host = Inspector();
        host.SetCD(unit);
        int changes = 0;
        // Hooked before the step that builds the rows, so a change raised merely by building them
        // would be counted too and break the expected total of 1.
        host.ChangeEndAction = () => changes++;
        Step();
        var list = host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<ListEditor>()).First(l => l != null)!;
        list.Expander!.IsOn = true;
        Step();
        var nested = list.ElementEditors.Single().GetComponent<CDInfoPanel>()!;
        nested.Expander!.IsOn = true;
        Step();
        var field = nested.EditorsPanel!.Children.First().EngineObject.GetComponent<NumberEditor>()!;
        Tap(field.Field!);
        // Control+A selects the old text, and the typing waits for the next frame so that it
        // replaces the selection instead of adding to it. Return is not sent, yet the number has
        // to reach the record.
        Feed.Now().KeyDown(KeyCode.LeftControl).Key(KeyCode.A).KeyUp(KeyCode.LeftControl).NextFrame().Type("7.5");
        Step(4);
        Assert.Equal(7.5f, life.lifeTime);
        // Three characters pass through the field, the nested panel, the list and the outer panel,
        // but the host hears of one change.
        Assert.Equal(1, changes);
    }

    /// <summary>A record with what no shipped config has: an unknown kind, a kind without a template, an empty record field.</summary>
    sealed class Odd : BaseConfigData
    {
        /// <summary>
        /// The kind has no panel, so the editor is chosen by the value instead: a string gets a
        /// StringEditor.
        /// </summary>
        [CDPanel("NoSuchKind", "")] public string strange = "";
        [CDPanel(CDPanelKind.ListQZEditor, "")] public List<int> numbers = new();
        /// <summary>
        /// Carries no annotation and is null. A filled field of this type would become a nested
        /// panel, but with no record to show it falls back to an ObjectEditor row.
        /// </summary>
        public UnitConfigData? empty = null;

        public Odd() => typeName = "Odd";
    }

    [Fact]
    public void Kinds_without_templates_are_logged_and_the_maps_editor_takes_over_and_an_empty_record_field_is_no_panel()
    {
        var host = Inspector();
        host.SetCD(new Odd());
        Step();
        // The logged text ends with the kind's name, so this message belongs to the field strange.
        // The next one says that the requested prefab was not found.
        Assert.True(Logged.Contains("无法处理的 数据类型，没有相应的面板NoSuchKind"));
        Assert.True(Logged.Contains("没有找到指定的 预制体"));
        Assert.Equal(new[] { "strange StringEditor", "numbers ListQZEditor", "empty ObjectEditor", "pName StringEditor", "uName StringEditor" },
            Rows(host.cdPanel!).Select(r => r.Field + " " + r.Kind));
    }

    /// <summary>The picker's button captioned <paramref name="caption"/>.</summary>
    static SelectRTOptionItem Cell(string caption) =>
        SelectRTOptionWindow.Instance!.items.Single(i => i.nameText!.Content == caption);

    [Fact]
    public void The_select_editor_picks_from_the_suppliers_options_and_the_list_adds_fresh_records_from_its_own()
    {
        // The picker is placed under the hub's freePivot, so the hub has to exist before a select
        // button is tapped.
        var hub = new EngineObject("hub").AddComponent<OrbEditorEventCenter>();
        hub.freePivot = Layers.Workspace;
        var unit = new UnitConfigData { modelName = "someModel" };
        var host = Inspector();
        host.SetCD(unit);
        Step();
        var editors = host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject).ToList();
        var model = editors.Select(e => e.GetComponent<ObjSelectEditor>()).Single(e => e != null)!;
        // The stored value is shown even though no bundle of it is present; "none" is always offered.
        Assert.Equal("someModel", model.text!.Content);
        Tap(model.m_input!);
        Tap(Cell("(none)").btn!);
        // The cell shows the translated caption "(none)", while the key "none" is what gets
        // stored.
        Assert.Equal("none", unit.modelName);
        Assert.False(SelectRTOptionWindow.Instance!.EngineObject.ActiveSelf);

        var list = editors.Select(e => e.GetComponent<ListNEditor>()).Single(e => e != null)!;
        Tap(list.m_input!);
        Tap(Cell(nameof(LifeTimeAffectCD)).btn!);
        // The same option is picked a second time on purpose: if the option's own value were
        // inserted, both elements would be one object and the NotSame check below would fail.
        Tap(list.m_input!);
        Tap(Cell(nameof(LifeTimeAffectCD)).btn!);
        Assert.Equal(2, unit.cds.Count);
        Assert.All(unit.cds, c => Assert.IsType<LifeTimeAffectCD>(c));
        Assert.NotSame(unit.cds[0], unit.cds[1]);
        Assert.True(list.Expander!.IsOn);
        Assert.Equal(2, list.ElementEditors.Count(e => e.GetComponent<CDInfoPanel>() != null));

        // A nested element's delete mark takes exactly its record out of the list.
        var second = unit.cds[1];
        // The second record was fetched beforehand, because deleting the first moves it to index
        // 0.
        var first = list.ElementEditors[0].GetComponent<CDInfoPanel>()!;
        Assert.True(first.DeleteButton!.EngineObject.ActiveSelf);
        Tap(first.DeleteButton);
        Assert.Same(second, Assert.Single(unit.cds));
    }

    [Fact]
    public void A_list_without_a_supplier_adds_default_elements_with_its_button()
    {
        var shooter = new ShooterCommonAffectCD();
        var host = Inspector();
        host.SetCD(shooter);
        Step();
        var list = host.cdPanel!.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<ListNEditor>()).Single(e => e != null)!;
        Tap(list.m_input!);
        // The new element is the default of int. For branchs there is no supplier to ask, so the
        // button adds at once.
        Assert.Equal(new[] { 0 }, shooter.branchs);
        Assert.True(Logged.Contains(ListNEditor.DefaultAddedLog));
        // No picker instance was made at all, which is stricter than the picker being hidden.
        Assert.Null(SelectRTOptionWindow.Instance);
    }

    [Fact]
    public void A_new_selection_replaces_the_panel_and_collapsing_rebuilds_from_current_values()
    {
        var host = Inspector();
        var first = new LineMoveAffectCD();
        // Goes through the event that a click in the config list raises, so this also covers the
        // inspector's subscription to it.
        OrbEditorEventCenter.GameCDSelectCD.Raise(first);
        Step();
        var firstPanel = host.cdPanel!;
        var second = new LifeTimeAffectCD();
        OrbEditorEventCenter.GameCDSelectCD.Raise(second);
        Step();
        // The old panel is destroyed and not just hidden, so no references to its editors should
        // be kept across a selection.
        Assert.False(EngineEntity.IsAlive(firstPanel));
        Assert.Same(second, host.cd);
        Assert.True(host.cdPanel!.Expander!.IsOn);

        // Written straight to the record, past the editors. Collapsing and expanding then has to
        // read the value again, so the field shows 9.
        second.lifeTime = 9;
        host.cdPanel.Expander.IsOn = false;
        Step();
        host.cdPanel.Expander.IsOn = true;
        Step();
        Assert.Equal("9", host.cdPanel.EditorsPanel!.Children.First(c => c.EngineObject.ActiveSelf).EngineObject.GetComponentInChildren<InputField>()!.Text);
    }

    [Fact]
    public void A_hover_text_shows_after_the_pointer_rests_on_its_field()
    {
        var host = Inspector();
        host.SetCD(new LifeTimeAffectCD());
        Step();
        var row = host.cdPanel!.EditorsPanel!.Children.First(c => c.EngineObject.ActiveSelf).EngineObject;
        var tip = row.GetComponent<HoverTip>()!;
        // The text attached to lifeTime, meaning "survival time, in seconds".
        Assert.Equal("生存时间 单位秒", tip.Text);
        var label = row.GetComponent<PropertyEditor>()!.LabelText!;
        Feed.Now().MoveTo(CentreOf(label));
        // The pointer has to rest for HoverTip.Delay before the tip appears. The extra 0.2 keeps
        // the check clear of the exact limit.
        RunFor(HoverTip.Delay + 0.2f);
        Assert.True(tip.IsShown);
        // A point near the bottom left corner, away from the label, so the tip has to go.
        Feed.Now().MoveTo(new System.Numerics.Vector2(5, 5));
        Step(2);
        Assert.False(tip.IsShown);
    }
}
