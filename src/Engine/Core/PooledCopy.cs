using System.Buffers;

namespace Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list (hooks add and remove components, children,
/// listeners), taken from a shared pool: copying every frame allocates nothing, and nested walks each get their own.
/// </summary>
public ref struct PooledCopy<T>
{
    T[]? _array;
    readonly int _count;

    public PooledCopy(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? null : ArrayPool<T>.Shared.Rent(_count);
        if (_array != null) list.CopyTo(0, _array, 0, _count);
    }

    public readonly ReadOnlySpan<T> Items => _array == null ? ReadOnlySpan<T>.Empty : _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_array != null) ArrayPool<T>.Shared.Return(_array, clearArray: true);
        _array = null;
    }
}
