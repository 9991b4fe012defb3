using Foundation;

namespace Orb;

/// <summary>
/// The id lookup of one of the field's lists: the first listed object of each id, kept by the field's own adds and
/// removes so that a lookup does not walk every live object. The list stays the data, in its order.
/// </summary>
/// <remarks>
/// The lists are public fields, so code may edit one directly. The index notices that cheaply and builds itself
/// again from the list: another list object, a count it did not make, a hit whose id has changed. Not noticed: an
/// in-place edit that keeps the count, and an object given a new id while listed, which is found only under its old
/// id until the next rebuild.
/// </remarks>
sealed class FieldIdIndex<T> where T : Orbu
{
    readonly Dictionary<int, T> _byId = new();
    List<T>? _list;
    int _count = -1; // the list's count when the map last matched it; -1 builds it again before the next use
    bool _repeated;  // the list holds an id twice (a direct edit): a removal may uncover the second one

    /// <summary>The first listed object whose id is <paramref name="id"/>.</summary>
    public T? Find(List<T> list, int id)
    {
        Match(list);
        if (!_byId.TryGetValue(id, out var hit)) return null;
        if (hit.unitID == id) return hit;
        Rebuild(list);
        return _byId.GetValueOrDefault(id);
    }

    /// <summary>Appends the object unless its id is listed already.</summary>
    public bool Add(List<T> list, T item)
    {
        if (Find(list, item.unitID) != null) return false;
        list.Add(item);
        _byId[item.unitID] = item;
        _count = list.Count;
        return true;
    }

    /// <summary>Takes the object (this very one, its first occurrence) out of the list, keeping the others' order.</summary>
    public void Remove(List<T> list, T item)
    {
        Match(list);
        int at = ReferenceLists.IndexOf(list, item);
        if (at < 0) return;
        list.RemoveAt(at);
        _count = list.Count;
        if (!_repeated && _byId.TryGetValue(item.unitID, out var listed) && ReferenceEquals(listed, item))
            _byId.Remove(item.unitID);
        else
            _count = -1;
    }

    public void Clear(List<T> list)
    {
        list.Clear();
        _list = list;
        _byId.Clear();
        _repeated = false;
        _count = 0;
    }

    void Match(List<T> list)
    {
        if (!ReferenceEquals(list, _list) || list.Count != _count) Rebuild(list);
    }

    void Rebuild(List<T> list)
    {
        _list = list;
        _byId.Clear();
        _repeated = false;
        foreach (var item in list)
            if (item != null && !_byId.TryAdd(item.unitID, item)) _repeated = true;
        _count = list.Count;
    }
}
