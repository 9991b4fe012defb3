using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class InspectorTests : EditorWorld
{
    CDInfoPanelList Inspector() => Place(PanelTemplates.BuildInspector).GetComponent<CDInfoPanelList>()!;

    /// <summary>The shown rows: field name and the kind of editor that edits it.</summary>
    static List<(string Field, string Kind)> Rows(CDInfoPanel panel) => panel.EditorsPanel!.Children
        .Where(c => c.EngineObject.ActiveSelf)
        .Select(c => c.EngineObject.GetComponent<CDInfoPanel>() is { } nested
            ? ("(nested) " + nested.Header!.Content, nameof(CDInfoPanel))
            : (c.EngineObject.GetComponent<PropertyEditor>()!.Label, c.EngineObject.GetComponent<PropertyEditor>()!.GetType().Name))
        .ToList();

    public static TheoryData<Type, string[]> Kinds => new()
    {
        { typeof(UnitConfigData), new[] { "cds ListEditor", "modelName StringEditor", "pName StringEditor", "uName StringEditor" } },
        { typeof(LineMoveAffectCD), new[] { "speed NumberEditor", "accelerate NumberEditor", "maxSpeed NumberEditor", "pName StringEditor", "uName StringEditor" } },
        { typeof(LifeTimeAffectCD), new[] { "lifeTime NumberEditor", "pName StringEditor", "uName StringEditor" } },
        {
            typeof(ShooterCommonAffectCD), new[]
            {
                "offsetPos VectorEditor", "fireEffect StringEditor", "bulletNum NumberEditor", "branchs ListEditor", "firstDelay RangeEditor",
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
        Assert.Equal(new[] { (0f, 10f), (0.1f, 10f) }, ranges.Select(r => (r!.Min, r.Max)));
        var bullet = editors.Select(e => e.GetComponent<CDInfoPanel>()).Single(p => p != null)!;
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
        var record = (BaseConfigData)Activator.CreateInstance(type)!;
        host.SetCD(record);
        Step();
        var panel = host.cdPanel!;
        Assert.True(panel.Expander!.IsOn);
        Assert.Equal(OrbRunner_Translation(record.typeName), panel.Header!.Content);
        Assert.Equal(expected, Rows(panel).Select(r => r.Field + " " + r.Kind));
        // The key is shown but only a rename in the store changes it.
        var key = panel.EditorsPanel!.Children.Select(c => c.EngineObject.GetComponent<StringEditor>()).First(e => e?.Label == "pName")!;
        Assert.True(key.Field!.ReadOnly);
    }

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
        list.Expander!.IsOn = true;
        Step();
        var nested = list.ElementEditors.Single().GetComponent<CDInfoPanel>()!;
        Assert.Equal("Life time", nested.Header!.Content);
        Assert.False(nested.Expander!.IsOn);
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
        Feed.Now().KeyDown(KeyCode.LeftControl).Key(KeyCode.A).KeyUp(KeyCode.LeftControl).NextFrame().Type("7.5");
        Step(4);
        Assert.Equal(7.5f, life.lifeTime);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_config_field_without_a_value_gets_the_maps_editor_and_missing_kind_templates_are_logged()
    {
        var host = Inspector();
        host.SetCD(new UnitConfigData());
        Step();
        // The pick-one and list kinds have no templates of their own: the map's editors stand in, and the log says so.
        Assert.True(Logged.Contains("没有找到指定的 预制体"));
        Assert.Contains(Rows(host.cdPanel!), r => r.Field == "modelName" && r.Kind == nameof(StringEditor));
    }

    [Fact]
    public void A_new_selection_replaces_the_panel_and_collapsing_rebuilds_from_current_values()
    {
        var host = Inspector();
        var first = new LineMoveAffectCD();
        OrbEditorEventCenter.GameCDSelectCD.Raise(first);
        Step();
        var firstPanel = host.cdPanel!;
        var second = new LifeTimeAffectCD();
        OrbEditorEventCenter.GameCDSelectCD.Raise(second);
        Step();
        Assert.False(EngineEntity.IsAlive(firstPanel));
        Assert.Same(second, host.cd);
        Assert.True(host.cdPanel!.Expander!.IsOn);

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
        Assert.Equal("生存时间 单位秒", tip.Text);
        var label = row.GetComponent<PropertyEditor>()!.LabelText!;
        Feed.Now().MoveTo(CentreOf(label));
        RunFor(HoverTip.Delay + 0.2f);
        Assert.True(tip.IsShown);
        Feed.Now().MoveTo(new System.Numerics.Vector2(5, 5));
        Step(2);
        Assert.False(tip.IsShown);
    }
}
