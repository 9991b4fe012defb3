namespace Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween or a sequence. Driven by the loop's tween phase, or by the
/// sequence it was placed into.
/// </summary>
public abstract class Tween
{
    internal Sequence? Owner;
    internal bool Started;
    protected float Elapsed;
    internal float ElapsedTime => Elapsed;
    Action? _onComplete;

    public float Duration { get; protected set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying => !IsComplete && !IsKilled;
    public bool Unscaled { get; private set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Easing.Default;
    public object? Target { get; protected set; }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        Delay = Math.Max(0, delay);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Jumps to the end at once, firing the completion callbacks (nested ones first).</summary>
    public void Complete()
    {
        if (!IsPlaying) return;
        Elapsed = Delay + Duration;
        JumpToEnd();
        Finish();
    }

    /// <summary>Stops where it is; no callbacks.</summary>
    public void Kill()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
    }

    protected virtual void OnKilled()
    {
    }

    internal abstract void JumpToEnd();

    /// <summary>Advances by dt; returns true when it finished during this call.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return false;
        if (IsTargetGone())
        {
            Kill();
            return false;
        }
        Elapsed += dt;
        if (Elapsed < Delay) return false;
        if (!Started)
        {
            Started = true;
            OnStart();
        }
        float local = Elapsed - Delay;
        if (local >= Duration)
        {
            JumpToEnd();
            Finish();
            return true;
        }
        Evaluate(local);
        return false;
    }

    protected virtual void OnStart()
    {
    }

    protected abstract void Evaluate(float localTime);

    protected virtual bool IsTargetGone() => Target is EngineEntity e && !EngineEntity.IsAlive(e);

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween completion");
        }
    }
}

/// <summary>A tween of one value from its start (read when it starts) to an end.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly T _end;
    T _start = default!;
    bool _hasStart;

    internal ValueTween(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        Target = target;
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        Duration = Math.Max(0, duration);
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        return this;
    }

    protected override void OnStart()
    {
        if (!_hasStart) _start = _getter();
    }

    protected override void Evaluate(float localTime)
    {
        float k = Duration <= 0 ? 1 : Easing.Apply(EaseType, localTime / Duration);
        _setter(_lerp(_start, _end, k));
    }

    internal override void JumpToEnd()
    {
        if (!Started)
        {
            Started = true;
            OnStart();
        }
        if (!IsTargetGone()) _setter(_end);
    }
}
