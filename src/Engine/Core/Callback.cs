/*
 * Keeps subscribers in order and calls them when raised. Each Raise walks the array from the
 * base's Snapshot, which is rebuilt only after the list has changed, so repeated raises reuse it.
 * An exception from one subscriber is logged through Report and the rest still run.
 */
namespace Engine;

/// <summary>Shared machinery: subscribers in order, raised on a snapshot, each call isolated.</summary>
public abstract class CallbackBase<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> _items = new();
    TDelegate[] _snapshot = Array.Empty<TDelegate>();
    bool _dirty;

    public bool HasSubscribers => _items.Count > 0;
    public int Count => _items.Count;

    public void Add(TDelegate action)
    {
        // Duplicates are kept: a delegate added twice is called twice per raise, and each Remove
        // takes away one entry.
        _items.Add(action);
        _dirty = true;
    }

    /// <summary>Removes the last matching subscription.</summary>
    public void Remove(TDelegate action)
    {
        int i = _items.LastIndexOf(action);
        if (i < 0) return;
        _items.RemoveAt(i);
        _dirty = true;
    }

    public bool Contains(TDelegate action) => _items.Contains(action);

    public void Clear()
    {
        _items.Clear();
        _dirty = true;
    }

    protected TDelegate[] Snapshot()
    {
        if (_dirty)
        {
            // A new array replaces the old one, so a raise already under way is undisturbed: a
            // subscriber added during it waits for the next raise, and one removed during it is
            // still called.
            _snapshot = _items.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    protected static void Report(Exception e, Delegate d) =>
        Log.Exception(e, "callback " + (d.Method.DeclaringType?.Name ?? "?") + "." + d.Method.Name);
}

public sealed class Callback : CallbackBase<Action>
{
    public void Raise()
    {
        foreach (var d in Snapshot())
        {
            try { d(); }
            catch (Exception e) { Report(e, d); }
        }
    }
}

public sealed class Callback<T> : CallbackBase<Action<T>>
{
    public void Raise(T arg)
    {
        foreach (var d in Snapshot())
        {
            try { d(arg); }
            catch (Exception e) { Report(e, d); }
        }
    }
}

public sealed class Callback<T1, T2> : CallbackBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b)
    {
        foreach (var d in Snapshot())
        {
            try { d(a, b); }
            catch (Exception e) { Report(e, d); }
        }
    }
}
