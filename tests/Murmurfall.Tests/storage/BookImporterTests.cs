/*
 * Checks BookImporter from a file's raw bytes to a stored style: decoding, cleaning, making ids,
 * importing, listing and removing, and how the catalogue, sample loader and word picker read what
 * was stored. The constructor points the persistent data path at a fresh temporary folder, and the
 * files to import are written to a second one. xUnit makes a new instance for each test case, so
 * no styles carry over from one to the next. Tests judge an import by its ImportResult, by LoadAll
 * and by the files in the styles folder. Importing the same text twice needs KeepBoth, or the
 * second import only reports the duplicate.
 */
using System.Text;
using Platform;

namespace Murmurfall.Tests;

/// <summary>Books the player brings: decoding, cleaning, storing as a style, refusing junk, and removing again.</summary>
public sealed class BookImporterTests : IDisposable
{
    private static readonly string[] Packaged = ["fairy", "stars"];

    private readonly TempDir data = new();
    private readonly TempDir source = new();
    private readonly IDisposable scope;

    public BookImporterTests()
    {
        // This must come before any call to the importer, which finds its styles folder through
        // the persistent data path.
        scope = AppPaths.OverridePersistentDataPath(data.Path);
    }

    /// <summary>
    /// Only names the folder. An import creates it, and tests that write records by hand must
    /// create it themselves.
    /// </summary>
    private string Styles => data.Combine(BookImporter.StylesDir);

    /// <summary>
    /// A folder that was never made counts as empty, so a refused import can be checked without
    /// creating it. The ordinal sort makes the result independent of file system order and culture.
    /// </summary>
    private string[] StoredFiles() => Directory.Exists(Styles) ? [.. Directory.GetFiles(Styles).Select(Path.GetFileName).Order(StringComparer.Ordinal)!] : [];

