using System.Runtime.CompilerServices;
namespace Phrasemill;

/// <summary>One key of an n-gram table: its words and the followers seen after them, with their counts.</summary>
public class NGramCounter : FollowerCounter
{
    /// <summary>Most followers a single listing hands out.</summary>
    public const int MAX_RESULTS = 50;

    public readonly string[] words;

    private readonly int N;

    public NGramCounter(int N, IReadOnlyList<string> prefixWords)
        : this(N, prefixWords.Take(N).ToArray().AsSpan())
    {
    }

    internal NGramCounter(int N, ReadOnlySpan<string> prefixWords)
    {
        this.N = N;
        words = prefixWords[..N].ToArray();
    }

    public string LastWord => words[N - 1];

    /// <summary>Followers in the order first seen.</summary>
    public WordDataMap next => followers;

    /// <summary>Records one more sighting of <paramref name="word"/>; true when it is a new follower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AddNext(string word) => Add(word);

    /// <summary>Appends the followers in first-seen order while <paramref name="results"/> holds fewer than 50 entries.</summary>
    public void GetNext(IList<string> results, int max)
    {
        for (int i = 0; i < followers.Count && results.Count < MAX_RESULTS; i++)
        {
            results.Add(followers.KeyAt(i));
        }
    }
}
