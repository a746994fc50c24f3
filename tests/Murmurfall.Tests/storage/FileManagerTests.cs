/*
 * Runs FileManager against real folders on disk. Each test makes its own StreamFolder, calls
 * folder.Files to save, load, list, rename or delete GameStream objects, and then checks the
 * returned value, the stream's fileName and the entries left on disk. A new stream has no fileName
 * until a save gives it one, and later calls find the file by that name, so the order of calls
 * matters. Trouble comes back as false, null or a SaveResult, not as an exception, and a
 * LogCapture has to be open before the call whose log lines are checked. StreamOfFileSize builds
 * streams of an exact size on disk, and MakeBad plants entries that are not streams.
 */
using System.Text;
using System.Text.Json;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

public class FileManagerTests
{
    /// <summary>
    /// Repeats a whole piece of text, where the string constructor can repeat just one character.
    /// </summary>
    private static string Repeat(string piece, int times) => string.Concat(Enumerable.Repeat(piece, times));

    [Fact]
    public void AFirstSaveNamesStampsAndWritesTheRecord()
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream("The cat sat.", title: "Cats");
        // The save stamps the stream from the clock, so no exact value can be expected; readings
        // on both sides give the range it must fall in.
        long before = DateTime.UtcNow.ToFileTimeUtc();
        Assert.True(folder.Files.SaveStream(stream));
        long after = DateTime.UtcNow.ToFileTimeUtc();

        Assert.Equal("The cat sat.", stream.fileName);
        Assert.InRange(stream.Created, before, after);
        // File times count steps of 100 nanoseconds, so two clock readings could differ. A first
        // save must use one reading for both stamps.
        Assert.Equal(stream.Created, stream.Modified);

        byte[] bytes = File.ReadAllBytes(folder.PathOf("The cat sat."));
        Assert.Equal((byte)'{', bytes[0]); // compact, no byte-order mark
        Assert.DoesNotContain((byte)'\n', bytes);
        using var doc = JsonDocument.Parse(bytes);
        // EnumerateObject keeps the order of the document and Assert.Equal compares position by
        // position, so this fixes both the set of keys and their order. The file name is not among
        // them: it lives in the directory entry alone.
        Assert.Equal(["styles", "created", "modified", "text", "title"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Cats", doc.RootElement.GetProperty("title").GetString());
        Assert.Equal(stream.Created, doc.RootElement.GetProperty("created").GetInt64());
    }

    [Fact]
    public void ALaterSaveRewritesTheSameFileAndKeepsTheCreationTime()
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream("First words");
        Assert.True(folder.Files.SaveStream(stream));
        // 5 is a stamp that no clock would give today, so reading it back proves that a later save
        // leaves Created alone while Modified moves on.
        stream.Created = 5;
        stream.Text = "Entirely different words now";
        Assert.True(folder.Files.SaveStream(stream));

        // The name still comes from the first text: once fileName is set, a changed opening does
        // not rename the file or start a second one.
        Assert.Equal(["First words"], folder.Names());
        GameStream loaded = folder.Files.LoadStream("First words")!;
        Assert.Equal("Entirely different words now", loaded.Text);
        Assert.Equal(5, loaded.Created);
        Assert.True(loaded.Modified > 5);
    }

    [Fact]
    public void NewStreamsWithTheSameOpeningNeverOverwriteEachOther()
    {
        using var folder = new StreamFolder();
        // 20 times 5 makes 100 characters, and the expected names show the cut falling just there.
        // The three texts differ after that point, so they want the same name; the second gets the
        // suffix 1 and the third 2.
        string opening = Repeat("word ", 20);
        string[] texts = [opening + "one", opening + "two", opening + "three"];
        foreach (string text in texts)
        {
            Assert.True(folder.Files.SaveStream(StreamFolder.Stream(text)));
        }

        Assert.Equal([opening, opening + "1", opening + "2"], folder.Names());
        // Checks every file's own text, because a save that overwrote another could still leave
        // plausible names.
        Assert.Equal(texts, folder.Names().Select(n => folder.Files.LoadStream(n)!.Text));
    }

