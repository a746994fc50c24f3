/*
 * Tests WordDataMap, which holds WordData entries by word and by position in the order they were
 * added. The property drives it in step with a plain list and dictionary and compares all its
 * views at the end; the other tests cover refused duplicates, bad lookups and growth after a trim.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class WordDataMapTests
{
    // Against a plain list and dictionary: the order of first sightings, every lookup (by string and by span), the
    // counts, across the switch from linear search to a hash index, with a reserved capacity and trims in between.
    [Property]
    public bool BehavesLikeAnInsertionOrderedDictionary(byte[] picks, byte capacity, byte trimAt)
    {
        // Reserves room for 0 to 39 entries, while up to 70 different words may come, so some runs
        // outgrow the reservation.
        var map = new WordDataMap(capacity % 40);
        var order = new List<string>();
        var reference = new Dictionary<string, int>();
        for (int i = 0; i < picks.Length; i++)
        {
            string word = "w" + (picks[i] % 70);
            // On a miss FindIndex gives a negative index and still hands out the hash, which
            // AddNew takes over. That pairing holds only while nothing else is added in between.
            int at = map.FindIndex(word, out int hash);
            if (at >= 0)
            {
                map.ValueAt(at).Count++;
                reference[word]++;
            }
            else
            {
                map.AddNew(new WordData(word), hash);
                order.Add(word);
                // A new WordData starts with a count of 1, so the reference does as well.
                reference[word] = 1;
            }

            // Trims once, after the word at this index, and not at all when there are fewer words;
            // later additions must then grow the trimmed map.
            if (i == trimAt)
            {
                map.TrimExcess();
            }
        }

        // The bare "w" must be missing although each key begins with it, and each key must be the
        // very string object its entry holds in word.
        return map.Count == order.Count
            && map.Keys.SequenceEqual(order)
            && map.Values.Select(d => d.word).SequenceEqual(order)
            && Enumerable.Range(0, map.Count).All(i => map.KeyAt(i) == order[i] && map.ValuesInOrder[i] == map.ValueAt(i))
            && order.All(w => map[w].Count == reference[w]
                && map.TryGetValue(w.AsSpan(), out WordData? d) && d.word == w
                && map.ContainsKey(w.AsSpan()))
            && !map.ContainsKey("absent") && !map.TryGetValue("w", out _)
            && map.Select(kv => kv.Key).SequenceEqual(order)
            && map.All(kv => ReferenceEquals(kv.Key, kv.Value.word));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void RefusesDuplicatesAndReportsMissingEntriesAtAnySize(int size)
    {
        var map = new WordDataMap();
        for (int i = 0; i < size; i++)
        {
            map.Add(new WordData("w" + i));
        }

        Assert.Equal(size, map.Count);
        Assert.Throws<KeyNotFoundException>(() => map["nope"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => map.ValueAt(size));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.ValueAt(-1));
        if (size > 0)
        {
            // Adding the last word again must throw, and the count checked below shows that the
            // refused entry was not kept.
            Assert.Throws<ArgumentException>(() => map.Add(new WordData("w" + (size - 1))));
            Assert.Equal("w" + (size - 1), map.KeyAt(size - 1));
        }

        Assert.Equal(size, map.Count);
    }

    [Fact]
    public void AMapTrimmedWhenEmptyStillGrows()
    {
        // Trimming before anything is added gives up the reserved room, so the first Add has to
        // grow from an empty map.
        var map = new WordDataMap(100);
        map.TrimExcess();
        for (int i = 0; i < 20; i++)
        {
            map.Add(new WordData("w" + i));
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(i => "w" + i), map.Keys);
        Assert.Equal("w19", map["w19"].word);
    }
}
