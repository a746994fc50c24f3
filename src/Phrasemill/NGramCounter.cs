using System.Runtime.CompilerServices;
namespace Phrasemill;

/// <summary>One key of an n-gram table: its words and the followers seen after them, with their counts.</summary>
public class NGramCounter : IComparer<WordData>
{
    /// <summary>Most followers a single listing hands out.</summary>
    public const int MAX_RESULTS = 50;

    public readonly string[] words;

    /// <summary>Followers in the order first seen.</summary>
    public WordDataMap next = new();

    public FrequencyTree<WordData>? freqTree;

    /// <summary>1 for the key itself plus 1 per follower recorded; the key's weight in random key draws.</summary>
    public int count;

    private readonly int N;

    public NGramCounter(int N, IReadOnlyList<string> prefixWords)
        : this(N, prefixWords.Take(N).ToArray().AsSpan())
    {
    }

    internal NGramCounter(int N, ReadOnlySpan<string> prefixWords)
    {
        this.N = N;
        words = prefixWords[..N].ToArray();
        count = 1;
    }

    public string LastWord => words[N - 1];

    /// <summary>Records one more sighting of <paramref name="word"/>; true when it is a new follower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool AddNext(string word)
    {
        count++;
        int i = next.FindIndex(word, out int hash);
        if (i >= 0)
        {
            next.ValueAt(i).Count++;
            return false;
        }

        next.AddNew(new WordData(word), hash);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildTree()
    {
        next.TrimExcess();
        freqTree ??= new FrequencyTree<WordData>();
        freqTree.BuildFrom(next.ValuesInOrder);
    }

    /// <summary>A follower drawn by its count; the empty string when there is none.</summary>
    public string GetRandom() => freqTree?.GetRandom()?.word ?? string.Empty;

    /// <summary>Appends the followers in first-seen order while <paramref name="results"/> holds fewer than 50 entries.</summary>
    public void GetNext(IList<string> results, int max)
    {
        for (int i = 0; i < next.Count && results.Count < MAX_RESULTS; i++)
        {
            results.Add(next.KeyAt(i));
        }
    }

    /// <summary>
    /// Appends up to <paramref name="max"/> followers, drawn by count and kept distinct from what
    /// <paramref name="results"/> holds where possible, or all followers when there are no more than that.
    /// Returns how many were appended.
    /// </summary>
    public int GetRandom(IList<string> results, int max) => FollowerDraws.GetRandom(next, freqTree, results, max);

    /// <summary>The first follower not yet in <paramref name="results"/>, or null.</summary>
    public string? GetUnique(IList<string> results) => FollowerDraws.GetUnique(next, results);

    /// <summary>Frees the followers and their tree; the key and its weight stay.</summary>
    public void Clear()
    {
        next = new WordDataMap();
        freqTree = null;
    }

    public int Compare(WordData? x, WordData? y) => FollowerDraws.Compare(x, y);
}
