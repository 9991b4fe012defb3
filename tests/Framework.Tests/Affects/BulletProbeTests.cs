/*
 * Checks how BulletHurtAffect finds colliders around its unit and when it may hurt the same one
 * again. Block places small box colliders as targets, and Probe creates a unit whose first affect
 * is the one under test. The tests then advance the world with Step, which runs the probe in the
 * physics steps, or call Probe() directly. Hits are read from lastHits and from debug log lines,
 * so a Log.Capture must be open before the steps whose hits are to be read.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Orb.Tests.Affects;

public class BulletProbeTests : OrbWorld
{
    /// <summary>
    /// The box is 0.5 wide and reaches 0.25 from its centre on each axis, so a block at x = 0.8
    /// starts at 0.55.
    /// </summary>
    static EngineObject Block(string name, Vector3 at, int layer = 0, bool trigger = false)
    {
        var o = new EngineObject(name) { Layer = layer };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = trigger;
        return o;
    }

    static BulletHurtAffect Probe(string model, BulletHurtAffectCD config, Vector3 at)
    {
        var unit = Create(Config(model, config));
        unit.Transform.Position = at;
        return Assert.IsType<BulletHurtAffect>(unit.affs[0]);
    }

    /// <summary>
    /// With radius 1 the probe touches near, which starts at 0.55, but not far, which starts at
    /// 2.75. The other two blocks stand as close as near and differ only in layer or trigger flag,
    /// so a hit on them means a filter is broken.
    /// </summary>
    [Fact]
    public void ASphereProbeFindsSolidCollidersOnRaycastLayersOnly()
    {
        Block("near", new Vector3(0.8f, 0, 0));
        Block("far", new Vector3(3, 0, 0));
        Block("ignored layer", new Vector3(-0.8f, 0, 0), layer: 2);
        Block("trigger", new Vector3(0, 0, 0.8f), trigger: true);
        var probe = Probe("", new BulletHurtAffectCD { radius = 1f }, Vector3.Zero);
        using var log = Log.Capture(debug: true);

        Step(3); // a physics step or two: the probe runs in each

        Assert.Equal(1, probe.lastHits);
        Assert.NotEmpty(log.DebugLines);
        Assert.All(log.DebugLines, l => Assert.Equal(BulletHurtAffect.HitLine + "near", l));
    }

    [Fact]
    public void ABoxProbeTurnsWithTheUnitAndSeesTriggersToo()
    {
        // Turned by 90 degrees, the box reaches 1.5 along z and touches both blocks there, which
        // start 0.95 from the centre. Unturned it would reach beside instead.
        Block("ahead", new Vector3(0, 0, 1.2f));
        Block("trigger ahead", new Vector3(0, 0, -1.2f), trigger: true);
        Block("beside", new Vector3(1.2f, 0, 0));
        var config = new BulletHurtAffectCD { UseActorCollider = false, colliderType = BulletHurtAffect.ColliderType.Box, boxX = 3, boxY = 1 };
        var probe = Probe("", config, Vector3.Zero);
        probe.target!.Transform.EulerAngles = new Vector3(0, 90, 0); // its 3-wide x axis now lies along z
        using var log = Log.Capture(debug: true);

        Step(3);

        // Each step logs its hits anew, so repeats are dropped and the names sorted before
        // comparing.
        Assert.Equal(new[] { "ahead", "trigger ahead" }, log.DebugLines.Select(l => l[BulletHurtAffect.HitLine.Length..]).Distinct().Order());
        Assert.Equal(2, probe.lastHits);
        Assert.True(Engine.Rendering.DebugLines.Count >= 12, "the box is outlined while debugging");
    }

    // model, expected shape, x/radius, y, offset
    public static TheoryData<string, BulletHurtAffect.ColliderType, float, float, Vector3, bool> Shapes => new()
    {
        { ActorModels.Enemy, BulletHurtAffect.ColliderType.Box, 1.2f, 1.2f, new Vector3(0, 0.6f, 0), false },
        { ActorModels.Drone, BulletHurtAffect.ColliderType.Cycle, 0.5f, 1f, new Vector3(0, 1.2f, 0), false },
        { ActorModels.Player, BulletHurtAffect.ColliderType.Cycle, 0.7f, 1f, new Vector3(0, 0, 0), true },
        { "", BulletHurtAffect.ColliderType.Cycle, 0.7f, 1f, new Vector3(0, 0, 0), false },
    };

    /// <summary>
    /// The config asks for radius 0.7. A row that expects 0.7 therefore shows the config value
    /// being kept, while 0.5 and 1.2 have to come from the model.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheProbeTakesItsShapeFromTheModelsCollider(string model, BulletHurtAffect.ColliderType type, float size, float y,
        Vector3 offset, bool unsupported)
    {
        var probe = Probe(model, new BulletHurtAffectCD { radius = 0.7f }, Vector3.Zero);

        Assert.Equal(type, probe.colliderType);
        Assert.Equal(size, type == BulletHurtAffect.ColliderType.Box ? probe.boxX : probe.radius, 3);
        Assert.Equal(y, probe.boxY, 3);
        Assert.Equal(1f, probe.boxZ);
        Assert.Equal(offset, probe.offset);
        Assert.Equal(unsupported, Logged.Texts.Contains(BulletHurtAffect.UnsupportedShape));
    }

    [Fact]
    public void AtMostSixteenCollidersAreReportedAStepAndQuietStepsAllocateNothing()
    {
        // Twenty blocks lie between x = 0 and 0.19, all within the radius and more than the buffer
        // holds, so the count must stop at BufferSize.
        for (int i = 0; i < 20; i++) Block("b" + i, new Vector3(0.01f * i, 0, 0));
        var probe = Probe("", new BulletHurtAffectCD { radius = 1f }, Vector3.Zero);
        var box = Probe("", new BulletHurtAffectCD { UseActorCollider = false, colliderType = BulletHurtAffect.ColliderType.Box }, Vector3.Zero);
        Step();
        using (var log = Log.Capture(debug: true))
        {
            Assert.Equal(BulletHurtAffect.BufferSize, probe.Probe());
            Assert.Equal(BulletHurtAffect.BufferSize, log.DebugLines.Count());
        }

        // One unmeasured call of each probe, outside the log capture, keeps first-use costs out of
        // the allocation count.
        probe.Probe();
        box.Probe();
        long quietest = Allocations.Quietest(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                probe.Probe();
                box.Probe();
            }
        });
        Assert.Equal(0, quietest);
        Assert.Equal(BulletHurtAffect.BufferSize, probe.lastHits);
    }

    [Fact]
    public void TheHurtIntervalIsTrackedPerCollider()
    {
        var probe = Probe("", new BulletHurtAffectCD { hurtIntervalTime = 0.5f }, Vector3.Zero);
        var a = Block("a", Vector3.One).GetComponent<Collider>()!;
        var b = Block("b", Vector3.One).GetComponent<Collider>()!;

        Assert.True(probe.CanHurtTime(a));
        probe.RecordHurtInfo(a, Time.time);
        Assert.False(probe.CanHurtTime(a));
        Assert.True(probe.CanHurtTime(b));
        // The wait equals the interval, so a collider is free again as soon as 0.5 s have passed.
        RunFor(0.5f);
        Assert.True(probe.CanHurtTime(a));
    }

    [Fact]
    public void AReturnedProbeStopsAndItsPooledUnitComesBackWithout()
    {
        Block("near", new Vector3(0.5f, 0, 0));
        var probe = Probe("", new BulletHurtAffectCD(), Vector3.Zero);
        var unit = probe.target!;
        // No Step comes between creation and return, so lastHits stays 0 only if the returned
        // probe no longer runs.
        unit.ReturnGo();
        using var log = Log.Capture(debug: true);
        Step(3);
        var again = Create(Config(""));
        Step();

        Assert.Same(unit, again);
        Assert.Empty(log.DebugLines);
        Assert.Equal(0, probe.lastHits);
    }
}
