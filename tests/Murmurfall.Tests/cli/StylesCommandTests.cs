/*
 * Runs the styles command through ConsoleScript and checks its exit code and the exact lines it
 * prints. Tests that need a catalogue of their own write Resources/Styles.json to a temporary
 * folder and override the application data path before the run; the others list the packaged
 * catalogue. The import test first fills the persistent data folder through BookImporter, then
 * passes the same folder as --data-dir.
 */
using Platform;

namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public class StylesCommandTests
{
    [Fact]
    public void ListsThePackagedCatalogueOneLineAStyle()
    {
        // A data folder of its own: books a player imported into the real one would be listed too.
        using var data = new TempDir();
        var (exit, output, _) = ConsoleScript.Run("", "styles", "--data-dir", data.Path);
        Assert.Equal(0, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The id is the text before the first space, so this fixes both the set of styles and
        // their order.
        Assert.Equal(
            ["fairy", "stars", "voyage", "gothic", "casebook", "manners", "meadow", "kitchen"],
            lines.Select(l => l.Split(' ')[0]));
        Assert.Contains("Wenna Aldersey", lines[0]);
        Assert.Contains("The Lantern Hill Tales", lines[0]);
        Assert.Matches(@"[\d,]+ chars$", lines[0]);
    }

    /// <summary>
    /// "alpha beta gamma" is 5 + 1 + 4 + 1 + 5 = 16 characters. With null no book file is written,
    /// though the catalogue still names the sample.
    /// </summary>
    [Theory]
    [InlineData("alpha beta gamma", "16 chars")]
    [InlineData(null, "no sample")]
    public void SaysHowLongEachSampleIsOrThatItIsMissing(string? book, string expected)
    {
        using var dir = new TempDir();
        dir.Write("Resources/Styles.json",
            "[{\"id\":\"one\",\"name\":\"Some Author\",\"sample\":\"one\",\"title\":\"A Book\",\"image\":\"one\"}]");
        if (book is not null)
        {
            dir.Write("Resources/Books/one.txt", book);
        }

        // This underscore is a real local that holds the override until the test ends; the one in
        // the deconstruction below is a discard.
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var (exit, output, _) = ConsoleScript.Run("", "styles", "--data-dir", dir.Combine("data"));
        Assert.Equal(0, exit);
        Assert.Equal($"one  Some Author  A Book  {expected}\n", output);
    }

    [Fact(Timeout = 60_000)]
    public async Task AnImportedBookReplacedByAHugeFileOrAPipeIsReportedAndTheListGoesOn()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes are Unix entries.");
        using var data = new TempDir();
        using var source = new TempDir();
        string[] ids;
        using (AppPaths.OverridePersistentDataPath(data.Path))
        {
            // The accent tells characters from bytes: "café words of Kept" is 18 characters but 19
            // bytes in UTF-8.
            ids = [.. new[] { "Huge", "Piped", "Kept" }.Select(t =>
                BookImporter.Import(source.Write(t + ".txt", "caf\u00e9 words of " + t), "A", t, []).Style!.id)];
        }

        string huge = data.Combine(BookImporter.StylesDir, ids[0] + ".txt");
        File.Delete(huge);
        // 3 GiB is more than int.MaxValue bytes, so the file cannot fit one array or string.
        using (var big = File.Create(huge))
        {
            // Sparse: it claims the size without taking the disk.
            big.SetLength(3L * 1024 * 1024 * 1024);
        }

        string piped = data.Combine(BookImporter.StylesDir, ids[1] + ".txt");
        // mkfifo fails on a name that exists, so the imported file has to go first.
        File.Delete(piped);
        StreamReaderTests.Shell("mkfifo \"$1\"", piped);

        // Opening a pipe that has no writer blocks. The run sits on another thread so that the
        // test's timeout can still fire if the command hangs.
        var (exit, output, _) = await Task.Run(() => ConsoleScript.Run("", "styles", "--data-dir", data.Path), TestContext.Current.CancellationToken);

        Assert.Equal(0, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Eight packaged styles, then the three imported ones in the order of ids.
        Assert.Equal(11, lines.Length);
        Assert.EndsWith("sample unreadable", lines[8].TrimEnd());
        Assert.EndsWith("sample unreadable", lines[9].TrimEnd());
        Assert.EndsWith("18 chars", lines[10]);
    }

    [Fact]
    public void WhatTheCatalogueSaysReachesTheTerminalEscaped()
    {
        using var dir = new TempDir();
        // The JSON parser turns these escapes into real control characters; the output must spell
        // them out again as backslash text.
        dir.Write("Resources/Styles.json",
            "[{\"id\":\"one\",\"name\":\"An \\u001b[2JAuthor\",\"sample\":\"one\",\"title\":\"A \\u202eBook\",\"image\":\"\"}]");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var (exit, output, _) = ConsoleScript.Run("", "styles", "--data-dir", dir.Combine("data"));
        Assert.Equal(0, exit);
        Assert.Equal("one  An \\u001b[2JAuthor  A \\u202eBook  no sample\n", output);
    }

    [Fact]
    public void AnEmptyCatalogueIsAnError()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Styles.json", "[]");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        // An empty array is valid JSON, so the failure comes from having no styles, and its
        // message goes to the error stream.
        var (exit, _, error) = ConsoleScript.Run("", "styles");
        Assert.Equal(1, exit);
        Assert.Contains("No styles", error);
    }

    [Fact]
    public void AStyleWithNullValuesIsListedNotACrash()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Styles.json",
            "[{\"id\":\"one\",\"name\":null,\"sample\":\"one\",\"title\":null,\"image\":null}," +
            "{\"id\":\"two\",\"name\":\"An Author\",\"sample\":null,\"title\":\"A Book\",\"image\":\"\"}]");
        dir.Write("Resources/Books/one.txt", "four words of sample");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var (exit, output, _) = ConsoleScript.Run("", "styles", "--data-dir", dir.Combine("data"));
        Assert.Equal(0, exit);
        // Null name and title print as blanks padded to the widest entry, "An Author" (9) and "A
        // Book" (6): 2 + 9 + 2 + 6 + 2 = 21 spaces before the count. A null sample reads as a
        // missing one.
        Assert.Equal("one                     20 chars\ntwo  An Author  A Book  no sample\n", output);
    }
}
