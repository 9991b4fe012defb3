/*
 * Times two engine costs in one shared world: a frame over many updating behaviours, and copying
 * an object tree. Setup must fill the world and build the detached template before either
 * benchmark runs. The spinners stay alive throughout, so the occasional step in the clone
 * benchmark updates them too.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>One frame with 1,000 active behaviours, and the clone of a 100-object template.</summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.deltaTime;
    }

    sealed class Marker : Behaviour
    {
        public EngineObject? Other;
        public int Value;
    }

    EngineObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetWorld();
        for (int i = 0; i < 1000; i++) new EngineObject("b" + i).AddComponent<Spinner>();
        EngineLoop.Step(1f / 60f);
        _template = TemplateCatalogue.BuildDetached(() =>
        {
            var root = new EngineObject("root");
            var parent = root;
            for (int i = 1; i < 100; i++)
            {
                var o = new EngineObject("n" + i);
                // Every tenth object hangs off the root and the others off the one before, giving
                // ten chains: n1 to n9, n10 to n19, up to n90 to n99.
                o.Transform.SetParent((i % 10 == 0 ? root : parent).Transform, false);
                var m = o.AddComponent<Marker>();
                m.Other = root;
                m.Value = i;
                parent = o;
            }
            return root;
        });
    }

    [Benchmark]
    public void FrameWith1000Behaviours() => EngineLoop.Step(1f / 60f);

    int _clones;

    [Benchmark]
    public EngineObject Clone100ObjectTemplate()
    {
        var copy = EngineEntity.Instantiate(_template);
        // Destroyed within the timed method, so the figure covers both the clone and its removal.
        EngineEntity.DestroyImmediate(copy);
        // A real game steps every frame; without it the start queue would hold every destroyed copy.
        if (++_clones % 64 == 0) EngineLoop.Step(1f / 60f);
        return copy;
    }
}
