namespace Engine;

/// <summary>A list of behaviours for one hook; removal leaves a hole that is closed after the pass.</summary>
internal sealed class HookList
{
    public delegate ref int SlotOf(Behaviour b);

    readonly SlotOf _slot;
    readonly List<Behaviour?> _items = new();
    bool _holes;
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
        _holes = true;
        if (_iterating == 0) Compact();
    }

    public void Clear()
    {
        foreach (var b in _items)
            if (b != null) _slot(b) = -1;
        _items.Clear();
        _holes = false;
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
        if (_holes && _iterating == 0) Compact();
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
        _holes = false;
    }
}
