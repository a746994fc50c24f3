/*
 * Checks RecoveryFile, which keeps one unfinished GameStream in a file outside the streams folder.
 * The first Write stores a whole record, later ones add a line for what changed, and after enough
 * lines a fresh record is made in the background; Load puts record and lines together again.
 * Adding lines works only while the file is as the writer left it, so the tests cut it short,
 * clear it or switch streams and expect the next Write to recover. A StreamFolder or an override
 * of the data path decides where the file lies, so it must be in place before RecoveryPath is
 * read.
 */
using System.Diagnostics;
using System.Text;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>
/// The recovery file of a game in progress: written after every word, whole after a write cut short, gone after
/// a save or leaving, and a broken or foreign file logged once and ignored.
/// </summary>
public class RecoveryFileTests
{
    /// <summary>
    /// Worked out at every use, because the path follows the data folder of the running test; a
    /// stored value would point into the folder of an earlier one.
    /// </summary>
    private static string RecoveryPath => RecoveryFile.FilePath();

    /// <summary>
    /// Counts the lines and does not just look for one, so a failure logged twice is caught. Tests
    /// pass the file's path, which keeps unrelated lines out of the count.
    /// </summary>
    private static int LinesNaming(LogCapture log, string fragment) =>
        log.Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void EachWordIsKeptAsItIsWrittenAndNeverAmongTheSavedStreams()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        Assert.False(recovery.Find());
        Assert.Null(recovery.Load());
        GameStream stream = StreamFolder.Stream("", "A title");
        // Quotes, punctuation and a line break are included because AppendText does more than join
        // words: it sets spaces, capitals and curly quotes, and the recovered text must match the
        // result.
        foreach (string word in new[] { "\"", "hello", "\"", ",", "she", "said", ".", "\n", "then", "ran" })
        {
            stream.AppendText(word);
            Assert.True(recovery.Write(stream));
            Assert.True(recovery.Find());
            GameStream found = recovery.Load()!;
            Assert.Equal(stream.Text, found.Text);
            Assert.Equal("A title", found.title);
            Assert.Equal(["fairy"], found.Styles);
            Assert.Equal(stream.history, found.history);
            // The stream has not been saved, so the recovered one must come back unnamed and get a
            // new file at its first save.
            Assert.Null(found.fileName);
        }

