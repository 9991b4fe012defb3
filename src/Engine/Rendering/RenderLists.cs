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
    readonly List<T> _items = new();
    readonly HashSet<T> _set = new(ReferenceEqualityComparer.Instance);

    internal void Add(T item)
    {
        if (_set.Add(item)) _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (_set.Remove(item)) _items.Remove(item);
    }

    /// <summary>The live, active and enabled entries, written into <paramref name="into"/> (cleared first).</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!EngineEntity.IsAlive(_items[i]))
            {
                _set.Remove(_items[i]);
                _items.RemoveAt(i);
            }
        }
        foreach (var item in _items)
            if (item.IsActiveAndEnabled) into.Add(item);
    }

    public List<T> ToList()
    {
        var list = new List<T>(_items.Count);
        CopyTo(list);
        return list;
    }
}
