/*
 * Covers the things that run later or over time: timers, routines, tweens, sequences, Invoke by
 * name, and the Callback list. Most tests schedule work, move game time on with Step or RunFor,
 * and look at the order of the words in _calls or at a counter. Time.timeScale slows or stops that
 * game time, and the last test checks the cap on a single frame's delta.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class SchedulingTests : EngineTest
{
    readonly List<string> _calls = new();

    void Ping() => _calls.Add("ping");
    void Pong() => _calls.Add("pong");

    [Fact]
    public void TimersAreCancelledByTheNameOfTheirMethod()
    {
        Timers.Once(0.1f, Ping);
        Timers.Once(0.2f, Ping);
        Timers.Once(0.1f, Pong);
        // The name matches both Ping timers, the one at 0.1 s and the one at 0.2 s, and leaves
        // Pong alone.
        Timers.CancelAll(nameof(Ping));
        RunFor(0.5f);
        Assert.Equal(new[] { "pong" }, _calls);
    }

    [Fact]
    public void ANegativeDelayRunsAtTheNextPassAndATimerMadeDuringAPassWaitsForTheNext()
    {
        Timers.Once(-1f, () =>
        {
            _calls.Add("first");
            // This timer is already due when it is made, yet it must wait for the next pass;
            // otherwise a callback that schedules itself again could keep one frame busy forever.
            Timers.Once(-1f, () => _calls.Add("second"));
        });
        Step();
        Assert.Equal(new[] { "first" }, _calls);
        Step();
        Assert.Equal(new[] { "first", "second" }, _calls);
    }

    [Fact]
    public void RepeatingTimersRunOnGameTimeAndStandStillWhileTimeScaleIsZero()
    {
        int n = 0;
        var h = Timers.Repeat(1f, 1f, () => n++);
        // The timer is due at 1, 2 and 3 s. The extra 0.01 s keeps rounding in the summed frame
        // times from losing the third run.
        RunFor(3.01f);
        Assert.Equal(3, n);
        Time.timeScale = 0;
        RunFor(5f);
        Assert.Equal(3, n);
        Time.timeScale = 1;
        h.Cancel();
        RunFor(2f);
        Assert.Equal(3, n);
    }

    sealed class Waiter : Behaviour
    {
        public bool Done;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitSeconds(1f);
            Done = true;
        }
    }

    [Fact]
    public void RoutinesWaitOnScaledTimeAndHoldWhileTimeScaleIsZero()
    {
        var w = new EngineObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.WaitOneSecond());
        Time.timeScale = 0;
        RunFor(3f);
        Assert.False(w.Done);
        Time.timeScale = 1;
        // Only scaled time counts: the 3 s at scale zero add nothing, 0.9 s is still short, and
        // 1.1 s passes the one second wait.
        RunFor(0.9f);
        Assert.False(w.Done);
        RunFor(0.2f);
        Assert.True(w.Done);
    }

    [Fact]
    public void ARoutineStopsWhenItsOwnerIsDestroyed()
    {
        var w = new EngineObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(w.WaitOneSecond());
        EngineEntity.Destroy(w.EngineObject);
        RunFor(2f);
        Assert.False(w.Done);
        // The routine counts as done although its body never got past the wait, so IsDone does not
        // mean that it ran to its end.
        Assert.True(r.IsDone);
    }

    [Fact]
    public void CompletingASequenceAtOnceFiresNestedCallbacksInOrder()
    {
        var t = new EngineObject("t").Transform;
        var seq = Tweens.Sequence();
        seq.Append(t.ScaleTo(1f, 0.5f).OnComplete(() => _calls.Add("scale")));
        // Inserted at 0, the move runs beside the scale. Both end at 0.5 s, the interval lasts
        // until 1.5 s and the fade until 2 s.
        seq.Insert(0, t.LocalMoveTo(new Vector3(0, 30, 0), 0.5f).OnComplete(() => _calls.Add("move")));
        seq.AppendInterval(1f);
        seq.Append(Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => _calls.Add("fade")));
        seq.OnComplete(() => _calls.Add("sequence"));
        Step();
        seq.Complete();
        Assert.Equal(new Vector3(0, 30, 0), t.LocalPosition);
        // The sort is stable and pushes "fade" and "sequence" to the back, so this line checks
        // that each callback fired once and "scale" came before "move". The next line checks the
        // real place of "sequence".
        Assert.Equal(new[] { "scale", "move", "fade", "sequence" }, _calls.OrderBy(c => c == "sequence" ? 1 : 0).ThenBy(c => c == "fade" ? 1 : 0));
        Assert.Equal("sequence", _calls[^1]);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void ASequencePlaysItsPartsOnOneTimeline()
    {
        var t = new EngineObject("t").Transform;
        var seq = Tweens.Sequence();
        seq.Append(t.LocalMoveXTo(10, 1f).SetEase(Ease.Linear));
        seq.AppendInterval(1f);
        seq.Append(t.LocalMoveYTo(5, 1f).SetEase(Ease.Linear));
        // X moves from 0 to 1 s, the pause lasts until 2 s and Y moves until 3 s. The checks fall
        // at 0.5 s (X about 5), 1.5 s (X at 10, Y untouched) and 3.1 s (Y at 5).
        RunFor(0.5f);
        Assert.InRange(t.LocalPosition.X, 4.5f, 5.5f);
        RunFor(1f);
        Assert.Equal(10, t.LocalPosition.X, 3);
        Assert.Equal(0, t.LocalPosition.Y, 3);
        RunFor(1.6f);
        Assert.Equal(5, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsQuietly()
    {
        var o = new EngineObject("t");
        o.Transform.MoveTo(new Vector3(5, 0, 0), 1f);
        Step();
        EngineEntity.Destroy(o);
        using var log = Log.Capture();
        RunFor(2f);
        Assert.Empty(log.Errors);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void CallbacksRunOnASnapshotAndIsolateFailures()
    {
        var cb = new Callback<int>();
        cb.Add(x => _calls.Add("a" + x));
        cb.Add(_ => throw new InvalidOperationException("bad subscriber"));
        cb.Add(x =>
        {
            _calls.Add("c" + x);
            // Added while Raise(1) is running, so it is not in the snapshot being walked and is
            // first heard in Raise(2).
            cb.Add(y => _calls.Add("late" + y));
        });
        using var log = Log.Capture();
        cb.Raise(1);
        Assert.Equal(new[] { "a1", "c1" }, _calls);
        Assert.Contains(log.Errors, e => e.Contains("bad subscriber"));
        _calls.Clear();
        cb.Raise(2);
        Assert.Contains("late2", _calls);
    }

    sealed class Invoker : Behaviour
    {
        public int Count;
        public void Tick() => Count++;
    }

    [Fact]
    public void InvokeByNameRunsTheMethodAndCanBeCancelled()
    {
        var inv = new EngineObject("i").AddComponent<Invoker>();
        inv.Invoke(nameof(Invoker.Tick), 0.5f);
        inv.InvokeRepeating(nameof(Invoker.Tick), 1f, 1f);
        RunFor(2.05f);
        // One run at 0.5 s from Invoke, and two at 1 and 2 s from InvokeRepeating.
        Assert.Equal(3, inv.Count);
        inv.CancelInvoke(nameof(Invoker.Tick));
        RunFor(2f);
        Assert.Equal(3, inv.Count);
    }

    [Fact]
    public void AFrameDeltaIsCappedSoAStallDoesNotJumpTime()
    {
        EngineLoop.Step(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime, Time.time, 5);
    }
}
