using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Phrasemill;

/// <summary>
/// A map from a word to its <see cref="WordData"/>, in insertion order (entries are never removed). The items hold
/// their words, so they serve as the keys. Most maps of the text model hold one to three followers: one item is
/// stored as itself, a few in one exactly sized array searched linearly, and only a larger map gets a hash index.
/// </summary>
public sealed class WordDataMap : IReadOnlyDictionary<string, WordData>
{
    private const int LINEAR_LIMIT = 8;

    // null (empty), a WordData (one item), a WordData[] of exactly the items (up to LINEAR_LIMIT), or an Indexed.
    private object? items;

    public WordDataMap()
    {
    }

    public WordDataMap(int capacity)
    {
        EnsureCapacity(capacity);
    }

    public int Count => items switch
    {
        null => 0,
        WordData => 1,
        WordData[] array => array.Length,
        _ => ((Indexed)items).count,
    };

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < Count; i++)
            {
                yield return ValueAt(i).word;
            }
        }
    }

    public IEnumerable<WordData> Values
    {
        get
        {
            for (int i = 0; i < Count; i++)
            {
                yield return ValueAt(i);
            }
        }
    }

    /// <summary>The items in insertion order as a list view that needs no allocation.</summary>
    public ValueList ValuesInOrder => new(this);

    public WordData this[string key] =>
        TryGetValue(key, out WordData? value) ? value : throw new KeyNotFoundException($"No entry for '{key}'.");

    /// <summary>Makes room for <paramref name="capacity"/> items in all, so a known-size build never regrows.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= LINEAR_LIMIT)
        {
            return;
        }

        if (items is Indexed ix)
        {
            ix.Reserve(capacity);
        }
        else
        {
            items = Indexed.From(this, capacity);
        }
    }

    /// <summary>Drops unused slots once a build is over.</summary>
    public void TrimExcess()
    {
        if (items is Indexed ix)
        {
            ix.Trim();
        }
    }

    public string KeyAt(int index) => ValueAt(index).word;

    public WordData ValueAt(int index)
    {
        switch (items)
        {
            case WordData one when index == 0:
                return one;
            case WordData[] array when (uint)index < (uint)array.Length:
                return array[index];
            case Indexed ix when (uint)index < (uint)ix.count:
                return ix.entries[index];
            default:
                throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>Adds an item under its own word; a word already present is an error.</summary>
    public void Add(WordData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(item.word);
        if (FindIndex(item.word, out int hash) >= 0)
        {
            throw new ArgumentException($"An entry for '{item.word}' exists already.", nameof(item));
        }

        AddNew(item, hash);
    }

    public bool ContainsKey(string key) => FindIndex(key, out _) >= 0;

    public bool ContainsKey(ReadOnlySpan<char> key) => FindIndex(key, out _) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out WordData value) => TryGetValue(key.AsSpan(), out value);

    public bool TryGetValue(ReadOnlySpan<char> key, [MaybeNullWhen(false)] out WordData value)
    {
        int i = FindIndex(key, out _);
        value = i < 0 ? null : ValueAt(i);
        return i >= 0;
    }

    public IEnumerator<KeyValuePair<string, WordData>> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            WordData item = ValueAt(i);
            yield return new KeyValuePair<string, WordData>(item.word, item);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Index of <paramref name="key"/> in insertion order, or -1; <paramref name="hash"/> is kept for <see cref="AddNew"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int FindIndex(ReadOnlySpan<char> key, out int hash)
    {
        hash = 0;
        switch (items)
        {
            case null:
                return -1;
            case WordData one:
                return key.SequenceEqual(one.word) ? 0 : -1;
            case WordData[] array:
                for (int i = 0; i < array.Length; i++)
                {
                    if (key.SequenceEqual(array[i].word))
                    {
                        return i;
                    }
                }

                return -1;
            default:
                hash = string.GetHashCode(key);
                return ((Indexed)items).Find(key, hash);
        }
    }

    /// <summary>Appends an item whose word is known to be absent; <paramref name="hash"/> comes from the <see cref="FindIndex"/> that missed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AddNew(WordData item, int hash)
    {
        switch (items)
        {
            case null:
                items = item;
                break;
            case WordData one:
                items = new[] { one, item };
                break;
            case WordData[] array when array.Length < LINEAR_LIMIT:
                var grown = new WordData[array.Length + 1];
                array.CopyTo(grown, 0);
                grown[^1] = item;
                items = grown;
                break;
            case WordData[]:
                var ix = Indexed.From(this, LINEAR_LIMIT * 2);
                items = ix;
                ix.Append(item, string.GetHashCode(item.word.AsSpan()));
                break;
            default:
                ((Indexed)items).Append(item, hash);
                break;
        }
    }

    /// <summary>
    /// Items with a hash index: buckets hold one-based entry indexes (0 for none); per entry its hash and the next
    /// entry in the same bucket (-1 for none).
    /// </summary>
    private sealed class Indexed
    {
        public WordData[] entries;
        public int count;
        private int[] buckets;
        private int[] hashes;
        private int[] chain;

        private Indexed(int capacity)
        {
            entries = new WordData[capacity];
            hashes = new int[capacity];
            chain = new int[capacity];
            buckets = new int[BucketCount(capacity)];
        }

        public static Indexed From(WordDataMap map, int capacity)
        {
            int n = map.Count;
            var ix = new Indexed(Math.Max(capacity, n));
            for (int i = 0; i < n; i++)
            {
                WordData item = map.ValueAt(i);
                ix.Append(item, string.GetHashCode(item.word.AsSpan()));
            }

            return ix;
        }

        public int Find(ReadOnlySpan<char> key, int hash)
        {
            for (int i = buckets[hash & (buckets.Length - 1)] - 1; i >= 0; i = chain[i])
            {
                if (hashes[i] == hash && key.SequenceEqual(entries[i].word))
                {
                    return i;
                }
            }

            return -1;
        }

        public void Append(WordData item, int hash)
        {
            if (count == entries.Length)
            {
                Reserve(Math.Max(LINEAR_LIMIT * 2, count * 2));
            }

            entries[count] = item;
            hashes[count] = hash;
            ref int bucket = ref buckets[hash & (buckets.Length - 1)];
            chain[count] = bucket - 1;
            bucket = count + 1;
            count++;
        }

        public void Reserve(int capacity)
        {
            if (capacity > entries.Length)
            {
                Array.Resize(ref entries, capacity);
                Array.Resize(ref hashes, capacity);
                Array.Resize(ref chain, capacity);
            }

            if (capacity > buckets.Length)
            {
                buckets = new int[BucketCount(capacity)];
                for (int i = 0; i < count; i++)
                {
                    ref int bucket = ref buckets[hashes[i] & (buckets.Length - 1)];
                    chain[i] = bucket - 1;
                    bucket = i + 1;
                }
            }
        }

        public void Trim()
        {
            if (count < entries.Length)
            {
                Array.Resize(ref entries, count);
                Array.Resize(ref hashes, count);
                Array.Resize(ref chain, count);
            }
        }

        private static int BucketCount(int capacity) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, LINEAR_LIMIT * 2));
    }

    /// <summary>A read-only list view of the items in insertion order.</summary>
    public readonly struct ValueList(WordDataMap map) : IReadOnlyList<WordData>
    {
        public int Count => map.Count;

        public WordData this[int index] => map.ValueAt(index);

        public IEnumerator<WordData> GetEnumerator() => map.Values.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
