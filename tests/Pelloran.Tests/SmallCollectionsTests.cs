/*
 * Exercises the small containers: the heap, the counting dictionary, the string table and the two
 * chaining enumerators. The heap gets the closest look, with fixed examples for its slot order and
 * ties and an FsCheck property that compares it with a plain array of keys. The other tests cover
 * counts, fallbacks and resets. Each test builds its own containers, and Drain is the helper that
 * reads an enumerator to its end.
 */
using FsCheck.Xunit;
using Pelloran.Types;

namespace Pelloran.Tests;

public class SmallCollectionsTests
{
    [Fact]
    public void HeapPopsInKeyOrder()
    {
        var heap = new Heap<string>();
        Assert.True(heap.IsEmpty());
        heap.Push(5, "a");
        heap.Push(1, "b");
        heap.Push(3, "c");
        Assert.Equal("b", heap.PeekMin());
        Assert.Equal(["b", "c", "a"], new[] { heap.PopMin(), heap.PopMin(), heap.PopMin() });
        // An empty heap gives the default value, null for strings, instead of throwing.
        Assert.Null(heap.PopMin());
        Assert.Null(heap.PeekMin());
        Assert.True(heap.IsEmpty());
    }

    [Fact]
    public void HeapSortsAnyInputAndUpdatesKeys()
    {
        var heap = new Heap<int>(20);
        int[] keys = [9, 4, 7, 1, 8, 2, 6, 3, 5, 0];
        foreach (int k in keys)
        {
            heap.Push(k, k);
        }

        // UpdateKey finds a node by its value, not by its old key. Value 9 moves from last to
        // first, 0 from first to last, and 42 is not in the heap, so that call changes nothing.
        heap.UpdateKey(9, -1);
        heap.UpdateKey(0, 10);
        heap.UpdateKey(42, 0);
        var popped = new List<int>();
        while (!heap.IsEmpty())
        {
            popped.Add(heap.PopMin());
        }

        Assert.Equal([9, 1, 2, 3, 4, 5, 6, 7, 8, 0], popped);
    }

    [Fact]
    public void HeapEnumeratesInSlotOrderAndRefusesWhenFull()
    {
        var heap = new Heap<string>(2);
        heap.Push(2, "x");
        heap.Push(1, "y");
        // Enumeration follows the inner slots: y has the smaller key, so it climbed to the root
        // above x.
        Assert.Equal(["y", "x"], heap);
        Assert.Throws<InvalidOperationException>(() => heap.Push(0, "z"));
        heap.Clear();
        Assert.True(heap.IsEmpty());
        Assert.Empty(heap);
    }

    /// <summary>
    /// Each row holds the pushes in order, whether the root is popped before looking, and the
    /// values expected slot by slot. In the last row c replaces the popped root and stays there,
    /// because its key 1 only equals that of a.
    /// </summary>
    public static TheoryData<(float Key, string Value)[], bool, string[]> Ties => new()
    {
        // A pushed node does not climb past an equal parent.
        { [(1, "a"), (1, "b")], false, ["a", "b"] },
        // Popping the root: of two equal children the right one moves up.
        { [(0, "r"), (1, "x"), (1, "y"), (2, "z")], true, ["y", "x", "z"] },
        // Popping the root: the last node moves down only past a strictly smaller key.
        { [(0, "r"), (1, "a"), (5, "b"), (1, "c")], true, ["c", "a", "b"] },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void EqualKeysKeepTheirSlots((float Key, string Value)[] pushes, bool popRoot, string[] slots)
    {
        var heap = new Heap<string>();
        foreach (var (key, value) in pushes)
        {
            heap.Push(key, value);
        }

        if (popRoot)
        {
            Assert.Equal(pushes[0].Value, heap.PopMin());
        }

        Assert.Equal(slots, heap);
    }

    /// <summary>
    /// Values are the indexes 0 to n-1, so current[v] can hold the key each value should have now.
    /// With keys [5, 2] and updates [3, 9], value 3 % 2 = 1 gets key 9, and the pops must give 0,
    /// then 1.
    /// </summary>
    [Property]
    public bool HeapPopsEveryValueInKeyOrder(byte[] keys, byte[] updates)
    {
        // FsCheck also tries empty arrays; the capacity is kept at one or more for them.
        var heap = new Heap<int>(Math.Max(1, keys.Length));
        var current = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            current[i] = keys[i];
            heap.Push(keys[i], i);
        }

        // Updates are read in pairs, a value and its new key, and an odd last byte is ignored. The
        // test on keys.Length keeps the modulo below from dividing by zero.
        for (int u = 0; u + 1 < updates.Length && keys.Length > 0; u += 2)
        {
            int value = updates[u] % keys.Length;
            current[value] = updates[u + 1];
            heap.UpdateKey(value, updates[u + 1]);
        }

        var popped = new List<int>();
        while (!heap.IsEmpty())
        {
            popped.Add(heap.PopMin());
        }

        // Keys are compared rather than values, because values with equal keys may come out in
        // either order. The other half of the check is that each index was popped exactly once.
        var poppedKeys = popped.Select(v => current[v]).ToList();
        return popped.Order().SequenceEqual(Enumerable.Range(0, keys.Length))
            && poppedKeys.SequenceEqual(poppedKeys.Order());
    }

