/*
 * Checks that the scene list panel mirrors the units on the field, one entry per unit in creation
 * order, and that selection and pooling of entries stay in step with it. The tests create and
 * return units through the world helpers and never add entries themselves, so each entry seen was
 * made by the list in answer to the field. Named gives units distinct config keys, and Captions
 * reads them back as the entries' texts.
 */
using System.Numerics;
using Engine;
using Orb;
using Orb.UI;

namespace Editor.Tests.Panels;

public class SceneListTests : EditorWorld
{
    SceneListPanel List() => Place(PreviewTemplates.BuildSceneList).GetComponent<SceneListPanel>()!;

    /// <summary>
    /// Moves a fresh crate config to the wanted key, in its own name and in the manager's table
    /// alike, so both agree. Using a key twice replaces the table entry; units made from the
    /// earlier config keep their caption.
    /// </summary>
    static UnitConfigData Named(string key)
    {
        var config = Config(ActorModels.Crate);
        ConfigDataManager.Instance.cds.Remove(config.pName);
        config.pName = key;
        ConfigDataManager.Instance.cds[key] = config;
        return config;
    }

    static string[] Captions(SceneListPanel list) => list.unitItems.Select(i => i.nameText!.Content).ToArray();

    [Fact]
    public void Spawning_a_saved_scene_adds_one_entry_per_unit_in_creation_order_captioned_with_its_config_key()
    {
        var list = List();
        var scene = new SceneData();
        foreach (var key in new[] { "crate", "tower", "crate" })
            scene.ucds.Add(new UnitInScene { unit = Named(key), pos = new Vector3(1, 0, 2) });
        SceneMgrPanel.CreateUnitBySceneData(scene);
        Assert.Equal(new[] { "crate", "tower", "crate" }, Captions(list));
        // Compares the units themselves, as captions alone could not tell the two crates apart.
        Assert.Equal(Field.units, list.unitItems.Select(i => i.Unit));
        Assert.All(list.unitItems, i => Assert.Same(list.itemPivot, i.Transform.Parent));
    }

    [Fact]
    public void The_delete_button_takes_the_unit_off_the_field_and_through_its_exit_exactly_its_entries()
    {
        var list = List();
        var a = Create(Named("a"));
        var b = Create(Named("b"));
        var c = Create(Named("c"));
        // The tap only asks for the removal; the entry goes because the unit leaves the field, so
        // field and list are both checked.
        Tap(list.GetItem(b)!.deleteButton!);
        Assert.Equal(new[] { a, c }, Field.units);
        Assert.Equal(new[] { "a", "c" }, Captions(list));
        Assert.Null(list.GetItem(b));
    }

    [Fact]
    public void A_refresh_after_units_came_and_went_shows_exactly_the_field_with_no_selection()
    {
        var list = List();
        var a = Create(Named("a"));
        var b = Create(Named("b"));
        // Selects an entry first, so that the empty selection at the end is the work of the
        // refresh.
        list.ClickSelect(list.GetItem(a)!);
        list.EngineObject.SetActive(false);
        b.ReturnGo();                                           // the list still follows while hidden
        Create(Named("c"));
        Assert.Equal(new[] { "a", "c" }, Captions(list));
        list.EngineObject.SetActive(true);                      // enabling rebuilds from the field
        Assert.Equal(new[] { "a", "c" }, Captions(list));
        Assert.Empty(list.selectCDs);
        Assert.All(list.unitItems, i => Assert.False(i.selectGO!.ActiveSelf));
    }

    [Fact]
    public void Entries_come_back_from_the_pool_and_a_selected_one_is_unselected_before_it_goes_back()
    {
        var list = List();
        var a = Create(Named("a"));
        var entry = list.GetItem(a)!;
        Tap(entry.selectButton!);
        Assert.Equal(new[] { entry }, list.selectCDs);
        Assert.True(entry.selectGO!.ActiveSelf);

        // The unit goes while its entry is selected. The entry must leave the selection and lose
        // its highlight before it is pooled, or the next unit to use it would appear selected.
        a.ReturnGo();
        Assert.Empty(list.unitItems);
        Assert.Empty(list.selectCDs);
        Assert.False(entry.EngineObject.ActiveSelf);
        Assert.Same(list.pool!.Transform, entry.Transform.Parent);

        var b = Create(Named("b"));
        var reused = list.GetItem(b)!;
        // The very same entry object serves the new unit, so its caption and selection state must
        // both be fresh.
        Assert.Same(entry, reused);
        Assert.False(reused.isSelect);
        Assert.False(reused.selectGO!.ActiveSelf);
        Assert.Equal("b", reused.nameText!.Content);
    }

    /// <summary>
    /// With the items numbered 0 to 2, the plain click selects 0, the control clicks add 1 and 2,
    /// and the control click on 0 takes it out, leaving 1 and 2 in click order. The final plain
    /// click drops both and selects 0 alone.
    /// </summary>
    [Fact]
    public void Control_clicks_add_and_take_out_while_a_plain_click_selects_one()
    {
        var list = List();
        var units = new[] { Create(Named("a")), Create(Named("b")), Create(Named("c")) };
        var items = units.Select(u => list.GetItem(u)!).ToArray();
        Tap(items[0].selectButton!);
        ControlTap(items[1].selectButton!);
        ControlTap(items[2].selectButton!);
        ControlTap(items[0].selectButton!);
        Assert.Equal(new[] { items[1], items[2] }, list.selectCDs);
        Assert.Equal(new[] { false, true, true }, items.Select(i => i.selectGO!.ActiveSelf));
        Tap(items[0].selectButton!);
        Assert.Equal(new[] { items[0] }, list.selectCDs);
        Assert.Equal(new[] { true, false, false }, items.Select(i => i.selectGO!.ActiveSelf));
    }

    [Fact]
    public void A_destroyed_list_hears_no_more_unit_events()
    {
        var list = List();
        EngineEntity.Destroy(list.EngineObject);
        // Destruction is given a frame to complete before units come and go; a handler left behind
        // would then run on a destroyed list and log an error.
        Step();
        var a = Create(Named("a"));
        a.ReturnGo();
        Assert.Empty(Logged.Errors);
    }
}
