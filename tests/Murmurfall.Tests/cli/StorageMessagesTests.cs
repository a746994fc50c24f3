/*
 * Checks the messages for storage trouble in two ways: the save tests run a ComposeSession on
 * typed commands through Compose, and the listing tests run the `streams` command. Each test looks
 * at the exit code and the text, and the save tests also at the files left in the folder.
 * LogCapture is held around the runs that are expected to fail.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>What the console says when the stream files cannot do what was asked: nothing to save, too much to save, no folder to read.</summary>
[Collection(ConsoleRun.NAME)]
public class StorageMessagesTests
{
    /// <summary>
    /// Joins the commands with line feeds as if typed, and runs the session to its end. The stream
    /// comes back too, so a test can read the file name that saving gave it.
    /// </summary>
    private static (int Exit, string Out, string Err, GameStream Stream) Compose(StreamFolder folder, GameStream stream, params string[] commands)
    {
        var picker = new WordPicker(stream, []) { randPercent = 0 };
        picker.ParseSampleText(string.Concat(Enumerable.Repeat("oak ash elm yew ", 40)));
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = new ComposeSession(stream, picker, folder.Files, new StringReader(string.Join('\n', commands)), output, error).Run();
        return (exit, output.ToString(), error.ToString(), stream);
    }

    [Fact]
    public void SavingBeforeThereAreWordsSaysSoAndTheWordsAfterItSave()
    {
        using var folder = new StreamFolder();
        // Each "\\n" is a typed backslash and n, which adds a line break but no word. The first
        // :save is therefore refused, and "1" then picks a word so the second succeeds.
        var (exit, output, error, stream) = Compose(folder, new GameStream(), "\\n", "\\n", ":save", "1", ":save", ":quit");

        Assert.Equal(0, exit);
        Assert.Contains("Nothing to save yet: the stream has no words.", output);
        Assert.DoesNotContain("Save Error", error);
        Assert.Contains("Saved as", output);
        Assert.Equal([stream.fileName!], folder.Names());
    }

    [Fact]
    public void AStreamTooLargeToLoadBackIsRefusedWithItsReason()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        // The title alone is one byte over the limit, as each 't' takes one byte, so the size of
        // the rest does not matter.
        stream.title = new string('t', (int)FileManager.MAX_STREAM_BYTES + 1);
        using (new LogCapture())
        {
            var (exit, output, error, _) = Compose(folder, stream, "1", ":save", ":quit");
            // A save that fails for good shows in the exit code, although :quit ended the session
            // normally.
            Assert.Equal(1, exit);
            Assert.Contains("too large to save", error);
            Assert.DoesNotContain("Saved as", output);
        }

        Assert.Empty(folder.Names());
    }

    [Fact]
    public void ListingADataDirThatIsAFileIsAnErrorNotAnEmptyList()
    {
        using var dir = new TempDir();
        string notAFolder = dir.Write("plain-file", "not a folder");
        try
        {
            using (new LogCapture())
            {
                var (exit, output, error) = ConsoleScript.Run("", "streams", "--data-dir", notAFolder);
                Assert.Equal(1, exit);
                Assert.Equal("", output);
                Assert.StartsWith("Could not read the streams folder", error);
                Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
        }
        finally
        {
            // The option sets a static path that outlives the run. It is reset even when an
            // assertion fails, or later tests would read from this folder.
            AppPaths.SetPersistentDataPath(null);
        }
    }

    [Fact]
    public void ListingAStreamsFolderThatIsAFileIsAnError()
    {
        using var folder = new StreamFolder();
        // Puts a file at the very path where the streams folder belongs, so the path exists but
        // cannot be listed.
        File.WriteAllText(folder.Streams, "not a folder");
        using (new LogCapture())
        {
            var (exit, output, error) = ConsoleScript.Run("", "streams");
            Assert.Equal(1, exit);
            Assert.DoesNotContain("No saved streams", output);
            Assert.Contains(folder.Streams, error);
        }
    }
}
