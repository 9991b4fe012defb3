/*
 * Keeps the registry of objects and drives their behaviours through Awake, OnEnable, Start,
 * OnDisable and OnDestroy. Changes of parent, active flag or component end in RefreshBehaviour,
 * which compares the wanted state with Running and joins or leaves the hook lists. New runners
 * wait in PendingStart until RunStarts; deferred destroys wait in two queues until RunDestroys.
 * Destroyed objects stay in the registry, flagged, until a compaction, so its readers must check
 * Destroyed. The state is static and unlocked, and Reset empties it.
 */
namespace Engine;

/// <summary>
/// The live object registry: creation order, activation (Awake/OnEnable/OnDisable), the per-frame hook lists and
/// the end-of-frame destroy queue.
/// </summary>
internal static class World
{
    static long _serial;
    static readonly List<EngineObject> Objects = new();   // live objects in creation order (compacted lazily)
    static bool _objectsDirty;
    /// <summary>
    /// Counts destroyed objects still taking up registry slots; DestroyNow compacts once it passes
    /// 1024 outside a frame.
    /// </summary>
    static int _destroyedSinceCompact;
    /// <summary>
    /// Each list is given its own slot field on the behaviour, so one behaviour can sit in all four
    /// lists at once.
    /// </summary>
    internal static readonly HookList Updaters = new(b => ref b.UpdateSlot);
    internal static readonly HookList FixedUpdaters = new(b => ref b.FixedSlot);
    internal static readonly HookList LateUpdaters = new(b => ref b.LateSlot);
    internal static readonly HookList GuiDrawers = new(b => ref b.GuiSlot);
    /// <summary>
    /// Behaviours that have run but not had Start yet; StartQueued keeps one from being added
    /// twice.
    /// </summary>
    internal static readonly List<Behaviour> PendingStart = new();
    static readonly List<EngineEntity> PendingDestroy = new();
    static readonly List<(EngineEntity target, float time)> DelayedDestroy = new();
    static int _suspend;   // > 0 while a clone is being assembled: activation waits

    internal static long NextSerial() => ++_serial;

    internal static void Register(EngineObject o)
    {
        if (o.Live) Objects.Add(o);
    }

    internal static void Reset()
    {
        // Only roots are destroyed here, as DestroyObject takes their children along. The copy is
        // needed because DestroyNow may compact Objects during the walk.
        foreach (var o in Objects.ToArray())
            if (!o.Destroyed && o.Transform.Parent == null) DestroyNow(o, runHooks: false);
        Objects.Clear();
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
        GuiDrawers.Clear();
        PendingStart.Clear();
        PendingDestroy.Clear();
        DelayedDestroy.Clear();
        _suspend = 0;
        _destroyedSinceCompact = 0;
        _objectsDirty = false;
    }

    internal static IDisposable Suspend()
    {
        // A counter rather than a flag, so suspensions can nest: activation resumes when the last
        // one is disposed.
        _suspend++;
        return new Resume();
    }

    sealed class Resume : IDisposable
    {
        public void Dispose() => _suspend--;
    }

    // ---- activation ----

