using Engine;

namespace Orb;

/// <summary>
/// Delayed callbacks for a desktop editor's update loop: nothing in the program drives <see cref="OnEditorUpdate"/>,
/// so they run only when a tool calls it.
/// </summary>
public static class EditorUpdateQZ
{
    public sealed class Timer
    {
        public float startTime;
        public float delay;
        public Action? callBack;
    }

    public static bool isEnable;
    public static readonly List<Timer> timers = new();

    static EditorUpdateQZ()
    {
        EngineLoop.WorldReset += () => timers.Clear();
    }

    public static void InEditorTimer(float delay, Action? callBack) =>
        timers.Add(new Timer { startTime = Time.time, delay = delay, callBack = callBack });

    /// <summary>Runs and drops, last made first, every timer whose delay has passed strictly.</summary>
    public static void OnEditorUpdate()
    {
        Log.Info("OnEditorUpdate");
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (i >= timers.Count) continue;
            var timer = timers[i];
            if (!(timer.delay < Time.time - timer.startTime)) continue;
            timers.Remove(timer);
            timer.callBack?.Invoke();
        }
    }

    public static void OnEnable()
    {
    }

    public static void OnDisable()
    {
    }
}
