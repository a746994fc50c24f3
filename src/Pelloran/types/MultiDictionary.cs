namespace Pelloran.Types;

/// <summary>One value per key with a reference count; a key goes when its count drops to 0.</summary>
public class MultiDictionary<K, V>
    where K : notnull
{
    private readonly Dictionary<K, (V Value, int Count)> values = [];

    /// <summary>Adding the stored value again raises its count; a different value replaces it with count 1.</summary>
    public void Add(K key, V value)
    {
        if (values.TryGetValue(key, out var entry) && EqualityComparer<V>.Default.Equals(entry.Value, value))
        {
            values[key] = (value, entry.Count + 1);
        }
        else
        {
            values[key] = (value, 1);
        }
    }

    public bool ContainsKey(K key) => values.ContainsKey(key);

    public V? Get(K key) => values.TryGetValue(key, out var entry) ? entry.Value : default;

    /// <summary>Lowers the key's count; true when the key is no longer held.</summary>
    public bool Remove(K key)
    {
        if (!values.TryGetValue(key, out var entry))
        {
            return true;
        }

        if (entry.Count > 1)
        {
            values[key] = (entry.Value, entry.Count - 1);
            return false;
        }

        values.Remove(key);
        return true;
    }
}
