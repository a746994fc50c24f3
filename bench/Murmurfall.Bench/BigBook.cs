using System.Diagnostics;
using System.Text;
using Platform;

/// <summary>
/// A book of nearly 50 MB made at run time from the corpus books (repeated as they are, BOM, CRLF and curly
/// apostrophes included, without their licence marker lines so the whole of it counts), in a temporary folder that
/// also serves as the data folder the import writes to. Nothing of it is stored in the repository.
/// </summary>
internal sealed class BigBook : IDisposable
{
    public BigBook()
    {
        Folder = Directory.CreateTempSubdirectory("murmurfall-bench-book-").FullName;
        Path = System.IO.Path.Combine(Folder, "big.txt");
        string[] books = [.. Directory.GetFiles(PickerSample.FindCorpus(), "*.txt").Order(StringComparer.Ordinal)];
        byte[][] bodies = [.. books.Select(b => Encoding.UTF8.GetBytes(string.Join("\r\n", File.ReadLines(b).Where(l => !l.StartsWith("***", StringComparison.Ordinal)))))];
        using var file = File.Create(Path);
        file.Write(Encoding.UTF8.Preamble);
        long left = BookImporter.MAX_BYTES - Encoding.UTF8.Preamble.Length;
        for (int i = 0; left > 0; i++)
        {
            byte[] body = bodies[i % bodies.Length];
            int take = (int)Math.Min(body.Length, left);
            // Cut on an ASCII byte so the file stays valid UTF-8 (else it would be read as Latin-1).
            while (take < body.Length && take > 0 && body[take] >= 0x80)
            {
                take--;
            }

            file.Write(body, 0, take);
            left -= take;
            if (take < body.Length)
            {
                break;
            }
        }

        AppPaths.SetPersistentDataPath(System.IO.Path.Combine(Folder, "data"));
    }

    public string Folder { get; }

    public string Path { get; }

    public StyleInfo Import(DuplicateChoice duplicate = DuplicateChoice.Ask)
    {
        ImportResult result = BookImporter.Import(Path, "Bench", "Big Book", [], duplicate);
        return result.Style ?? throw new InvalidOperationException(result.Message);
    }

    /// <summary>
    /// One import of a book that is a style already (kept beside it, not asked about), removed again: each import
    /// adds a style, and the next must not pay for a growing folder.
    /// </summary>
    public static int ImportAndRemove(Func<DuplicateChoice, StyleInfo> import)
    {
        StyleInfo style = import(DuplicateChoice.KeepBoth);
        BookImporter.Remove(style.id);
        return style.id.Length;
    }

    /// <summary>A game start's model build on a random 100000-character window of the imported book.</summary>
    public static WordPicker StartGame(StyleInfo style)
    {
        string window = new ResourceLoader().LoadStyleSample(style, 100000) ?? throw new InvalidOperationException("no window");
        var picker = new WordPicker(new GameStream(), []) { Style = style };
        picker.ParseSampleText(window);
        return picker;
    }

    /// <summary>One import and one game start in this process: times, and the process's peak working set around them.</summary>
    public static void Report(TextWriter output)
    {
        using var book = new BigBook();
        long size = new FileInfo(book.Path).Length;
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        long before = self.WorkingSet64;
        var clock = Stopwatch.StartNew();
        StyleInfo style = book.Import();
        double import = clock.Elapsed.TotalMilliseconds;
        self.Refresh();
        long peak = self.PeakWorkingSet64;
        clock.Restart();
        WordPicker picker = StartGame(style);
        double start = clock.Elapsed.TotalMilliseconds;
        GC.KeepAlive(picker);
        output.WriteLine($"book: {size / 1048576.0:F1} MB; import {import:F0} ms, peak working set {peak / 1048576.0:F0} MB (before {before / 1048576.0:F0} MB)");
        output.WriteLine($"game start (window of 100000 characters, models built): {start:F0} ms");
    }

    public void Dispose()
    {
        AppPaths.SetPersistentDataPath(null);
        Directory.Delete(Folder, recursive: true);
    }
}
