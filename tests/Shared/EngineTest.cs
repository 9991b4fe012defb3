using Engine;

// The engine keeps its world in statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Testing;

/// <summary>Runs the engine's frames on a manual clock: every engine-driven test steps the world through these.</summary>
public static class Frames
{
    public const float Frame = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunFor(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }
}

/// <summary>Base of tests that drive the engine: a fresh world before each test, a manual clock.</summary>
public abstract class EngineTest : IDisposable
{
    protected const float Frame = Frames.Frame;

    protected EngineTest()
    {
        EngineLoop.ResetWorld();
    }

    protected static void Step(int frames = 1, float dt = Frame) => Frames.Step(frames, dt);

    protected static void RunFor(float seconds, float dt = Frame) => Frames.RunFor(seconds, dt);

    public virtual void Dispose()
    {
        EngineLoop.ResetWorld();
        GC.SuppressFinalize(this);
    }
}
