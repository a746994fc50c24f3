using System.Collections;

namespace Pelloran.Types;

/// <summary>A set that counts how many times each item was added; an item with count 0 has no entry.</summary>
public class MultiSet<T> : IEnumerable<KeyValuePair<T, int>>
    where T : notnull
{
    private readonly Dictionary<T, int> items = [];

    public IEnumerable<T> Keys => items.Keys;

    public void Add(T entry)
    {
        items[entry] = items.TryGetValue(entry, out int n) ? n + 1 : 1;
    }

    /// <summary>Lowers the count of <paramref name="entry"/>; true when the item is no longer in the set.</summary>
    public bool Remove(T entry)
    {
        if (!items.TryGetValue(entry, out int n))
        {
            return true;
        }

        if (n > 1)
        {
            items[entry] = n - 1;
            return false;
        }

        items.Remove(entry);
        return true;
    }

    public void RemoveAll(T item) => items.Remove(item);

    public int GetCount(T item) => items.TryGetValue(item, out int n) ? n : 0;

    public bool Contains(T item) => items.ContainsKey(item);

    public IEnumerator<KeyValuePair<T, int>> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
