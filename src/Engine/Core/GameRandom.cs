namespace Engine;

/// <summary>
/// The engine's random generator for game code: uniform whole numbers (upper bound excluded) and fractions.
/// <see cref="InitState"/> seeds it so a run, or a test, draws the same numbers again.
/// </summary>
public static class GameRandom
{
    static Random _random = new();

    /// <summary>The seed given last, or null while the generator runs unseeded.</summary>
    public static int? Seed { get; private set; }

    public static void InitState(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>A fraction from 0 to 1, both included.</summary>
    public static float value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>Back to an unseeded generator (a fresh world in tests).</summary>
    internal static void Reset()
    {
        _random = new Random();
        Seed = null;
    }
}
