/*
 * Drives two helper components through a running world. The first test feeds scripted mouse input
 * to KeyEventTest and listens on the shared OrbEvent; the second attaches and returns affects
 * below a unit and watches an AssCollect follow them until it is released and started again.
 */
using Engine;

namespace Orb.Tests.Tests;

public class TestComponentTests : OrbWorld
{
    [Fact]
    public void The_right_mouse_button_starts_and_ends_the_players_attack()
    {
        var feed = new TestInputFeed();
        Input.AddDevice(feed);
        new EngineObject("Keys").AddComponent<KeyEventTest>();
        var heard = new List<string>();
        void Start() => heard.Add("start");
        void End() => heard.Add("end");
        OrbEvent.Instance.playerAttackStartEvent += Start;
        OrbEvent.Instance.playerAttackEndEvent += End;
        try
        {
            feed.AtFrame(2).Press(default, 1);
            feed.AtFrame(4).Release(default, 1);
            // This tap names no button, and the expected list shows that it raises neither attack
            // event.
            feed.AtFrame(6).Tap(default);
            Step(8);
        }
        finally
        {
            // OrbEvent.Instance is shared, so the handlers come off even when a step throws;
            // otherwise they would stay subscribed after this test.
            OrbEvent.Instance.playerAttackStartEvent -= Start;
            OrbEvent.Instance.playerAttackEndEvent -= End;
        }

        Assert.Equal(new[] { "start", "end" }, heard);
    }

    [Fact]
    public void A_live_collection_follows_the_affects_of_one_class_below_a_unit()
    {
        var father = Create(Config("", new LineMoveAffectCD()));
        var son = Create(Config());
        JointConnection.ConnectJoint(father.GetJoint(0), son.GetJoint(0), false);
        // The class is matched by name, and checkDescendant makes affects on the son count
        // although the target is the father.
        var collect = new AssCollect<AffectBase>(father, "LifeTimeAffect", checkDescendant: true);
        var added = new List<AffectBase>();
        collect.AddAffect += added.Add;

        var life = FieldManager.HandleAffectMsg(new AffectData { affectID = 5, ownerUnitID = son.unitID, cdName = new LifeTimeAffectCD() })!;
        FieldManager.HandleAffectMsg(new AffectData { affectID = 6, ownerUnitID = son.unitID, cdName = new LineMoveAffectCD() });
        Assert.Equal(new[] { life }, collect.items);
        Assert.Equal(new[] { life }, added);

        son.ReturnGOAff(life);
        Assert.Empty(collect.items);

        collect.ReleaseCollect();
        // After the release, a matching affect on the son goes unnoticed.
        FieldManager.HandleAffectMsg(new AffectData { affectID = 7, ownerUnitID = son.unitID, cdName = new LifeTimeAffectCD() });
        Assert.Empty(collect.items);
        collect.target = father;
        // Starting again scans what is already attached. Affect 5 was returned and 6 is of another
        // class, so the one item found is affect 7.
        collect.InitialICanFireAffect();
        Assert.Single(collect.items);
    }
}
