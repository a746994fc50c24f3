/*
 * Checks CopyIndexCache on styles that carry their own BookPath: an ordinary file gives its path
 * and an index, a missing one gives null for both. The second test puts a named pipe or an endless
 * device at that path, where a plain read could block or never finish.
 */
namespace Murmurfall.Tests.Storage;

/// <summary>Where the copy meter finds a style's whole book: the packaged books, or a player's own in the data folder.</summary>
public sealed class CopyIndexCacheTests
{
    [Fact]
    public async Task A_players_own_book_is_indexed_from_its_file_and_a_missing_one_gives_no_index()
    {
        using var dir = new TempDir();
        string book = dir.Write("Styles/book-own.txt", "The owl sang to the moon and the moon sang back to the owl.");
        var own = new StyleInfo { id = "book-own", sample = "book-own.txt", BookPath = book };
        var gone = new StyleInfo { id = "book-gone", sample = "book-gone.txt", BookPath = dir.Combine("Styles", "book-gone.txt") };

        Assert.Equal(book, CopyIndexCache.BookPath(own));
        var index = await CopyIndexCache.For(own);
        Assert.NotNull(index);
        // Repeated words count each time: six up to the first "moon", then eight more.
        Assert.Equal(14, index.WordCount);
        Assert.Null(CopyIndexCache.BookPath(gone));
        Assert.Null(await CopyIndexCache.For(gone));
    }

    [Theory(Timeout = 20_000)]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task A_book_replaced_by_a_pipe_or_a_device_gives_no_index_at_once(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes and device links are Unix entries.");
        using var dir = new TempDir();
        string book = dir.Combine("book-odd.txt");
        if (kind == "fifo")
        {
            StreamReaderTests.Shell("mkfifo \"$1\"", book);
        }
        else
        {
            File.CreateSymbolicLink(book, "/dev/zero");
        }

        var odd = new StyleInfo { id = "book-odd", sample = "book-odd.txt", BookPath = book };
        // The theory's timeout cancels this token, so a load that hangs ends as a failed test and
        // does not stall the run.
        Assert.Null(await CopyIndexCache.For(odd).WaitAsync(TestContext.Current.CancellationToken));
    }
}
