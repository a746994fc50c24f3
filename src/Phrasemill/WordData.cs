namespace Phrasemill;

/// <summary>A word and how often it was seen.</summary>
public sealed class WordData : ICount, IComparer<WordData>
{
    public string word;
    private int count;

    public WordData(string str)
    {
        word = str;
        count = 1;
    }

    public int Count
    {
        get => count;
        set => count = value;
    }

    public static explicit operator string(WordData data) => data.word;

    /// <summary>Orders by descending count; equal counts compare equal.</summary>
    public int Compare(WordData? x, WordData? y) => (y?.count ?? 0) - (x?.count ?? 0);

    public override string ToString() => $"{word} ({count})";
}
