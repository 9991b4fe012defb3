namespace Engine.Rendering;

/// <summary>The components the backend draws, kept as they are enabled and disabled.</summary>
public static class RenderLists
{
    public static readonly LiveList<Camera> Cameras = new();
    public static readonly LiveList<Renderer> Renderers = new();
    public static readonly LiveList<ParticleBurst> Particles = new();
}

/// <summary>
/// A list of enabled components in the order they were enabled. Entries whose object died without a disable
/// (a world reset) are dropped when the list is read.
/// </summary>
public sealed class LiveList<T> where T : Behaviour
{
    // A removal leaves a hole, closed when the list is read (or once holes are half the list): renderers of pooled
    // objects come and go by the hundred a frame, and a plain list removal moved the whole list each time.
    readonly List<T?> _items = new();
    readonly Dictionary<T, int> _at = new(ReferenceEqualityComparer.Instance);
    int _holes;

    internal void Add(T item)
    {
        if (_at.TryAdd(item, _items.Count)) _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_at.Remove(item, out int i)) return;
        _items[i] = null;
        if (++_holes > _items.Count / 2) Close(null);
    }

    /// <summary>The live, active and enabled entries, written into <paramref name="into"/> (cleared first).</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        Close(into);
    }

    /// <summary>Closes the holes, drops the dead and, given a list, collects the active entries in order.</summary>
    void Close(List<T>? into)
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            if (!EngineEntity.IsAlive(item))
            {
                _at.Remove(item);
                continue;
            }
            if (w != r)
            {
                _items[w] = item;
                _at[item] = w;
            }
            w++;
            if (into != null && item.IsActiveAndEnabled) into.Add(item);
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public List<T> ToList()
    {
        var list = new List<T>(_items.Count);
        CopyTo(list);
        return list;
    }
}
