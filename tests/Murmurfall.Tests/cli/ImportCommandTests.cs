/*
 * Imports books from a temporary folder through the command line and checks the exit code, the
 * exact messages and the list that the styles command prints afterwards. The constructor points
 * the data path at a data folder inside the temporary one, and Dispose puts things back. xUnit
 * builds a new instance for each test case, so no imported style carries over to the next.
 */
using Platform;

namespace Murmurfall.Tests;

/// <summary>`import PATH [--name] [--title]` and `import --remove ID` on the console.</summary>
[Collection(ConsoleRun.NAME)]
public sealed class ImportCommandTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly IDisposable scope;

    public ImportCommandTests()
    {
        scope = AppPaths.OverridePersistentDataPath(dir.Combine("data"));
    }

    /// <summary>
    /// The override ends before the folder is deleted, so the data path does not point at a folder
    /// that is gone.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void An_imported_book_is_listed_by_styles_after_the_packaged_ones_and_removed_again()
    {
        string book = dir.Write("mine.txt", "My own words, all of them mine.");

        var imported = ConsoleScript.Run("", "import", book, "--name", "Me Myself", "--title", "My Book");
        // The import also logs a line to standard error; it is taken out first, so that anything
        // else there fails the comparison with the empty string.
        Assert.Equal((0, ""), (imported.Exit, imported.Err.Replace("[info] Imported \"mine.txt\" as style 'book-my-book'.\n", "")));
        Assert.Equal("book-my-book: \"My Book\" by Me Myself is now a style.\n", imported.Out);

        var listed = ConsoleScript.Run("", "styles");
        string[] lines = listed.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Eight packaged styles and the imported one, which comes last at index 8. Its 31 chars
        // are the length of the sentence written to mine.txt.
        Assert.Equal(9, lines.Length);
        Assert.Matches(@"^book-my-book +Me Myself +My Book +31 chars$", lines[8]);

        var removed = ConsoleScript.Run("", "import", "--remove", "book-my-book");
        Assert.Equal((0, "\"My Book\" by Me Myself is removed.\n"), (removed.Exit, removed.Out));
        Assert.Equal(8, ConsoleScript.Run("", "styles").Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Giving both a path and --remove is refused as such, although nothing.txt does not exist
    /// either, so that check comes before the file is looked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "import" }, "Give either a book's PATH or --remove ID.")]
    [InlineData(new[] { "import", "nothing.txt", "--remove", "book-x" }, "Give either a book's PATH or --remove ID.")]
    [InlineData(new[] { "import", "nothing.txt" }, "There is no file \"nothing.txt\".")]
    [InlineData(new[] { "import", "--remove", "fairy" }, "'fairy' is not an imported style.")]
    [InlineData(new[] { "import", "--remove", "book-none" }, "There is no imported style 'book-none'.")]
    public void Wrong_requests_are_one_line_and_exit_code_1(string[] args, string message)
    {
        var (exit, output, error) = ConsoleScript.Run("", args);
        Assert.Equal((1, "", message + "\n"), (exit, output, error));
    }

    [Fact]
    public void The_same_book_again_is_refused_until_replaced_or_kept_twice()
    {
        string book = dir.Write("mine.txt", "My own words, all of them mine.");
        string copy = dir.Write("copy.txt", "My own words, all of them mine.");
        Assert.Equal(0, ConsoleScript.Run("", "import", book, "--name", "Me", "--title", "Mine").Exit);

        // The copy has another file name but the same text, so the match must rest on the content.
        var again = ConsoleScript.Run("", "import", copy);
        Assert.Equal((1, ""), (again.Exit, again.Out));
        Assert.Equal("This book is already a style: \"Mine\" by Me ('book-mine'). Add --replace to give it this author and title, or --keep-both to import it again.\n", again.Err);

        var replaced = ConsoleScript.Run("", "import", copy, "--name", "You", "--title", "Yours", "--replace");
        // The id stays book-mine although the title is now Yours, so a replaced style keeps the id
        // it was first given.
        Assert.Equal((0, "book-mine: \"Yours\" by You replaces the style of the same text.\n"), (replaced.Exit, replaced.Out));

        var both = ConsoleScript.Run("", "import", copy, "--keep-both");
        Assert.Equal(0, both.Exit);
        // No title is given this time, and the id follows the file name copy.txt.
        Assert.StartsWith("book-copy: ", both.Out);

        var refused = ConsoleScript.Run("", "import", copy, "--replace", "--keep-both");
        Assert.Equal((1, "Give --replace or --keep-both, not both.\n"), (refused.Exit, refused.Err));
        string[] lines = ConsoleScript.Run("", "styles").Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Eight packaged styles, book-mine and book-copy; the refused request added nothing.
        Assert.Equal(10, lines.Length);
    }

    [Fact]
    public void A_binary_file_is_refused()
    {
        string path = dir.Combine("image.txt");
        File.WriteAllBytes(path, [0x89, .. "PNG"u8, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D]);
        var (exit, _, error) = ConsoleScript.Run("", "import", path);
        Assert.Equal((1, "\"image.txt\" is not a text file.\n"), (exit, error));
        // Passes if the styles folder was never made or is empty; the existence check comes first
        // because listing a missing folder throws.
        Assert.False(Directory.Exists(dir.Combine("data", BookImporter.StylesDir)) && Directory.EnumerateFiles(dir.Combine("data", BookImporter.StylesDir)).Any());
    }
}
