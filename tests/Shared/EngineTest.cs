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

/// <summary>What a piece of code allocates on the test's thread, for tests that ask for none.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes the quietest of up to three runs of <paramref name="round"/> allocated (a round of 0 ends it early).
    /// Code that allocates does so in every round; a one-off runtime allocation (a method re-compiled under load)
    /// shows in one round only.
    /// </summary>
    public static long Quietest(Action round, out int rounds)
    {
        long quietest = long.MaxValue;
        for (rounds = 0; rounds < 3 && quietest > 0; rounds++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }

    public static long Quietest(Action round) => Quietest(round, out _);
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
