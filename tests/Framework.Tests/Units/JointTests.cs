/*
 * Covers the joints that connect units into trees: lookup, linking, refusing loops and taking
 * links apart. ConnectJoint reparents the son under the father's joint transform and records the
 * link on both sides, in the father's JointConnectioins and the son's parentConnection, from which
 * owner follows. The tests check both sides, because a change to one alone would leave the tree
 * inconsistent. Equipping is tested last, as a link that also moves group and team.
 */
using System.Numerics;
using Engine;

namespace Orb.Tests.Units;

public class JointTests : OrbWorld
{
    static void Hang(Unit father, Unit son) => JointConnection.ConnectJoint(father.GetJoint(0), son.GetJoint(0), false);

    [Fact]
    public void A_unit_without_actor_has_one_joint_main_and_index_lookups_stay_in_range()
    {
        var unit = Create(Config());

        Assert.Same(unit.GetJoint(0), unit.GetJoint("Main"));
        Assert.Null(unit.GetJoint(1));
        Assert.Null(unit.GetJoint(-1));
        // Names are compared with case, so "main" does not find "Main"; a miss gives null and no
        // exception.
        Assert.Null(unit.GetJoint("main"));
    }

    [Fact]
    public void Returning_a_father_returns_every_son_in_connection_order_and_empties_its_list()
    {
        var father = Create(Config(ActorModels.Tower));
        var sons = new[] { Create(Config()), Create(Config()), Create(Config()) };
        foreach (var s in sons) Hang(father, s);
        var exits = new List<Unit>();
        BattleEventCenter.AfterUnitExit += exits.Add;

        father.ReturnGo();

        // The sons leave in the order they were connected and the father leaves last, so a handler
        // for a son's exit runs before the father's own.
        Assert.Equal(sons.Append(father), exits);
        Assert.Empty(father.JointConnectioins);
        Assert.Empty(Field.units);
        Assert.All(sons, s => Assert.Null(s.parentConnection));
    }

    [Fact]
    public void Returning_a_son_only_takes_it_off_its_father()
    {
        var father = Create(Config());
        var a = Create(Config());
        var b = Create(Config());
        Hang(father, a);
        Hang(father, b);

        a.ReturnGo();

        Assert.Equal(new[] { b }, father.JointConnectioins.Select(c => c.sunJoint!.self));
        Assert.Contains(father, Field.units);
        // Taking one son off leaves the other link and the father's place in the field untouched.
        Assert.Same(father, b.owner);
    }

    [Fact]
    public void A_son_hangs_at_the_fathers_offset_less_its_own_with_no_turn()
    {
        var father = Create(Config());
        var son = Create(Config());
        father.Transform.EulerAngles = new Vector3(0, 30, 0);
        son.Transform.EulerAngles = new Vector3(0, 80, 0);
        father.GetJoint(0)!.data!.offset = new Vector3(0, 1, 0);
        son.GetJoint(0)!.data!.offset = new Vector3(0, 0.5f, 0);

        Hang(father, son);

        Assert.Same(father.GetJoint(0)!.jointTrans.selfTrans, son.Transform.Parent);
        // The father's offset (0, 1, 0) less the son's own (0, 0.5, 0) gives (0, 0.5, 0). The
        // son's earlier turn of 80 degrees is dropped, so it faces as the father's joint does.
        Assert.Equal(new Vector3(0, 0.5f, 0), son.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, son.Transform.LocalRotation);
        Assert.Same(father, son.owner);
        Assert.True(father.HaveSunJoint());
    }

    [Fact]
    public void Hanging_a_son_elsewhere_moves_it_off_its_old_father()
    {
        var first = Create(Config());
        var second = Create(Config());
        var son = Create(Config());
        Hang(first, son);

        // There is no disconnect before this call: connecting has to remove the old link itself,
        // or the son would be listed under two fathers.
        Hang(second, son);

        Assert.Empty(first.JointConnectioins);
        Assert.Same(second, son.owner);
    }

