using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Orb;

namespace Benchmarks;

/// <summary>
/// 200 shooters firing two-bullet volleys into a block of 300 targets; every bullet moves, counts down its life and
/// probes around itself each physics step. One frame per iteration, in steady state: bullets come and go through
/// the pools at the rate they are fired. The quiet field keeps 400 bullets probing with no volley in between.
/// </summary>
[MemoryDiagnoser]
public class ShootingBenchmarks
{
    const float Frame = 1f / 60f;
    const int Shooters = 200, Targets = 300;
    string _root = "";

    static UnitConfigData BulletConfig(float life, float speed) => OrbBenchmarks.Unit(ShotModels.Bullet,
        new LineMoveAffectCD { speed = speed, maxSpeed = speed },
        new LifeTimeAffectCD { lifeTime = life },
        new BulletHurtAffectCD());

    void Field(float fireCD, float bulletLife, float speed, Func<int, Vector3> shooterAt)
    {
        _root = OrbBenchmarks.SetUpField();
        var shooter = new ShooterCommonAffectCD
        {
            fireType = FireTypeOrb.Allways, fireCD = fireCD, bulletNum = 2, branchs = { 10, -10 },
            offsetPos = new Vector3(0, 1, 0), fireEffect = "", bulletUnit = BulletConfig(bulletLife, speed),
        };
        for (int i = 0; i < Shooters; i++)
        {
            // Staggered first volleys, so each frame fires about as many bullets as the next.
            var config = OrbBenchmarks.Unit(ActorModels.Turret, new ShooterCommonAffectCD
            {
                fireType = shooter.fireType, fireCD = shooter.fireCD, bulletNum = 2, branchs = shooter.branchs,
                offsetPos = shooter.offsetPos, bulletUnit = shooter.bulletUnit, firstDelay = i * fireCD / Shooters,
            });
            Place(config, shooterAt(i), team: 1);
        }
        var target = OrbBenchmarks.Unit(ActorModels.Enemy);
        for (int i = 0; i < Targets; i++) Place(target, new Vector3(5 + i % 15 * 2f, 0, i / 15 * 5f), team: 2);
    }

    static void Place(UnitConfigData config, Vector3 at, int team)
    {
        int id = OnlyIDSystem.Instance.GetMaxID();
        OrbSystem.CreateUnit(new UnitState { unitID = id, groupID = id, teamID = team, pName = config, pos = at }, null, null);
    }

    [GlobalSetup(Target = nameof(FrameOf200ShootersFiringInto300Targets))]
    public void SetupFiring()
    {
        Field(fireCD: 1f, bulletLife: 2f, speed: 20f, shooterAt: i => new Vector3(-20, 0, i * 0.5f));
        // Two bullet lives: the pools hold every body and affect the steady state needs.
        for (int i = 0; i < 300; i++) EngineLoop.Step(Frame);
    }

    [Benchmark]
    public void FrameOf200ShootersFiringInto300Targets() => EngineLoop.Step(Frame);

    [GlobalSetup(Target = nameof(FrameOf400BulletsProbingAmong300Targets))]
    public void SetupQuiet()
    {
        // Among the targets, drifting slowly: every probe keeps finding something to report.
        Field(fireCD: 0f, bulletLife: 1e9f, speed: 0.05f, shooterAt: i => new Vector3(6 + i % 14 * 2f, 0, i / 14 * 5f + 1));
        EngineLoop.Step(Frame);
        // One volley each, then the shooters stand still.
        foreach (var unit in FieldManager.Instance.units)
            foreach (var shooter in unit.affs.OfType<ShooterCommonAffect>()) shooter.isFireState = false;
        for (int i = 0; i < 30; i++) EngineLoop.Step(Frame);
        if (FieldManager.Instance.units.Count != Shooters + Targets + Shooters * 2)
            throw new InvalidOperationException("expected every shooter's volley on the field, found " + FieldManager.Instance.units.Count);
    }

    /// <summary>Between volleys: every shooter's first volley in flight, 400 bullets probing each physics step.</summary>
    [Benchmark]
    public void FrameOf400BulletsProbingAmong300Targets() => EngineLoop.Step(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetWorld();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
