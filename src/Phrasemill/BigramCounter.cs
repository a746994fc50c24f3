namespace Phrasemill;

/// <summary>One token of a bigram table: the tokens seen right after it, with their counts.</summary>
public class BigramCounter : FollowerCounter
{
    public readonly string startWord;

    public BigramCounter(string word)
    {
        startWord = word;
    }

    /// <summary>Followers in the order first seen.</summary>
    public WordDataMap links => followers;

    /// <summary>Records one more sighting of <paramref name="word"/> after this token; true when it is a new follower.</summary>
    public bool AddWord(string word) => Add(word);

    public override string ToString() => $"{startWord} ({count})";
}
