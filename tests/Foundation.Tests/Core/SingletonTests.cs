/*
 * Checks the scene singletons, the update hub, the plain singleton base, the routine runner and
 * the lookup of derived types. The hub tests subscribe delegates to Updater.Instance, drive them
 * with EngineLoop.Step and read the order of calls from a list the delegates share. A new hub gets
 * no fixed steps in its first frame, so tests that count fixed calls spend one Step before
 * subscribing.
 */
using Engine;
using QZ;

namespace Foundation.Tests.Core;

public class SingletonTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_a_scene_instance_a_new_object_named_after_the_class_is_made()
    {
        var hub = Updater.Instance;
        Assert.Equal("Updater", hub.EngineObject.Name);
        Assert.Same(hub, Updater.Instance);
        Assert.Same(hub.EngineObject, EngineObject.Find("Updater"));
    }

    [Fact]
    public void Two_instances_in_the_scene_log_a_warning_and_the_first_is_used()
    {
        var first = new EngineObject("a").AddComponent<Updater>();
        new EngineObject("b").AddComponent<Updater>();
        // Capturing begins after both objects exist, so the warning has to come from asking for
        // Instance and not from adding the second component.
        using var log = Log.Capture();
        Assert.Same(first, Updater.Instance);
        Assert.Contains("Too many instances of Updater.", log.Warnings);
    }

    [Fact]
    public void After_its_object_is_destroyed_a_new_instance_comes_and_old_subscribers_are_lost()
    {
        var old = Updater.Instance;
        int calls = 0;
        old.onUpdate += _ => calls++;
        EngineEntity.Destroy(old.EngineObject);
        // The frame lets the destruction finish before Instance is asked for again. Calls counted
        // up to then are discarded on the next line, since the old hub may still have been raised.
        EngineLoop.Step(0.02f);
        calls = 0;
        var fresh = Updater.Instance;
        Assert.NotSame(old, fresh);
        EngineLoop.Step(0.02f);
        // The subscription belonged to the old hub object, so the new one starts without it;
        // whoever needs updates must subscribe again.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_hub_calls_subscribers_in_order_with_the_frame_and_step_deltas()
    {
        var calls = new List<string>();
        _ = Updater.Instance;
        EngineLoop.Step(0.02f); // the hub's first frame: fixed steps start from the next one
        Updater.Instance.onUpdate += dt => calls.Add("update1 " + dt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        Updater.Instance.onUpdate += _ => calls.Add("update2");
        Updater.Instance.onLateUpdate += _ => calls.Add("late");
        Updater.Instance.onFixedUpdate += dt => calls.Add("fixed " + dt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        // With a fixed step of 0.02, a frame of 0.05 holds two fixed steps (0.04) and leaves 0.01
        // over. Fixed calls come first, then update with the whole 0.05, then late update.
        EngineLoop.Step(0.05f);
        Assert.Equal(new[] { "fixed 0.02", "fixed 0.02", "update1 0.05", "update2", "late" }, calls);
    }

    [Fact]
    public void One_throwing_subscriber_is_logged_and_the_others_still_run_over_a_snapshot()
    {
        var hub = Updater.Instance;
        EngineLoop.Step(0.02f);
        var calls = new List<string>();
        // Kept in variables because the second subscriber adds one and removes the other while the
        // hub is in the middle of raising.
        Updater.ON_UPDATE late = _ => calls.Add("added during the raise");
        Updater.ON_UPDATE third = _ => calls.Add("third");
        hub.onUpdate += _ => calls.Add("first");
        hub.onUpdate += _ =>
        {
            calls.Add("second");
            hub.onUpdate += late;
            hub.onUpdate -= third;
            // Thrown after both changes, so the test also shows that they hold although the
            // subscriber that made them failed.
            throw new InvalidOperationException("boom");
        };
        hub.onUpdate += third;
        hub.onFixedUpdate += _ => throw new InvalidOperationException("fixed boom");
        hub.onFixedUpdate += _ => calls.Add("fixed after");
        hub.onLateUpdate += _ => throw new InvalidOperationException("late boom");
        hub.onLateUpdate += _ => calls.Add("late after");
        using var log = Log.Capture();

        EngineLoop.Step(0.02f);

        // The removed subscriber still runs in the pass it was removed in; the added one waits.
        Assert.Equal(new[] { "fixed after", "first", "second", "third", "late after" }, calls);
        // One error for each of the three phases: an exception in one phase stops neither its
        // other subscribers nor the phases after it.
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("onUpdate") && e.Contains("boom"));
        Assert.Contains(log.Errors, e => e.Contains("onFixedUpdate") && e.Contains("fixed boom"));
        Assert.Contains(log.Errors, e => e.Contains("onLateUpdate") && e.Contains("late boom"));

        calls.Clear();
        // Empties the fixed and late lists so that the second frame shows the update list alone.
        hub.FixedUpdateCalls.Clear();
        hub.LateUpdateCalls.Clear();
        EngineLoop.Step(0.02f);
        // The third subscriber is gone and the added one now runs. The second subscriber adds it
        // once more in this frame, but that addition waits again, so the text appears once.
        Assert.Equal(new[] { "first", "second", "added during the raise" }, calls);
    }

    [Fact]
    public void Subscribing_raising_and_leaving_copy_nothing()
    {
        var hub = Updater.Instance;
        int calls = 0;
        for (int i = 0; i < 300; i++) hub.onUpdate += _ => calls++;
        // Created outside the measured body, since making the delegate would itself allocate and
        // spoil the zero.
        Updater.ON_UPDATE extra = _ => calls++;
        EngineLoop.Step(0.02f);

        long quietest = Allocations.Quietest(() =>
        {
            hub.onUpdate += extra; // a unit came, was raised with the rest, and went
            EngineLoop.Step(0.02f);
            hub.onUpdate -= extra;
        }, out int rounds);
        Assert.Equal(0, quietest);
        // The frame before measuring makes 300 calls and every round makes 301, the extra one
        // included. Two rounds, for example, would give 300 + 602 = 902.
        Assert.Equal(300 + 301 * rounds, calls);
        // Drops the 300 subscriptions that were never taken off one by one.
        hub.UpdateCalls.Clear();
    }

    /// <summary>
    /// Gives two different methods on one target. Call records the name as it is and Other records
    /// it in upper case, so the resulting string tells which subscription ran.
    /// </summary>
    sealed class Named(string name, List<string> calls)
    {
        public void Call(float dt) => calls.Add(name);

        public void Other(float dt) => calls.Add(name.ToUpperInvariant());
    }

    /// <summary>
    /// The static method has no target to carry a list, so it finds it here. Being per thread, the
    /// field must be set on the thread that steps the engine, and tests on other threads don't see
    /// it.
    /// </summary>
    [ThreadStatic] static List<string>? _staticCalls;

    static void Static(float dt) => _staticCalls!.Add("0");

    // Lower case: an object's one method; upper case: its other method (same target, not equal); "0": a static
    // method (no target, as the holes of removed subscriptions).
    [Theory]
    [InlineData("abcdef", "b", "acdef")]
    [InlineData("abcdef", "aceb", "df")]
    [InlineData("abcdef", "fedcba", "")]
    [InlineData("abab", "a", "abb")]
    [InlineData("abab", "aa", "bb")]
    [InlineData("abcabc", "cbx", "abca")]
    [InlineData("aAbAa", "A", "aAba")]
    [InlineData("aAbAa", "aAa", "Ab")]
    [InlineData("a0b0a", "0", "a0ba")]
    [InlineData("a0b0a", "ab00", "a")]
    [InlineData("abcd0", "bc0a0", "d")]
    public void Leaving_the_hub_takes_the_last_matching_subscription_and_keeps_the_rest_in_order(string subscribed,
        string leaving, string left)
    {
        // Take "abcabc" with "cbx" leaving: c removes the last c, b removes the last b, and x,
        // never subscribed, removes nothing, which leaves "abca".
        var hub = Updater.Instance;
        EngineLoop.Step(0.02f);
        var calls = new List<string>();
        _staticCalls = calls;
        var named = "abcdefx".ToDictionary(c => c, c => new Named(c.ToString(), calls));
        // Each subscription and each leave makes its own delegate: equal ones, not the same object.
        Updater.ON_UPDATE Of(char c) =>
            c == '0' ? Static : char.IsUpper(c) ? named[char.ToLowerInvariant(c)].Other : named[c].Call;
        foreach (var c in subscribed) hub.onUpdate += Of(c);
        foreach (var c in leaving) hub.onUpdate -= Of(c);

        // Checked before any frame runs: the count must already leave out removed subscriptions,
        // without waiting for a raise to tidy up.
        Assert.Equal(left.Length, hub.UpdateCalls.Count);
        // Two frames, so that the order is also proved after a first raise has gone over the list;
        // "df" must come out as "dfdf".
        EngineLoop.Step(0.02f);
        EngineLoop.Step(0.02f);
        Assert.Equal(left + left, string.Concat(calls));
        hub.UpdateCalls.Clear();
    }

    sealed class Counter : SingleBase<Counter>
    {
        public int Value;
    }

    [Fact]
    public void A_plain_singleton_is_made_once()
    {
        Counter.Instance.Value++;
        Assert.Same(Counter.Instance, Counter.Instance);
    }

    [Fact]
    public void IsDestroyed_is_true_only_for_a_destroyed_reference()
    {
        var obj = new EngineObject("x");
        // A null reference counts as not destroyed, so callers can't use IsDestroyed as a null
        // check.
        Assert.False(((EngineObject?)null).IsDestroyed());
        Assert.False(obj.IsDestroyed());
        EngineEntity.DestroyImmediate(obj);
        Assert.True(obj.IsDestroyed());
    }

    [Fact]
    public void RoutineExecutor_runs_routines_for_plain_objects()
    {
        IRoutineExecutor executor = RoutineExecutor.Instance;
        Assert.Same(executor, RoutineExecutor.Instance.executor);
        int steps = 0;
        executor.StartRoutine(Count());
        EngineLoop.Step(0.02f);
        EngineLoop.Step(0.02f);
        // The total of 2 shows that the routine resumed after its yield. Whether the first part
        // ran at the start or in the first frame is left open.
        Assert.Equal(2, steps);

        System.Collections.IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }
    }
}

public interface IShape
{
}

/// <summary>
/// Circle reaches IShape through this class alone, so the lookup has to follow base classes and
/// still leave the abstract one out.
/// </summary>
public abstract class ShapeBase : IShape
{
}

public sealed class Circle : ShapeBase
{
}

public sealed class Square : IShape
{
}

public class DerivedTypeTests
{
    [Fact]
    public void Concrete_classes_come_in_definition_order_abstract_ones_never()
    {
        var assembly = typeof(DerivedTypeTests).Assembly;
        // The expected order is that of the declarations above: swapping Circle and Square, or
        // adding another concrete IShape to this assembly, changes the result. As the last check
        // shows, a concrete class also counts as derived from itself.
        Assert.Equal(new[] { typeof(Circle), typeof(Square) }, ReflectionUtils2.GetDerivedTypes(typeof(IShape), assembly));
        Assert.Equal(new[] { typeof(Circle) }, ReflectionUtils2.GetDerivedTypes(typeof(ShapeBase), assembly));
        Assert.Equal(new[] { typeof(Circle) }, ReflectionUtils2.GetDerivedTypes(typeof(Circle), assembly));
    }
}
