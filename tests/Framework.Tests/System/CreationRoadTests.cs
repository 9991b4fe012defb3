/*
 * Follows a unit from its config to the finished object along the ways OrbSystem offers: from a
 * config object, a stored key, a UnitState or a JSON text. The tests check ids, the order of
 * events, placement and listing in the field, and that unsuitable input produces a log message but
 * no unit and no callback. Creation finishes within the call, so results are checked directly
 * after it.
 */
using System.Numerics;
using Engine;

namespace Orb.Tests.System;

public class CreationRoadTests : OrbWorld
{
    /// <summary>
    /// The unit draws its id first and its affects follow in the order of cds, so swapping two
    /// configs swaps their affects' ids. The unit's group id equals its own id, which goes with
    /// being independent.
    /// </summary>
    [Fact]
    public void A_unit_and_its_affects_draw_ids_in_a_row_and_the_affects_are_listed_in_config_order()
    {
        var config = Config("", new LifeTimeAffectCD(), new LineMoveAffectCD());
        var unit = Create(config);

        Assert.Equal(-9_999_998, unit.unitID);
        Assert.Equal(-9_999_998, unit.groupID);
        Assert.True(unit.IsIndependent());
        Assert.Collection(unit.affs,
            a => Assert.Equal((typeof(LifeTimeAffect), -9_999_997), (a.GetType(), a.ID)),
            a => Assert.Equal((typeof(LineMoveAffect), -9_999_996), (a.GetType(), a.ID)));
        // The unit and its affects hold the config objects themselves, not copies, so a later
        // change to the config is visible through them.
        Assert.Same(config, unit.baseConfigData);
        Assert.Same(config.cds[0], unit.affs[0].selfCData);
        Assert.Same(unit, Field.GetUnit(unit.unitID));
        Assert.Same(unit, Field.GetOrbu(unit.unitID));
    }

    [Fact]
    public void Unit_enter_comes_before_any_affect_and_each_affect_is_announced_once_before_the_callback()
    {
        var order = new List<string>();
        // Recording the affect count at the time of the event shows that the unit enters with an
        // empty list: "enter:0", although its config has two affects.
        BattleEventCenter.OnUnitEnter += u => order.Add("enter:" + u.affs.Count);
        BattleEventCenter.UpdateAffect += a => order.Add("affect:" + a.GetType().Name);
        var config = Config(ActorModels.Enemy, new LifeTimeAffectCD(), new LineMoveAffectCD());

        OrbSystem.CreateUnit(null, config, 1, o => order.Add("callback"));

        Assert.Equal(new[] { "enter:0", "affect:LifeTimeAffect", "affect:LineMoveAffect", "callback" }, order);
    }

    /// <summary>
    /// The parent is moved and turned so that the two cases differ: the unit sits at the parent's
    /// place, but does not take on its turn of 90 degrees.
    /// </summary>
    [Fact]
    public void The_standard_road_places_the_unit_under_its_parent_at_local_zero_with_no_turn()
    {
        var parent = new EngineObject("Parent");
        parent.Transform.Position = new Vector3(3, 0, 4);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        EngineObject? made = null;

        OrbSystem.CreateUnit(parent, Config(), 1, o => made = o);

        Assert.Same(parent.Transform, made!.Transform.Parent);
        Assert.Equal(Vector3.Zero, made.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, made.Transform.Rotation);
    }

    /// <summary>
    /// The ids come from the state and not from the counter. Group 9 differs from unit id 77, so
    /// this unit is not independent.
    /// </summary>
    [Fact]
    public void The_state_road_keeps_the_states_ids_and_pose()
    {
        var state = new UnitState
        {
            unitID = 77, ownerUnitID = 5, pName = Config("", new LifeTimeAffectCD()), pos = new Vector3(1, 2, 3),
            dir = new Vector3(0, 45, 0), groupID = 9, teamID = 101,
        };
        Orbu? made = null;

        OrbSystem.CreateUnit(state, u => made = u, null);

        var unit = Assert.IsType<Unit>(made);
        Assert.Equal((77, 9, 101), (unit.unitID, unit.groupID, unit.teamID));
        Assert.False(unit.IsIndependent());
        Assert.Equal(new Vector3(1, 2, 3), unit.Transform.Position);
        // The 3 is the number of decimals compared, which absorbs rounding from turning angles
        // into a rotation and back.
        Assert.Equal(45f, unit.Transform.EulerAngles.Y, 3);
        Assert.Single(unit.affs);
    }

    /// <summary>
    /// Functions put off making the configs until the test body runs, after the OrbWorld
    /// constructor has reset the shared state.
    /// </summary>
    public static TheoryData<string, Func<BaseConfigData?>> NotUnitConfigs => new()
    {
        { "affect config", () => new LifeTimeAffectCD() },
        { "no config", () => null },
    };

    [Theory]
    [MemberData(nameof(NotUnitConfigs))]
    public void The_state_road_makes_nothing_from_a_config_that_is_not_a_unit_config(string why, Func<BaseConfigData?> config)
    {
        bool called = false;
        OrbSystem.CreateUnit(new UnitState { unitID = 50, pName = config() }, _ => called = true, null);

        // why names the row in the failure message, since a function argument says little by
        // itself.
        Assert.False(called, why);
        Assert.Empty(Field.units);
        Assert.Contains(Logged.Warnings, w => w.StartsWith(OrbSystem.OnlyUnitConfigWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void Creating_by_key_from_an_affect_config_warns_and_makes_nothing()
    {
        // The key does exist in the store, so the refusal comes from the kind of config found and
        // not from a failed lookup.
        var affect = ConfigDataManager.CreateUnitConfigData<LifeTimeAffectCD>();
        bool called = false;

        OrbSystem.CreateUnit(null, affect.pName, 1, _ => called = true);

        Assert.False(called);
        Assert.Empty(Field.units);
        Assert.Contains(OrbSystem.OnlyUnitConfigWarning + affect.pName, Logged.Warnings);
    }

    [Fact]
    public void An_empty_config_list_and_a_nested_unit_config_make_a_unit_without_affects()
    {
        // A unit config inside cds makes no affect, and it is passed over without an error.
        var unit = Create(Config("", new UnitConfigData()));

        Assert.Empty(unit.affs);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void A_missing_body_template_logs_and_calls_nothing_back()
    {
        var config = Config();
        // typeName selects the body template, so an unknown name stops the creation before there
        // is an object to call back with.
        config.typeName = "NoSuchBody";
        bool called = false;

        OrbSystem.CreateUnit(null, config, 1, _ => called = true);

        Assert.False(called);
        Assert.Contains(FieldManager.NoTemplateError + "NoSuchBody", Logged.Errors);
    }

    /// <summary>
    /// Both texts are valid JSON of a config, so the kind of config decides. The unit's uName ends
    /// up as the object's name.
    /// </summary>
    [Fact]
    public void A_json_text_of_a_unit_config_goes_the_standard_road_and_any_other_text_warns()
    {
        var json = ConfigDataManager.ToJson(new UnitConfigData { uName = "from text" });
        EngineObject? made = null;

        OrbSystem.CreateUnitByJson(null, json, 3, o => made = o);
        // This callback fails the test if it runs; the single warning at the end belongs to this
        // call.
        OrbSystem.CreateUnitByJson(null, ConfigDataManager.ToJson(new LifeTimeAffectCD()), 3, _ => Assert.Fail("made"));

        Assert.Equal("from text", made!.Name);
        Assert.Single(Field.units);
        Assert.Single(Logged.Warnings, w => w.StartsWith(OrbSystem.OnlyUnitConfigWarning, StringComparison.Ordinal));
    }
}