    internal static void ComponentAdded(EngineObject owner, Component c)
    {
        // Nothing is lost by returning during a suspension: ActivateTree later visits the
        // components of the assembled tree.
        if (!owner.Live || _suspend > 0) return;
        if (c is Behaviour b && owner.ActiveCached) Activate(b);
        else if (owner.ActiveCached) c.OnActiveChanged(true);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/> and runs the transitions.</summary>
    internal static void RefreshActive(EngineObject o, bool parentActive)
    {
        bool now = parentActive && o.ActiveSelf && !o.Destroyed;
        bool changed = now != o.ActiveCached;
        // Stored before any hook runs, because Activate and RefreshBehaviour read ActiveCached. It
        // is also stored when the object is not live or activation is suspended; only the hooks
        // are skipped then.
        o.ActiveCached = now;
        if (changed && o.Live && _suspend == 0)
        {
            // Hooks may add or remove components and children: each level walks a copy (pooled: objects go in
            // and out of pools every frame).
            using var components = new PooledCopy<Component>(o.ComponentList);
            foreach (var c in components.Items)
            {
                // An earlier hook in this loop may have destroyed a component that is still in the
                // copy.
                if (c.Destroyed) continue;
                if (c is Behaviour b)
                {
                    if (now) Activate(b);
                    else Deactivate(b);
                }
                else c.OnActiveChanged(now);
            }
        }
        if (o.Transform.ChildList.Count == 0) return;
        using var children = new PooledCopy<Transform>(o.Transform.ChildList);
        // Recurses even if this object did not change; children whose own state stays the same run
        // no hooks.
        foreach (var child in children.Items) RefreshActive(child.EngineObject, now);
    }

    internal static void ParentChanged(EngineObject o)
    {
        var p = o.Transform.Parent;
        // A root counts as having an active parent, so its own ActiveSelf decides.
        RefreshActive(o, p == null || p.EngineObject.ActiveCached);
        HierarchyChanged();
    }

    /// <summary>Raised when parents or sibling order change (UI caches listen).</summary>
    internal static event Action? HierarchyChangedEvent;

    internal static void HierarchyChanged() => HierarchyChangedEvent?.Invoke();

    /// <summary>Runs the hooks of a tree that was assembled while activation was suspended (clones).</summary>
    internal static void ActivateTree(EngineObject root)
    {
        var p = root.Transform.Parent;
        bool parentActive = p == null || p.EngineObject.ActiveCached;
        // Flags are set for the whole tree before the first hook, so an Awake sees the right
        // active state on its descendants. Call this after the suspension is disposed:
        // RefreshBehaviour does nothing while _suspend is above 0, so behaviours would get Awake
        // but not OnEnable.
        SetCachedTree(root, parentActive);
        if (root.Live) RunActivation(root);
    }

    static void SetCachedTree(EngineObject o, bool parentActive)
    {
        o.ActiveCached = parentActive && o.ActiveSelf;
        foreach (var c in o.Transform.Children) SetCachedTree(c.EngineObject, o.ActiveCached);
    }

    static void RunActivation(EngineObject o)
    {
        // Stopping at an inactive object skips its whole subtree, which SetCachedTree has marked
        // inactive too.
        if (!o.ActiveCached || o.Destroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (c is Behaviour b) Activate(b);
            else c.OnActiveChanged(true);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) RunActivation(children[i].EngineObject);
    }

    static void Activate(Behaviour b)
    {
        // Enabled is not checked here, so a disabled behaviour on an active object still gets
        // Awake; RefreshBehaviour then holds back OnEnable.
        if (b.Destroyed || !b.EngineObject.ActiveCached) return;
        if (!b.Awoken)
        {
            // Set before the call so that a nested activation from inside Awake cannot run it a
            // second time.
            b.Awoken = true;
            Guard(b, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed the behaviour or switched its object off.
            if (b.Destroyed || !b.EngineObject.ActiveCached) return;
        }
        RefreshBehaviour(b);
    }

    /// <summary>
    /// Works because the caller has already cleared ActiveCached, which makes shouldRun false.
    /// </summary>
    static void Deactivate(Behaviour b) => RefreshBehaviour(b);

    /// <summary>Brings a behaviour's running state in line with its object and enabled flag.</summary>
    internal static void RefreshBehaviour(Behaviour b)
    {
        if (!b.EngineObject.Live || _suspend > 0) return;
        bool shouldRun = !b.Destroyed && b.Enabled && b.EngineObject.ActiveCached && b.Awoken;
        if (shouldRun == b.Running) return;
        // Changed before the lists and hooks, so a nested call sees the new state and returns
        // early unless something else has changed.
        b.Running = shouldRun;
        if (shouldRun)
        {
            if (b.Hooks.Update) Updaters.Add(b);
            if (b.Hooks.FixedUpdate) FixedUpdaters.Add(b);
            if (b.Hooks.LateUpdate) LateUpdaters.Add(b);
            if (b.Hooks.Gui) GuiDrawers.Add(b);
            if (!b.Started && !b.StartQueued)
            {
                // A behaviour disabled and enabled again before its Start is still in the queue
                // and must not enter twice.
                b.StartQueued = true;
                PendingStart.Add(b);
            }
            Guard(b, static x => x.CallOnEnable(), "OnEnable");
        }
        else
        {
            // Removal ignores the Hooks flags, so HookList.Remove has to accept a behaviour that
            // was never added.
            Updaters.Remove(b);
            FixedUpdaters.Remove(b);
            LateUpdaters.Remove(b);
            GuiDrawers.Remove(b);
            Guard(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal static void Guard(Behaviour b, Action<Behaviour> hook, string what)
    {
        // An exception is logged and swallowed here, so one failing hook does not stop the
        // remaining behaviours or leave a transition half done.
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, what + " of " + b.GetType().Name + " on " + b.EngineObject.Name);
        }
    }

    // ---- phases ----

    internal static void RunStarts()
    {
        int n = PendingStart.Count;
        if (n == 0) return;
        using var batch = new PooledCopy<Behaviour>(PendingStart);
        // The queue is emptied before any Start runs. If a Start enables two more behaviours,
        // those two wait for the next call.
        PendingStart.RemoveRange(0, n);
        foreach (var b in batch.Items)
        {
            if (b.Destroyed) continue;
            if (!b.Running)
            {
                // Leaves the queue without Start; clearing the flag lets RefreshBehaviour queue it
                // again.
                b.StartQueued = false; // queued again when it runs
                continue;
            }
            b.StartQueued = false;
            // Set before the call, so being disabled and enabled within Start does not queue a
            // second one.
            b.Started = true;
            Guard(b, static x => x.CallStart(), "Start");
        }
    }

    // ---- destroy ----

    internal static void DestroyAtFrameEnd(EngineEntity x)
    {
        if (x.DestroyPending) return;
        x.DestroyPending = true;
        PendingDestroy.Add(x);
    }

    /// <summary>
    /// The time is a moment on the Time.time clock, not a delay: at Time.time 10, an entry with 12
    /// waits two more seconds.
    /// </summary>
    internal static void DestroyLater(EngineEntity x, float time) => DelayedDestroy.Add((x, time));

    internal static void RunDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroy[i].time > Time.time) continue;
            var t = DelayedDestroy[i].target;
            DelayedDestroy.RemoveAt(i);
            if (EngineEntity.IsAlive(t)) DestroyAtFrameEnd(t);
        }
        // Destroys requested by OnDestroy handlers run in the same pass.
        for (int i = 0; i < PendingDestroy.Count; i++)
        {
            var x = PendingDestroy[i];
            // Skips entries already gone, such as a child queued along with its parent.
            if (!x.Destroyed) DestroyNow(x);
        }
        PendingDestroy.Clear();
        CompactObjects();
    }

