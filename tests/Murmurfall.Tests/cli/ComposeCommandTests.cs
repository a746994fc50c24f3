/*
 * Runs the compose and streams commands through the command line, each test in its own temporary
 * data folder, and then reads the files they leave there. Tests that resume a stream first save
 * one with FileManager under an overridden data path, and leave that override before the command
 * runs with its own --data-dir. The console and the data path are shared by the whole process, so
 * the class belongs to the console collection and RunIn resets the path after every run.
 */
using System.Text.Json;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, so another console test cannot swap
/// the redirected streams or the data path in the middle of a run.
/// </summary>
[Collection(ConsoleRun.NAME)]
public class ComposeCommandTests
{
    /// <summary>
    /// The folder goes in as the last option, after the arguments of the test. The reset is in a
    /// finally block because the path that --data-dir sets would otherwise outlast the run and
    /// point later tests at a deleted folder.
    /// </summary>
    private static (int Exit, string Out, string Err) RunIn(TempDir dir, string script, params string[] args)
    {
        try
        {
            return ConsoleScript.Run(script, [.. args, "--data-dir", dir.Path]);
        }
        finally
        {
            AppPaths.SetPersistentDataPath(null);
        }
    }

    [Fact]
    public void AScriptedSessionWritesAStreamFileThatStreamsLists()
    {
        using var dir = new TempDir();
        var (exit, output, error) = RunIn(dir, "1\n2\n3\n.\n:title Scripted\n:save\n:quit\n", "compose", "--style", "fairy");
        Assert.True(exit == 0, error);
        Assert.Contains("Saved as", output);

        string file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, FileManager.StreamsDir)));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        // Names are compared in full and in order, so a property that is added, dropped or moved
        // in the saved format fails here.
        Assert.Equal(["styles", "created", "modified", "text", "title"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["fairy"], doc.RootElement.GetProperty("styles").EnumerateArray().Select(e => e.GetString()));
        string text = doc.RootElement.GetProperty("text").GetString()!;
        // Three picks and a full stop give three parts, not four, because the stop joins the last
        // word without a space.
        Assert.Equal(3, text.Split(' ').Length);
        Assert.EndsWith(".", text);
        Assert.True(char.IsUpper(text[0]));
        // The text itself, without an extension, is the file name; the resume tests below rely on
        // that.
        Assert.Equal(text, Path.GetFileName(file));

        var (listed, listing, _) = RunIn(dir, "", "streams");
        Assert.Equal(0, listed);
        Assert.StartsWith("Scripted ", listing);
        Assert.Contains("    " + text + "\n", listing);
    }

    [Fact]
    public void ResumingGoesOnInTheSameFileWithTheStreamsOwnStyle()
    {
        using var dir = new TempDir();
        var stream = new GameStream([new StyleInfo { id = "voyage" }]);
        stream.Text = "We sailed";
        stream.title = "Log";
        // The override ends with this block, before the command runs, so the command finds the
        // stream through --data-dir alone.
        using (AppPaths.OverridePersistentDataPath(dir.Path))
        {
            Assert.True(new FileManager().SaveStream(stream));
        }

        // No --style is given, so the voice named in the output can only come from the style
        // stored in the stream.
        var (exit, output, error) = RunIn(dir, "1\n:save\n", "compose", "--resume", "We sailed");
        Assert.True(exit == 0, error);
        Assert.Contains("Josiah Marrable", output);

        // The text has grown since the first save, so naming the file anew would leave two files
        // here.
        string file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, FileManager.StreamsDir)));
        GameStream resumed = Json.FromJson<GameStream>(File.ReadAllText(file));
        Assert.StartsWith("We sailed ", resumed.Text);
        Assert.Equal(("Log", stream.Created), (resumed.title, resumed.Created));
        Assert.Equal(["voyage"], resumed.Styles);
        // Both saves can fall on the same clock reading, so equal times are accepted.
        Assert.True(resumed.Modified >= stream.Modified);
    }

    /// <summary>
    /// A given --style changes the voice of this session only: the second case composes in another
    /// style, yet the file must keep its two styles and their weights of 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Composing in a blend of Josiah Marrable & Wenna Aldersey.")]
    [InlineData(new[] { "--style", "stars" }, "Composing in the style of Tobiah Quill,")]
    public void ResumingABlendGoesOnInTheSameBlendUnlessAStyleIsGiven(string[] style, string first)
    {
        using var dir = new TempDir();
        var stream = new GameStream { styles = ["voyage", "fairy"], weights = [2, 1] };
        stream.Text = "We sailed";
        using (AppPaths.OverridePersistentDataPath(dir.Path))
        {
            Assert.True(new FileManager().SaveStream(stream));
        }

        var (exit, output, error) = RunIn(dir, "1\n:save\n", ["compose", "--resume", "We sailed", .. style]);
        Assert.True(exit == 0, error);
        Assert.StartsWith(first, output);

        GameStream resumed = Json.FromJson<GameStream>(File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, FileManager.StreamsDir)))));
        Assert.Equal(["voyage", "fairy"], resumed.styles);
        Assert.Equal([2, 1], resumed.weights);
    }

    /// <summary>
    /// Each text doubles as a file name, so these cases put line feeds, tabs, backslashes and
    /// terminal controls into the name. What the listing prints must work as the --resume argument.
    /// </summary>
    [Theory]
    [InlineData("\nThe sea was calm")]
    [InlineData("Tab\tthen words")]
    [InlineData("A back\\slash and \\n typed")]
    [InlineData("Plain words")]
    [InlineData("Bells \u0007 and \u001b]0;escapes\u0007 \u202e typed")]
    public void TheFileNameThatStreamsShowsResumesTheStream(string text)
    {
        using var dir = new TempDir();
        var stream = new GameStream([new StyleInfo { id = "fairy" }]) { Text = text };
        using (AppPaths.OverridePersistentDataPath(dir.Path))
        {
            Assert.True(new FileManager().SaveStream(stream));
        }

        var (_, listing, _) = RunIn(dir, "", "streams");
        // Single also proves that the name stays on one line, even when it starts with a line
        // feed. Trim takes off the quotes around the name; no case has a quote of its own at
        // either end.
        string shown = listing.Split('\n').Single(l => l.StartsWith("    file: ", StringComparison.Ordinal))["    file: ".Length..].Trim('"');

        var (exit, _, error) = RunIn(dir, "1\n:save\n", "compose", "--resume", shown);
        Assert.True(exit == 0, error);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, FileManager.StreamsDir)));
        // The file still has its old name although a word was added, so the escaped name led back
        // to this file and the save went into it.
        Assert.Equal(text, Path.GetFileName(file));
        Assert.StartsWith(text + " ", Json.FromJson<GameStream>(File.ReadAllText(file)).Text);
    }

    [Fact]
    public void AFileNameThatIsNotUtf8IsShownEscapedAndResumesFromWhatIsShown()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "file names are bytes only on Linux here");
        using var dir = new TempDir();
        string streams = Path.Combine(dir.Path, FileManager.StreamsDir);
        Directory.CreateDirectory(streams);
        string json = Json.ToJson(new GameStream([new StyleInfo { id = "fairy" }]) { Text = "Old words" });
        // Octal 351 is the byte 0xE9. The shell makes the name because it can write that byte as
        // it is, where a .NET string would have to be encoded first.
        StreamReaderTests.Shell("printf '%s' \"$2\" > \"$1/$(printf 'caf\\351')\"", streams, json);

        // The byte 0xE9 alone is no UTF-8: it must not reach the terminal raw, and what is shown must name the file.
        var (_, listing, _) = RunIn(dir, "", "streams");
        string shown = listing.Split('\n').Single(l => l.StartsWith("    file: ", StringComparison.Ordinal))["    file: ".Length..].Trim('"');
        // The byte is shown as the low surrogate 0xDC00 + 0xE9 = 0xDCE9, written out as an escape.
        Assert.Equal("caf\\udce9", shown);

        var (exit, output, error) = RunIn(dir, ":save\n", "compose", "--resume", shown);
        Assert.True(exit == 0, error);
        Assert.Contains("Saved as", output);
        // The session adds no word and the text, "Old words", differs from the file name, so a
        // save that took its name from the text would show up as a second file.
        Assert.Single(Directory.GetFiles(streams));
    }

    [Theory]
    [InlineData(new[] { "compose", "--style", "nobody" }, "Unknown style \"nobody\"")]
    [InlineData(new[] { "compose" }, "Choose a style")]
    [InlineData(new[] { "compose", "--style", "fairy", "--resume", "absent" }, "Could not load stream \"absent\"")]
    [InlineData(new[] { "compose", "--resume", "../escape" }, "Could not load stream")]
    [InlineData(new[] { "compose", "--style", "silent" }, "Style sample failed to load")]
    public void SessionsThatCannotStartSayWhyAndFail(string[] args, string message)
    {
        using var dir = new TempDir();
        // Of the two styles only fairy has a book below; the sample of silent names a book that is
        // not there, which gives the load failure its own case.
        dir.Write("Resources/Styles.json",
            "[{\"id\":\"fairy\",\"name\":\"F\",\"sample\":\"fairy\",\"title\":\"T\",\"image\":\"\"}," +
            "{\"id\":\"silent\",\"name\":\"S\",\"sample\":\"missing\",\"title\":\"T\",\"image\":\"\"}]");
        dir.Write("Resources/Books/fairy.txt", "once upon a time there was a lamp on a hill");
        // A readable stream one level above the streams folder: "../escape" must fail because it
        // leaves the folder, not because nothing is there.
        dir.Write("escape", Json.ToJson(new GameStream()));
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        using var log = new LogCapture();
        // The script would pick a word and save it, so a session that started by mistake would
        // leave a file and print "Saved".
        var (exit, output, error) = RunIn(dir, "1\n:save\n", args);
        Assert.Equal(1, exit);
        Assert.Contains(message, error);
        Assert.DoesNotContain("Saved", output);
        // The folder may be absent or empty, as long as it holds no stream.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, FileManager.StreamsDir))
            && Directory.EnumerateFiles(Path.Combine(dir.Path, FileManager.StreamsDir)).Any());
    }
}
