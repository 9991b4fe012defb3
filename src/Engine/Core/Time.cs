namespace Engine;

/// <summary>Frame clock. Names follow the game code's vocabulary.</summary>
#pragma warning disable IDE1006
public static class Time
{
    /// <summary>Scaled game time in seconds since start.</summary>
    // Clocks add up in double: a float sum of 1/60 s steps drifts by a third of a second per song after 20 minutes.
    internal static double TimeExact, UnscaledExact, FixedExact;

    public static float time
    {
        get => (float)TimeExact;
        internal set => TimeExact = value;
    }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime
    {
        get => (float)UnscaledExact;
        internal set => UnscaledExact = value;
    }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime
    {
        get => (float)FixedExact;
        internal set => FixedExact = value;
    }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Real seconds since start (the program clock; fixed 1/60 s steps when headless).</summary>
    public static float realtimeSinceStartup => unscaledTime;

    static float _timeScale = 1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Greatest frame delta: a stall does not jump the game. Game time during a song follows the song instead.</summary>
    public const float MaximumDeltaTime = 0.1f;

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = 0;
        frameCount = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        inFixedTimeStep = false;
    }
}
#pragma warning restore IDE1006
