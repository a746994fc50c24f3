using System.Collections;
using System.Numerics;

namespace Phrasemill;

/// <summary>
/// A map from string to value whose enumeration follows insertion order by contract (entries are never removed).
/// Small maps, the usual case for followers of one key, are searched linearly and carry no hash index; larger ones
/// get a power-of-two index. Keys can be looked up by character span, so callers need not build a string to ask.
/// </summary>
public sealed class OrderedStringMap<TValue> : IReadOnlyDictionary<string, TValue>
{
    private const int LINEAR_LIMIT = 8;

    private Entry[] entries;
    private int[]? buckets; // one-based entry index per bucket; 0 means empty
    private int count;

    public OrderedStringMap()
        : this(0)
    {
    }

    public OrderedStringMap(int capacity)
    {
        entries = capacity > 0 ? new Entry[capacity] : [];
        if (capacity > LINEAR_LIMIT)
        {
            buckets = new int[BucketCount(capacity)];
        }
    }

    public int Count => count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                yield return entries[i].Key;
            }
        }
    }

    public IEnumerable<TValue> Values
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                yield return entries[i].Value;
            }
        }
    }

    /// <summary>The values in insertion order as a list view that needs no allocation.</summary>
    public ValueList ValuesInOrder => new(this);

    public TValue this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No entry for '{key}'.");
        set
        {
            int i = FindIndex(key, out int hash);
            if (i >= 0)
            {
                entries[i].Value = value;
            }
            else
            {
                AddNew(key, value, hash);
            }
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries in all, so a known-size build never regrows.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= entries.Length)
        {
            return;
        }

        Array.Resize(ref entries, capacity);
        if (capacity > LINEAR_LIMIT)
        {
            Rehash(BucketCount(capacity));
        }
    }

    /// <summary>Drops unused entry slots once a build is over.</summary>
    public void TrimExcess()
    {
        if (count < entries.Length)
        {
            Array.Resize(ref entries, count);
        }
    }

    public string KeyAt(int index) => (uint)index < (uint)count ? entries[index].Key : throw new ArgumentOutOfRangeException(nameof(index));

    public TValue ValueAt(int index) => (uint)index < (uint)count ? entries[index].Value : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a new key; a key already present is an error.</summary>
    public void Add(string key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (FindIndex(key, out int hash) >= 0)
        {
            throw new ArgumentException($"An entry for '{key}' exists already.", nameof(key));
        }

        AddNew(key, value, hash);
    }

    public bool ContainsKey(string key) => FindIndex(key, out _) >= 0;

    public bool ContainsKey(ReadOnlySpan<char> key) => FindIndex(key, out _) >= 0;

    public bool TryGetValue(string key, out TValue value) => TryGetValue(key.AsSpan(), out value);

    public bool TryGetValue(ReadOnlySpan<char> key, out TValue value)
    {
        int i = FindIndex(key, out _);
        if (i < 0)
        {
            value = default!;
            return false;
        }

        value = entries[i].Value;
        return true;
    }

    public IEnumerator<KeyValuePair<string, TValue>> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return new KeyValuePair<string, TValue>(entries[i].Key, entries[i].Value);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Index of <paramref name="key"/> in insertion order, or -1; <paramref name="hash"/> is kept for <see cref="AddNew"/>.</summary>
    internal int FindIndex(ReadOnlySpan<char> key, out int hash)
    {
        if (buckets is null)
        {
            hash = 0;
            for (int i = 0; i < count; i++)
            {
                if (key.SequenceEqual(entries[i].Key))
                {
                    return i;
                }
            }

            return -1;
        }

        hash = string.GetHashCode(key);
        for (int i = buckets[hash & (buckets.Length - 1)] - 1; i >= 0; i = entries[i].Next)
        {
            if (entries[i].Hash == hash && key.SequenceEqual(entries[i].Key))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Appends a key known to be absent. <paramref name="hash"/> comes from the <see cref="FindIndex"/> that missed.</summary>
    internal void AddNew(string key, TValue value, int hash)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, Math.Max(1, entries.Length * 2));
        }

        if (buckets is null && count >= LINEAR_LIMIT)
        {
            Rehash(BucketCount(entries.Length));
            hash = string.GetHashCode(key.AsSpan());
        }
        else if (buckets is not null && count >= buckets.Length)
        {
            Rehash(buckets.Length * 2);
        }

        ref Entry e = ref entries[count];
        e.Key = key;
        e.Value = value;
        e.Hash = hash;
        if (buckets is not null)
        {
            ref int bucket = ref buckets[hash & (buckets.Length - 1)];
            e.Next = bucket - 1;
            bucket = count + 1;
        }

        count++;
    }

    private static int BucketCount(int capacity) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, LINEAR_LIMIT * 2));

    private void Rehash(int size)
    {
        bool hashed = buckets is not null;
        buckets = new int[size];
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref entries[i];
            if (!hashed)
            {
                e.Hash = string.GetHashCode(e.Key.AsSpan());
            }

            ref int bucket = ref buckets[e.Hash & (size - 1)];
            e.Next = bucket - 1;
            bucket = i + 1;
        }
    }

    private struct Entry
    {
        public string Key;
        public TValue Value;
        public int Hash;
        public int Next;
    }

    /// <summary>A read-only list view of the values in insertion order.</summary>
    public readonly struct ValueList(OrderedStringMap<TValue> map) : IReadOnlyList<TValue>
    {
        public int Count => map.count;

        public TValue this[int index] => map.ValueAt(index);

        public IEnumerator<TValue> GetEnumerator() => map.Values.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
