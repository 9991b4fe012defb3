/*
 * Pins down which units hear of changes in a family tree, and in what order. Trees are built with
 * plain joint links, which raise no family event, and then changed by attaching affects or by
 * Equip2Unit and UnequipUnit, which do. Ear objects subscribe to a unit's family events and log
 * them as text, so a test compares whole sequences. The last two tests cover commands sent to one
 * unit and collision events passed down a tree.
 */
using Engine;

namespace Orb.Tests.Units;

public class FamilyEventTests : OrbWorld
{
    /// <summary>
    /// Links the first joint of both units. Because this raises no family event, trees can be built
    /// before or after the ears are attached.
    /// </summary>
    static void Hang(Unit father, Unit son) => JointConnection.ConnectJoint(father.GetJoint(0), son.GetJoint(0), false);

    /// <summary>
    /// Logs the family and affect events of one unit in order of arrival. In the text, + means
    /// added, - means removed, and "below" marks the events for affects in the subtree.
    /// </summary>
    sealed class Ear
    {
        public readonly List<string> Heard = new();

        public Ear(Unit u, string name)
        {
            u.AddAncestorUnit += x => Heard.Add(name + " ancestor+ " + x.unitID);
            u.DeleteAncestorUnit += x => Heard.Add(name + " ancestor- " + x.unitID);
            u.AddDescendant += x => Heard.Add(name + " descendant+ " + x.unitID);
            u.DeleteDescendant += x => Heard.Add(name + " descendant- " + x.unitID);
            u.addAffectEvent += a => Heard.Add(name + " affect+ " + a.ID);
            u.delAffectEvent += a => Heard.Add(name + " affect- " + a.ID);
            u.AddAffectEventInDescendant += a => Heard.Add(name + " below+ " + a.ID);
            u.DeleteAffectEventInDescendant += a => Heard.Add(name + " below- " + a.ID);
        }
    }

    [Fact]
    public void An_affect_attached_two_levels_down_is_heard_once_by_each_unit_up_to_the_root()
    {
        var root = Create(Config());
        var middle = Create(Config());
        var leaf = Create(Config());
        Hang(root, middle);
        Hang(middle, leaf);
        var ears = new[] { new Ear(root, "root"), new Ear(middle, "middle"), new Ear(leaf, "leaf") };

        var affect = FieldManager.HandleAffectMsg(new AffectData { affectID = 7, ownerUnitID = leaf.unitID, cdName = new LifeTimeAffectCD() });

        Assert.NotNull(affect);
        // The unit that owns the affect hears it twice, as its own and as part of its subtree; the
        // units above hear just the subtree event.
        Assert.Equal(new[] { "leaf affect+ 7", "leaf below+ 7" }, ears[2].Heard);
        Assert.Equal(new[] { "middle below+ 7" }, ears[1].Heard);
        Assert.Equal(new[] { "root below+ 7" }, ears[0].Heard);
    }

    [Fact]
    public void Equipping_a_son_that_carries_a_grandson_with_two_affects()
    {
        var grand = Create(Config());
        var father = Create(Config());
        var son = Create(Config());
        var grandson = Create(Config("", new LifeTimeAffectCD(), new LifeTimeAffectCD()));
        Hang(grand, father);
        Hang(son, grandson);
        var heard = new Dictionary<string, Ear>
        {
            ["grand"] = new(grand, "grand"), ["father"] = new(father, "father"), ["son"] = new(son, "son"),
            ["grandson"] = new(grandson, "grandson"),
        };
        // The affect ids are assigned at run time, so they are read here to build the expected
        // texts.
        var a = grandson.affs[0].ID;
        var b = grandson.affs[1].ID;

        father.Equip2Unit(son);

        // Son and grandson are both told of father, the unit equipped to. Neither is told of
        // grand, although grand stands above father.
        Assert.Equal(new[] { "son ancestor+ " + father.unitID }, heard["son"].Heard);
        Assert.Equal(new[] { "grandson ancestor+ " + father.unitID }, heard["grandson"].Heard);
        // Going up, just the root of the added subtree is announced: son is named as a descendant,
        // grandson is not. The affects below it follow one by one, in the order in which grandson
        // holds them.
        foreach (var name in new[] { "father", "grand" })
            Assert.Equal(new[] { name + " descendant+ " + son.unitID, name + " below+ " + a, name + " below+ " + b }, heard[name].Heard);

        // Clears the logs so that the next checks see the events of the unequip alone.
        foreach (var ear in heard.Values) ear.Heard.Clear();
        father.UnequipUnit(son);
        // Removal mirrors the equip: first the descendant, then its affects, again in list order
        // and not reversed.
        Assert.Equal(new[] { "grand descendant- " + son.unitID, "grand below- " + a, "grand below- " + b }, heard["grand"].Heard);
        Assert.Equal(new[] { "grandson ancestor- " + father.unitID }, heard["grandson"].Heard);
    }

    [Fact]
    public void A_plain_joint_link_raises_no_family_event()
    {
        var father = Create(Config());
        var son = Create(Config("", new LifeTimeAffectCD()));
        var ears = new[] { new Ear(father, "father"), new Ear(son, "son") };

        Hang(father, son);
        son.DisconnectFatherJoint();

        Assert.All(ears, e => Assert.Empty(e.Heard));
    }

    [Fact]
    public void Commands_reach_subscribers_and_a_command_without_one_does_nothing()
    {
        var unit = Create(Config());
        // Sent before anyone subscribes. It must neither fail nor be delivered later, so the list
        // ends up with just the second command, whose parameter is false.
        unit.HandleEvent(OrbUnitEventType.ShooterFire, new object[] { true });
        var heard = new List<(OrbUnitEventType, object)>();
        unit._handleAction += (kind, para) => heard.Add((kind, para[0]));

        unit.HandleEvent(OrbUnitEventType.ShooterFire, new object[] { false });

        Assert.Equal(new[] { (OrbUnitEventType.ShooterFire, (object)false) }, heard);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void Unit_pair_events_reach_the_whole_subtree_parents_first()
    {
        var father = Create(Config(ActorModels.Crate));
        var son = Create(Config());
        Hang(father, son);
        var order = new List<Unit>();
        father.collisionEnterEvent += (self, _, _, _) => order.Add(father);
        son.collisionEnterEvent += (self, _, _, _) => order.Add(son);
        // The same collider serves for both sides, since the test looks at who is called and not
        // at the contact itself.
        var collider = father.GetModelCollider()!;

        father.OnOrbCollisionEnter(father, collider, son, collider);

        // One call on the father also raises the son's event, and the father's handler runs first.
        Assert.Equal(new[] { father, son }, order);
    }
}
