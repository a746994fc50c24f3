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
        Assert.Equal(14, index.WordCount);
        Assert.Null(CopyIndexCache.BookPath(gone));
        Assert.Null(await CopyIndexCache.For(gone));
    }
}
