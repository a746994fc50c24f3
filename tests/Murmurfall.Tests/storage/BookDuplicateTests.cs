using Platform;

namespace Murmurfall.Tests;

/// <summary>
/// Importing a book whose text is already a style: found by the stored text (not the file's name or its header),
/// asked about, replaced under the same id, or kept twice; and each imported book's cover beside it.
/// </summary>
public sealed class BookDuplicateTests : IDisposable
{
    private static readonly string[] Packaged = ["fairy", "stars"];

    private readonly TempDir data = new();
    private readonly TempDir source = new();
    private readonly IDisposable scope;

    public BookDuplicateTests()
    {
        scope = AppPaths.OverridePersistentDataPath(data.Path);
    }

    public void Dispose()
    {
        scope.Dispose();
        data.Dispose();
        source.Dispose();
    }

    public static TheoryData<string, string, bool> Pairs => new()
    {
        { "The tide came in slowly.\n", "The tide came in slowly.\n", true },
        // Stored alike once cleaned: CRLF line ends and a typographic apostrophe become what the first holds.
        { "It's the tide.\nIt came in.\n", "It\u2019s the tide.\r\nIt came in.\r\n", true },
        { "The tide came in slowly.\n", "The tide came in slowly!\n", false },
        { "The tide came in slowly.\n", "The tide came in slowly.\nAnd out.\n", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_same_text_under_another_name_is_found_and_nothing_is_stored(string first, string second, bool same)
    {
        var kept = BookImporter.Import(source.Write("one.txt", first), "Ann", "First", Packaged).Style!;
        var files = Directory.GetFiles(Path.Combine(data.Path, BookImporter.StylesDir)).Length;

        var again = BookImporter.Import(source.Write("two.txt", second), "Bea", "Second", Packaged);

        Assert.Equal(same, again.Duplicate is not null);
        Assert.Equal(!same, again.Ok);
        if (same)
        {
            Assert.Equal(kept.id, again.Duplicate!.id);
            Assert.Contains("already a style", again.Message);
            Assert.Contains("\"First\" by Ann", again.Message);
            Assert.Equal(files, Directory.GetFiles(Path.Combine(data.Path, BookImporter.StylesDir)).Length);
        }
    }

    [Fact]
    public void Replacing_keeps_the_id_and_the_book_and_takes_the_new_author_title_and_cover()
    {
        string book = source.Write("b.txt", "Waves and waves and more waves.");
        var first = BookImporter.Import(book, "Ann", "First", Packaged).Style!;
        var coverBefore = File.ReadAllBytes(first.CoverPath!);

        var replaced = BookImporter.Import(book, "Bea", "Second", Packaged, DuplicateChoice.Replace);

        Assert.True(replaced.Ok, replaced.Message);
        Assert.Equal(first.id, replaced.Style!.id);
        var listed = Assert.Single(BookImporter.LoadAll());
        Assert.Equal((first.id, "Bea", "Second"), (listed.id, listed.name, listed.title));
        Assert.NotEqual(coverBefore, File.ReadAllBytes(listed.CoverPath!)); // the new title is on it
    }

    [Fact]
    public void Keeping_both_imports_the_text_again_under_a_new_id()
    {
        string book = source.Write("b.txt", "Waves and waves and more waves.");
        BookImporter.Import(book, "Ann", "Same", Packaged);

        var both = BookImporter.Import(book, "Ann", "Same", Packaged, DuplicateChoice.KeepBoth);

        Assert.Equal("book-same-2", both.Style!.id);
        Assert.Equal(["book-same", "book-same-2"], BookImporter.LoadAll().Select(s => s.id));
    }

    [Fact]
    public void Each_import_gets_a_cover_beside_its_book_and_a_book_without_one_gets_it_when_listed()
    {
        var style = BookImporter.Import(source.Write("c.txt", "Cover me with words."), "Cy", "Covered", Packaged).Style!;
        Assert.Equal(Path.Combine(data.Path, BookImporter.StylesDir, style.id + ".png"), style.CoverPath);
        var png = File.ReadAllBytes(style.CoverPath!);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        // A book imported before covers were drawn: the cover is made the first time the styles are read.
        File.Delete(style.CoverPath!);
        var listed = Assert.Single(BookImporter.LoadAll());
        Assert.True(File.Exists(listed.CoverPath), "no cover drawn for the listed book");
        Assert.Equal(png, File.ReadAllBytes(listed.CoverPath!));
    }
}