    /// <summary>
    /// An empty text offers no opening to name the file after, so a bare number is used. Numbering
    /// starts at 1 with the first file, whereas a name taken from words gets a number only from its
    /// second use.
    /// </summary>
    [Fact]
    public void EmptyTextsAreNumbered()
    {
        using var folder = new StreamFolder();
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("")));
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("")));
        Assert.Equal(["1", "2"], folder.Names());
        Assert.Equal("", folder.Files.LoadStream("1")!.Text);
    }

    /// <summary>
    /// Blank is not the same as empty: "" is saved under a number, but text made of nothing but
    /// white space is refused. The last case adds a no-break space and a line separator, which .NET
    /// counts as white space though they are neither spaces nor line breaks in ASCII.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("\n")]
    [InlineData("\n\n\n")]
    [InlineData("\t \r\n\u00A0\u2028")]
    public void ABlankTextIsNotWrittenAndLaterWordsStillSave(string blank)
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream(blank);
        using var log = new LogCapture();

        // TrySaveStream tells the reason, while SaveStream folds every refusal into false. Both
        // must leave the stream unnamed, or a later save would go looking for a file that was not
        // written.
        Assert.Equal(SaveResult.Blank, folder.Files.TrySaveStream(stream));
        Assert.False(folder.Files.SaveStream(stream));
        Assert.Null(stream.fileName);
        Assert.Empty(folder.Names());
        Assert.Contains(log.Lines, l => l.Text.Contains("no words", StringComparison.Ordinal));

        // The blank part stays at the front of the text, so the comparison after loading also
        // shows that the save does not trim what the player wrote.
        stream.Text = blank + "now with words";
        Assert.True(folder.Files.SaveStream(stream));
        Assert.Equal(blank + "now with words", folder.Files.LoadStream(stream.fileName!)!.Text);
        Assert.Single(folder.Names());
    }

    [Fact]
    public void AWhiteSpaceOpeningLongerThanTheNameIsNumbered()
    {
        using var folder = new StreamFolder();
        // The line breaks fill the full length a name may have, so the words begin too late to be
        // part of it. The text is not blank and has to be saved, so it falls back to numbers as an
        // empty text does.
        string text = Repeat("\n", FileManager.MaxFileName) + "words at last";
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream(text)));
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream(text)));
        Assert.Equal(["1", "2"], folder.Names());
        Assert.Equal(text, folder.Files.LoadStream("1")!.Text);
    }

    /// <summary>A stream whose file takes exactly <paramref name="bytes"/> bytes once saved now.</summary>
    private static GameStream StreamOfFileSize(long bytes, string field)
    {
        // The probe is serialised to measure everything in the file except the filler, so the
        // result stays right if the record's other keys change.
        GameStream probe = StreamFolder.Stream("x");
        probe.Created = probe.Modified = DateTime.UtcNow.ToFileTimeUtc(); // the same number of digits as at the save
        // A filled text takes the place of the probe's "x", so that byte is taken off; a filled
        // title comes on top of it, so nothing is. With a probe of 100 bytes and 1000 wanted, the
        // title gets 900 characters and the text 901.
        int others = Json.ToUtf8Bytes(probe).Length - (field == "title" ? 0 : 1); // all but the filled field
        // An 'a' is one byte in UTF-8 and needs no JSON escape, so characters and bytes are the
        // same number here.
        string filler = new('a', (int)(bytes - others));
        return field == "title" ? StreamFolder.Stream("x", filler) : StreamFolder.Stream(filler);
    }

    /// <summary>
    /// Tests the size limit from both sides for each field. A file of exactly MAX_STREAM_BYTES must
    /// save and load again, and one byte more must be refused, so saving and loading have to agree
    /// on the same inclusive limit.
    /// </summary>
    [Theory]
    [InlineData("title")]
    [InlineData("text")]
    public void WhatASaveReportsAsSavedLoadsBackAndWhatWouldNotIsRefused(string field)
    {
        using var folder = new StreamFolder();
        GameStream fits = StreamOfFileSize(FileManager.MAX_STREAM_BYTES, field);
        Assert.True(folder.Files.SaveStream(fits));
        Assert.Equal(FileManager.MAX_STREAM_BYTES, new FileInfo(folder.PathOf(fits.fileName!)).Length);
        GameStream loaded = folder.Files.LoadStream(fits.fileName!)!;
        Assert.Equal((fits.Text, fits.title), (loaded.Text, loaded.title));

        // The refusal comes before the stream is named or a file is left behind: fileName stays
        // null, the folder still holds one file, and the log gives the size the file would have
        // had.
        GameStream over = StreamOfFileSize(FileManager.MAX_STREAM_BYTES + 1, field);
        using var log = new LogCapture();
        Assert.Equal(SaveResult.TooLarge, folder.Files.TrySaveStream(over));
        Assert.Null(over.fileName);
        Assert.Single(folder.Names());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"{FileManager.MAX_STREAM_BYTES + 1} bytes", StringComparison.Ordinal));

        // A saved stream that grows too large keeps its last good file.
        loaded.title += "more";
        loaded.Text += "more";
        // This stream already has a name, so the refusal is now tested for a rewrite. The length
        // on disk shows that the old file was not touched.
        Assert.Equal(SaveResult.TooLarge, folder.Files.TrySaveStream(loaded));
        Assert.Equal(FileManager.MAX_STREAM_BYTES, new FileInfo(folder.PathOf(fits.fileName!)).Length);
    }

    [Fact]
    public void ControlCharactersCountAsTheBytesTheyTakeInTheFile()
    {
        // Each NUL takes six bytes as JSON: the limit is on the file, so such a text is refused at a sixth of the size.
        using var folder = new StreamFolder();
        // Division by six loses at most five bytes of the limit, and the letters "nul" with the
        // JSON around the text add more than that, so the file is sure to come out too large.
        GameStream stream = StreamFolder.Stream("nul" + new string('\0', (int)(FileManager.MAX_STREAM_BYTES / 6)));
        using (new LogCapture())
        {
            Assert.Equal(SaveResult.TooLarge, folder.Files.TrySaveStream(stream));
        }

        // At a seventh of the limit the escapes take about six sevenths of it, which leaves ample
        // room for the rest of the record.
        stream.Text = stream.Text[..(int)(FileManager.MAX_STREAM_BYTES / 7)];
        Assert.True(folder.Files.SaveStream(stream));
        Assert.Equal(stream.Text, folder.Files.LoadStream(stream.fileName!)!.Text);
    }

    /// <summary>
    /// A temporary file is removed when two things hold: its name has the exact form with 32
    /// hexadecimal digits, and it is older than STALE_AFTER. The young file fails the second test
    /// and the foreign one the first, so both must stay.
    /// </summary>
    [Fact]
    public void OnlyOurOwnStaleTemporaryFilesAreClearedAtTheNextSave()
    {
        using var folder = new StreamFolder();
        string stale = folder.Put(".murmurfall-write-0123456789abcdef0123456789abcdef.tmp", "{\"text\":\"half");
        // Keeps the write time it gets now, since it could belong to a save still under way, whose
        // file must not vanish before its move.
        string young = folder.Put(".murmurfall-write-fedcba9876543210fedcba9876543210.tmp", "{\"text\":\"in flight");
        string foreign = folder.Put(".murmurfall-write-not-ours.tmp", "someone else's");
        // The five extra seconds put the age clearly beyond the limit.
        DateTime old = DateTime.UtcNow - FileManager.STALE_AFTER - TimeSpan.FromSeconds(5);
        File.SetLastWriteTimeUtc(stale, old);
        File.SetLastWriteTimeUtc(foreign, old);

        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("Next save")));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(foreign));
    }

    [Fact]
    public void AStreamsFolderThatCannotBeReadIsToldApartFromAnEmptyOne()
    {
        using var folder = new StreamFolder();
        // An empty list comes back in both cases, so the returned bool is the one way to tell "no
        // streams" from "could not look".
        Assert.True(folder.Files.TryLoadAllStreams(out List<GameStream> none));
        Assert.Empty(none);

        // The listing above created the folder. This form of Delete throws unless the folder is
        // empty, so nothing may be saved before it.
        Directory.Delete(folder.Streams);
        // A file in the folder's place makes reading fail on any platform and for any user, which
        // taking away permissions would not.
        File.WriteAllText(folder.Streams, "a file where the folder belongs");
        using var log = new LogCapture();
        Assert.False(folder.Files.TryLoadAllStreams(out List<GameStream> streams));
        Assert.False(folder.Files.TryStreamsList(out string[] paths));
        Assert.Empty(streams);
        Assert.Empty(paths);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(folder.Streams, StringComparison.Ordinal));
    }

    [Fact]
    public void LongNonAsciiTextsSaveUnderNamesTheFileSystemAccepts()
    {
        using var folder = new StreamFolder();
        // Common Linux file systems limit a name to 255 bytes, not characters. At 3 bytes each, 85
        // of these characters already fill it, so a cut counted in characters alone could give a
        // name that is refused.
        string text = Repeat("日本語の文章", 30); // 180 characters, 3 bytes each
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream(text)));
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream(text)));
        string[] names = folder.Names();
        Assert.Equal(2, names.Length);
        // The second name is the first one whole plus a digit, so the cut must leave room for the
        // suffix as well.
        Assert.Equal(names[0] + "1", names[1]);
        Assert.All(names, n => Assert.Equal(text, folder.Files.LoadStream(n)!.Text));
    }

    [Fact]
    public void AFailedSaveIsReportedNotThrown()
    {
        using var folder = new StreamFolder();
        File.WriteAllText(folder.Streams, "a file where the folder should be");
        using var log = new LogCapture();
        Assert.False(folder.Files.SaveStream(StreamFolder.Stream("Lost words")));
        // A null stream is a failed save too, not an exception.
        Assert.False(folder.Files.SaveStream(null));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(folder.Streams, StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadedStreamHoldsWhatWasSavedAndItsFileName()
    {
        using var folder = new StreamFolder();
        // The line break has to be escaped in JSON and the curly quotes lie outside ASCII, so the
        // text tests both on the way out and back.
        GameStream saved = StreamFolder.Stream("Line one.\n“Quoted” line two", title: "Both");
        Assert.True(folder.Files.SaveStream(saved));

        GameStream loaded = folder.Files.LoadStream(saved.fileName!)!;
        // The loaded fileName cannot come from the record, which does not hold it; LoadStream sets
        // it from the name it was asked for.
        Assert.Equal((saved.Text, saved.title, saved.Created, saved.Modified, saved.fileName),
            (loaded.Text, loaded.title, loaded.Created, loaded.Modified, loaded.fileName));
        // Compared apart from the tuple, since a tuple would compare collections by reference
        // while Assert.Equal compares their elements.
        Assert.Equal(["fairy"], loaded.Styles);
    }

    /// <summary>
    /// The loader forgives what does no harm: an unknown key is skipped with its nested values, a
    /// missing text or title becomes "", a byte-order mark is passed over, and a null title reads
    /// as "". A null text is not forgiven and is one of the BadKinds.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":\"hi\",\"unknown\":[1,{}]}", "hi", "")]
    [InlineData("{\"title\":\"Only a title\"}", "", "Only a title")]
    [InlineData("\uFEFF{\"text\":\"after a mark\"}", "after a mark", "")]
    [InlineData("{\"text\":\"null title\",\"title\":null}", "null title", "")]
    public void FilesWithExtraOrMissingKeysStillLoad(string json, string text, string title)
    {
        using var folder = new StreamFolder();
        folder.Put("odd", json);
        GameStream loaded = folder.Files.LoadStream("odd")!;
        Assert.Equal((text, title, "odd"), (loaded.Text, loaded.title, loaded.fileName));
    }

    /// <summary>Entries of the streams folder that are not streams, each made by its kind.</summary>
    public static TheoryData<string> BadKinds => ["oversized", "malformed", "binary", "number", "array", "null", "wrong type", "null text", "null style", "folder", "dangling link"];

    /// <summary>
    /// Puts one entry of the given kind under the given name. Folders, links and raw bytes need
    /// their own calls, and the other kinds are plain text. A kind added to BadKinds without a case
    /// here ends in an ArgumentException, so it cannot pass untested.
    /// </summary>
    private static void MakeBad(StreamFolder folder, string kind, string name)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(folder.PathOf(name));
                break;
            case "dangling link":
                // Creating a link does not create its parent folder, and nothing has been put
                // there yet in the single-entry test.
                Directory.CreateDirectory(folder.Streams);
                // The target does not exist, so the link shows up in the directory but cannot be
                // opened.
                File.CreateSymbolicLink(folder.PathOf(name), Path.Combine(folder.Root, "nowhere"));
                break;
            case "oversized":
                // Valid JSON that only its size gives away.
                byte[] padded = new byte[FileManager.MAX_STREAM_BYTES + 1];
                // Spaces after the closing brace are legal in JSON, but the zero bytes of a new
                // array are not. Without this fill the file would be malformed as well, and the
                // size check would not be what is tested.
                Array.Fill(padded, (byte)' ');
                Encoding.UTF8.GetBytes("{\"text\":\"x\"}").CopyTo(padded, 0);
                folder.Put(name, padded);
                break;
            case "binary":
                folder.Put(name, [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x01, 0xC3]);
                break;
            default:
                folder.Put(name, kind switch
                {
                    "malformed" => "{\"text\":\"cut off",
                    "number" => "42",
                    "array" => "[{\"text\":\"x\"}]",
                    "null" => "null",
                    "wrong type" => "{\"styles\":\"fairy\",\"text\":7}",
                    "null text" => "{\"text\":null}",
                    "null style" => "{\"styles\":[null],\"text\":\"x\"}",
                    _ => throw new ArgumentException(kind),
                });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadKinds))]
    public void AnEntryThatIsNotAStreamLoadsAsNoneWithItsErrorLogged(string kind)
    {
        using var folder = new StreamFolder();
        string name = "bad " + kind;
        MakeBad(folder, kind, name);
        // Opened after the entry is made, so the lines checked below come from the load.
        using var log = new LogCapture();
        Assert.Null(folder.Files.LoadStream(name));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty file also loads as null but must not be logged as an error, unlike the BadKinds.
    /// The check looks at the Error level alone, so a milder line would pass.
    /// </summary>
    [Fact]
    public void AnEmptyFileLoadsAsNoneWithoutAnError()
    {
        using var folder = new StreamFolder();
        folder.Put("empty one", "");
        using var log = new LogCapture();
        Assert.Null(folder.Files.LoadStream("empty one"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("empty one", StringComparison.Ordinal));
    }

    [Fact]
    public void ListingSkipsEveryBadEntryAndKeepsTheGoodOnesNewestFirst()
    {
        using var folder = new StreamFolder();
        var now = DateTime.UtcNow;
        string[] good = ["oldest", "middle", "newest"];
        for (int i = 0; i < good.Length; i++)
        {
            GameStream stream = StreamFolder.Stream(good[i]);
            Assert.True(folder.Files.SaveStream(stream));
            // Sets the write times to 10, 9 and 8 minutes ago. Without this the order would hang
            // on how quickly the saves ran and how finely the file system keeps time.
            File.SetLastWriteTimeUtc(folder.PathOf(good[i]), now.AddMinutes(i - 10));
        }

        foreach (string kind in BadKinds)
        {
            // These entries are made last and mostly carry newer times than the good ones, so any
            // that slipped through would disturb the list from its top.
            MakeBad(folder, kind, "bad " + kind);
        }

        folder.Put("empty", "");

        Assert.Equal(["newest", "middle", "oldest"], folder.Files.LoadAllStreams().Select(s => s.Text));
    }

    [Fact]
    public void FileEntriesFollowTheListingAndLeaveFoldersOut()
    {
        using var folder = new StreamFolder();
        folder.Put("a", "{}");
        folder.Put("b", "{}");
        Directory.CreateDirectory(folder.PathOf("sub"));
        // Whole seconds survive on file systems that keep coarse times, so the stamp can be
        // compared exactly.
        var stamp = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(folder.PathOf("b"), stamp);

        string[] paths = folder.Files.StreamsList();
        StreamFileEntry[] entries = folder.Files.StreamFileInfos();
        // The names are sorted here because a listing's order is not under test. The next check
        // does not sort, so it demands that StreamFileInfos gives the same files in the same order
        // as StreamsList.
        Assert.Equal(["a", "b"], paths.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(paths.Select(Path.GetFileName), entries.Select(e => e.Name));
        Assert.Equal(stamp, entries.Single(e => e.Name == "b").LastWriteUtc);
        Assert.All(paths, p => Assert.Equal(folder.Streams, Path.GetDirectoryName(p)));
    }

    /// <summary>
    /// Listing makes the missing folder itself, so a first start gives an empty list and not a
    /// failure.
    /// </summary>
    [Fact]
    public void ListingWithoutAStreamsFolderCreatesIt()
    {
        using var folder = new StreamFolder();
        Assert.Empty(folder.Files.StreamsList());
        Assert.True(Directory.Exists(folder.Streams));
        Assert.Empty(folder.Files.LoadAllStreams());
    }

    /// <summary>
    /// The plain listing calls return an empty array for an unreadable folder; a caller who must
    /// know the difference needs the Try forms.
    /// </summary>
    [Fact]
    public void ListingAStreamsPathThatIsAFileGivesNothing()
    {
        using var folder = new StreamFolder();
        File.WriteAllText(folder.Streams, "not a folder");
        Assert.Empty(folder.Files.StreamsList());
        Assert.Empty(folder.Files.StreamFileInfos());
    }

    /// <summary>
    /// Covers a step up to a sibling, the parent, the folder itself and a step down. Load, rename,
    /// delete and save must all refuse such a name, since each builds a path from it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("sub/inner")]
    public void NamesFromOutsideCannotReachBeyondTheStreamsFolder(string name)
    {
        using var folder = new StreamFolder();
        // Real stream records are put at both targets, so a null from LoadStream can come only
        // from refusing the name and not from a missing or broken file.
        string valid = Json.ToJson(StreamFolder.Stream("secret"));
        File.WriteAllText(Path.Combine(folder.Root, "outside"), valid);
        Directory.CreateDirectory(folder.PathOf("sub"));
        File.WriteAllText(Path.Combine(folder.PathOf("sub"), "inner"), valid);
        GameStream saved = StreamFolder.Stream("mine");
        Assert.True(folder.Files.SaveStream(saved));

        Assert.Null(folder.Files.LoadStream(name));
        Assert.False(folder.Files.RenameStream(saved, name));
        Assert.Equal("mine", saved.fileName);
        var intruder = StreamFolder.Stream("x");
        // Setting fileName by hand makes the stream look already saved, so DeleteStream and
        // SaveStream would act on that path if they did not check it.
        intruder.fileName = name;
        Assert.False(folder.Files.DeleteStream(intruder));
        Assert.False(folder.Files.SaveStream(intruder));
        Assert.Equal(valid, File.ReadAllText(Path.Combine(folder.Root, "outside")));
        Assert.Equal(valid, File.ReadAllText(Path.Combine(folder.PathOf("sub"), "inner")));
        Assert.Equal(["mine"], folder.Names());
    }

    [Fact]
    public void AnEmptyOrMissingNameLoadsNothing()
    {
        using var folder = new StreamFolder();
        // With a stream in the folder, a load that ignored the name and took whatever was there
        // would be noticed.
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("present")));
        using (new LogCapture())
        {
            Assert.Null(folder.Files.LoadStream(""));
            Assert.Null(folder.Files.LoadStream("absent"));
        }
    }

    [Fact]
    public void RenameMovesTheFileUnlessTheNameIsTaken()
    {
        using var folder = new StreamFolder();
        GameStream first = StreamFolder.Stream("first");
        GameStream second = StreamFolder.Stream("second");
        Assert.True(folder.Files.SaveStream(first));
        Assert.True(folder.Files.SaveStream(second));

        // A taken name is refused before anything moves: the stream keeps its fileName and both
        // files keep their texts.
        Assert.False(folder.Files.RenameStream(first, "second"));
        Assert.Equal("first", first.fileName);
        Assert.Equal(["first", "second"], folder.Names().Select(n => folder.Files.LoadStream(n)!.Text));

        Assert.True(folder.Files.RenameStream(first, "renamed"));
        // A successful rename must also update the stream, or its next save would write to the old
        // name.
        Assert.Equal("renamed", first.fileName);
        Assert.Equal(["renamed", "second"], folder.Names());
        Assert.Equal("first", folder.Files.LoadStream("renamed")!.Text);
    }

    [Fact]
    public void RenamingAStreamNeverSavedSavesItUnderItsTextName()
    {
        using var folder = new StreamFolder();
        GameStream fresh = StreamFolder.Stream("fresh words");
        // A stream without a file has nothing to move, so the call turns into a first save. That
        // save picks the name from the text, and the name passed in goes unused.
        Assert.True(folder.Files.RenameStream(fresh, "ignored"));
        Assert.Equal(["fresh words"], folder.Names());
        Assert.False(folder.Files.RenameStream(null, "x"));
    }

    [Fact]
    public void DeleteRemovesOnlyAFileThatExists()
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream("doomed");
        Assert.True(folder.Files.SaveStream(stream));
        Assert.True(folder.Files.DeleteStream(stream));
        Assert.Empty(folder.Names());
        Assert.False(folder.Files.DeleteStream(stream)); // already gone
        Assert.False(folder.Files.DeleteStream(StreamFolder.Stream("never saved")));
        Assert.False(folder.Files.DeleteStream(null));

        // A folder can carry the name a stream asks to delete. It is not a stream file, so it must
        // be refused and left standing.
        Directory.CreateDirectory(folder.PathOf("a folder"));
        var folderNamed = StreamFolder.Stream("x");
        folderNamed.fileName = "a folder";
        Assert.False(folder.Files.DeleteStream(folderNamed));
        Assert.True(Directory.Exists(folder.PathOf("a folder")));
    }

    [Fact]
    public void AWriteThatDiesPartWayLeavesTheSavedStreamWhole()
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream("Kept safe");
        Assert.True(folder.Files.SaveStream(stream));
        byte[] before = File.ReadAllBytes(folder.PathOf("Kept safe"));

        string? temporary = null;
        // The hook runs once the temporary file is written and before it is moved into place.
        // Throwing here stops the save at the moment when both the old and the new content exist.
        folder.Files.onTemporaryWritten = path =>
        {
            temporary = path;
            throw new IOException("simulated crash before the move");
        };
        stream.Text = "Kept safe, then much longer text that never lands";
        using (new LogCapture())
        {
            Assert.False(folder.Files.SaveStream(stream));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.PathOf("Kept safe")));
        // The temporary file must lie in the same folder as its target: a move within one file
        // system is a rename that swaps the file in one step, while one across file systems is a
        // copy that can stop half way. It also proves the hook ran, since its path would otherwise
        // be null.
        Assert.Equal(folder.Streams, Path.GetDirectoryName(temporary));
        Assert.Equal(["Kept safe"], folder.Names()); // the temporary file was cleaned up
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADiskWithNoRoomIsToldApartFromOtherFailures(bool full)
    {
        // /dev/full is a Linux device whose writes fail for lack of space. Where it is missing
        // only the full case is skipped; the other one needs no device.
        Assert.SkipWhen(full && !File.Exists("/dev/full"), "No always-full device here.");
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream("Kept safe");
        Assert.True(folder.Files.SaveStream(stream));
        // Both cases fail at the same point of the save, so the different SaveResult can come only
        // from the kind of error.
        folder.Files.onTemporaryWritten = full ? Game.GameSceneTests.FillTheDisk : _ => throw new IOException("the cable came out");
        stream.Text = "Kept safe, and more";

        using (new LogCapture())
        {
            Assert.Equal(full ? SaveResult.DiskFull : SaveResult.Failed, folder.Files.TrySaveStream(stream));
        }

        Assert.Equal("Kept safe", folder.Files.LoadStream("Kept safe")!.Text);
    }

    [Fact]
    public void ALeftoverTemporaryFileIsNotTakenForAStream()
    {
        using var folder = new StreamFolder();
        string? leftover = null;
        // The save moves its temporary file away, so a copy is kept under another name until the
        // save is over.
        folder.Files.onTemporaryWritten = path =>
        {
            leftover = path + ".copy";
            File.Copy(path, leftover);
        };
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("survivor")));
        // Cutting off ".copy" gives back the name FileManager itself chose, so the test does not
        // depend on how such names are built.
        File.Move(leftover!, leftover![..^".copy".Length]); // as if a save had died before its move

        // The folder holds two files with valid content but the listing shows one, so leftovers
        // are told apart by name.
        Assert.Equal(2, folder.Names().Length);
        Assert.Equal(["survivor"], folder.Files.StreamsList().Select(Path.GetFileName));
        Assert.Equal(["survivor"], folder.Files.LoadAllStreams().Select(s => s.Text));
    }
}
