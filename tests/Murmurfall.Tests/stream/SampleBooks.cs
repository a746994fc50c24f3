namespace Murmurfall.Tests;

/// <summary>The corpus books beside the repository, read at test time; tests skip when they are absent.</summary>
internal static class SampleBooks
{
    public const int WINDOW_CHARS = 100000;

    /// <summary>The folder shared/corpus above the test program or the working folder, or null.</summary>
    public static string? Folder()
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

        return null;
    }

    /// <summary>A window of the book from its middle, as the game cuts one; skips the test without the corpus.</summary>
    public static string Window(string book)
    {
        string? folder = Folder();
        string path = folder == null ? "" : Path.Combine(folder, book);
        if (!File.Exists(path))
        {
            Assert.Skip($"The corpus book {book} was not found in a shared/corpus folder above the tests.");
        }

        string text = File.ReadAllText(path);
        int start = Math.Max(0, (text.Length - WINDOW_CHARS) / 2);
        return text.Substring(start, Math.Min(WINDOW_CHARS, text.Length - start));
    }
}
