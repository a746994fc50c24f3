namespace Murmurfall.Tests;

/// <summary>Windows of the corpus books, cut as the game cuts its samples; tests skip when the corpus is absent.</summary>
internal static class SampleBooks
{
    public const int WINDOW_CHARS = 100000;

    /// <summary>A window of the book from its middle.</summary>
    public static string Window(string book)
    {
        string text = File.ReadAllText(Corpus.Book(book));
        int start = Math.Max(0, (text.Length - WINDOW_CHARS) / 2);
        return text.Substring(start, Math.Min(WINDOW_CHARS, text.Length - start));
    }
}
