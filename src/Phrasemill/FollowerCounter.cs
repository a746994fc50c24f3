using System.Runtime.CompilerServices;

namespace Phrasemill;

/// <summary>
/// What the counters of the bigram and n-gram tables share: the followers seen after their key in first-seen
/// order with their counts, the frequency tree built over them, the key's own weight in random key draws, and the
/// draws of one or several followers.
/// </summary>
public abstract class FollowerCounter : IComparer<WordData>
{
    public FrequencyTree<WordData>? freqTree;

    /// <summary>1 for the key itself plus 1 per follower recorded; the key's weight in random key draws.</summary>
    public int count = 1;

    /// <summary>Followers in the order first seen.</summary>
    protected WordDataMap followers = new();

    /// <summary>Records one more sighting of <paramref name="word"/> after the key; true when it is a new follower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected bool Add(string word)
    {
        count++;
        int i = followers.FindIndex(word, out int hash);
        if (i >= 0)
        {
            followers.ValueAt(i).Count++;
            return false;
        }

        followers.AddNew(new WordData(word), hash);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildTree()
    {
        followers.TrimExcess();
        freqTree ??= new FrequencyTree<WordData>();
        freqTree.BuildFrom(followers.ValuesInOrder);
    }

    /// <summary>A follower drawn by its count; the empty string when there is none.</summary>
    public string GetRandom() => freqTree?.GetRandom()?.word ?? string.Empty;

    /// <summary>
    /// Appends up to <paramref name="max"/> followers, drawn by count and kept distinct from what
    /// <paramref name="results"/> holds where possible, or all followers when there are no more than that.
    /// Returns how many were appended.
    /// </summary>
    public int GetRandom(IList<string> results, int max)
    {
        if (max < followers.Count)
        {
            int added = 0;
            for (int i = 0; i < max; i++)
            {
                string? word = freqTree?.GetRandom()?.word;
                if (word is null || results.Contains(word))
                {
                    word = GetUnique(results);
                }

                if (!string.IsNullOrEmpty(word))
                {
                    results.Add(word);
                    added++;
                }
            }

            return added;
        }

        for (int i = 0; i < followers.Count; i++)
        {
            results.Add(followers.KeyAt(i));
        }

        return followers.Count;
    }

    /// <summary>The first follower not yet in <paramref name="results"/>, or null.</summary>
    public string? GetUnique(IList<string> results)
    {
        for (int i = 0; i < followers.Count; i++)
        {
            string word = followers.KeyAt(i);
            if (!results.Contains(word))
            {
                return word;
            }
        }

        return null;
    }

    /// <summary>Frees the followers and their tree; the key and its weight stay.</summary>
    public void Clear()
    {
        followers = new WordDataMap();
        freqTree = null;
    }

    /// <summary>Descending by count.</summary>
    public int Compare(WordData? x, WordData? y) => (y?.Count ?? 0) - (x?.Count ?? 0);

    /// <summary>
    /// A counter of <paramref name="table"/> drawn in proportion to its <see cref="count"/>, walking the table in its
    /// order; <paramref name="total"/> is the sum the draw is made over. Null for an empty table or total.
    /// </summary>
    internal static T? Draw<T>(OrderedStringMap<T> table, int total, SharedRandom random)
        where T : FollowerCounter
    {
        if (total <= 0 || table.Count == 0)
        {
            return null;
        }

        int r = random.FromOneTo(total);
        for (int k = 0; k < table.Count; k++)
        {
            T counter = table.ValueAt(k);
            r -= counter.count;
            if (r <= 0)
            {
                return counter;
            }
        }

        return table.ValueAt(table.Count - 1);
    }
}
