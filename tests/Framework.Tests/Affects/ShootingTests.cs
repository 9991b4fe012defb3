/*
 * Runs shooter affects on units inside a stepped world and checks when volleys leave, how their
 * bullets fan out, when the fire effect shows and how a SummonMaxAffect gate holds volleys back. A
 * test subscribes to BattleEventCenter.OnUnitEnter first, then creates the shooter, then steps the
 * world and reads what the callback recorded. Bullets are told apart from other units by reference
 * to their config object, so a test with its own bullet config needs its own callback. Player
 * attacks reach the shooter through OrbEvent, and automatic fire through HandleEvent on the unit.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation;

namespace Orb.Tests.Affects;

public class ShootingTests : OrbWorld
{
    const string Flash = "TestFlash";

    public ShootingTests()
    {
        TemplateCatalogue.Register(AssetLibrary.EffectTemplate(Flash), BuildFlash);
    }

    /// <summary>
    /// Reads a constant and no instance state, so it gives the right key even when called before
    /// the constructor body has run. The key must equal the one registered there.
    /// </summary>
    protected override IEnumerable<string> ExtraTemplates() => [AssetLibrary.EffectTemplate(Flash)];

    static EngineObject BuildFlash()
    {
        var root = new EngineObject(Flash);
        // The 0.2 s life decides two tests: the flash must be gone after 0.3 s, yet must outlast
        // three frames so that several can be counted at once.
        root.AddComponent<DelayActor>().lifeTime = 0.2f;
        return root;
    }

    /// <summary>
    /// Matched by reference, so all shooters built here must share this one object. Its 0.5 s life
    /// is shorter than the default 1 s cooldown, so a volley's bodies are back in the pool before
    /// the next volley needs them.
    /// </summary>
    static readonly UnitConfigData Bullet = new() { pName = "bulletUnit", cds = { new LifeTimeAffectCD { lifeTime = 0.5f } } };

    /// <summary>
    /// With the defaults, a shooter that fires all the time sends one bullet at 0.1 s, 1.1 s, 2.1 s
    /// and so on: the first delay, then one cooldown after each volley.
    /// </summary>
    static ShooterCommonAffectCD Shooter(FireTypeOrb type, float firstDelay = 0.1f, float fireCD = 1f, int bullets = 1,
        params int[] branches) => new()
    {
        fireType = type, firstDelay = firstDelay, fireCD = fireCD, bulletNum = bullets, branchs = branches.ToList(),
        bulletUnit = Bullet,
    };

    /// <summary>Game times of every bullet that enters the field.</summary>
    static List<(float time, Unit bullet)> WatchBullets()
    {
        var shots = new List<(float, Unit)>();
        BattleEventCenter.OnUnitEnter += u =>
        {
            // The list holds the Unit itself, and the pool reuses bodies. After a later volley an
            // old entry shows the newer bullet's state; only the time stays as recorded.
            if (ReferenceEquals(u.baseConfigData, Bullet)) shots.Add((Time.time, u));
        };
        return shots;
    }

    /// <summary>
    /// Snaps each time to the nearest sixtieth of a second, so bullets of one volley collapse into
    /// one value. Distinct keeps first-seen order, which leaves the volleys in time order.
    /// </summary>
    static float[] Volleys(List<(float time, Unit bullet)> shots) =>
        shots.Select(s => MathF.Round(s.time * 60f) / 60f).Distinct().ToArray();

    // (fire type, script of (time, command), expected volley times)
    public static TheoryData<FireTypeOrb, string, float[]> Timelines => new()
    {
        { FireTypeOrb.None, "0.2 start; 0.3 auto true", [] },
        { FireTypeOrb.Allways, "", [0.1f, 1.1f, 2.1f] },
        // a start; a release before the first delay is over fires nothing; the next start counts again
        { FireTypeOrb.PlayerFire, "0.5 start; 0.55 end; 1.0 start; 1.5 end", [1.1f] },
        // a new period soon after a volley still waits for the cooldown
        { FireTypeOrb.PlayerFire, "0.2 start; 0.4 end; 0.5 start", [0.3f, 1.3f, 2.3f] },
        { FireTypeOrb.Auto, "0.2 auto true; 0.5 auto false; 1.4 auto two; 1.6 start; 2.0 auto other", [0.3f] },
        { FireTypeOrb.Auto, "0.2 auto true; 1.0 auto false; 1.5 auto true", [0.3f, 1.6f, 2.6f] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void EachFireTypeFiresOnItsOwnTimeline(FireTypeOrb type, string script, float[] expected)
    {
        var shots = WatchBullets();
        var shooter = Create(Config(ActorModels.Turret, Shooter(type)));
        // Turns "0.2 start; 0.3 auto true" into (0.2, [start]) and (0.3, [auto, true]). An empty
        // script yields no steps because empty entries are removed.
        var steps = script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => s.Split(' ')).Select(p => (at: float.Parse(p[0], global::System.Globalization.CultureInfo.InvariantCulture), what: p[1..]))
            .ToList();

        // At 60 frames a second, 183 frames reach 3.05 s: past the latest expected volley at 2.6
        // s, and short of the 3.1 s one that constant fire would add.
        for (int frame = 1; frame <= 183; frame++)
        {
            Step();
            // A window of half a frame either side picks the single frame nearest the scripted
            // time, so float drift in Time.time neither skips a command nor sends it twice.
            foreach (var (at, what) in steps.Where(s => MathF.Abs(s.at - Time.time) < 0.5f / 60f))
            {
                switch (what)
                {
                    case ["start"]: OrbEvent.Instance.CallPlayerAttackStartEvent(); break;
                    case ["end"]: OrbEvent.Instance.CallPlayerAttackEndEvent(); break;
                    case ["auto", "true"]: shooter.HandleEvent(OrbUnitEventType.ShooterFire, [true]); break;
                    case ["auto", "false"]: shooter.HandleEvent(OrbUnitEventType.ShooterFire, [false]); break;
                    // A payload of two values, like the wrong event type below, must not switch
                    // automatic fire back on. The row that sends both after "auto false" expects
                    // no volley after 0.3 s.
                    case ["auto", "two"]: shooter.HandleEvent(OrbUnitEventType.ShooterFire, [true, true]); break;
                    case ["auto", "other"]: shooter.HandleEvent(OrbUnitEventType.None, [true]); break;
                }
            }
        }

        var volleys = Volleys(shots);
        // Comparing the counts first catches extra volleys and keeps the loop below inside both
        // arrays.
        Assert.Equal(expected.Length, volleys.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(volleys[i], expected[i], expected[i] + 1.5f / 60f);
    }

    [Fact]
    public void AnAlwaysFiringShooterHasFiredThreeVolleysOfTwoBy3_05Seconds()
    {
        var shots = WatchBullets();
        var ids = new List<int>();
        // Ids are taken at entry because a reused body carries a new id each time; reading them
        // from the bullets afterwards would give only the last ones. The shooter's own entry is
        // filtered out below.
        BattleEventCenter.OnUnitEnter += u => ids.Add(u.unitID);
        var shooter = Create(Config(ActorModels.Turret, Shooter(FireTypeOrb.Allways, bullets: 2, branches: [30, -30])));

        // Covers the volleys at 0.1 s, 1.1 s and 2.1 s and stops before 3.1 s, hence 3 × 2 = 6
        // bullets.
        RunFor(3.05f);

        Assert.Empty(Logged.Errors);
        Assert.Equal(6, shots.Count);
        Assert.Equal(3, Volleys(shots).Length);
        // every bullet took its own id; the pool hands the same two bodies out again
        Assert.Equal(6, ids.Distinct().Count(id => id != shooter.unitID));
        Assert.Equal(2, shots.Select(s => s.bullet).Distinct().Count());
    }

    // bullets, branch list, expected fan angles (degrees of yaw added to the shooter's)
    public static TheoryData<int, int[], int[]> Fans => new()
    {
        { 3, [30, -30], [30, -30, 30] },
        { 2, [], [0, 0] },
        { 1, [0], [0] },
        { 4, [10, 20, 30], [10, 20, 30, 10] },
    };

    /// <summary>
    /// Bullet i takes entry i of the branch list, starting over when the list runs out: three
    /// bullets over [30, -30] get 30, -30, 30. An empty list means no turn at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fans))]
    public void BulletsFanAboutTheShootersUpAxisByTheirBranchAngle(int bullets, int[] branches, int[] expected)
    {
        var shots = WatchBullets();
        var shooter = Create(Config(ActorModels.Turret, Shooter(FireTypeOrb.Allways, firstDelay: 0, bullets: bullets, branches: branches)));
        // With no first delay the volley leaves on the very next step, so the place and yaw must
        // be set between Create and Step.
        shooter.Transform.Position = new Vector3(2, 0, 3);
        shooter.Transform.EulerAngles = new Vector3(0, 40, 0);

        Step();

        Assert.Equal(expected.Length, shots.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var b = shots[i].bullet.Transform;
            Assert.Equal(new Vector3(2, 0, 3), b.Position);
            Assert.Equal(40 + expected[i], NormalisedYaw(b.EulerAngles.Y), 2);
            Assert.Equal(0f, b.Forward.Y, 3); // the fan stays on the floor
            Assert.Equal(shooter.groupID, shots[i].bullet.groupID);
            Assert.Equal(shooter.teamID, shots[i].bullet.teamID);
        }
    }

    /// <summary>
    /// Folds yaws above 180 into negative ones, so 350 becomes -10 and can be compared with a plain
    /// sum. The fans above add up to between 10 and 70.
    /// </summary>
    static float NormalisedYaw(float y) => y > 180 ? y - 360 : y;

    [Fact]
    public void TheFireEffectPlaysAtTheMuzzleOncePerVolleyAndANoneEffectIsSkipped()
    {
        var config = Shooter(FireTypeOrb.Allways, firstDelay: 0, bullets: 2);
        config.fireEffect = Flash;
        config.offsetPos = new Vector3(0, 1, 0);
        var shooter = Create(Config(ActorModels.Turret, config));
        shooter.Transform.Position = new Vector3(5, 0, 0);
        Step();

        var flashes = ItemPoolManager.Instance!.EngineObject.GetComponentsInChildren<DelayActor>(includeInactive: false)
            .Where(d => d.EngineObject.ActiveSelf).ToList();
        var flash = Assert.Single(flashes);
        Assert.Equal(new Vector3(5, 1, 0), flash.Transform.Position);
        // Longer than the flash's 0.2 s but well inside the 1 s cooldown, so no second volley can
        // light the effect again.
        RunFor(0.3f);
        Assert.False(flash.EngineObject.ActiveSelf);

        // Empty, "none" and blank names all mean no effect. If one were looked up as a template,
        // it would log a load error like the one in the next test.
        foreach (var none in new[] { "", "none", "  " })
        {
            var quiet = Shooter(FireTypeOrb.Allways, firstDelay: 0);
            quiet.fireEffect = none;
            Create(Config(ActorModels.Turret, quiet));
        }
        Step();
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void AMissingFireEffectLeavesTheVolleyAloneAndNoBulletsStillBorrowTheEffect()
    {
        var shots = WatchBullets();
        var missing = Shooter(FireTypeOrb.Allways, firstDelay: 0);
        missing.fireEffect = "NoSuchEffect";
        Create(Config(ActorModels.Turret, missing));
        Step();
        Assert.Single(shots);
        Assert.Contains("加载资源失败:OrbParticle/NoSuchEffect", Logged.Errors);

        var empty = Shooter(FireTypeOrb.Allways, firstDelay: 0, bullets: 0);
        empty.fireEffect = Flash;
        Create(Config(ActorModels.Turret, empty));
        // A shooter with zero bullets does not go into its cooldown: it borrows an effect on each
        // of the three frames. All three are still alive, as each lasts 0.2 s.
        Step(3);
        var pool = ItemPoolManager.Instance!.pools[AssetLibrary.EffectTemplate(Flash)];
        // The pool's own demo object also carries a DelayActor, so it is left out of the count.
        Assert.Equal(3, pool.EngineObject.GetComponentsInChildren<DelayActor>(includeInactive: true).Count(d => d.EngineObject.ActiveSelf && d != pool.demo?.GetComponent<DelayActor>()));
    }

    [Fact]
    public void AShooterReturnedWithItsUnitHearsNoMoreAttacks()
    {
        var shots = WatchBullets();
        var shooter = Create(Config(ActorModels.Turret, Shooter(FireTypeOrb.PlayerFire, firstDelay: 0)));
        shooter.ReturnGo();
        Step();
        // The first delay is zero, so a shooter that still listened would fire within the five
        // frames that follow.
        OrbEvent.Instance.CallPlayerAttackStartEvent();
        Step(5);
        Assert.Empty(shots);
    }

    // gate maximum, same-group units before the gate, expected volleys of three bullets within 3 s
    [Theory]
    [InlineData(0f, 3, 0)]
    [InlineData(2.9f, 3, 1)]
    [InlineData(3f, 3, 1)]
    [InlineData(4f, 3, 2)]
    public void TheGateLetsAVolleyGoWhileFewerGroupUnitsThanItsMaximumAreAlive(float max, int bullets, int volleys)
    {
        var shots = new List<(float, Unit)>();
        var config = Shooter(FireTypeOrb.Allways, firstDelay: 0, fireCD: 0.5f, bullets: bullets);
        // These bullets outlive the 3 s run, so the number alive in the group only rises and the
        // gate, once shut, stays shut.
        config.bulletUnit = new UnitConfigData { pName = "slow", cds = { new LifeTimeAffectCD { lifeTime = 100 } } };
        BattleEventCenter.OnUnitEnter += u =>
        {
            if (ReferenceEquals(u.baseConfigData, config.bulletUnit)) shots.Add((Time.time, u));
        };
        // The gate is asked once per volley, not per bullet, and the shooter is not counted. With
        // a maximum of 4, volleys leave at 0 and at 3 alive, ending at 6; with 3, the second check
        // finds 3 alive and refuses.
        Create(Config(ActorModels.Turret, config, new SummonMaxAffectCD { Max = max }));

        RunFor(3f);

        Assert.Equal(volleys * bullets, shots.Count);
    }

    [Fact]
    public void TheGateCountsOnlyUnitsThatEnterAfterItAndForgetsThoseThatLeave()
    {
        var gateConfig = Config(ActorModels.Turret, new SummonMaxAffectCD { Max = 2 });
        var gateUnit = Create(gateConfig);
        var gate = Assert.IsType<SummonMaxAffect>(gateUnit.affs[0]);
        // The gate goes by a name that differs from its class name.
        Assert.Equal("PlayerFireAffect", gate.Name);
        Assert.Equal(AffectReplaceType.OnlyOne, gate.GetRelaceType());

        // Relies on CreateUnit running its callback before it returns; otherwise made would still
        // be null here. The new unit takes the gate unit's group, which is what makes it count.
        Unit Member()
        {
            Orbu? made = null;
            OrbSystem.CreateUnit(new UnitState { unitID = OnlyIDSystem.Instance.GetMaxID(), pName = Config(""), groupID = gateUnit.groupID }, u => made = u, gateUnit);
            return (Unit)made!;
        }

        var a = Member();
        Assert.True(gate.ICanFire());
        Member();
        Assert.False(gate.ICanFire());
        a.ReturnGo();
        Assert.True(gate.ICanFire());
        Create(Config("")); // another group
        Assert.True(gate.ICanFire());
    }

    [Fact]
    public void AShooterReadsOnlyItsOwnConfigClass()
    {
        // typeName selects the shooter class while the object is a gate config. The mismatch must
        // end in a null affect and a logged error.
        var wrong = new AffectData { affectID = 5, ownerUnitID = Create(Config("")).unitID, cdName = new SummonMaxAffectCD { typeName = "ShooterCommonAffect" } };
        Assert.Null(OrbSystem.HandleAffect(wrong));
        Assert.Contains(AffectBase.WrongConfigError, Logged.Errors);
    }
}
