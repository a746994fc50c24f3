namespace Phrasemill;

/// <summary>One token of a bigram table: the tokens seen right after it, with their counts.</summary>
public class BigramCounter : IComparer<WordData>
{
    public readonly string startWord;

    /// <summary>Followers in the order first seen.</summary>
    public WordDataMap links = new();

    public FrequencyTree<WordData>? freqTree;

    /// <summary>1 for the token itself plus 1 per follower recorded; the token's weight in random draws.</summary>
    public int count;

    public BigramCounter(string word)
    {
        startWord = word;
        count = 1;
    }

    /// <summary>Records one more sighting of <paramref name="word"/> after this token; true when it is a new follower.</summary>
    public bool AddWord(string word)
    {
        count++;
        int i = links.FindIndex(word, out int hash);
        if (i >= 0)
        {
            links.ValueAt(i).Count++;
            return false;
        }

        links.AddNew(new WordData(word), hash);
        return true;
    }

    public void BuildTree()
    {
        links.TrimExcess();
        freqTree ??= new FrequencyTree<WordData>();
        freqTree.BuildFrom(links.ValuesInOrder);
    }

    /// <summary>A follower drawn by its count; the empty string when there is none.</summary>
    public string GetRandom() => freqTree?.GetRandom()?.word ?? string.Empty;

    /// <summary>
    /// Appends up to <paramref name="max"/> followers, drawn by count and kept distinct from what
    /// <paramref name="results"/> holds where possible, or all followers when there are no more than that.
    /// Returns how many were appended.
    /// </summary>
    public int GetRandom(IList<string> results, int max) => FollowerDraws.GetRandom(links, freqTree, results, max);

    /// <summary>The first follower not yet in <paramref name="results"/>, or null.</summary>
    public string? GetUnique(IList<string> results) => FollowerDraws.GetUnique(links, results);

    /// <summary>Frees the followers and their tree; the token and its weight stay.</summary>
    public void Clear()
    {
        links = new WordDataMap();
        freqTree = null;
    }

    public int Compare(WordData? x, WordData? y) => FollowerDraws.Compare(x, y);

    public override string ToString() => $"{startWord} ({count})";
}
