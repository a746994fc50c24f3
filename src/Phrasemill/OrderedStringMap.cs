using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Phrasemill;

/// <summary>
/// A map from string to value whose enumeration follows insertion order by contract (entries are never removed).
/// Most maps of the text model hold one follower, so the first entry lives in the map itself; small maps are
/// searched linearly and only larger ones get a hash index. Keys can be looked up by character span, so callers
/// need not build a string to ask.
/// </summary>
public sealed class OrderedStringMap<TValue> : IReadOnlyDictionary<string, TValue>
{
    private const int LINEAR_LIMIT = 8;

    private int count;
    private string? firstKey;
    private TValue firstValue = default!;

    // Entries after the first, in insertion order: entry i of the map is rest[i - 1].
    private Entry[] rest = [];

    // The hash index, once the map has outgrown linear search; kept apart so small maps stay small.
    private HashIndex? index;

    public OrderedStringMap()
    {
    }

    public OrderedStringMap(int capacity)
    {
        EnsureCapacity(capacity);
    }

    public int Count => count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                yield return KeyAt(i);
            }
        }
    }

    public IEnumerable<TValue> Values
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                yield return ValueAt(i);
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
            ArgumentNullException.ThrowIfNull(key);
            int i = FindIndex(key, out int hash);
            if (i < 0)
            {
                AddNew(key, value, hash);
            }
            else if (i == 0)
            {
                firstValue = value;
            }
            else
            {
                rest[i - 1].Value = value;
            }
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries in all, so a known-size build never regrows.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity - 1 > rest.Length)
        {
            Array.Resize(ref rest, capacity - 1);
        }

        if (capacity > LINEAR_LIMIT && (index is null || index.buckets.Length < capacity))
        {
            Rehash(BucketCount(capacity), capacity);
        }
    }

    /// <summary>
    /// Drops unused entry slots once a build is over, unless they are fewer than an eighth of the entries: copying
    /// the whole map would then cost more than the slots it frees.
    /// </summary>
    public void TrimExcess()
    {
        int used = Math.Max(0, count - 1);
        if (rest.Length - used > used / 8)
        {
            Array.Resize(ref rest, used);
        }

        if (index is not null && index.hashes.Length - count > count / 8)
        {
            Array.Resize(ref index.hashes, count);
            Array.Resize(ref index.chain, count);
        }
    }

    public string KeyAt(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return index == 0 ? firstKey! : rest[index - 1].Key;
    }

    public TValue ValueAt(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return index == 0 ? firstValue : rest[index - 1].Value;
    }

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

    public bool ContainsKey(string key) => FindIndex(key ?? throw new ArgumentNullException(nameof(key)), out _) >= 0;

    public bool ContainsKey(ReadOnlySpan<char> key) => FindIndex(key, out _) >= 0;

    public bool TryGetValue(string key, out TValue value) =>
        TryGetValue((key ?? throw new ArgumentNullException(nameof(key))).AsSpan(), out value);

    public bool TryGetValue(ReadOnlySpan<char> key, out TValue value)
    {
        int i = FindIndex(key, out _);
        if (i < 0)
        {
            value = default!;
            return false;
        }

        value = i == 0 ? firstValue : rest[i - 1].Value;
        return true;
    }

    public IEnumerator<KeyValuePair<string, TValue>> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return new KeyValuePair<string, TValue>(KeyAt(i), ValueAt(i));
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Index of <paramref name="key"/> in insertion order, or -1; <paramref name="hash"/> is kept for <see cref="AddNew"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int FindIndex(ReadOnlySpan<char> key, out int hash)
    {
        HashIndex? ix = index;
        if (ix is null)
        {
            hash = 0;
            if (count == 0)
            {
                return -1;
            }

            if (key.SequenceEqual(firstKey))
            {
                return 0;
            }

            for (int i = 0; i < count - 1; i++)
            {
                if (key.SequenceEqual(rest[i].Key))
                {
                    return i + 1;
                }
            }

            return -1;
        }

        hash = string.GetHashCode(key);
        for (int i = ix.buckets[hash & (ix.buckets.Length - 1)] - 1; i >= 0; i = ix.chain[i])
        {
            if (ix.hashes[i] == hash && key.SequenceEqual(KeyAt(i)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Appends a key known to be absent. <paramref name="hash"/> comes from the <see cref="FindIndex"/> that missed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AddNew(string key, TValue value, int hash)
    {
        if (count == 0)
        {
            firstKey = key;
            firstValue = value;
        }
        else
        {
            if (count - 1 == rest.Length)
            {
                Array.Resize(ref rest, Math.Max(1, rest.Length * 2));
            }

            rest[count - 1] = new Entry { Key = key, Value = value };
        }

        if (index is null && count >= LINEAR_LIMIT)
        {
            Rehash(BucketCount(count + 1), count + 1);
            hash = string.GetHashCode(key.AsSpan());
        }
        else if (index is not null && count >= index.buckets.Length)
        {
            Rehash(index.buckets.Length * 2, index.buckets.Length * 2);
        }

        if (index is not null)
        {
            if (count == index.hashes.Length)
            {
                Array.Resize(ref index.hashes, Math.Max(LINEAR_LIMIT, count * 2));
                Array.Resize(ref index.chain, index.hashes.Length);
            }

            index.Link(count, hash);
        }

        count++;
    }

    private static int BucketCount(int capacity) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, LINEAR_LIMIT * 2));

    /// <summary>Rebuilds the index with <paramref name="size"/> buckets over the entries held so far.</summary>
    private void Rehash(int size, int capacity)
    {
        HashIndex? old = index;
        var ix = new HashIndex(size, Math.Max(capacity, count));
        for (int i = 0; i < count; i++)
        {
            ix.Link(i, old is not null ? old.hashes[i] : string.GetHashCode(KeyAt(i).AsSpan()));
        }

        index = ix;
    }

    private struct Entry
    {
        public string Key;
        public TValue Value;
    }

    /// <summary>
    /// Buckets hold one-based entry indexes (0 for none); per entry its hash and the next entry in the same bucket
    /// (-1 for none).
    /// </summary>
    private sealed class HashIndex(int size, int capacity)
    {
        public readonly int[] buckets = new int[size];
        public int[] hashes = new int[capacity];
        public int[] chain = new int[capacity];

        public void Link(int entry, int hash)
        {
            hashes[entry] = hash;
            ref int bucket = ref buckets[hash & (buckets.Length - 1)];
            chain[entry] = bucket - 1;
            bucket = entry + 1;
        }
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