        // Spells out the whole text once, since the checks in the loop compare two streams that
        // could both be wrong. A space leads because the first quote was appended like any other
        // word.
        Assert.Equal(" “Hello”, she said.\nThen ran", recovery.Load()!.Text);
        Assert.StartsWith(folder.Root, RecoveryPath, StringComparison.Ordinal);
        Assert.NotEqual(folder.Streams, Path.GetDirectoryName(RecoveryPath));
        Assert.Empty(folder.Files.StreamsList());
        Assert.Empty(folder.Files.LoadAllStreams());
    }

    [Fact]
    public void ARecoveredSavedStreamSavesIntoItsOwnFileAndGoesOnWithItsWords()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        GameStream stream = StreamFolder.Stream("The cat");
        Assert.True(folder.Files.SaveStream(stream));
        recovery.Clear();
        // Three steps beyond HISTORY_SIZE push the oldest entries out, so the recovered history is
        // checked at its cap of HISTORY_SIZE entries.
        for (int i = 0; i < GameStream.HISTORY_SIZE + 3; i++)
        {
            stream.AppendText(i % 2 == 0 ? "sat" : ".");
        }

        Assert.True(recovery.Write(stream));
        GameStream found = recovery.Load()!;
        Assert.Equal(stream.fileName, found.fileName);
        Assert.Equal(GameStream.HISTORY_SIZE, found.history.Count);
        found.RefreshState();
        // Both streams get the same next word and must return the same result, which shows that
        // the recovered one goes on from the same state once RefreshState has run.
        Assert.Equal(stream.AppendText("it"), found.AppendText("it"));
        Assert.True(folder.Files.SaveStream(found));
        // One name in the folder means that the recovered fileName led the save back to its own
        // file and not to a numbered second one.
        Assert.Equal([stream.fileName!], folder.Names());
        Assert.Equal(found.Text, folder.Files.LoadStream(stream.fileName!)!.Text);
    }

    // Names as the file system stores them: a lone Latin-1 byte, bytes that start no character, a cut-off
    // three-byte character, and plain UTF-8 beside them.
    public static TheoryData<byte[]> StoredNames => new()
    {
        { [.. "caf"u8, 0xE9] },
        { [0xFF, 0xFE, .. " start"u8] },
        { [.. "half "u8, 0xE2, 0x82, .. " a euro"u8] },
        { [.. "plain caf\u00e9"u8] },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void ARecoveredStreamWhoseFileNameIsNotUtf8SavesIntoThatSameFile(byte[] stored)
    {
        // Ordinary UTF-8 decoding replaces bad bytes with U+FFFD, after which the name no longer
        // finds its file. The name has to survive the recovery file's JSON in this decoded form.
        string fileName = NativeName.Decode(stored);
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        GameStream stream = StreamFolder.Stream("Odd name");
        stream.fileName = fileName;
        Assert.True(folder.Files.SaveStream(stream));
        stream.AppendText("more");

        Assert.True(recovery.Write(stream));
        GameStream found = recovery.Load()!;

        Assert.Equal(fileName, found.fileName);
        Assert.True(folder.Files.SaveStream(found));
        // Listed through NativeName as well, so both sides of the comparison are decoded the same
        // way.
        Assert.Equal([fileName], NativeName.Files(folder.Streams).Select(Path.GetFileName));
        Assert.Equal(stream.Text, folder.Files.LoadStream(fileName)!.Text);
    }

    [Theory]
    [InlineData(1_000)]
    [InlineData(1_000_000)]
    public void AWordAfterTheFirstWriteAddsALineWhateverTheLengthOfTheText(int chars)
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        // The piece has 21 characters, and one repeat more than the division gives is enough to
        // reach the length before the cut. For 1,000 that is 48 repeats, or 1,008 characters, cut
        // to 1,000.
        GameStream stream = StreamFolder.Stream(string.Concat(Enumerable.Repeat("the lamp on the hill ", (chars / 21) + 1))[..chars]);
        Assert.True(recovery.Write(stream));
        long first = new FileInfo(RecoveryPath).Length;

        stream.AppendText("wind");
        Assert.True(recovery.Write(stream));

        long grown = new FileInfo(RecoveryPath).Length - first;
        // The same bound holds for a thousand and a million characters, so the cost of a word
        // cannot grow with the text. The lower end of 1 shows that something was added to the
        // file.
        Assert.InRange(grown, 1, 400);
        Assert.Equal(stream.Text, recovery.Load()!.Text);
    }

    [Fact]
    public void EveryChangeReadsBackExactlyWordsUndoRedoTitleAndAName()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        GameStream stream = StreamFolder.Stream("Once", "First");
        Assert.True(recovery.Write(stream));
        // Mixes changes that lengthen the text, shorten it, or leave it alone and touch the title
        // or the name, since a line must be able to carry each of them.
        Action[] changes =
        [
            () => stream.AppendText("there"),
            () => stream.AppendText("\""),
            () => stream.AppendText("was"),
            () => stream.Undo(),
            () => stream.Undo(),
            () => stream.Redo(),
            () => stream.title = "Second",
            () => stream.AppendText("\n"),
            () => stream.AppendText("caf\u00e9"),
            () => stream.fileName = "Once there",
            () => stream.Undo(),
            () => stream.AppendText("."),
        ];
        foreach (Action change in changes)
        {
            change();
            Assert.True(recovery.Write(stream));
            // A new RecoveryFile has nothing in memory, so what it loads can come only from the
            // disk.
            GameStream found = new RecoveryFile().Load()!;
            Assert.Equal((stream.Text, stream.title, stream.fileName), (found.Text, found.title, found.fileName));
            Assert.Equal(stream.history, found.history);
        }

        // The same stream written by another writer (a game started again) begins the file afresh.
        var other = StreamFolder.Stream("Another stream");
        // A line of changes makes sense only against the stream it started from, so a different
        // stream needs a whole record. Going back to the first stream afterwards needs one too, as
        // its lines are gone from the file.
        Assert.True(recovery.Write(other));
        Assert.Equal("Another stream", recovery.Load()!.Text);
        Assert.True(recovery.Write(stream));
        Assert.Equal(stream.Text, recovery.Load()!.Text);
    }

    [Fact]
    public void ALineCutShortByAKillIsLeftOutAndTheWordsBeforeItKept()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        GameStream stream = StreamFolder.Stream("Kept words");
        Assert.True(recovery.Write(stream));
        stream.AppendText("too");
        Assert.True(recovery.Write(stream));
        // The added text stops inside a string, without closing quote, brace or line end, as an
        // append would if the process died during it.
        File.AppendAllText(RecoveryPath, "{\"keep\":3,\"add\":\"lo");

        using var log = new LogCapture();
        Assert.Equal("Kept words too", recovery.Load()!.Text);
        // The dropped line is reported once, although the load as a whole succeeds.
        Assert.Equal(1, LinesNaming(log, RecoveryPath));

        // The next word finds the file changed under it and writes it whole again.
        stream.AppendText("then");
        Assert.True(recovery.Write(stream));
        Assert.Equal("Kept words too then", recovery.Load()!.Text);
    }

    [Fact]
    public void ANewRecordWrittenInTheBackgroundKeepsTheLinesThatCameMeanwhile()
    {
        using var folder = new StreamFolder();
        var held = new List<Action>();
        // Holds the background write in a list so that the test decides when it runs, which makes
        // the overlap with later words repeatable.
        RecoveryFile.compactionRunner = write =>
        {
            held.Add(write);
            return Task.CompletedTask;
        };
        try
        {
            var recovery = new RecoveryFile();
            GameStream stream = StreamFolder.Stream("Start");
            Assert.True(recovery.Write(stream));
            // Words are added until the writer asks for a fresh record, so the test need not know
            // how many that takes.
            while (held.Count == 0)
            {
                stream.AppendText("word");
                Assert.True(recovery.Write(stream));
            }

            long before = new FileInfo(RecoveryPath).Length;
            Assert.True(before > RecoveryFile.MIN_CHANGE_BYTES);
            // These words come after the record was asked for and before it is written, so they
            // must be carried over when the file is replaced.
            for (int i = 0; i < 5; i++)
            {
                stream.AppendText("more");
                Assert.True(recovery.Write(stream));
            }

            held[0]();
            // The many change lines are folded into one record, which is why the file shrinks to
            // less than half even with the five new words in it.
            Assert.True(new FileInfo(RecoveryPath).Length < before / 2);
            Assert.Equal(stream.Text, recovery.Load()!.Text);
            stream.AppendText("after");
            Assert.True(recovery.Write(stream));
            Assert.Equal(stream.Text, recovery.Load()!.Text);
            Assert.Equal([RecoveryFile.FILE_NAME], Directory.GetFiles(RecoveryFile.FolderPath()).Select(Path.GetFileName));

            // Cleared while a new record is on its way: the record never brings the file back.
            while (held.Count == 1)
            {
                stream.AppendText("word");
                Assert.True(recovery.Write(stream));
            }

            Assert.True(recovery.Clear());
            // Runs the late record after the clear. It has to notice that the file was cleared and
            // write nothing, or a finished game would be offered for recovery again.
            held[1]();
            Assert.Empty(Directory.GetFiles(RecoveryFile.FolderPath()));
        }
        finally
        {
            // The runner is static and shared by all RecoveryFile objects, so leaving it set would
            // trap the background writes of later tests in this list.
            RecoveryFile.compactionRunner = null;
        }
    }

    [Fact]
    public void AWriteCutShortLeavesThePreviousFileWholeAndNoTemporaryIsTakenForIt()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        GameStream stream = StreamFolder.Stream("Words kept");
        Assert.True(recovery.Write(stream));
        stream.AppendText("lost");
        recovery.onTemporaryWritten = _ => throw new IOException("the power went");
        using (var log = new LogCapture())
        {
            Assert.False(recovery.Write(stream));
            Assert.Equal(1, LinesNaming(log, RecoveryPath));
        }

        Assert.Equal("Words kept", recovery.Load()!.Text);
        Assert.Equal([RecoveryFile.FILE_NAME], Directory.GetFiles(RecoveryFile.FolderPath()).Select(Path.GetFileName));

        // A kill inside the write leaves a temporary file beside it: never read, cleared once it is old.
        string leftover = FileManager.TemporaryPath(RecoveryFile.FolderPath());
        File.WriteAllText(leftover, "{\"stream\":{\"te");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - FileManager.STALE_AFTER - TimeSpan.FromSeconds(1));
        Assert.Equal("Words kept", recovery.Load()!.Text);
        recovery.onTemporaryWritten = null;
        // The stream has not changed since the failed write, yet "lost" is still missing from the
        // file. The writer must therefore not count a failed write as done.
        Assert.True(recovery.Write(stream));
        Assert.False(File.Exists(leftover));
        Assert.Equal("Words kept lost", recovery.Load()!.Text);
    }

    [Fact]
    public void ClearRemovesTheFileAsASaveOrLeavingDoesAndTheNextWordWritesItAgain()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        // Clearing when there is no file counts as success, so callers need not ask Find first.
        Assert.True(recovery.Clear());
        GameStream stream = StreamFolder.Stream("Saved at last");
        Assert.True(recovery.Write(stream));
        using (var log = new LogCapture())
        {
            Assert.True(recovery.Clear());
            Assert.False(recovery.Find());
            Assert.Null(recovery.Load());
            Assert.Equal(0, LinesNaming(log, RecoveryPath));
        }

        Assert.False(File.Exists(RecoveryPath));
        stream.AppendText("again");
        // After a clear the writer must start with a whole record; a change line alone would have
        // nothing to build on.
        Assert.True(recovery.Write(stream));
        Assert.Equal("Saved at last again", recovery.Load()!.Text);
    }

    /// <summary>
    /// The first value is a label shown when the check on Find fails, the second the content of the
    /// file. The last two hold a usable stream but a name that leads out of the streams folder, and
    /// the whole record is refused for it.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "" },
        { "cut short", "{\"fileName\":\"\",\"history\":[],\"stream\":{\"styles\":[\"fa" },
        { "not JSON", "words and nothing else" },
        { "an array", "[1,2,3]" },
        { "no stream", "{\"fileName\":\"\"}" },
        { "a null stream", "{\"stream\":null}" },
        { "a null text", "{\"stream\":{\"styles\":[\"fairy\"],\"text\":null}}" },
        { "a null style", "{\"stream\":{\"styles\":[null],\"text\":\"a\"}}" },
        { "wrong types", "{\"stream\":{\"styles\":\"fairy\",\"text\":5}}" },
        { "a path for a name", "{\"fileName\":\"../../outside\",\"stream\":{\"styles\":[\"fairy\"],\"text\":\"a\"}}" },
        { "a rooted name", "{\"fileName\":\"/etc/passwd\",\"stream\":{\"styles\":[\"fairy\"],\"text\":\"a\"}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsIgnoredWithOneLogLineAndTheNextWriteReplacesIt(string what, string content)
    {
        using var folder = new StreamFolder();
        Directory.CreateDirectory(RecoveryFile.FolderPath());
        // Written without a byte-order mark, so the file holds exactly the content given and the
        // empty case is truly zero bytes long.
        File.WriteAllText(RecoveryPath, content, new UTF8Encoding(false));
        var recovery = new RecoveryFile();
        using (var log = new LogCapture())
        {
            // Find reports that a file is there, not that it can be read, so it is true for broken
            // content; Load makes that judgement.
            Assert.True(recovery.Find(), what);
            Assert.Null(recovery.Load());
            Assert.Equal(1, LinesNaming(log, RecoveryPath));
        }

        Assert.True(recovery.Write(StreamFolder.Stream("Fresh")));
        Assert.Equal("Fresh", recovery.Load()!.Text);
    }

    [Fact]
    public void AFileOverTheLimitIsNotReadWhole()
    {
        using var folder = new StreamFolder();
        Directory.CreateDirectory(RecoveryFile.FolderPath());
        using (var file = File.Create(RecoveryPath))
        {
            // Sets the length without writing any content, so a file over the limit costs little
            // to make, and its size alone has to rule it out.
            file.SetLength(RecoveryFile.MAX_RECOVERY_BYTES + 1L);
        }

        using var log = new LogCapture();
        Assert.Null(new RecoveryFile().Load());
        Assert.Equal(1, LinesNaming(log, RecoveryPath));
    }

    [Fact]
    public void ANamedPipeInItsPlaceNeverBlocksAndAFolderIsLeftAlone()
    {
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        Directory.CreateDirectory(RecoveryFile.FolderPath());
        if (OperatingSystem.IsLinux())
        {
            // Opening a named pipe for reading normally waits until someone writes to it. A load
            // that simply opened the path would hang here, so the kind of entry has to be checked.
            using (var mkfifo = Process.Start("mkfifo", RecoveryPath))
            {
                mkfifo.WaitForExit();
            }

            using (var log = new LogCapture())
            {
                Assert.Null(recovery.Load());
                Assert.Equal(1, LinesNaming(log, RecoveryPath));
            }

            Assert.True(recovery.Clear());
            Assert.False(File.Exists(RecoveryPath));
        }

        // A folder in the file's place is treated differently from the pipe: Clear removes the
        // pipe, but it returns false for the folder and leaves it standing.
        Directory.CreateDirectory(RecoveryPath);
        using (var log = new LogCapture())
        {
            Assert.False(recovery.Find());
            Assert.Null(recovery.Load());
            Assert.False(recovery.Write(StreamFolder.Stream("Nowhere to go")));
            Assert.False(recovery.Clear());
            Assert.True(Directory.Exists(RecoveryPath));
            // Two lines for four calls, so an obstacle that stays in place does not fill the log
            // at every call.
            Assert.Equal(2, LinesNaming(log, RecoveryPath));
        }
    }

    [Fact]
    public void ADataFolderThatIsAFileFailsQuietly()
    {
        using var dir = new TempDir();
        // The data path itself is a plain file, so no folder can be created below it and every
        // attempt to write must fail.
        string notAFolder = dir.Write("data", "a file");
        using var scope = AppPaths.OverridePersistentDataPath(notAFolder);
        var recovery = new RecoveryFile();
        using var log = new LogCapture();
        Assert.False(recovery.Write(StreamFolder.Stream("Words")));
        Assert.False(recovery.Find());
        Assert.Null(recovery.Load());
        // No recovery file can exist under such a path, so there is nothing to remove and Clear
        // succeeds even though Write failed.
        Assert.True(recovery.Clear());
        Assert.Equal(1, LinesNaming(log, RecoveryPath));
    }
}
