using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// 500 dynamic spheres resting on a floor with 200 triggers among them: one physics step (resting, so the
/// spheres may sleep; and with every sphere kept awake), and ray casts into that scene.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const float FixedStep = 0.02f;
    readonly List<Rigidbody> _bodies = new();
    readonly Collider[] _buffer = new Collider[16];
    int _ray;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetWorld();
        var floor = new EngineObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        // 25 × 20 spheres, 1.5 apart, just above the floor.
        for (int i = 0; i < 500; i++)
        {
            var ball = new EngineObject("ball" + i);
            ball.Transform.Position = new Vector3((i % 25 - 12) * 1.5f, 0.55f, (i / 25 - 10) * 1.5f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            _bodies.Add(ball.AddComponent<Rigidbody>());
        }
        // Trigger zones around 200 of the spheres, touching the floor too.
        for (int i = 0; i < 200; i++)
        {
            var zone = new EngineObject("zone" + i);
            zone.Transform.Position = new Vector3((i % 25 - 12) * 1.5f, 0.5f, (i / 25 * 2 - 10) * 1.5f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 1.2f, 1.2f);
            box.IsTrigger = true;
        }
        for (int i = 0; i < 100; i++) EngineLoop.Step(FixedStep);
    }

    [Benchmark]
    public void StepResting() => EngineLoop.Step(FixedStep);

    [Benchmark]
    public void StepAllAwake()
    {
        foreach (var body in _bodies) body.Velocity = new Vector3(0f, 0.01f, 0f);
        EngineLoop.Step(FixedStep);
    }

    /// <summary>Straight down onto a sphere (through a trigger), from a different place each call.</summary>
    [Benchmark]
    public bool RaycastDown()
    {
        int i = _ray++ % 500;
        var origin = new Vector3((i % 25 - 12) * 1.5f, 10f, (i / 25 - 10) * 1.5f);
        return Physics.Raycast(origin, -Vector3.UnitY, out _, 100f);
    }

    /// <summary>Low across the whole field, ignoring triggers, past tens of spheres' boxes.</summary>
    [Benchmark]
    public bool RaycastAcross()
    {
        int row = _ray++ % 20;
        var origin = new Vector3(-30f, 0.5f, (row - 10) * 1.5f + 0.3f);
        return Physics.Raycast(origin, Vector3.UnitX, out _, 100f, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
    }

    [Benchmark]
    public int OverlapSphere16() => Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 2f, _buffer);
}