    private string WriteBytes(string name, byte[] bytes)
    {
        string path = source.Combine(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // The override ends first, so the data path no longer points into the folder when that is
        // deleted.
        scope.Dispose();
        data.Dispose();
        source.Dispose();
    }

    /// <summary>
    /// Each row holds a file's bytes and the text expected from them, or null where they must be
    /// refused as binary. An empty file decodes to an empty text, not null; Import turns it away
    /// later because it holds no words. Tabs, line ends and form feeds are allowed, while a zero
    /// character is refused in UTF-8 and UTF-16 alike.
    /// </summary>
    public static TheoryData<byte[], string?> Decodings => new()
    {
        { [.. Encoding.UTF8.Preamble, .. "caf\u00e9"u8], "caf\u00e9" },
        { [.. "caf\u00e9 \u0432\u043e\u0439\u043d\u0430"u8], "caf\u00e9 \u0432\u043e\u0439\u043d\u0430" },
        // Not valid UTF-8 (a lone 0xE9): read as Latin-1, the byte-order mark's bytes too would be letters then.
        { [.. "caf"u8, 0xE9, .. " cr\u00e8me"u8[..3]], "caf\u00e9 cr" },
        { [0x63, 0x61, 0x66, 0xE9, 0x20, 0xFC, 0x62, 0x65, 0x72], "caf\u00e9 \u00fcber" },
        { [.. "tab\tline\r\nfeed\fend"u8], "tab\tline\r\nfeed\fend" },
        { [.. "some text"u8, 0, .. "more"u8], null },
        { [.. "PK"u8, 3, 4, 20, 0, 8, 0, 8, 0, .. "x"u8], null },
        { [.. "ELF"u8, 1, 2, 1, 5, 6, 7, 1, 2, 3, 4, .. "abc"u8], null },
        { [], "" },
        // UTF-16 with its byte-order mark, both byte orders; a lone surrogate is no text.
        { [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("caf\u00e9 \u0432\u043e\u0439")], "caf\u00e9 \u0432\u043e\u0439" },
        { [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("caf\u00e9 line\r\nend")], "caf\u00e9 line\r\nend" },
        { [0xFF, 0xFE, 0x61, 0x00, 0x00, 0xD8, 0x62, 0x00], null },
        { [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("a\0b")], null },
    };

    [Theory]
    [MemberData(nameof(Decodings))]
    public void Decodes_UTF8_with_or_without_a_mark_else_Latin1_and_refuses_binary(byte[] bytes, string? expected)
    {
        Assert.Equal(expected, BookImporter.Decode(bytes));
    }

    /// <summary>
    /// Each row holds a text, then the body, title and author expected from it. U+2019 becomes a
    /// plain apostrophe even where it closes a quotation, while the opening U+2018 stays. A start
    /// marker counts only at the beginning of a line, so the text that mentions one in mid-sentence
    /// keeps its "Title:" line as body. Where a file holds several books, the bodies are joined by
    /// a blank line and the first header gives title and author.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Cleanings => new()
    {
        { "one\r\ntwo\rthree\n", "one\ntwo\nthree", null, null },
        { "it\u2019s Tom\u2019s \u2018quote\u2019 and \u02BCokina", "it's Tom's \u2018quote' and 'okina", null, null },
        {
            "The Project Gutenberg eBook\r\n\r\nTitle: A Small Book\r\n\r\nAuthor: Ann O\u2019Nym\r\n\r\n*** START OF THE PROJECT GUTENBERG EBOOK A SMALL BOOK ***\r\n\r\nChapter one.\r\nThe end.\r\n\r\nEnd of the Project Gutenberg EBook of A Small Book\r\n\r\n*** END OF THE PROJECT GUTENBERG EBOOK A SMALL BOOK ***\r\n\r\nLicence text here.\r\n",
            "Chapter one.\nThe end.", "A Small Book", "Ann O'Nym"
        },
        { "Header\n***START OF THIS EBOOK***\nBody only.", "Body only.", null, null },
        { "Title: Not a header\nJust a text that says *** START OF in the middle.", "Title: Not a header\nJust a text that says *** START OF in the middle.", null, null },
        { "Body.\n*** END OF THE BOOK ***\nfooter", "Body.", null, null },
        {
            "Title: First\nAuthor: A\n*** START OF BOOK ONE ***\nOne.\n*** END OF BOOK ONE ***\nlicence\nTitle: Second\n*** START OF BOOK TWO ***\n\nTwo.\n\nEnd of the Project Gutenberg EBook of Two\n*** END OF BOOK TWO ***\nlicence\n*** START OF BOOK THREE ***\nThree, to the end.",
            "One.\n\nTwo.\n\nThree, to the end.", "First", "A"
        },
    };

    [Theory]
    [MemberData(nameof(Cleanings))]
    public void Cleans_line_ends_licence_and_apostrophes(string text, string body, string? title, string? author)
    {
        Assert.Equal((body, title, author), BookImporter.Clean(text));
    }

    /// <summary>
    /// Each run of other characters becomes one dash, with none left at the ends, so
    /// "../../etc/passwd" gives "book-etc-passwd". A title without ASCII letters or digits falls
    /// back to "untitled". The long title is cut to 40 characters after the "book-" prefix, even in
    /// the middle of a word.
    /// </summary>
    [Theory]
    [InlineData("Pride and Prejudice", "book-pride-and-prejudice")]
    [InlineData("  Alice's Adventures!  ", "book-alice-s-adventures")]
    [InlineData("../../etc/passwd", "book-etc-passwd")]
    [InlineData("C:\\Windows\\x.json", "book-c-windows-x-json")]
    [InlineData("\u0412\u043e\u0439\u043d\u0430 \u0438 \u043c\u0438\u0440", "book-untitled")]
    [InlineData("", "book-untitled")]
    [InlineData("taken", "book-taken-3")]
    [InlineData("a very long title that goes on and on and on beyond forty", "book-a-very-long-title-that-goes-on-and-on-an")]
    public void Ids_are_made_of_ASCII_letters_digits_and_dashes_only_and_numbered_when_taken(string title, string id)
    {
        // The callback says which ids are in use. For "taken" both book-taken and book-taken-2 are
        // refused, so the number goes up to 3.
        string made = BookImporter.MakeId(title, candidate => candidate is "book-taken" or "book-taken-2");
        Assert.Equal(id, made);
        Assert.True(BookImporter.IsImportedId(made));
    }

    [Theory]
    [InlineData("alice.txt", "Lewis Carroll", "Alice's Adventures in Wonderland", "Alice was beginning to get very tired")]
    [InlineData("pride-and-prejudice.txt", "Jane Austen", "Pride and Prejudice", "It is a truth universally acknowledged")]
    [InlineData("moby-dick.txt", "Herman Melville", "Moby Dick; or The Whale", "Call me Ishmael.")]
    [InlineData("devils-dictionary.txt", "Ambrose Bierce", "The Devil's Dictionary", "ABASEMENT")]
    public void A_corpus_book_becomes_a_clean_style_after_the_packaged_ones(string file, string author, string title, string inside)
    {
        // With no author or title given, both must come from the header of the book itself.
        ImportResult result = BookImporter.Import(Corpus.Book(file), null, null, Packaged);

        Assert.True(result.Ok, result.Message);
        StyleInfo style = result.Style!;
        Assert.Equal((author, title), (style.name, style.title));
        Assert.True(style.Imported);
        Assert.Same(Phrasemill.WordRule.Segmented, style.WordRule);
        string stored = File.ReadAllText(style.BookPath!, Encoding.UTF8);
        byte[] raw = File.ReadAllBytes(style.BookPath!);
        // ReadAllText drops a byte-order mark without a word, so the raw bytes are needed to see
        // that none was written.
        Assert.False(raw.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        Assert.Contains(inside, stored);
        Assert.DoesNotContain('\r', stored);
        Assert.DoesNotContain('\u2019', stored);
        Assert.DoesNotContain("START OF", stored);
        Assert.DoesNotContain("END OF", stored);
        Assert.DoesNotContain("Project Gutenberg License", stored, StringComparison.OrdinalIgnoreCase);

        StyleManager catalogue = StyleManager.LoadCatalogue();
        Assert.Equal(style.id, catalogue.styles[^1].id);
        // The first imported style stands at index 8, right after eight packaged ones. Adding or
        // removing a packaged style changes this number.
        Assert.Equal(8, Array.FindIndex(catalogue.styles, s => s.Imported));
        Assert.Same(catalogue.styles[^1], catalogue.GetStyle(style.id));
        // Asking for more characters than the book has returns the whole stored text, so the two
        // can be compared directly.
        Assert.Equal(stored, new ResourceLoader().LoadStyleSample(catalogue.styles[^1], int.MaxValue));
    }

    [Fact]
    public void Imports_list_oldest_first_and_the_same_title_twice_gets_a_second_id()
    {
        string book = source.Write("b.txt", "Some words here.");
        var first = BookImporter.Import(book, "Ann", "Same", Packaged);
        // Makes the first record clearly older than the second, as two imports in a row could
        // otherwise get nearly the same file time.
        File.SetLastWriteTimeUtc(Path.Combine(Styles, first.Style!.id + ".json"), DateTime.UtcNow.AddMinutes(-5));
        // The text is the same as before, so without KeepBoth this would report a duplicate and
        // store nothing.
        var second = BookImporter.Import(book, "Bea", "Same", Packaged, DuplicateChoice.KeepBoth);

        Assert.Equal(["book-same", "book-same-2"], BookImporter.LoadAll().Select(s => s.id));
        Assert.Equal(["Ann", "Bea"], BookImporter.LoadAll().Select(s => s.name));
        Assert.Equal("book-same-2", second.Style!.id);
    }

    [Fact]
    public void A_Latin1_book_is_stored_as_UTF8_and_plays_with_whole_words()
    {
        // In Latin-1 each accented letter is a single byte, and 0xE9 followed by a space is not
        // valid UTF-8, so decoding falls back to Latin-1.
        string path = WriteBytes("latin.txt", Encoding.Latin1.GetBytes("Le caf\u00e9 est tr\u00e8s bon. Le caf\u00e9 est chaud."));
        var result = BookImporter.Import(path, "Anon", "Caf\u00e9", Packaged);

        Assert.True(result.Ok, result.Message);
        Assert.Equal("Le caf\u00e9 est tr\u00e8s bon. Le caf\u00e9 est chaud.", File.ReadAllText(result.Style!.BookPath!, Encoding.UTF8));
        var picker = new WordPicker(null, []) { Style = result.Style };
        var words = picker.GetWordStream(new ResourceLoader().LoadStyleSample(result.Style, 100000))!.words;
        // The accented words stay whole, each full stop is an entry of its own, and an empty entry
        // ends the stream.
        Assert.Equal(["Le", "caf\u00e9", "est", "tr\u00e8s", "bon", ".", "Le", "caf\u00e9", "est", "chaud", ".", ""], words);
    }

    [Fact]
    public void A_packaged_style_keeps_its_ASCII_words()
    {
        // This style is not marked as imported, so the ASCII word rule applies and the accented
        // letter is split off as an entry of its own.
        var picker = new WordPicker(null, []) { Style = new StyleInfo { id = "fairy" } };
        Assert.Equal(["Le", "caf", "\u00e9", "noir", ""], picker.GetWordStream("Le caf\u00e9 noir")!.words);
    }

    [Theory]
    [InlineData("binary")]
    [InlineData("empty")]
    [InlineData("blank")]
    [InlineData("marks")]
    [InlineData("licence only")]
    [InlineData("huge")]
    [InlineData("folder")]
    [InlineData("missing")]
    public void Junk_gets_a_clear_message_and_nothing_is_stored(string kind)
    {
        string path = source.Combine(kind + ".txt");
        // The empty, blank, marks and licence-only files share the last message: they can be read,
        // but nothing that counts as a word is left in them.
        string expected = kind switch
        {
            "binary" => "is not a text file",
            "huge" => "books of up to 50 MB",
            "folder" => "is a folder",
            "missing" => "There is no file",
            _ => "holds no words",
        };
        switch (kind)
        {
            case "binary":
                // Multiplying by 7 and keeping the low byte runs through all 256 values, starting
                // with 0, and a zero byte alone is enough to be refused.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "blank":
                File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. " \r\n\t\r\n"u8]);
                break;
            case "marks":
                // Digits and punctuation do not count as words, so "1234" does not save this file.
                File.WriteAllText(path, "... !!! ??? 1234 -- ***\n");
                break;
            case "licence only":
                // Cleaning keeps only what stands between the markers, which is nothing here. The
                // licence words after the end marker must not count as the book's.
                File.WriteAllText(path, "Title: X\n*** START OF THE BOOK ***\n\n*** END OF THE BOOK ***\nAll the licence words.");
                break;
            case "huge":
                // Sparse: the size is there without the disk space or the time to write it.
                using (var file = File.Create(path))
                {
                    // One byte over is the smallest size to be refused. The file reads as zeros,
                    // yet the message must be about its size, so the size has to be judged before
                    // the content.
                    file.SetLength(BookImporter.MAX_BYTES + 1);
                }

                break;
            // A directory whose name ends in .txt. The "missing" kind has no case here because
            // nothing may be created for it.
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        ImportResult result = BookImporter.Import(path, null, null, Packaged);

        Assert.False(result.Ok);
        Assert.Contains(expected, result.Message);
        Assert.Contains(kind + ".txt", result.Message);
        Assert.Empty(StoredFiles());
        Assert.Empty(BookImporter.LoadAll());
    }

    [Fact]
    public void A_book_of_exactly_the_limit_is_imported()
    {
        string path = source.Combine("limit.txt");
        byte[] line = "word and word\n"u8.ToArray();
        using (var file = File.Create(path))
        {
            // Whole lines of 14 bytes are written while they fit, and the last 0 to 13 bytes are
            // filled with letters, so the file is exactly MAX_BYTES long. Together with the "huge"
            // case this pins down both sides of the limit.
            long left = BookImporter.MAX_BYTES;
            while (left >= line.Length)
            {
                file.Write(line);
                left -= line.Length;
            }

            file.Write(new byte[left].Select(_ => (byte)'a').ToArray());
        }

        Assert.True(BookImporter.Import(path, "A", "Big", Packaged).Ok);
    }

    [Fact]
    public void Author_and_title_that_look_like_paths_stay_texts_and_files_stay_in_the_folder()
    {
        string book = source.Write("x.txt", "Words and more words.");
        var result = BookImporter.Import(book, "../../evil", "../../../tmp/owned", Packaged);

        Assert.True(result.Ok, result.Message);
        // The author and title are kept letter for letter, since they are only shown. The file
        // names come from the id, where the dots and slashes are gone.
        Assert.Equal(("../../evil", "../../../tmp/owned"), (result.Style!.name, result.Style.title));
        Assert.Equal(["book-tmp-owned.json", "book-tmp-owned.png", "book-tmp-owned.txt"], StoredFiles());
        // Nothing may have been written next to the player's book either.
        Assert.Equal(["x.txt"], Directory.GetFiles(source.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_record_is_never_trusted_with_a_path_and_one_without_its_book_is_left_out()
    {
        Directory.CreateDirectory(Styles);
        // The only good record of the four. Its sample and image point outside the folder, and
        // LoadAll must not follow them.
        File.WriteAllText(Path.Combine(Styles, "book-a.json"), "{\"id\":\"book-a\",\"name\":\"A\",\"sample\":\"../../secret\",\"title\":\"T\",\"image\":\"../x\"}");
        File.WriteAllText(Path.Combine(Styles, "book-a.txt"), "own words");
        // This record has no book-b.txt beside it, so there is nothing to play and it must be left
        // out.
        File.WriteAllText(Path.Combine(Styles, "book-b.json"), "{\"id\":\"book-b\",\"name\":\"B\",\"sample\":\"b\",\"title\":\"T\",\"image\":\"\"}");
        // The id inside is a packaged style's and does not match the file name, so the record must
        // be left out although its book is there.
        File.WriteAllText(Path.Combine(Styles, "book-c.json"), "{\"id\":\"fairy\",\"name\":\"C\",\"sample\":\"c\",\"title\":\"T\",\"image\":\"\"}");
        File.WriteAllText(Path.Combine(Styles, "book-c.txt"), "c words");
        // A record that cannot be parsed must be skipped without keeping the others from being
        // listed.
        File.WriteAllText(Path.Combine(Styles, "book-d.json"), "{not json");
        File.WriteAllText(Path.Combine(Styles, "book-d.txt"), "d words");

        var styles = BookImporter.LoadAll();

        StyleInfo only = Assert.Single(styles);
        // The sample is the name of the text file beside the record, not the path written in it,
        // and the image path is dropped.
        Assert.Equal(("book-a", "book-a.txt", ""), (only.id, only.sample, only.image));
        Assert.Equal(Path.Combine(Styles, "book-a.txt"), only.BookPath);
        Assert.Equal("own words", new ResourceLoader().LoadStyleSample(only, 100));
    }

    [Fact]
    public void Removing_takes_the_style_out_of_the_catalogue_and_its_files_away()
    {
        string book = source.Write("r.txt", "Some words to remove.");
        var kept = BookImporter.Import(book, "K", "Kept", Packaged).Style!;
        // Both styles hold the same text from the same file, so only the id tells them apart when
        // one is removed.
        var gone = BookImporter.Import(book, "G", "Gone", Packaged, DuplicateChoice.KeepBoth).Style!;

        ImportResult removed = BookImporter.Remove(gone.id);

        Assert.True(removed.Ok, removed.Message);
        Assert.Equal(["book-kept.json", "book-kept.png", "book-kept.txt"], StoredFiles());
        Assert.DoesNotContain(StyleManager.LoadCatalogue().styles, s => s.id == gone.id);
        Assert.Contains(StyleManager.LoadCatalogue().styles, s => s.id == kept.id);
        // Removing deletes the stored copy; the file the player imported from stays where it is.
        Assert.True(File.Exists(book));
    }

    /// <summary>
    /// The first three ids are refused for their form: "book-../../x" has the right prefix but
    /// characters that no made id contains. "book-nothing" is well formed, so it gets the other
    /// message, that no such style exists.
    /// </summary>
    [Theory]
    [InlineData("fairy", "is not an imported style")]
    [InlineData("../Streams/x", "is not an imported style")]
    [InlineData("book-../../x", "is not an imported style")]
    [InlineData("book-nothing", "There is no imported style")]
    public void Removing_what_is_not_an_imported_style_is_refused(string id, string message)
    {
        source.Write("Streams/x.json", "{}");
        var result = BookImporter.Remove(id);
        Assert.False(result.Ok);
        Assert.Contains(message, result.Message);
        Assert.True(File.Exists(source.Combine("Streams", "x.json")));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(100000)]
    public void A_window_of_a_large_book_is_whole_words_of_whole_characters(int chars)
    {
        // Two- and three-byte characters everywhere, so a random byte offset mostly falls inside one.
        var text = new StringBuilder();
        // Each piece is 15 characters but 21 bytes in UTF-8, so byte and character positions drift
        // apart. Three windows' worth of text leaves room for windows that start away from the
        // beginning.
        while (text.Length < 3 * chars)
        {
            text.Append("caf\u00e9 \u20ac\u0436\u0436 na\u00efve ");
        }

        string path = source.Write("big.txt", text.ToString());
        // The window's place is random, so one read could pass by luck.
        for (int i = 0; i < 20; i++)
        {
            string window = BookWindow.Sample.Read(path, chars);
            Assert.Equal(chars, window.Length);
            // U+FFFD is what a decoder puts in place of a character that was cut in half.
            Assert.DoesNotContain('\uFFFD', window);
            Assert.Contains(window, text.ToString());
            // A window away from the start must begin with the space before a word; only one taken
            // from the very beginning may start with a letter.
            Assert.True(window[0] == ' ' || window == text.ToString()[..chars], $"window starts mid-word: {window[..10]}");
        }
    }

    /// <summary>
    /// Two imports over many rounds give a narrow overlap many chances to happen, while twenty at
    /// once make many compete for the same id.
    /// </summary>
    [Theory]
    [InlineData(2, 40)]
    [InlineData(20, 3)]
    public void Imports_of_one_title_at_the_same_moment_each_keep_their_own_book(int together, int rounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            // The texts differ, so none is a duplicate of another; only the title, and so the
            // wished-for id, is shared.
            string[] books = [.. Enumerable.Range(0, together).Select(n => source.Write($"r{round}-{n}.txt", $"Words of book number {n} here."))];
            using var start = new Barrier(together);
            var results = new ImportResult[together];
            // Each body waits at the barrier until all have arrived, so the degree must not be
            // lower than the number of imports, or the loop would wait forever.
            Parallel.For(0, together, new ParallelOptions { MaxDegreeOfParallelism = together }, n =>
            {
                start.SignalAndWait();
                results[n] = BookImporter.Import(books[n], $"Author {n}", "Same", Packaged);
            });

            Assert.All(results, r => Assert.True(r.Ok, r.Message));
            Assert.Equal(together, results.Select(r => r.Style!.id).Distinct().Count());
            var listed = BookImporter.LoadAll();
            Assert.Equal(together, listed.Count);
            foreach (StyleInfo style in listed)
            {
                // The record and the book beside it come from the same import.
                string n = style.name["Author ".Length..];
                Assert.Equal($"Words of book number {n} here.", File.ReadAllText(style.BookPath!));
            }

            // Empties the folder for the next round, which counts the listed styles and has to
            // compete for the same ids again.
            foreach (StyleInfo style in listed)
            {
                Assert.True(BookImporter.Remove(style.id).Ok);
            }
        }
    }

    [Fact]
    public void Temporaries_left_by_an_import_that_was_killed_are_cleared_once_old()
    {
        string book = source.Write("t.txt", "Some words.");
        // This first import also creates the styles folder that the files below are written to.
        Assert.True(BookImporter.Import(book, "A", "First", Packaged).Ok);
        string old = Path.Combine(Styles, ".import-0123456789abcdef0123456789abcdef.tmp");
        string young = Path.Combine(Styles, ".import-fedcba9876543210fedcba9876543210.tmp");
        // Shares the prefix of the temporaries but not the rest of their name, so it is not the
        // importer's to delete.
        string other = Path.Combine(Styles, ".import-notes.txt");
        foreach (string path in new[] { old, young, other })
        {
            File.WriteAllText(path, "half a book");
        }

        // Only the old temporary and the notes file are set back an hour. The young one might
        // belong to an import that is still running, and the notes file shows that age alone is no
        // reason to delete.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        // The clearing happens as part of the next import, so another one is needed to set it off.
        Assert.True(BookImporter.Import(book, "B", "Second", Packaged, DuplicateChoice.KeepBoth).Ok);

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_file_of_several_books_keeps_every_books_text_and_says_so()
    {
        string books = string.Concat(Enumerable.Range(1, 3).Select(n =>
            $"Title: Book {n}\nAuthor: Ann\n*** START OF BOOK {n} ***\nWords of book {n}.\n*** END OF BOOK {n} ***\nLicence {n}.\n"));
        var result = BookImporter.Import(source.Write("three.txt", books), null, null, Packaged);

        Assert.True(result.Ok, result.Message);
        // The headers, markers and licences between the books are gone, and a blank line separates
        // each text from the next.
        Assert.Equal("Words of book 1.\n\nWords of book 2.\n\nWords of book 3.", File.ReadAllText(result.Style!.BookPath!));
        Assert.Equal(("Book 1", "Ann"), (result.Style.title, result.Style.name));
        Assert.Contains("all 3 books", result.Message);
        // A file with a single book must not mention a number of books in its message.
        Assert.DoesNotContain("books", BookImporter.Import(source.Write("one.txt", "Title: Solo\n*** START OF IT ***\nWords.\n"), null, null, Packaged).Message);
    }

    [Theory]
    [InlineData("header", 70_000)]
    [InlineData("given", 70_000)]
    [InlineData("header", 200)]
    public void An_overlong_title_or_author_is_cut_at_import_and_the_style_lists_and_removes(string where, int length)
    {
        // The emoji takes two UTF-16 units, so the title is length + 1 chars long and a cut after
        // length chars would split it.
        string title = new string('T', length - 1) + "\U0001F600";
        string author = new('a', length);
        string path = where == "header"
            ? source.Write("long.txt", $"Title: {title}\nAuthor: {author}\n*** START OF IT ***\nSome words.\n")
            : source.Write("long.txt", "Some words.");
        var result = where == "header" ? BookImporter.Import(path, null, null, Packaged) : BookImporter.Import(path, author, title, Packaged);

        Assert.True(result.Ok, result.Message);
        StyleInfo style = result.Style!;
        Assert.True(style.title.Length <= BookImporter.MAX_NAME_CHARS && style.name.Length <= BookImporter.MAX_NAME_CHARS);
        // Ending on a high surrogate would mean that the cut had left half a character behind.
        Assert.False(char.IsHighSurrogate(style.title[^1]));
        // The title may only be shortened at its end, not changed in any other way.
        Assert.StartsWith(style.title, title);
        Assert.Equal($"\"{style.title}\" by {style.name} is now a style.", result.Message);
        // What is read back must equal what the import returned, so the record has to hold the cut
        // texts and not the full ones.
        StyleInfo listed = Assert.Single(BookImporter.LoadAll());
        Assert.Equal((style.id, style.title, style.name), (listed.id, listed.title, listed.name));
        Assert.True(BookImporter.Remove(style.id).Ok);
        Assert.Empty(StoredFiles());
    }

    [Fact]
    public void A_record_that_no_longer_reads_can_still_be_removed()
    {
        Directory.CreateDirectory(Styles);
        // The record is written by hand with a far longer title than an import would store, so
        // that it can no longer be read as a style.
        File.WriteAllText(Path.Combine(Styles, "book-old.json"), "{\"id\":\"book-old\",\"title\":\"" + new string('t', 70_000) + "\"}");
        File.WriteAllText(Path.Combine(Styles, "book-old.txt"), "Some words.");

        // Removal must work from the id and its files alone, without reading the record; otherwise
        // a broken style could not be cleared away.
        Assert.True(BookImporter.Remove("book-old").Ok);
        Assert.Empty(StoredFiles());
        // With the files gone, the same id is refused like any other unknown one.
        Assert.False(BookImporter.Remove("book-old").Ok);
    }
}
