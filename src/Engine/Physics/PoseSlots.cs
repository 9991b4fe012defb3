namespace Engine.Physics;

/// <summary>
/// For each registered collider or body (by its list index): its transform and the transform version the
/// physics last saw. Packed in one array, so the scan before every query touches little memory.
/// </summary>
internal sealed class PoseSlots
{
    internal struct Slot
    {
        public Transform? Transform;
        public int Version;
    }

    Slot[] _slots = new Slot[64];

    public ref Slot this[int index] => ref _slots[index];

    public void Set(int index, Transform transform, int version)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = new Slot { Transform = transform, Version = version };
    }

    /// <summary>The slot at <paramref name="from"/> takes the place of the one at <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        _slots[to] = _slots[from];
        _slots[from] = default;
    }

    public void Clear() => Array.Clear(_slots);
}