    static void CompactObjects()
    {
        if (!_objectsDirty) return;
        Objects.RemoveAll(static o => o.Destroyed);
        _objectsDirty = false;
        _destroyedSinceCompact = 0;
    }

    internal static void DestroyNow(EngineEntity x, bool runHooks = true)
    {
        if (x.Destroyed) return;
        switch (x)
        {
            case EngineObject o:
                DestroyObject(o, runHooks);
                // Only the top object is unlinked; its descendants stay attached to it.
                o.Transform.Unlink();
                HierarchyChanged();
                // Immediate destroys outside a frame (tools, benchmarks) must not let the registry grow.
                if (!EngineLoop.InFrame && _destroyedSinceCompact > 1024) CompactObjects();
                break;
            case Transform t:
                Log.Error("A transform cannot be destroyed on its own; destroy its object (" + t.Name + ")");
                break;
            case Component c:
                DestroyComponent(c, runHooks);
                c.EngineObject.DetachComponent(c);
                break;
        }
    }

    static void DestroyObject(EngineObject o, bool runHooks)
    {
        // Children go first, then the object's own components, and its Destroyed flag is set last,
        // so its hooks still find it not destroyed. Copies are walked because hooks may change
        // both lists.
        foreach (var child in o.Transform.Children.ToArray()) DestroyObject(child.EngineObject, runHooks);
        foreach (var c in o.Components.ToArray()) DestroyComponent(c, runHooks);
        o.Destroyed = true;
        o.ActiveCached = false;
        _objectsDirty = true;
        _destroyedSinceCompact++;
    }

