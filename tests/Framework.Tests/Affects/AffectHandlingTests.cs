/*
 * Checks how FieldManager.HandleAffectMsg turns an AffectData record into an affect component on
 * its owner unit, and when it refuses. A test creates a unit, sends a record and then looks at the
 * unit's affs list, its components, the UpdateAffect announcements and the logged errors. Refusals
 * differ in how far they get: some happen before a component exists, while a config of the wrong
 * class is noticed only afterwards.
 */
using Engine;

namespace Orb.Tests.Affects;

public class AffectHandlingTests : OrbWorld
{
    /// <summary>
    /// The launcher id 9 differs from the default affect id 42, so the two cannot be confused in
    /// results or messages.
    /// </summary>
    static AffectData Record(Unit owner, BaseConfigData? config, int id = 42) =>
        new() { affectID = id, ownerUnitID = owner.unitID, lancherID = 9, cdName = config };

    [Fact]
    public void A_record_becomes_an_affect_attached_last_with_its_id_and_one_announcement()
    {
        // The unit starts with one affect from its config, so being last in the list means
        // something.
        var unit = Create(Config("", new LineMoveAffectCD()));
        var announced = new List<AffectBase>();
        // Subscribed after the unit is created, so the affect from its config is not counted.
        BattleEventCenter.UpdateAffect += announced.Add;

        var affect = FieldManager.HandleAffectMsg(Record(unit, new LifeTimeAffectCD()));

        var life = Assert.IsType<LifeTimeAffect>(affect);
        Assert.Same(life, unit.affs[^1]);
        Assert.Equal(42, life.ID);
        Assert.Same(unit, life.target);
        Assert.True(life.IsAttached);
        Assert.Equal(new[] { affect }, announced);
    }

    [Fact]
    public void In_edit_mode_no_affect_is_made()
    {
        var unit = Create(Config());
        OrbSystem.SetIsEdit(true);
        int announced = 0;
        BattleEventCenter.UpdateAffect += _ => announced++;

        Assert.Null(FieldManager.HandleAffectMsg(Record(unit, new LifeTimeAffectCD())));

        Assert.Empty(unit.affs);
        Assert.Equal(0, announced);
        // No component is left either, so the refusal comes before one is added.
        Assert.Empty(unit.GetComponents<AffectBase>());
    }

    [Fact]
    public void An_owner_that_is_not_listed_is_an_error_naming_the_launcher()
    {
        // The world unit is not among the listed units here. The message ends in the launcher's
        // id, 9, and not in the owner's.
        Assert.Null(FieldManager.HandleAffectMsg(new AffectData { ownerUnitID = GlobalInfo.worldUnitID, lancherID = 9, cdName = new LifeTimeAffectCD() }));

        Assert.Contains("行为分配 affect 找不到 附着对象9", Logged.Errors);
    }

    /// <summary>
    /// A null error text means the record is refused silently, and the log must then be empty.
    /// </summary>
    public static TheoryData<string, Func<BaseConfigData?>, string?> Refused => new()
    {
        { "no config", () => null, "指定 affct 找不到配置数据：" },
        { "unit config", () => new UnitConfigData(), null },
        { "unknown affect name", () => new AffectConfigData { typeName = "NoSuchAffect" }, null },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Records_that_name_no_affect_make_nothing(string why, Func<BaseConfigData?> config, string? error)
    {
        var unit = Create(Config());

        Assert.Null(FieldManager.HandleAffectMsg(Record(unit, config())));

        Assert.Empty(unit.affs);
        // Compares the whole log, so an additional error would fail the case too.
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, Logged.Errors.ToArray());
        Assert.True(unit.GetComponents<AffectBase>().Length == 0, why);
    }

    [Fact]
    public void A_config_of_the_wrong_class_is_refused_and_its_component_goes_0_1_s_later()
    {
        var unit = Create(Config());
        int announced = 0;
        BattleEventCenter.UpdateAffect += _ => announced++;

        // typeName chooses the component class, LifeTimeAffect, but the config object belongs to
        // LineMoveAffect. The component is therefore added first and then rejects its config.
        var wrong = new LineMoveAffectCD { typeName = "LifeTimeAffect" };
        Assert.Null(FieldManager.HandleAffectMsg(Record(unit, wrong)));

        Assert.Contains(AffectBase.WrongConfigError, Logged.Errors);
        Assert.Empty(unit.affs);
        Assert.Equal(0, announced);
        var component = Assert.Single(unit.GetComponents<LifeTimeAffect>());
        Assert.Equal(-10f, component.birthTime);
        // After 0.05 s the component is still there; after 0.15 s in total, past the 0.1 s delay,
        // it is gone.
        RunFor(0.05f);
        Assert.True(EngineEntity.IsAlive(component));
        RunFor(0.1f);
        Assert.False(EngineEntity.IsAlive(component));
    }

    [Fact]
    public void The_road_goes_on_after_a_refused_affect()
    {
        // The first config is refused as above; the second must still be handled, and it alone
        // ends up in the list.
        var unit = Create(Config("", new LineMoveAffectCD { typeName = "LifeTimeAffect" }, new LineMoveAffectCD()));

        Assert.IsType<LineMoveAffect>(Assert.Single(unit.affs));
    }

    [Fact]
    public void Replacing_directly_swaps_one_affect_for_another_on_the_same_unit()
    {
        var unit = Create(Config("", new LifeTimeAffectCD()));
        var old = unit.affs[0];
        // Adding the component does not attach it; ReplaceDirectly puts it in the list, sets its
        // target and detaches the old one.
        var fresh = unit.EngineObject.AddComponent<LineMoveAffect>();

        AffectBase.ReplaceDirectly(old, fresh);

        Assert.Equal(new AffectBase[] { fresh }, unit.affs);
        Assert.Same(unit, fresh.target);
        Assert.False(old.IsAttached);
    }
}
