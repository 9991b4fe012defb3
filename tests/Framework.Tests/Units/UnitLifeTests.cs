/*
 * Follows a unit through its pooled life: created from a config, given actor, joints and affects,
 * returned, and used again for another config. Returning takes off affects and actor and puts the
 * body into ItemPoolManager, so the next Create can hand out the same object. Most tests therefore
 * compare object identity and look for anything left from the earlier life. Some effects of a
 * return come after a delay or a step, which is why the tests step the world before certain
 * checks.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Orb.Tests.Units;

public class UnitLifeTests : OrbWorld
{
    [Fact]
    public void A_return_takes_the_affects_off_last_first_between_the_two_exit_events()
    {
        var unit = Create(Config(ActorModels.Enemy, new LifeTimeAffectCD(), new LineMoveAffectCD(), new LifeTimeAffectCD()));
        var affects = unit.affs.ToArray();
        var order = new List<string>();
        // Records the number of affects and whether the field still lists the unit, so the
        // expected texts show its state at each event: three affects and listed before, none and
        // unlisted after.
        BattleEventCenter.BeforeUnitExit += u => order.Add("before:" + u.affs.Count + ":" + Field.units.Contains(u));
        unit.delAffectEvent += a => order.Add("del:" + Array.IndexOf(affects, a));
        BattleEventCenter.AfterUnitExit += u =>
            order.Add("after:" + u.affs.Count + ":" + Field.units.Contains(u) + ":" + u.EngineObject.ActiveSelf + ":" + (u.actor == null));

        unit.ReturnGo();

        Assert.Equal(new[] { "before:3:True", "del:2", "del:1", "del:0", "after:0:False:False:True" }, order);
        Assert.Empty(Field.orbus);
    }

    [Fact]
    public void A_returned_affect_is_unlisted_at_once_and_its_component_goes_0_1_s_later()
    {
        var unit = Create(Config("", new LifeTimeAffectCD { lifeTime = 100 }));
        var affect = unit.affs[0];

        unit.ReturnGOAff(affect);
        Assert.Empty(unit.affs);
        Assert.False(affect.IsAttached);
        // The affect is detached at once while its component lives on: after 0.05 s it is still
        // alive, and after 0.15 s in total the 0.1 s delay has passed.
        RunFor(0.05f);
        Assert.True(EngineEntity.IsAlive(affect));
        RunFor(0.1f);
        Assert.False(EngineEntity.IsAlive(affect));
    }

    [Fact]
    public void A_pooled_unit_comes_back_clean_for_its_next_life()
    {
        var first = Create(Config(ActorModels.Turret, new LineMoveAffectCD()));
        Assert.Equal(2 + 2, first.Transform.ChildCount); // the two pivots and a transform per joint
        first.ReturnGo();
        Step();

        // The second config names no model, so an actor or a second joint found on this unit could
        // only come from the first life.
        var again = Create(Config(""));

        Assert.Same(first, again);
        Assert.Null(again.actor);
        Assert.Null(again.baseAcotr);
        Assert.Empty(again.affs);
        var joint = Assert.Single(again.joints);
        Assert.Equal(Unit.MainJointName, joint.Name);
        Assert.Same(again.actorPivot, joint.data!.trans);
        Step();
        // Counted after a step, once the spare joint transform is gone: two pivots and one
        // transform for the main joint.
        Assert.Equal(2 + 1, again.Transform.ChildCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_unit_takes_its_joint_transforms_up_again_unless_something_was_left_on_them(bool leftSomething)
    {
        var first = Create(Config(ActorModels.Turret));
        var copies = first.joints.Select(j => j.jointTrans.selfTrans!).Distinct().ToArray();
        Assert.Equal(2, copies.Length);
        // Moves a joint transform out of place, so the position check at the end proves that reuse
        // puts it back.
        copies[0].LocalPosition = new Vector3(3, 4, 5);
        // A foreign child on a joint transform makes that transform unfit for reuse, as the child
        // would otherwise turn up in the next life.
        if (leftSomething) new EngineObject("left").Transform.SetParent(copies[1], false);
        first.ReturnGo();
        Step();

        var again = Create(Config(ActorModels.Turret));
        Step();

        Assert.Same(first, again);
        var now = again.joints.Select(j => j.jointTrans.selfTrans!).Distinct().ToArray();
        Assert.Equal(2, now.Length);
        Assert.Equal(2 + 2, again.Transform.ChildCount);
        // With a child left behind, one of the two old transforms is taken up again and the other
        // is replaced; without it, both come back.
        Assert.Equal(leftSomething ? 1 : 2, now.Intersect(copies).Count());
        for (int i = 0; i < now.Length; i++)
        {
            Assert.Equal(0, now[i].ChildCount);
            Assert.Equal(again.joints[i].data!.trans!.Position, now[i].Position);
            Assert.Equal(again.joints[i].data!.name, now[i].EngineObject.Name);
        }
    }

    [Fact]
    public void Class_tests_tell_exact_classes_from_subclasses_and_two_of_a_kind_both_list()
    {
        var unit = Create(Config("", new LifeTimeAffectCD(), new LifeTimeAffectCD()));

        Assert.False(unit.ContentAff(typeof(AffectBase)));
        Assert.True(unit.ContentAff(typeof(LifeTimeAffect)));
        // ContentAff matches the exact class, so AffectBase finds nothing, while this lookup
        // accepts subclasses and gives the first affect in the list.
        Assert.Same(unit.affs[0], unit.GetAffet(typeof(AffectBase)));
        Assert.Equal(2, unit.affs.Count);
        var list = new List<AffectBase>();
        unit.GetAffet(typeof(LifeTimeAffect), list, false);
        // The list is filled from the last affect to the first, so callers must not expect the
        // order of affs.
        Assert.Equal(new[] { unit.affs[1], unit.affs[0] }, list);
    }

    [Fact]
    public void Unit_enter_is_raised_once_per_life_with_actor_and_joints_in_place()
    {
        var seen = new List<(int affects, bool actor, int joints)>();
        BattleEventCenter.OnUnitEnter += u => seen.Add((u.affs.Count, u.actor != null, u.joints.Count));

        var unit = Create(Config(ActorModels.Turret, new LineMoveAffectCD()));
        unit.ReturnGo();
        Create(Config(ActorModels.Turret));

        // The affect count is 0 in both lives, although the first config has one: the event comes
        // before the affects are attached, but after actor and joints are ready.
        Assert.Equal(new[] { (0, true, 2), (0, true, 2) }, seen);
    }

    [Fact]
    public void An_update_action_left_at_return_is_warned_about_and_dropped()
    {
        var unit = Create(Config());
        int calls = 0;
        unit.UpdateAction += () => calls++;
        // The action must have run at least once, or its absence after the return would prove
        // nothing.
        Step(3);
        Assert.True(calls > 0);

        unit.ReturnGo();

        Assert.Contains(Unit.UpdateActionLeftWarning, Logged.Warnings);
        // The return drops the subscriber itself; otherwise it would run again when the pooled
        // body serves another unit.
        Assert.False(unit.HasUpdateActionSubscribers);
    }

    [Fact]
    public void A_second_return_raises_the_exit_events_again_and_the_pool_keeps_one_copy()
    {
        var unit = Create(Config());
        int exits = 0;
        BattleEventCenter.AfterUnitExit += _ => exits++;

        unit.ReturnGo();
        unit.ReturnGo();

        // The events are raised for both calls, so handlers must cope with a repeat. The pool
        // queue must hold the body once, or two later units would share it.
        Assert.Equal(2, exits);
        Assert.Single(ItemPoolManager.Instance!.pools[OrbContent.UnitTemplate].queue);
    }

    /// <summary>
    /// One hub pass: an earlier handler returns a unit and makes a new one that reuses the same pooled body. The
    /// returned unit's own handler is still in the pass's snapshot and must not act on the new life.
    /// </summary>
    [Fact]
    public void A_handler_removed_during_a_hub_pass_never_acts_on_the_reused_pooled_unit()
    {
        Unit? victim = null, reborn = null;
        // The recycler subscribes first, so within one pass it runs before the mover's handler.
        Updater.Instance.onUpdate += _ =>
        {
            // Does nothing until victim is assigned below, and nothing again once the swap is
            // done, so the unit is recycled a single time.
            if (reborn != null || victim == null) return;
            victim.ReturnGo();
            reborn = Create(Config());
        };
        // Created after the recycler has subscribed, which puts the mover's handler behind it in
        // the pass.
        victim = Create(Config("", new LineMoveAffectCD { speed = 60, maxSpeed = 60 }));

        Step();

        Assert.Same(victim, reborn);
        // The new life has no affects, so any movement away from the origin would come from the
        // old mover acting on the reused body.
        Assert.Equal(Vector3.Zero, reborn!.Transform.Position);
    }
}