    public static TheoryData<string> Loops => new() { "self", "son's son", "grandson" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_link_that_would_make_a_loop_is_refused_and_changes_nothing(string which)
    {
        var top = Create(Config());
        var middle = Create(Config());
        var bottom = Create(Config());
        Hang(top, middle);
        Hang(middle, bottom);
        // Picks the unit that top is to be hung under. For "grandson" that is bottom, so the link
        // would close the ring top, middle, bottom, top.
        var father = which == "self" ? top : which == "son's son" ? middle : bottom;

        Hang(father, top);

        // The refused link must leave the existing chain whole, and top must still have no father.
        Assert.Null(top.parentConnection);
        Assert.Same(top, middle.owner);
        Assert.Same(middle, bottom.owner);
        Assert.Single(Logged.Errors, e => e.StartsWith(which == "self" ? JointConnection.SelfLinkError : JointConnection.LoopLinkError));
    }

    [Fact]
    public void Two_actor_joints_on_one_point_share_one_joint_transform()
    {
        var unit = Create(Config(ActorModels.Player));
        var point = unit.actor!.joints[1].trans;
        // The new joint reuses the transform of an existing one, so two joint names point at one
        // place on the actor.
        unit.actor.joints.Add(new Hq2.HqJointData { name = "Second", trans = point });

        unit.InitialJoints(unit.actor);

        // Main, Hand and Second make three joints but use two transforms, since Hand and Second
        // share theirs.
        Assert.Equal(3, unit.joints.Count);
        Assert.Same(unit.GetJoint("Hand")!.jointTrans.selfTrans, unit.GetJoint("Second")!.jointTrans.selfTrans);
        Assert.NotSame(unit.GetJoint("Main")!.jointTrans.selfTrans, unit.GetJoint("Hand")!.jointTrans.selfTrans);
    }

    [Fact]
    public void A_unit_body_without_a_gun_pivot_hangs_sons_on_itself_and_says_so()
    {
        var father = Create(Config());
        var son = Create(Config());
        // The pivot has to be cleared before the joints are built again, because the main joint
        // takes its place from it.
        father.IGunPivot = null;
        father.InitialJoints(null);

        Hang(father, son);

        Assert.Contains(Logged.Errors, e => e.StartsWith(JointTrans.NoPivotError));
        // With no pivot the father's own transform stands in for the joint transform. Returning
        // the father must therefore not destroy it as it might a separate one, which the check
        // after the step confirms.
        Assert.Same(father.Transform, son.Transform.Parent);
        father.ReturnGo();
        Step();
        Assert.True(EngineEntity.IsAlive(father.EngineObject));
    }

    [Fact]
    public void Disconnecting_a_unit_that_is_neither_son_nor_father_changes_nothing()
    {
        var father = Create(Config());
        var son = Create(Config());
        var stranger = Create(Config());
        Hang(father, son);

        // Tries the stranger from the father's side and from the son's side; both calls must leave
        // the one link in place.
        father.DisconnectJoint(stranger);
        son.DisconnectJoint(stranger);

        Assert.Same(father, son.owner);
        Assert.Single(father.JointConnectioins);
    }

    [Fact]
    public void Equipping_and_unequipping_move_group_team_and_the_joint()
    {
        var father = Create(Config(), team: 101);
        var son = Create(Config(), team: 5);
        var events = new List<string>();
        BattleEventCenter.EquipUnit += (f, s) => events.Add("equip");
        BattleEventCenter.UnequipUnit += (f, s) => events.Add("unequip");

        father.Equip2Unit(son);
        // The son takes over the father's group and team, so its team goes from 5 to 101.
        Assert.Equal((father.groupID, 101), (son.groupID, son.teamID));
        Assert.Same(father, son.owner);

        father.UnequipUnit(son);
        // Unequipping does not bring back the son's earlier team 5; it ends in group 0 and team
        // 100.
        Assert.Equal((0, 100), (son.groupID, son.teamID));
        Assert.Null(son.owner);
        Assert.Equal(new[] { "equip", "unequip" }, events);
    }
}
