/*
 * Plays child tweens and callbacks against one local clock, which starts once the sequence's own
 * delay has passed. The building calls record start times and grow Duration, while _end marks
 * where the next append goes. Evaluate brings the children up to the clock, then runs the
 * callbacks that are due; JumpToEnd settles whatever is left.
 */
namespace Engine.Tweening;

/// <summary>Tweens placed on one timeline: appended one after another, or inserted at a time.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float at, Tween tween)> _items = new();
    readonly List<(float at, Action action)> _callbacks = new();
    readonly HashSet<int> _firedCallbacks = new();
    float _end;

    internal Sequence()
    {
    }

    public Sequence Append(Tween tween)
    {
        Place(_end, tween);
        // Delay is read now, so a later SetDelay on the child does not shift what follows.
        _end += tween.Delay + tween.Duration;
        Duration = Math.Max(Duration, _end);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Place(at, tween);
        // _end stays put: after a 1 s Append and a 2 s Join, Duration is 2 but the next Append
        // starts at 1.
        Duration = Math.Max(Duration, at + tween.Delay + tween.Duration);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        float at = _items.Count > 0 ? _items[^1].at : 0;
        return Insert(at, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0, seconds);
        Duration = Math.Max(Duration, _end);
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        _callbacks.Add((_end, action));
        return this;
    }

    public Sequence InsertCallback(float at, Action action)
    {
        _callbacks.Add((at, action));
        Duration = Math.Max(Duration, at);
        return this;
    }

    void Place(float at, Tween tween)
    {
        Tweens.Detach(tween);
        tween.Owner = this;
        _items.Add((at, tween));
    }

    protected override bool IsTargetGone() => false;

    protected override void Evaluate(float localTime)
    {
        foreach (var (at, tween) in _items)
        {
            if (!tween.IsPlaying || localTime < at) continue;
            float target = localTime - at;
            // Passes the gap, not the frame's delta: with at 1, local time 1.5 and 0.2 elapsed,
            // the child advances 0.3.
            tween.Advance(target - TweenElapsed(tween));
        }
        FireCallbacks(localTime);
    }

    internal override void JumpToEnd()
    {
        // Children finish in timeline order, each firing its own callbacks.
        foreach (var (_, tween) in _items.OrderBy(i => i.at + i.tween.Delay + i.tween.Duration))
            tween.Complete();
        FireCallbacks(float.MaxValue);
    }

    void FireCallbacks(float localTime)
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            // Add marks the callback before it runs, so one that throws is logged and not retried.
            if (_callbacks[i].at > localTime || !_firedCallbacks.Add(i)) continue;
            try
            {
                _callbacks[i].action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "sequence callback");
            }
        }
    }

    protected override void OnKilled()
    {
        foreach (var (_, tween) in _items) tween.Kill();
    }

    static float TweenElapsed(Tween t) => t.ElapsedTime;
}
