namespace Engine;

/// <summary>A pending timer; cancel it with <see cref="Cancel"/>.</summary>
public sealed class TimerHandle
{
    internal Action Action = null!;
    internal string? Name;

    // Looked up when first asked for: reading a delegate's method allocates, and most timers are never cancelled by name.
    internal string MethodName => Name ??= Action.Method.Name;
    internal object? Owner;
    internal float Due;
    internal float Interval;    // > 0 for repeating timers
    internal bool Unscaled;
    internal bool Cancelled;
    internal int Pass;          // the pass that made it; it runs from the next pass on

    public bool IsActive => !Cancelled;

    public void Cancel() => Cancelled = true;
}

/// <summary>
/// One-shot and repeating timers on scaled game time (or real time), cancellable by the name of the method they
/// call. A negative delay runs at the next pass; a timer made during a pass waits for the next pass.
/// </summary>
public static class Timers
{
    static readonly List<TimerHandle> Pending = new();
    static readonly List<TimerHandle> Due = new();
    static int _pass;

    public static int Count => Pending.Count(t => !t.Cancelled);

    public static TimerHandle Once(float delay, Action action, bool unscaled = false) =>
        Add(delay, 0f, action, null, action.Target, unscaled);

    public static TimerHandle Repeat(float firstDelay, float interval, Action action, bool unscaled = false) =>
        Add(firstDelay, Math.Max(interval, 0.0001f), action, null, action.Target, unscaled);

    internal static TimerHandle OnceNamed(float delay, string name, object owner, Action action) =>
        Add(delay, 0f, action, name, owner, false);

    internal static TimerHandle RepeatNamed(float delay, float interval, string name, object owner, Action action) =>
        Add(delay, Math.Max(interval, 0.0001f), action, name, owner, false);

    static TimerHandle Add(float delay, float interval, Action action, string? name, object? owner, bool unscaled)
    {
        var now = unscaled ? Time.unscaledTime : Time.time;
        var t = new TimerHandle
        {
            Action = action, Name = name, Owner = owner, Due = now + delay, Interval = interval,
            Unscaled = unscaled, Pass = _pass,
        };
        Pending.Add(t);
        return t;
    }

    /// <summary>Cancels every pending timer whose action is a method of this name.</summary>
    public static void CancelAll(string methodName)
    {
        foreach (var t in Pending)
            if (t.MethodName == methodName) t.Cancelled = true;
    }

    public static bool IsPending(string methodName) => Pending.Any(t => !t.Cancelled && t.MethodName == methodName);

    internal static void CancelNamed(string methodName, object owner)
    {
        foreach (var t in Pending)
            if (t.MethodName == methodName && ReferenceEquals(t.Owner, owner)) t.Cancelled = true;
    }

    internal static void CancelOwner(object owner)
    {
        foreach (var t in Pending)
            if (ReferenceEquals(t.Owner, owner)) t.Cancelled = true;
    }

    internal static void Reset()
    {
        Pending.Clear();
        Due.Clear();
        _pass = 0;
    }

    /// <summary>One pass of the scheduler: runs every timer due now, in due order, then made-order.</summary>
    internal static void Run()
    {
        int pass = ++_pass;
        Due.Clear();
        foreach (var t in Pending)
        {
            if (t.Cancelled || t.Pass >= pass) continue;
            var now = t.Unscaled ? Time.unscaledTime : Time.time;
            if (t.Due <= now) Due.Add(t);
        }
        if (Due.Count > 1) Due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var t in Due)
        {
            if (t.Cancelled) continue;
            if (t.Interval > 0f)
            {
                var now = t.Unscaled ? Time.unscaledTime : Time.time;
                t.Due += t.Interval;
                if (t.Due <= now) t.Due = now + t.Interval; // never loop to catch up a stall
            }
            else t.Cancelled = true;
            try
            {
                t.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "timer " + t.MethodName);
            }
        }
        Pending.RemoveAll(static t => t.Cancelled);
    }
}
