/// <summary>
/// A book of about 50 MB made at run time from the corpus books' paragraphs in a shuffled order (never stored):
/// the largest book a player can bring, with the vocabulary and repeats of real prose.
/// </summary>
internal static class ShuffledBook
{
    public const int CHARS = 50_000_000;

    public static string Make(int chars = CHARS)
    {
        var paragraphs = new List<string>();
        foreach (string file in Directory.GetFiles(PickerSample.FindCorpus(), "*.txt").Order(StringComparer.Ordinal))
        {
            string text = File.ReadAllText(file).Replace("\r\n", "\n", StringComparison.Ordinal);
            paragraphs.AddRange(text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries));
        }

        // A fixed order, so every run measures the same book.
        var random = new Random(16);
        var book = new System.Text.StringBuilder(chars + 10000);
        while (book.Length < chars)
        {
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(paragraphs));
            foreach (string paragraph in paragraphs)
            {
                book.Append(paragraph).Append("\n\n");
                if (book.Length >= chars)
                {
                    break;
                }
            }
        }

        return book.ToString();
    }
}
