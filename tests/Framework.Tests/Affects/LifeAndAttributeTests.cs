/*
 * Checks affects that end a unit's life and affects that hold values on it: life time, leaving the
 * view, named attributes with their dead watch, and metal make-ups. Most tests create a unit from
 * configs, advance frames or send a change, then look at Field.units or at the affects left on the
 * unit. Attribute changes go through Change, which sends a CaAttrCD as an affect of its own, and
 * Attr finds the attribute to read. The order of the configs matters, because affects attach one
 * after another and may look up those before them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Orb.Tests.Affects;

public class LifeAndAttributeTests : OrbWorld
{
    [Fact]
    public void A_life_of_3_s_from_game_time_10_still_stands_at_13_and_ends_in_the_first_frame_after()
    {
        // Frames of a sixteenth of a second land on 10 and 13 exactly.
        const float sixteenth = 0.0625f;
        Step(160, sixteenth);
        Assert.Equal(10f, Time.time);
        var unit = Create(Config("", new LifeTimeAffectCD { lifeTime = 3 }));
        int exits = 0;
        BattleEventCenter.AfterUnitExit += _ => exits++;

        Step(48, sixteenth);
        Assert.Equal(13f, Time.time);
        // At exactly 3 s the unit is still there, so its life ends only when the elapsed time is
        // greater than lifeTime.
        Assert.Contains(unit, Field.units);
        Step(1, sixteenth);

        Assert.DoesNotContain(unit, Field.units);
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// With margin 2 the left limit moves from -10 to -12, so x = -11 counts as inside and -12.5 as
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(-11f, 0f, 0f, true)]
    [InlineData(11f, 0f, 0f, true)]
    [InlineData(0f, -11f, 0f, true)]
    [InlineData(0f, 11f, 0f, true)]
    [InlineData(9f, 9f, 0f, false)]
    [InlineData(-11f, 0f, 2f, false)]
    [InlineData(-12.5f, 0f, 2f, true)]
    public void Out_of_view_is_beyond_an_edge_at_the_units_depth_by_more_than_the_margin(float x, float y, float margin, bool outside)
    {
        // A view that spans -10..10 on both axes at every depth.
        static Vector3 ToWorld(Vector3 viewport) => new(viewport.X * 20 - 10, viewport.Y * 20 - 10, viewport.Z);

        Assert.Equal(outside, OutViewLifeAffect.IsOut(Vector3.Zero, new Vector3(x, y, 5), ToWorld, margin));
    }

    [Fact]
    public void A_unit_beyond_the_lower_left_corner_is_returned_once()
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var unit = Create(Config("", new OutViewLifeAffectCD()));
        // Placed ahead of the camera before the first step below, so the unit is in view while
        // those frames run.
        unit.Transform.Position = new Vector3(0, 0, 10);
        int exits = 0;
        BattleEventCenter.AfterUnitExit += _ => exits++;
        Step(3);
        Assert.Contains(unit, Field.units);

        unit.Transform.Position = new Vector3(-100, -100, 10);
        Step(3);

        Assert.DoesNotContain(unit, Field.units);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_out_of_view()
    {
        var unit = Create(Config("", new OutViewLifeAffectCD()));
        unit.Transform.Position = new Vector3(-1e6f, 0, 0);

        Step(3);

        Assert.Contains(unit, Field.units);
    }

    /// <summary>
    /// Throws unless exactly one attribute bears the name, so it cannot serve a unit that has two
    /// of the same name.
    /// </summary>
    static AttrQZAffect Attr(Unit unit, string name) =>
        (AttrQZAffect)unit.affs.Single(a => a is AttrQZAffect q && q.nameAttr == name);

    static void Change(Unit unit, string name, float count) =>
        FieldManager.HandleAffectMsg(new AffectData { affectID = 90, ownerUnitID = unit.unitID, cdName = new CaAttrCD { nameAttr = name, count = count } });

    [Fact]
    public void An_attribute_is_not_held_within_its_bounds_and_its_dead_watch_ends_the_unit_at_the_minimum()
    {
        var unit = Create(Config("", new AttrQZCD { nameAttr = "hp" }, new DeadAttrQZAffectCD { nameAttr = "hp" }));
        var heard = new List<float>();
        Attr(unit, "hp").ChangeAction += (count, _) => heard.Add(count);

        // The attribute starts at 100, so this gives 150, and the later -150 brings it to 0.
        // Landing on the minimum is enough to end the unit; it need not fall below.
        Change(unit, "hp", 50);
        Assert.Equal(150f, Attr(unit, "hp").cur);
        Assert.Contains(unit, Field.units);

        Change(unit, "hp", -150);
        Assert.DoesNotContain(unit, Field.units);
        Assert.Equal(new[] { 50f, -150f }, heard);
    }

    [Fact]
    public void A_change_that_matches_no_attribute_changes_nothing_and_leaves_no_affect()
    {
        var unit = Create(Config("", new AttrQZCD { nameAttr = "hp" }));

        // Names are compared with case, so HP does not find hp. The change affect still leaves the
        // unit.
        Change(unit, "HP", -10);

        Assert.Equal(100f, Attr(unit, "hp").cur);
        Assert.DoesNotContain(unit.affs, a => a is CaAttrAffect);
    }

    [Fact]
    public void Two_attributes_of_one_name_both_change_latest_first_and_the_watch_follows_the_latest()
    {
        var first = new AttrQZCD { nameAttr = "hp", cur = 10, min = 0 };
        var second = new AttrQZCD { nameAttr = "hp", cur = 50, min = 0 };
        var unit = Create(Config("", first, second, new DeadAttrQZAffectCD { nameAttr = "hp" }));
        var order = new List<float>();
        // ChangeAction is raised after cur has been updated, so each handler records the new
        // value: 50 - 20 = 30, then 10 - 20 = -10.
        foreach (var a in unit.affs.OfType<AttrQZAffect>()) a.ChangeAction += (_, attr) => order.Add(((AttrQZAffect)attr).cur);

        Change(unit, "hp", -20);

        Assert.Equal(new[] { 30f, -10f }, order); // the latest attached (50) first
        Assert.Contains(unit, Field.units);       // the earlier one is below its minimum, but unwatched
        // The watched attribute goes from 30 to 0, its minimum.
        Change(unit, "hp", -30);
        Assert.DoesNotContain(unit, Field.units);
    }

    /// <summary>
    /// The watch finds its attribute only if that is already attached, so it must be listed after
    /// it. Here hp falls to -400 and the unit lives on.
    /// </summary>
    [Fact]
    public void A_dead_watch_listed_before_its_attribute_watches_nothing()
    {
        var unit = Create(Config("", new DeadAttrQZAffectCD { nameAttr = "hp" }, new AttrQZCD { nameAttr = "hp" }));

        Change(unit, "hp", -500);

        Assert.Contains(unit, Field.units);
    }

    [Fact]
    public void A_change_listed_in_a_units_own_config_acts_once_and_is_gone()
    {
        var unit = Create(Config("", new AttrQZCD { nameAttr = "hp" }, new CaAttrCD { nameAttr = "hp", count = -30 }));

        Assert.Equal(70f, Attr(unit, "hp").cur);
        Assert.Single(unit.affs);
    }

    [Fact]
    public void The_metal_make_up_is_a_copy_read_by_the_line_filters()
    {
        var config = new MetalAffectCD { eles = { new ElementInfo { ele = ElementType.Laser, percentage = 1 } } };
        var line = Create(Config("", config));
        var plain = Create(Config());
        // Altering the config after creation must not reach the unit, which keeps Laser in its own
        // copy.
        config.eles[0].ele = ElementType.Fe;

        Assert.Equal(ElementType.Laser, MetalAffect.GetMetalInfo(line)!.eles[0].ele);
        Assert.Null(MetalAffect.GetMetalInfo(plain));
        Assert.Null(MetalAffect.GetMetalInfo(null));
        // Swapping the arguments changes the answer, since reflection depends on the make-up of
        // the first unit.
        Assert.True(CollideFilter.CanReflectLine(line, plain));
        Assert.False(CollideFilter.CanReflectLine(plain, line));
        Assert.False(CollideFilter.CanThroughLine(line, plain));
    }

    [Fact]
    public void Two_make_ups_on_one_unit_are_logged_and_the_latest_counts()
    {
        var unit = Create(Config("",
            new MetalAffectCD { eles = { new ElementInfo { ele = ElementType.Fe } } },
            new MetalAffectCD { eles = { new ElementInfo { ele = ElementType.Water } } }));

        Assert.Equal(ElementType.Water, MetalAffect.GetMetalInfo(unit)!.eles[0].ele);
        Assert.Contains(Logged.Texts, t => t.StartsWith(MetalAffect.TwoMakeUpsLog));
    }

    [Fact]
    public void A_metal_affect_with_a_config_of_another_class_has_no_make_up_and_no_fault()
    {
        // typeName picks the affect class whatever the class of the config. The result is an empty
        // make-up, not the null returned for a unit without a metal affect.
        var unit = Create(Config("", new LifeTimeAffectCD { typeName = "MetalAffect", lifeTime = 100 }));

        Assert.Empty(MetalAffect.GetMetalInfo(unit)!.eles);
    }

    /// <summary>
    /// Case must match, and digits give None although Enum.TryParse would accept them as a value.
    /// </summary>
    [Theory]
    [InlineData("Fire", ElementType.Fire)]
    [InlineData("fire", ElementType.None)]
    [InlineData("42", ElementType.None)]
    public void Element_names_parse_exactly(string text, ElementType expected) =>
        Assert.Equal(expected, ElementInfo.GetElementType(text));

    [Fact]
    public void Defence_leaves_damage_alone_while_no_affect_defends()
    {
        var unit = Create(Config("", new LifeTimeAffectCD()));

        Assert.Equal(25f, PropertyHelper.GetDamageByDefence(unit, 25f));
    }
}
