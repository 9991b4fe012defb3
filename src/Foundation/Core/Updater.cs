using System.Runtime.InteropServices;
using Engine;

namespace Foundation;

/// <summary>
/// Per-frame hub: plain objects subscribe here for per-frame, after-frame and physics-step calls without
/// being components themselves. Subscribe through <c>Updater.Instance</c>.
/// </summary>
/// <remarks>
/// Each subscriber is called on its own, in subscription order, over the list as it stood when the raise began:
/// one that throws is logged and the rest still run; one added during a raise waits for the next, one removed
/// during it still runs in it.
/// </remarks>
public class Updater : SingletonBehaviour<Updater>
{
    public delegate void ON_UPDATE(float deltaTime);

    readonly Subscribers _update = new("onUpdate");
    readonly Subscribers _lateUpdate = new("onLateUpdate");
    readonly Subscribers _fixedUpdate = new("onFixedUpdate");
    readonly Subscribers _gui = new("onGUI");

    // Events over lists of our own: a plain delegate field copies its whole list on every += and -=, which with
    // hundreds of units coming and going (bullets) was kilobytes a frame.
    public event ON_UPDATE onUpdate { add => _update.Add(value); remove => _update.Remove(value); }
    public event ON_UPDATE onLateUpdate { add => _lateUpdate.Add(value); remove => _lateUpdate.Remove(value); }
    public event ON_UPDATE onFixedUpdate { add => _fixedUpdate.Add(value); remove => _fixedUpdate.Remove(value); }

    /// <summary>Declared for subscribers; never raised.</summary>
    public event ON_UPDATE onGUI { add => _gui.Add(value); remove => _gui.Remove(value); }

    /// <summary>The subscribers of each callback (tests and tools count and clear them).</summary>
    public Subscribers UpdateCalls => _update;
    public Subscribers LateUpdateCalls => _lateUpdate;
    public Subscribers FixedUpdateCalls => _fixedUpdate;

    protected override void Update() => _update.Raise(Time.deltaTime);

    protected override void LateUpdate() => _lateUpdate.Raise(Time.deltaTime);

    // Inside a fixed step the frame delta is the step length.
    protected override void FixedUpdate() => _fixedUpdate.Raise(Time.deltaTime);

    /// <summary>One callback's subscribers, raised over a pooled copy of the list so a raise allocates nothing.</summary>
    public sealed class Subscribers(string field)
    {
        // A removal leaves a hole, which raises skip; holes are closed once they are a quarter of the list: bullets
        // leave by the dozen a frame from lists of hundreds, and closing each hole at once moved the whole list.
        readonly List<ON_UPDATE?> _items = new();
        // Each item's target, side by side: equal delegates have the same target, so a removal compares these
        // and looks into a delegate (a cache miss each, among hundreds) only when its target matches.
        readonly List<object?> _targets = new();
        int _holes;

        public int Count => _items.Count - _holes;

        public void Clear()
        {
            _items.Clear();
            _targets.Clear();
            _holes = 0;
        }

        internal void Add(ON_UPDATE? call)
        {
            if (call == null) return;
            _items.Add(call);
            _targets.Add(call.Target);
        }

        /// <summary>Removes the last matching subscription, as a delegate's -= does.</summary>
        internal void Remove(ON_UPDATE? call)
        {
            if (call == null) return;
            var target = call.Target;
            var targets = CollectionsMarshal.AsSpan(_targets);
            for (int i = targets.Length - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(targets[i], target)) continue;
                var item = _items[i];
                if (item == null) continue;
                // A delegate's full equality test looks up its method, which allocates: the same object needs none.
                if (ReferenceEquals(item, call) || item.Equals(call))
                {
                    _items[i] = null;
                    _targets[i] = null;
                    if (++_holes > _items.Count / 4) Close();
                    return;
                }
            }
        }

        // Both lists drop their holes together, keeping their order.
        void Close()
        {
            var items = CollectionsMarshal.AsSpan(_items);
            var targets = CollectionsMarshal.AsSpan(_targets);
            int kept = 0;
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] == null) continue;
                items[kept] = items[i];
                targets[kept] = targets[i];
                kept++;
            }
            _items.RemoveRange(kept, items.Length - kept);
            _targets.RemoveRange(kept, targets.Length - kept);
            _holes = 0;
        }

        internal void Raise(float deltaTime)
        {
            if (Count == 0) return;
            // Subscribers may join or leave, or raise again, during the raise: it walks a copy of its own.
            using var pass = new PooledCopy<ON_UPDATE?>(_items);
            foreach (var call in pass.Items)
            {
                if (call == null) continue;
                try
                {
                    call(deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Updater." + field + " subscriber " + (call.Method.DeclaringType?.Name ?? "?") + "." + call.Method.Name);
                }
            }
        }
    }
}
