namespace Engine;

/// <summary>
/// A list of behaviours for one hook; removal leaves a hole, closed after the next pass (or once holes are half
/// the list): objects leave by the hundred a frame, and closing each hole at once moved the whole list each time.
/// </summary>
internal sealed class HookList
{
    public delegate ref int SlotOf(Behaviour b);

    readonly SlotOf _slot;
    readonly List<Behaviour?> _items = new();
    int _holes;
    int _iterating;

    public HookList(SlotOf slot) => _slot = slot;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        ref int s = ref _slot(b);
        if (s >= 0) return;
        s = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int s = ref _slot(b);
        if (s < 0) return;
        _items[s] = null;
        s = -1;
        if (++_holes > _items.Count / 2 && _iterating == 0) Compact();
    }

    public void Clear()
    {
        foreach (var b in _items)
            if (b != null) _slot(b) = -1;
        _items.Clear();
        _holes = 0;
    }

    /// <summary>Calls <paramref name="call"/> for each behaviour present when the pass began.</summary>
    public void Run(Action<Behaviour> call, string what)
    {
        _iterating++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b == null || !b.Started || !b.Running) continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, what + " of " + b.GetType().Name + " on " + b.EngineObject.Name);
                }
            }
        }
        finally
        {
            _iterating--;
        }
        if (_holes > 0 && _iterating == 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            _items[w] = b;
            _slot(b) = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
