/*
 * Checks the affects that hand other affects to units on contact or from a unit's own queue, and
 * the joint affects that link a unit to an owner. For the contact tests, Giver builds a unit with
 * a trigger sphere, Receiver a team 2 unit, and Give the config with the give type and the gifts.
 * Moving the receiver between Away and the sphere starts and ends contacts, which take effect only
 * as RunFor advances the physics; Gifts then counts what a unit holds. The joint tests run no
 * steps, since their links are made during creation.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Orb.Tests.Affects;

public class GiverTests : OrbWorld
{
    static readonly Vector3 Away = new(50, 0, 0);

    /// <summary>
    /// The life of 100 s outlasts every run here, so a gift that disappears was taken back and did
    /// not expire.
    /// </summary>
    static LifeTimeAffectCD Gift(string name) => new() { lifeTime = 100, uName = name };

    /// <summary>A giver unit with a trigger sphere of radius 1 on a child object.</summary>
    static (Unit giver, CollisionGiveAffect affect) Giver(CollistionGiveAffectCD config)
    {
        var giver = Create(Config("", config));
        var probe = new EngineObject("GiverSense");
        probe.Transform.SetParent(giver.Transform, false);
        var sphere = probe.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        return (giver, Assert.IsType<CollisionGiveAffect>(giver.affs[0]));
    }

    static Unit Receiver(Vector3 at)
    {
        var unit = Create(Config(ActorModels.Enemy), team: 2);
        unit.Transform.Position = at;
        return unit;
    }

    /// <summary>
    /// Type 0 gives at contact start, type 1 repeats by interval during contact, and type 2 takes
    /// its gifts back when the contact ends. The filter lets all teams through, so a test about
    /// teams has to replace it.
    /// </summary>
    static CollistionGiveAffectCD Give(int type, params BaseConfigData[] gifts) => new()
    {
        GiveType = type, CollideFliterName = CollideFilter.allCollideFilter, affectNames = gifts.ToList(),
    };

    static int Gifts(Unit unit) => unit.affs.OfType<LifeTimeAffect>().Count();

    [Fact]
    public void TypeZeroGivesOnceAtEachContactStart()
    {
        var (giver, _) = Giver(Give(0, Gift("a")));
        var other = Receiver(Away);

        other.Transform.Position = new Vector3(0.5f, 0, 0);
        // Half a second spans many physics steps, so a count of 1 shows that staying in contact
        // gives nothing more.
        RunFor(0.5f);
        Assert.Equal(1, Gifts(other));
        other.Transform.Position = Away;
        RunFor(0.1f);
        other.Transform.Position = new Vector3(0.5f, 0, 0);
        RunFor(0.1f);

        Assert.Equal(2, Gifts(other));
        Assert.Equal(0, Gifts(giver));
    }

    [Fact]
    public void TypeOneGivesWhileInContactAtMostOncePerInterval()
    {
        var config = Give(1, Gift("a"));
        // With an interval of 1 s, the gifts in a 2.5 s run fall near 0, 1 and 2 s, which makes
        // three. The 0.05 s of slack in the ranges allows for the step in which the interval is
        // found to have passed.
        config.InvertTimeKey = 1f;
        var (_, affect) = Giver(config);
        var other = Receiver(new Vector3(0.5f, 0, 0));
        var times = new List<float>();
        other.addAffectEvent += _ => times.Add(Time.time);

        RunFor(2.5f);

        Assert.Equal(3, times.Count);
        Assert.InRange(times[1] - times[0], 1f, 1.05f);
        Assert.InRange(times[2] - times[1], 1f, 1.05f);
        Assert.True(affect.lastHurtTimeDic.ContainsKey(other.unitID));
    }

    /// <summary>
    /// One record is kept per gift, not per contact: two gifts to one unit make two entries in
    /// affects, both pointing at the receiver. When the contact ends, the gifts go and the list is
    /// emptied.
    /// </summary>
    [Fact]
    public void TypeTwoTakesBackEveryGiftOfAContactWhenItEnds()
    {
        var (_, affect) = Giver(Give(2, Gift("a"), Gift("b")));
        var other = Receiver(new Vector3(0.5f, 0, 0));
        RunFor(0.1f);
        Assert.Equal(2, Gifts(other));
        Assert.Equal(2, affect.affects.Count);
        Assert.All(affect.affects, r => Assert.Same(other, r.otherUnit));

        other.Transform.Position = Away;
        RunFor(0.1f);

        Assert.Equal(0, Gifts(other));
        Assert.Empty(affect.affects);
    }

    // give type, whether the gifts stay on the receiver after the giver is returned
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AReturnedGiverTakesBackOnlyWhatItRecorded(int type, bool stay)
    {
        var (giver, _) = Giver(Give(type, Gift("a")));
        var other = Receiver(new Vector3(0.5f, 0, 0));
        RunFor(0.1f);
        Assert.Equal(1, Gifts(other));

        // Only type 2 gifts leave with the giver; under types 0 and 1 the receiver keeps the one
        // it got.
        giver.ReturnGo();
        RunFor(0.1f);

        Assert.Equal(stay ? 1 : 0, Gifts(other));
    }

    [Fact]
    public void AReceiverReturnedMidContactAndReusedHearsNoStaleTakeBack()
    {
        var (_, affect) = Giver(Give(2, Gift("a")));
        var other = Receiver(new Vector3(0.5f, 0, 0));
        RunFor(0.1f);
        Assert.Single(affect.affects);

        // The receiver leaves while a record still names it, and the pool then reuses the same
        // object for a new unit at Away. Taking the gift back must not reach that new unit, nor
        // the affect held by kept.
        other.ReturnGo();
        var again = Receiver(Away);
        Assert.Same(other, again); // the pool hands the same body out again, for another unit
        again.addAffectEvent += _ => { };
        var stale = new List<AffectBase>();
        again.delAffectEvent += a => stale.Add(a);
        var kept = Create(Config("", Gift("kept")));
        RunFor(0.2f);

        Assert.Empty(stale);
        Assert.Empty(affect.affects);
        Assert.Single(kept.affs);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void AFreshConfigNamesNoFilterAndGivesNothing()
    {
        // This initializer adds to the list the config already has and leaves the filter name at
        // its default, which the giver reports as unsupported.
        var config = new CollistionGiveAffectCD { affectNames = { Gift("a") } };
        Giver(config);
        var other = Receiver(new Vector3(0.5f, 0, 0));

        RunFor(0.1f);

        Assert.Equal(0, Gifts(other));
        Assert.Contains("# 不支持的碰撞过滤器：CollideFliterName", Logged.Texts);
    }

    [Fact]
    public void ASelfGiverGetsTheAffectsAndEachGiftTakesTwoIds()
    {
        var config = Give(0, Gift("a"));
        config.IsSelf = true;
        var (giver, _) = Giver(config);
        var other = Receiver(Away);
        // Read once both units exist, so the difference of 2 belongs to the one gift alone.
        int before = OnlyIDSystem.Instance.maxID;

        other.Transform.Position = new Vector3(0.5f, 0, 0);
        RunFor(0.1f);

        Assert.Equal(1, Gifts(giver));
        Assert.Equal(0, Gifts(other));
        Assert.Equal(before + 2, OnlyIDSystem.Instance.maxID);
    }

    [Fact]
    public void ATeamFilterGivesOnlyToHostileUnits()
    {
        var config = Give(0, Gift("a"));
        config.CollideFliterName = CollideFilter.notTeamCollide;
        // Built by hand because Giver takes no team. The giver shares team 2 with friend, while
        // foe stands equally close in team 3.
        var giver = Create(Config("", config), team: 2);
        var sense = new EngineObject("GiverSense");
        sense.Transform.SetParent(giver.Transform, false);
        sense.AddComponent<SphereCollider>().IsTrigger = true;
        var friend = Receiver(new Vector3(0.4f, 0, 0));
        var foe = Create(Config(ActorModels.Enemy), team: 3);
        foe.Transform.Position = new Vector3(-0.4f, 0, 0);

        RunFor(0.1f);

        Assert.Equal(0, Gifts(friend));
        Assert.Equal(1, Gifts(foe));
    }

    /// <summary>
    /// No receiver is needed: the same message, with 7 appended, is logged once when the affect
    /// starts and once when the unit returns.
    /// </summary>
    [Fact]
    public void AnUnknownGiveTypeIsReportedAtStartAndAtReturn()
    {
        var (giver, _) = Giver(Give(7, Gift("a")));
        giver.ReturnGo();

        Assert.Equal(2, Logged.Errors.Count(e => e == CollisionGiveAffect.GiveTypeError + 7));
    }

    [Fact]
    public void ASelfQueueGivesItsAffectsBeforeItIsListedAndSkipsAUnitConfig()
    {
        // The unit config and the null are passed over without ending the queue, so b is still
        // given. The gifts precede the queue in affs because they attach while it is still being
        // handled.
        var queue = new SelfQueueGiveAffectCD { affectNames = { Gift("a"), new UnitConfigData(), null!, Gift("b") } };

        var unit = Create(Config("", queue));

        Assert.Equal(new[] { "LifeTimeAffect", "LifeTimeAffect", "SelfQueueGiveAffect" }, unit.affs.Select(a => a.GetType().Name));
        Assert.Equal(new[] { "a", "b" }, unit.affs.Take(2).Select(a => a.selfCData!.uName));
        Assert.Contains(SelfQueueGiveAffect.NotAnAffectWarning + "Unit", Logged.Warnings);
    }

    [Fact]
    public void AJointLauncherHangsItsUnitUnderItsLauncherAndLeaves()
    {
        var launcher = Create(Config(ActorModels.Turret));
        launcher.Transform.Position = new Vector3(4, 0, 0);
        Orbu? made = null;
        var state = new UnitState { unitID = OnlyIDSystem.Instance.GetMaxID(), pName = Config(ActorModels.Drone, new JointLauncherAffectCD()), groupID = launcher.groupID };

        OrbSystem.CreateUnit(state, u => made = u, launcher);

        var son = Assert.IsType<Unit>(made);
        Assert.Same(launcher, son.owner);
        Assert.Empty(son.affs);
        Assert.Equal(launcher.Transform.Position, son.Transform.Position);
    }

    [Fact]
    public void AJointLauncherWithoutItsLauncherMakesNoLinkAndStillLeaves()
    {
        var alone = Create(Config(ActorModels.Drone, new JointLauncherAffectCD()));
        Assert.Null(alone.owner);
        Assert.Empty(alone.affs);
        Assert.Contains(Logged.Errors, e => e.StartsWith(JointConnection.SelfLinkError));

        Orbu? made = null;
        var gone = new UnitState { unitID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = 0, pName = Config("", new JointLauncherAffectCD()) };
        // The launcher is passed in after its return, so the new unit must end up without an owner
        // and not be tied to a pooled body.
        var launcher = Create(Config(""));
        launcher.ReturnGo();
        OrbSystem.CreateUnit(gone, u => made = u, launcher);
        Assert.Null(((Unit)made!).owner);
    }

    public static TheoryData<float[], string[], bool, bool> MagnetRecords => new()
    {
        { [0], ["Main", "Main"], true, false },
        { [0], ["Main"], false, true },
        { [0, 1], ["Main", "Main", "x"], true, true },
        { [], ["Main", "Main"], false, true },
    };

    /// <summary>
    /// A link needs at least one number and two strings. Surplus entries, as in the third row, are
    /// reported but do not prevent it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MagnetRecords))]
    public void AMagnetLinksTheJointsItsRecordNames(float[] nums, string[] strs, bool linked, bool complains)
    {
        var parent = Create(Config(ActorModels.Turret));
        var son = Create(Config(""));
        var record = new AffectData
        {
            affectID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = son.unitID, lancherID = son.unitID,
            cdName = new AffectConfigData { typeName = nameof(MagnetJointAffect) },
        };
        // Unit ids exist only at run time, so a 0 in the static rows is swapped for the parent's
        // id here, while the 1 stays as it is.
        record.nums.AddRange(nums.Select(n => n == 0 ? parent.unitID : n));
        record.strs.AddRange(strs);

        var affect = OrbSystem.HandleAffect(record);

        Assert.IsType<MagnetJointAffect>(affect);
        Assert.Equal(linked ? parent : null, son.owner);
        Assert.Empty(son.affs);
        Assert.Equal(complains, Logged.Errors.Any(e => e.StartsWith(MagnetJointAffect.BadRecordError)));
    }
}