    [Fact]
    public void MultiDictionaryCountsTheSameValue()
    {
        var d = new MultiDictionary<string, string>();
        d.Add("k", "v");
        d.Add("k", "v");
        // The count falls from 2 to 1 here, so the key stays. True means the key is absent
        // afterwards, which also holds for the last call on a missing key.
        Assert.False(d.Remove("k"));
        Assert.True(d.ContainsKey("k"));
        Assert.True(d.Remove("k"));
        Assert.False(d.ContainsKey("k"));
        Assert.True(d.Remove("k"));
    }

    [Fact]
    public void MultiDictionaryReplacesADifferentValueAndResetsItsCount()
    {
        var d = new MultiDictionary<string, string>();
        d.Add("k", "v");
        d.Add("k", "v");
        d.Add("k", "w");
        Assert.Equal("w", d.Get("k"));
        // The new value starts again at a count of one, so one removal is enough although three
        // adds were made.
        Assert.True(d.Remove("k"));
        Assert.Null(d.Get("k"));
    }

    [Fact]
    public void StringTableFallsBackToItsDefault()
    {
        // Key 1 appears twice and the later pair wins.
        var t = new StringTable<int>([new(1, "one"), new(2, "two"), new(1, "uno")]);
        Assert.Equal("uno", t.GetString(1));
        Assert.Equal("", t.GetString(3));
        Assert.Equal("?", t.GetString(3, "?"));
        // The default is looked up at each call, so a change made after construction affects later
        // misses.
        t.DefaultString = "none";
        t.SetString(3, "three");
        Assert.Equal("three", t.GetString(3));
        Assert.Equal("none", t.GetString(4));

        var copy = new StringTable<int>(new Dictionary<int, string> { [5] = "five" }, "-");
        Assert.Equal("five", copy.GetString(5));
        Assert.Equal("-", copy.GetString(6));
        Assert.Equal("x", new StringTable<int>("x").GetString(0));
    }

    /// <summary>
    /// Reads on from the current position and neither resets nor disposes the enumerator, so the
    /// caller can test Reset afterwards.
    /// </summary>
    private static List<T> Drain<T>(IEnumerator<T> e)
    {
        var list = new List<T>();
        while (e.MoveNext())
        {
            list.Add(e.Current);
        }

        return list;
    }

    [Fact]
    public void EnumeratorsChainSourcesAndResetToTheStart()
    {
        using var all = new EnumerableEnumerator<int>([1, 2], [], [2, 3]);
        Assert.Equal([1, 2, 2, 3], Drain(all));
        all.Reset();
        Assert.Equal([1, 2, 2, 3], Drain(all));

        using var unique = new UniqueEnumerator<int>(new List<IEnumerable<int>> { new[] { 1, 2 }, new[] { 2, 3 } });
        Assert.Equal([1, 2, 3], Drain(unique));
        // Reset must also forget the values already seen, or the second pass would yield nothing.
        unique.Reset();
        Assert.Equal([1, 2, 3], Drain(unique));
    }

    [Fact]
    public void DisposedEnumeratorsYieldNothing()
    {
        var e = new UniqueEnumerator<int>([1]);
        e.Dispose();
        Assert.False(e.MoveNext());
    }
}
