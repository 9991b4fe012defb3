/*
 * Holds the tweens that play on their own and gives them their frame time. The To factories build
 * a ValueTween and list it at once; Run advances the list, then drops whatever has ended. A tween
 * placed into a sequence leaves the list through Detach and gets its time from that sequence. The
 * transform helpers pass the transform as the target, which is how KillTweens finds their tweens
 * again.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>The running tweens, advanced once a frame in the loop's tween phase.</summary>
public static class Tweens
{
    static readonly List<Tween> Active = new();

    public static int Count => Active.Count;

    public static Sequence Sequence()
    {
        // Listed while still empty, so fill it before the next Run: with no delay and a Duration
        // of 0 it would complete on that pass.
        var s = new Sequence();
        Active.Add(s);
        return s;
    }

    /// <summary>
    /// The getter is called when the tween starts, after its delay, and not at all if From gave a
    /// start.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new ValueTween<float>(target, getter, setter, end, duration, static (a, b, k) => a + (b - a) * k));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector3>(target, getter, setter, end, duration, Vector3.Lerp));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector2>(target, getter, setter, end, duration, Vector2.Lerp));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Add(new ValueTween<Color>(target, getter, setter, end, duration, Color.Lerp));

    /// <summary>Kills every running tween whose target is this object.</summary>
    public static int KillTweensOf(object target, bool complete = false)
    {
        int n = 0;
        // Walks a copy because completion callbacks may change Active. Children of a sequence have
        // left that list, so they are not matched here.
        foreach (var t in Active.ToArray())
        {
            if (!ReferenceEquals(t.Target, target) || !t.IsPlaying) continue;
            if (complete) t.Complete();
            else t.Kill();
            n++;
        }
        return n;
    }

    static T Add<T>(T tween) where T : Tween
    {
        Active.Add(tween);
        return tween;
    }

    internal static void Detach(Tween tween) => Active.Remove(tween);

    internal static void Run()
    {
        // Taken before the loop, so a tween that a callback adds at the end first advances next
        // frame.
        int n = Active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = Active[i];
            if (t.Owner != null) continue;
            t.Advance(t.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
        }
        Active.RemoveAll(static t => !t.IsPlaying);
    }

    /// <summary>
    /// Drops the tweens without Kill or completion callbacks.
    /// </summary>
    internal static void Reset() => Active.Clear();
}

/// <summary>Tweens of a transform's placement.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration, t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    /// <summary>
    /// Only X is replaced and the rest is read afresh at each step, so an X and a Y tween can run
    /// together.
    /// </summary>
    public static ValueTween<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration, t);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration, t);

    public static ValueTween<float> MoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration, t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// Angles are blended as plain numbers, not by the shortest turn: from 350 to 10, the halfway
    /// value is 180.
    /// </summary>
    public static ValueTween<Vector3> RotateTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerEnd, duration, t);

    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillTweensOf(t, complete);
}
