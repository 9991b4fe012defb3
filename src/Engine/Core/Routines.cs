using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on; the routine goes on once <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public readonly float Seconds;
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits a number of seconds of real time.</summary>
public sealed class WaitRealSeconds
{
    public readonly float Seconds;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the end of the current frame (after LateUpdate, before destroys).</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

public sealed class WaitUntil : CustomWait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : CustomWait
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => _condition();
}

/// <summary>A running routine: an iterator stepped once a frame by the loop, owned by a behaviour.</summary>
public sealed class Routine
{
    internal readonly Behaviour? Owner;
    readonly Stack<IEnumerator> _stack = new();
    float _waitUntil = -1f;
    bool _waitUnscaled;
    CustomWait? _custom;
    Routine? _inner;
    internal bool WaitsEndOfFrame;
    internal int StartFrame;

    public bool IsDone { get; private set; }

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public void Stop() => IsDone = true;

    /// <summary>Advances the routine when what it waits on is over. Returns false once it ended.</summary>
    internal bool Step(bool endOfFrame)
    {
        if (IsDone) return false;
        if (Owner != null && (!EngineEntity.IsAlive(Owner) || !Owner.EngineObject.ActiveInHierarchy))
        {
            IsDone = true;
            return false;
        }
        if (WaitsEndOfFrame != endOfFrame) return true;
        if (_waitUntil >= 0f && (_waitUnscaled ? Time.unscaledTime : Time.time) < _waitUntil) return true;
        if (_custom != null && _custom.KeepWaiting) return true;
        if (_inner != null && !_inner.IsDone) return true;
        _waitUntil = -1f;
        _custom = null;
        _inner = null;
        WaitsEndOfFrame = false;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, "routine" + (Owner != null ? " of " + Owner.GetType().Name : ""));
                IsDone = true;
                return false;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds ws:
                    _waitUntil = Time.time + ws.Seconds;
                    _waitUnscaled = false;
                    return true;
                case WaitRealSeconds wr:
                    _waitUntil = Time.unscaledTime + wr.Seconds;
                    _waitUnscaled = true;
                    return true;
                case WaitEndOfFrame:
                    WaitsEndOfFrame = true;
                    return true;
                case CustomWait cw:
                    if (!cw.KeepWaiting) continue;
                    _custom = cw;
                    return true;
                case Routine r:
                    if (r.IsDone) continue;
                    _inner = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}

/// <summary>All running routines; stepped once a frame after timers, and again at the end of the frame.</summary>
public static class Routines
{
    static readonly List<Routine> Running = new();

    /// <summary>Starts a routine; it runs to its first yield at once, like a call.</summary>
    public static Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartFrame = Time.frameCount };
        Running.Add(r);
        r.Step(false);
        return r;
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (var r in Running)
            if (r.Owner == owner) r.Stop();
    }

    internal static void Run(bool endOfFrame)
    {
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            // A routine started this frame made its first step already.
            if (!endOfFrame && r.StartFrame == Time.frameCount && !r.WaitsEndOfFrame) continue;
            r.Step(endOfFrame);
        }
        Running.RemoveAll(static r => r.IsDone);
    }

    internal static void Reset() => Running.Clear();

    public static int Count => Running.Count;
}
