/*
 * Clicks through the config list panel and checks its entries, selection and commands against the
 * shared config store. A test puts records into the store first, then places the panel, whose
 * entries follow the store's order. Tapping an entry raises GameCDSelectCD, which the constructor
 * collects in _shown, and opens the editor's context menu, from which Pick runs a command. Results
 * are read both from the panel (cdItems, selectCDs) and from the store, since a command has to
 * change the two together.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class ConfigListTests : EditorWorld
{
    /// <summary>
    /// Records in the order the selection event raised them. Repeats are kept, so a second click on
    /// the same entry shows up as a second item.
    /// </summary>
    readonly List<BaseConfigData> _shown = new();

    public ConfigListTests()
    {
        OrbEditorEventCenter.GameCDSelectCD.Add(_shown.Add);
    }

    /// <summary>
    /// Place steps the world once before returning and callers read the entries straight away, so
    /// the store has to be filled before this call.
    /// </summary>
    CDListPanel List() => Place(PanelTemplates.BuildConfigList).GetComponent<CDListPanel>()!;

    /// <summary>
    /// The live dictionary, keyed by pName, so tests can plant records in it as well as read it.
    /// </summary>
    static Dictionary<string, BaseConfigData> Store => ConfigDataManager.Instance.cds;

    /// <summary>
    /// CreateUnitConfigData registers the record itself, which is why callers may ignore the return
    /// value. Naming it afterwards is harmless because the key is pName, not uName.
    /// </summary>
    static UnitConfigData Unit(string name)
    {
        var unit = ConfigDataManager.CreateUnitConfigData<UnitConfigData>();
        unit.uName = name;
        return unit;
    }

    ContextMenu Menu => Layers.ContextMenu;

    /// <summary>
    /// Matches on the command's path rather than its caption. Single throws if the command is
    /// missing or listed twice.
    /// </summary>
    void Pick(string item)
    {
        Assert.True(Menu.IsOpen);
        Tap(Menu.Shown.Single(s => s.Item.Path == item).Button);
    }

    [Fact]
    public void A_refresh_lists_the_unit_configs_and_purges_top_level_records_that_are_not()
    {
        Unit("rifle");
        // A config record but no UnitConfigData, so it may live inside a unit yet not at the top
        // level of the store.
        var stray = new LineMoveAffectCD();
        Store[stray.pName] = stray;
        var list = List();
        Assert.Equal(new[] { "rifle" }, list.cdItems.Select(i => i.nameText!.Content));
        Assert.False(Store.ContainsKey(stray.pName));
        Assert.True(Logged.Contains(stray.pName));
        Assert.Empty(list.selectCDs);
    }

    [Fact]
    public void A_click_selects_shows_the_record_and_opens_the_commands_with_OpenInfo_disabled()
    {
        var a = Unit("a");
        Unit("b");
        var list = List();
        Tap(list.cdItems[0].selectButton!);
        Assert.Equal(new[] { list.cdItems[0] }, list.selectCDs);
        Assert.True(list.cdItems[0].selectGO!.ActiveSelf);
        Assert.Equal(new BaseConfigData[] { a }, _shown);
        Assert.Equal(new[] { "CreateNew", "DuplicateUnit", "OpenInfo", "Delete" }, Menu.Shown.Select(s => s.Item.Path));
        // Flags line up with the paths above: the third one, OpenInfo, is the disabled command.
        Assert.Equal(new[] { true, true, false, true }, Menu.Shown.Select(s => s.Valid));
    }

    [Fact]
    public void Control_clicks_add_to_the_selection_and_take_a_selected_entry_out_yet_still_show_it()
    {
        var a = Unit("a");
        var b = Unit("b");
        var list = List();
        Tap(list.cdItems[0].selectButton!);
        // The point is 10 units in from the right and bottom edges of the 1280 × 720 screen, clear
        // of the entries and the menu.
        Tap(new Vector2(1270, 10));                     // closes the menu
        ControlTap(list.cdItems[1].selectButton!);
        Assert.Equal(new[] { "a", "b" }, list.selectCDs.Select(i => i.nameText!.Content));
        Tap(new Vector2(1270, 10));
        ControlTap(list.cdItems[0].selectButton!);
        Assert.Equal(new[] { "b" }, list.selectCDs.Select(i => i.nameText!.Content));
        Assert.False(list.cdItems[0].selectGO!.ActiveSelf);
        // Three clicks give three events: a selected, b added, a taken out. The last one is raised
        // although it deselects.
        Assert.Equal(new BaseConfigData[] { a, b, a }, _shown);
        Assert.True(Menu.IsOpen);

        // A plain click starts the selection afresh.
        Tap(new Vector2(1270, 10));
        Tap(list.cdItems[0].selectButton!);
        Assert.Equal(new[] { "a" }, list.selectCDs.Select(i => i.nameText!.Content));
        Assert.False(list.cdItems[1].selectGO!.ActiveSelf);
    }

    [Fact]
    public void CreateNew_adds_an_unnamed_unit_config_and_refreshes()
    {
        Unit("a");
        var list = List();
        Tap(list.cdItems[0].selectButton!);
        Pick(CDListPanel.CreateNew);
        Assert.Equal(2, Store.Count);
        Assert.Equal(new[] { "a", "" }, list.cdItems.Select(i => i.nameText!.Content));
        // Nothing was removed from the store, so its enumeration follows insertion and the last
        // value is the new record.
        var made = (UnitConfigData)Store.Values.Last();
        Assert.Equal(("", "Unit"), (made.uName, made.typeName));
        Assert.Empty(list.selectCDs);
    }

    [Fact]
    public void DuplicateUnit_copies_every_selected_config_under_a_new_key()
    {
        var a = Unit("a");
        var b = Unit("b");
        Unit("c");
        var list = List();
        Tap(list.cdItems[0].selectButton!);
        Tap(new Vector2(1270, 10));
        ControlTap(list.cdItems[1].selectButton!);
        Pick(CDListPanel.DuplicateUnit);
        // Copies are appended in reverse order of selection: a then b were selected, so b's copy
        // comes before a's.
        Assert.Equal(new[] { "a", "b", "c", "b", "a" }, list.cdItems.Select(i => i.nameText!.Content));
        var copies = Store.Values.Skip(3).ToList();
        // A copy's key begins with its source's key, which is how the test tells which record it
        // came from. Skip(3) above passes over the three originals.
        Assert.StartsWith(b.pName, copies[0].pName);
        Assert.StartsWith(a.pName, copies[1].pName);
        Assert.All(copies, c => Assert.NotSame(c, a));
    }

    [Fact]
    public void Delete_removes_every_selected_config_and_its_entry()
    {
        Unit("a");
        var b = Unit("b");
        Unit("c");
        var list = List();
        Tap(list.cdItems[0].selectButton!);
        Tap(new Vector2(1270, 10));
        ControlTap(list.cdItems[2].selectButton!);
        Pick(CDListPanel.Delete);
        // The first and third entries were selected, so a removal that lost its place after
        // deleting a would leave c behind or take b.
        Assert.Equal(new BaseConfigData[] { b }, Store.Values);
        Assert.Equal(new[] { "b" }, list.cdItems.Select(i => i.nameText!.Content));
        Assert.Empty(list.selectCDs);

        // With nothing selected the commands change nothing.
        list.DeleteUnitConfigData();
        list.DuplicateUnitConfigData();
        Assert.Single(Store);
    }

    [Fact]
    public void The_create_button_puts_a_unit_of_the_config_at_0_0_10_only_once_the_framework_is_up()
    {
        Unit("a");
        var list = List();
        // Takes the framework's pool down, so the first click on the create button has to do
        // nothing. The same click after LoadedPoolManager makes exactly one unit.
        Foundation.ItemPoolManager.ReleasePoolManager();
        Step();
        Tap(list.cdItems[0].createButton!);
        Assert.Empty(EngineEntity.FindObjectsOfType<Unit>());

        Foundation.ItemPoolManager.LoadedPoolManager();
        Tap(list.cdItems[0].createButton!);
        var unit = Assert.Single(EngineEntity.FindObjectsOfType<Unit>());
        Assert.Equal(new Vector3(0, 0, 10), unit.Transform.Position);
        Assert.Empty(list.selectCDs);               // the button does not select
    }

    [Fact]
    public void Without_its_entry_template_the_list_logs_and_leaves_the_store_alone()
    {
        var stray = new LineMoveAffectCD();
        Store[stray.pName] = stray;
        // Built bare instead of from its template, so the entry template is unset. No step
        // follows, so the log has to be written while the component is being added, and the stray
        // record surviving shows that the purge was not reached.
        var list = new EngineObject("List").AddComponent<CDListPanel>();
        Assert.True(Logged.Contains("找不到 cdItem 的demo"));
        Assert.True(Store.ContainsKey(stray.pName));
    }
}
