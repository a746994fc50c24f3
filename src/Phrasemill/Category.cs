using System.Collections;

namespace Phrasemill;

/// <summary>A named bag of lower-cased words, each with how often it was added; enumerates as (word, count) in first-added order.</summary>
public class Category : IEnumerable<KeyValuePair<string, int>>
{
    private readonly string name;

    private readonly OrderedDictionary<string, int> words = new(StringComparer.Ordinal);

    public Category(string name)
    {
        this.name = name ?? string.Empty;
    }

    public string Name => name;

    /// <summary>The words alone, in first-added order.</summary>
    public IEnumerable<string> Words => words.Keys;

    /// <summary>The number of distinct words.</summary>
    public int Count => words.Count;

    /// <summary>How often <paramref name="word"/> (in any case) was added; 0 when never.</summary>
    public int CountOf(string word) => words.GetValueOrDefault(Lower(word));

    /// <summary>Adds one sighting of <paramref name="word"/>, lower-cased.</summary>
    public void Add(string word) => Add(Lower(word), 1);

    /// <summary>Adds every word of <paramref name="category"/> with its count, summing the counts of words both hold.</summary>
    public void Merge(Category category)
    {
        ArgumentNullException.ThrowIfNull(category);

        // A snapshot, so merging a category into itself doubles it instead of failing mid-walk.
        foreach (KeyValuePair<string, int> entry in category.words.ToArray())
        {
            Add(entry.Key, entry.Value);
        }
    }

    public IEnumerator<KeyValuePair<string, int>> GetEnumerator() => words.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"{name} ({words.Count})";

    private static string Lower(string word) => (word ?? string.Empty).ToLowerInvariant();

    private void Add(string lowered, int count) => words[lowered] = words.GetValueOrDefault(lowered) + count;
}
