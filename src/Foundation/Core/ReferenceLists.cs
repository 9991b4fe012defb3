using System.Runtime.InteropServices;

namespace Foundation;

/// <summary>
/// Searches of a list by identity. A list's own search calls each element's Equals, which reads every element; these
/// compare only the references the list holds, which matters on long lists of scattered objects.
/// </summary>
public static class ReferenceLists
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;
}
