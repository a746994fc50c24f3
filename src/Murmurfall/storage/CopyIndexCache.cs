using Phrasemill;
using Platform;

/// <summary>
/// The copy indexes of the styles' books, built once per book on the thread pool and kept for the next game or
/// stream view of the same style. A book is known by its file, size and last write, so a book replaced on disk is
/// indexed again. Only the most recently asked books stay: an index of a 50 MB book holds about 70 MB.
/// </summary>
public static class CopyIndexCache
{
    /// <summary>How many books' indexes are kept at most.</summary>
    public const int MAX_BOOKS = 3;

    private static readonly Lock Gate = new();

    // Most recently asked last.
    private static readonly List<(string Key, Task<CopyIndex?> Index)> Entries = [];

    /// <summary>
    /// The index of the style's book, built in the background the first time; a task with null for a style
    /// without a book (or a book that cannot be read, logged).
    /// </summary>
    public static Task<CopyIndex?> For(StyleInfo? style)
    {
        string? path = BookPath(style);
        if (path is null)
        {
            if (!string.IsNullOrEmpty(style?.Sample))
            {
                Log.Warning($"The book '{style.Sample}' of style '{style.id}' is not there: the copy meter stays empty.");
            }

            return Task.FromResult<CopyIndex?>(null);
        }

        string key;
        try
        {
            var file = new FileInfo(path);
            key = $"{file.FullName}|{file.Length}|{file.LastWriteTimeUtc.Ticks}";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The book of style '{style!.id}' cannot be read for the copy meter: {error.Message}");
            return Task.FromResult<CopyIndex?>(null);
        }

        lock (Gate)
        {
            int found = Entries.FindIndex(e => e.Key == key);
            Task<CopyIndex?> index;
            if (found >= 0)
            {
                index = Entries[found].Index;
                Entries.RemoveAt(found);
            }
            else
            {
                string name = style!.id;
                index = Task.Run(() => Build(path, name));
            }

            Entries.Add((key, index));
            if (Entries.Count > MAX_BOOKS)
            {
                Entries.RemoveAt(0);
            }

            return index;
        }
    }

    /// <summary>Forgets every index (tests start from nothing).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Entries.Clear();
        }
    }

    /// <summary>The file of the style's whole book, or null when it has none.</summary>
    public static string? BookPath(StyleInfo? style) =>
        style is null || string.IsNullOrEmpty(style.Sample) ? null
        : style.BookPath is { } imported ? (File.Exists(imported) ? imported : null)
        : ResourceLoader.FindResource(ResourceLoader.SamplesDir + style.Sample);

    private static CopyIndex? Build(string path, string style)
    {
        try
        {
            // Read as the word picker reads its samples: UTF-8, without a byte-order mark.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Through the regular-file reader: a book swapped for a pipe or a device must not hang or flood the game.
            string text = new System.Text.UTF8Encoding(false).GetString(RegularFile.ReadAllBytes(path, (int)BookImporter.MAX_BYTES));
            var index = CopyIndex.Build(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
            Log.Info($"copy meter: the book of style '{style}' indexed, {index.WordCount} words in {clock.ElapsedMilliseconds} ms");
            return index;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            Log.Warning($"The book of style '{style}' could not be indexed for the copy meter: {error.Message}");
            return null;
        }
    }
}