    static void DestroyComponent(Component c, bool runHooks)
    {
        if (c.Destroyed) return;
        if (c is Behaviour b)
        {
            if (b.Running)
            {
                b.Running = false;
                Updaters.Remove(b);
                FixedUpdaters.Remove(b);
                LateUpdaters.Remove(b);
                GuiDrawers.Remove(b);
                if (runHooks) Guard(b, static x => x.CallOnDisable(), "OnDisable");
            }
            // Set between the two hooks: OnDisable still sees a component that is not destroyed,
            // OnDestroy sees a destroyed one. Routines and timers stop after OnDisable, so those
            // it started for this behaviour end too.
            c.Destroyed = true;
            Routines.StopAll(b);
            Timers.CancelOwner(b);
            // A behaviour that never had Awake gets no OnDestroy.
            if (runHooks && b.Awoken) Guard(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        else
        {
            c.Destroyed = true;
        }
        try
        {
            // Runs even when runHooks is false, so Reset also reaches it.
            c.OnRemoved();
        }
        catch (Exception e)
        {
            Log.Exception(e, "removing " + c.GetType().Name);
        }
    }

    // ---- queries ----

    internal static T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        var comps = new List<(long, T)>();
        foreach (var o in Objects)
        {
            if (o.Destroyed || (!includeInactive && !o.ActiveCached)) continue;
            foreach (var c in o.Components)
            {
                if (c.Destroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour b && !b.Enabled) continue;
                comps.Add((c.Serial, t));
            }
        }
        // Objects are walked in creation order, but a component may be added late: if the first
        // object holds serial 9 and the second serial 5, the result is 5, then 9.
        comps.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        foreach (var (_, t) in comps) list.Add(t);
        return list.ToArray();
    }

    internal static EngineObject? FindActiveByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/A/B/C" becomes "A" and "B/C". The first part may match an object at any depth, and
            // if the rest is not found below it, the search goes on to the next object of that
            // name.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in Objects)
                if (!o.Destroyed && o.ActiveCached && o.Name == parts[0])
                {
                    var t = o.Transform.Find(parts[1]);
                    if (t != null && t.EngineObject.ActiveInHierarchy) return t.EngineObject;
                }
            return null;
        }
        foreach (var o in Objects)
            if (!o.Destroyed && o.ActiveCached && o.Name == name) return o;
        return null;
    }

    internal static EngineObject? FindActiveByTag(string tag)
    {
        foreach (var o in Objects)
            if (!o.Destroyed && o.ActiveCached && o.Tag == tag) return o;
        return null;
    }

    internal static IEnumerable<EngineObject> LiveRoots()
    {
        // Evaluated lazily over the registry itself, so registering an object or compacting during
        // the enumeration makes it throw.
        foreach (var o in Objects)
            if (!o.Destroyed && o.Transform.Parent == null) yield return o;
    }

    /// <summary>
    /// A view of the registry, not a copy; it can include destroyed objects until the next
    /// compaction.
    /// </summary>
    internal static IReadOnlyList<EngineObject> LiveObjects => Objects;

    internal static int RootIndexOf(Transform t)
    {
        int i = 0;
        foreach (var o in Objects)
        {
            // Destroyed objects and children do not use up an index: with root A, child B and root
            // C, C gets 1 and B gets -1.
            if (o.Destroyed || o.Transform.Parent != null) continue;
            if (o.Transform == t) return i;
            i++;
        }
        return -1;
    }
}
