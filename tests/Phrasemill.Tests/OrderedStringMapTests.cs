/*
 * Checks OrderedStringMap, a map with string keys that lists its entries in the order they were
 * first added and can also be searched by a character span. The tests cover growth, trimming,
 * overwriting and refused keys.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class OrderedStringMapTests
{
    [Property]
    public bool KeepsInsertionOrderAndFindsEveryKey(byte[] picks, byte capacity)
    {
        // Starting capacities run from 0 to 19 while up to 60 different keys can arrive, so longer
        // inputs make the map grow.
        var map = new OrderedStringMap<int>(capacity % 20);
        var order = new List<string>();
        foreach (byte b in picks)
        {
            string key = "k" + (b % 60);
            if (!map.ContainsKey(key))
            {
                order.Add(key);
            }

            // Setting an existing key replaces its value but must not move it, so order grows only
            // for new keys.
            map[key] = b;
        }

        var lastValue = picks.GroupBy(b => "k" + (b % 60)).ToDictionary(g => g.Key, g => (int)g.Last());
        return map.Keys.SequenceEqual(order)
            && map.Count == order.Count
            && order.All(k => map.TryGetValue(k.AsSpan(), out int v) && v == lastValue[k] && map[k] == v)
            && !map.ContainsKey("absent");
    }

    /// <summary>
    /// The refused second Add must leave the first value in place, as the last line shows.
    /// </summary>
    [Fact]
    public void AddRefusesADuplicateAndMissingKeysThrowOnRead()
    {
        var map = new OrderedStringMap<int>();
        map.Add("a", 1);
        Assert.Throws<ArgumentException>(() => map.Add("a", 2));
        Assert.Throws<KeyNotFoundException>(() => map["b"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => map.ValueAt(1));
        Assert.Equal(1, map["a"]);
    }

    [Fact]
    public void GrowingAndTrimmingKeepsEntries()
    {
        var map = new OrderedStringMap<int>();
        map.EnsureCapacity(100);
        for (int i = 0; i < 30; i++)
        {
            map.Add("w" + i, i);
        }

        // Trimming leaves no guarantee of spare room, so the Add after it checks that the map can
        // still grow.
        map.TrimExcess();
        map.Add("last", -1);
        Assert.Equal([.. Enumerable.Range(0, 30).Select(i => "w" + i), "last"], map.Keys);
        Assert.Equal(29, map["w29"]);
        Assert.Equal(-1, map.ValuesInOrder[30]);
    }

    /// <summary>
    /// A null string turned into a span is empty and would find the value 5 stored under the empty
    /// key. The casts choose the string overloads, which must throw instead.
    /// </summary>
    [Fact]
    public void NullKeysAreRefusedNotTakenForTheEmptyKey()
    {
        var map = new OrderedStringMap<int> { [""] = 5 };
        Assert.Throws<ArgumentNullException>(() => map.ContainsKey((string)null!));
        Assert.Throws<ArgumentNullException>(() => map.TryGetValue((string)null!, out _));
        Assert.Throws<ArgumentNullException>(() => map[(string)null!]);
    }
}
