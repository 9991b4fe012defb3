using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The tree's answers to recent box queries, kept until a shape moves, comes or goes. A bullet's probe asks for
/// the box of its own trigger sphere just before the step, and the trigger pass after the step asks again for
/// the same box: the second answer is taken from here instead of another walk down the tree.
/// </summary>
internal static class QueryCache
{
    struct Entry
    {
        public JBoundingBox Box;
        public int Start, Count, Next;
    }

    /// <summary>Boxes are looked up by the cell of their centre; a box found only from another cell is asked again.</summary>
    const float CellSize = 0.5f;
    /// <summary>A step's worth of probes; made at full size on first use, so remembering never allocates.</summary>
    const int MaxEntries = 2048;

    static Entry[] _entries = Array.Empty<Entry>();
    static int _count;
    static readonly List<IDynamicTreeProxy> Flat = new();
    static readonly Dictionary<(int, int, int), int> Heads = new();

    /// <summary>How far a remembered query reaches past its box, so a box equal to it up to rounding still fits.</summary>
    internal const float Slack = 1e-4f;

    public static int Count => _count;

    /// <summary>Every shape's box or the tree changed: nothing remembered holds any more.</summary>
    public static void Forget()
    {
        if (_count == 0) return;
        _count = 0;
        Flat.Clear();
        Heads.Clear();
    }

    /// <summary>Keeps the candidates a query of <paramref name="box"/> found.</summary>
    public static void Remember(in JBoundingBox box, List<IDynamicTreeProxy> candidates)
    {
        if (_entries.Length == 0)
        {
            _entries = new Entry[MaxEntries];
            Heads.EnsureCapacity(MaxEntries);
            Flat.Capacity = MaxEntries * 8;
        }
        if (_count >= MaxEntries || Flat.Count + candidates.Count > Flat.Capacity) return;
        var key = KeyOf(in box);
        int head = Heads.TryGetValue(key, out int first) ? first : -1;
        for (int i = head; i >= 0; i = _entries[i].Next)
            if (_entries[i].Box.Min == box.Min && _entries[i].Box.Max == box.Max) return; // asked again: known
        ref var e = ref _entries[_count];
        e.Box = box;
        e.Start = Flat.Count;
        e.Count = candidates.Count;
        e.Next = head;
        Heads[key] = _count++;
        Flat.AddRange(candidates);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> what the tree would answer for <paramref name="box"/> (every shape whose box
    /// meets it), taken from a remembered query whose box holds it.
    /// </summary>
    public static bool TryAppend(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        if (_count == 0 || !Heads.TryGetValue(KeyOf(in box), out int i)) return false;
        for (; i >= 0; i = _entries[i].Next)
        {
            ref var e = ref _entries[i];
            if (e.Box.Contains(in box) != JBoundingBox.ContainmentType.Contains) continue;
            for (int k = 0; k < e.Count; k++)
            {
                var proxy = Flat[e.Start + k];
                var proxyBox = proxy.WorldBoundingBox;
                // The remembered box is a little wider than the one asked.
                if (!JBoundingBox.Disjoint(in box, in proxyBox)) into.Add(proxy);
            }
            return true;
        }
        return false;
    }

    static (int, int, int) KeyOf(in JBoundingBox box)
    {
        var c = (box.Min + box.Max) * (0.5f / CellSize);
        return ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
    }
}
