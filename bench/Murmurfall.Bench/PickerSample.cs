/// <summary>The benchmark sample: a window of a corpus book read at run time, never stored in the repository.</summary>
internal static class PickerSample
{
    private const int WINDOW_CHARS = 100000;
    private const string BOOK = "pride-and-prejudice.txt";

    public static WordPicker Build(string window, GameStream? stream = null)
    {
        var picker = new WordPicker(stream ?? new GameStream(), ["slur"]);
        picker.ParseSampleText(window);
        return picker;
    }

    /// <summary>How many keys the tables of a built picker hold: a figure of the build to hand back from a benchmark.</summary>
    public static int Keys(WordPicker picker) =>
        picker.Parser(1)!.nGrams.Count + picker.Parser(2)!.nGrams.Count + picker.Parser(3)!.nGrams.Count;

    /// <summary>The whole benchmark book.</summary>
    public static string Book() => File.ReadAllText(Path.Combine(FindCorpus(), BOOK));

    /// <summary>100000 characters from the middle of the book, starting and ending at whitespace.</summary>
    public static string Window()
    {
        string text = Book();
        int start = Math.Max(0, (text.Length - WINDOW_CHARS) / 2);
        while (start < text.Length && !char.IsWhiteSpace(text[start]))
        {
            start++;
        }

        int length = Math.Min(WINDOW_CHARS, text.Length - start);
        while (length > 0 && start + length < text.Length && !char.IsWhiteSpace(text[start + length]))
        {
            length--;
        }

        return text.Substring(start, length);
    }

    /// <summary>The folder shared/corpus beside the repository, found by walking up from the program and the working folder.</summary>
    internal static string FindCorpus()
    {
        foreach (string from in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? dir = new(from); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "shared", "corpus");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("No shared/corpus folder above the benchmark; the corpus books are needed at run time.");
    }
}
