/*
 * Checks what the streams command prints for the streams in a data folder: which are listed, in
 * what order, and how titles, previews and file names are escaped. Tests fill a StreamFolder
 * either through FileManager or, for odd names and broken content, by putting a file there
 * directly, then split the output into lines. A listed stream takes three lines once blank ones
 * are dropped: title with date, preview and file name. Write times are set by hand because the
 * order depends on them.
 */
using Platform;

namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public class StreamsCommandTests
{
    [Fact]
    public void ListsValidStreamsNewestFirstWithDateTitlePreviewAndFileName()
    {
        using var folder = new StreamFolder();
        var files = new FileManager();
        string longText = string.Concat(Enumerable.Repeat("ninety ", 20));
        (string Text, string Title, int MinutesAgo)[] saved =
        [
            ("Older words", "Old one", 30),
            (longText, "", 5),
            ("\nStarts on a new line", "Fresh", 1),
        ];
        var infos = new List<GameStreamInfo>();
        foreach (var (text, title, minutesAgo) in saved)
        {
            GameStream stream = StreamFolder.Stream(text, title);
            Assert.True(files.SaveStream(stream));
            // Saving stamps the file with the current time, so the age has to be set afterwards.
            File.SetLastWriteTimeUtc(folder.PathOf(stream.fileName!), DateTime.UtcNow.AddMinutes(-minutesAgo));
            infos.Add(new GameStreamInfo(stream));
        }

        // This file is the newest but its JSON is cut short, so it must be left out of the list.
        folder.Put("broken", "{\"text\":");

        var (exit, output, _) = ConsoleScript.Run("", "streams");
        Assert.Equal(0, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three streams of three lines: titles at 0, 3 and 6, each followed by its preview and
        // file name.
        Assert.Equal(9, lines.Length);
        Assert.Equal([infos[2].GetDateTitle(), infos[1].GetDateTitle(), infos[0].GetDateTitle()], [lines[0], lines[3], lines[6]]);
        Assert.StartsWith("Fresh ", lines[0]);
        Assert.StartsWith("Untitled ", lines[3]);
        Assert.Equal("    \\nStarts on a new line", lines[1]);
        // The text has 20 * 7 = 140 characters and the preview stops after 80, in the middle of
        // the twelfth word.
        Assert.Equal("    " + longText[..80], lines[4]);
        Assert.Equal("    file: \"\\nStarts on a new line\"", lines[2]);
        // The file is named after the text, not after the title "Old one".
        Assert.Equal("    file: \"Older words\"", lines[8]);
    }

    [Fact]
    public void ATitleWithALineFeedStaysOnItsLine()
    {
        using var folder = new StreamFolder();
        // Written straight to the folder, so the title reaches the command with its line feed in
        // place.
        folder.Put("odd", Json.ToJson(StreamFolder.Stream("Some words", "Two\nlines")));

        var (exit, output, _) = ConsoleScript.Run("", "streams");
        Assert.Equal(0, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("Two\\nlines ", lines[0]);
        Assert.Equal("    Some words", lines[1]);
    }

    [Fact]
    public void TitlesPreviewsAndFileNamesReachTheTerminalEscaped()
    {
        using var folder = new StreamFolder();
        folder.Put("Name \u001b]0;x\u0007 \u202e", Json.ToJson(StreamFolder.Stream("Text \u001b[2J \u009b1m \u2066", "Title \u001bc \u0085")));

        var (exit, output, _) = ConsoleScript.Run("", "streams");
        Assert.Equal(0, exit);
        Assert.DoesNotContain(output, c => c != '\n' && CliSupport.IsUnsafe(c));
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Title \\u001bc \\u0085 ", lines[0]);
        Assert.Equal("    Text \\u001b[2J \\u009b1m \\u2066", lines[1]);
        Assert.Equal("    file: \"Name \\u001b]0;x\\u0007 \\u202e\"", lines[2]);
    }

    [Fact]
    public void TheDataDirOptionPicksTheFolder()
    {
        using var dir = new TempDir();
        dir.Write("Streams/Elsewhere", Json.ToJson(StreamFolder.Stream("Elsewhere", "Moved")));
        try
        {
            var (exit, output, _) = ConsoleScript.Run("", "streams", "--data-dir", dir.Path);
            Assert.Equal(0, exit);
            Assert.StartsWith("Moved ", output);
            Assert.Contains("file: \"Elsewhere\"", output);
        }
        finally
        {
            // The data path belongs to the whole process, so it is cleared before the temporary
            // folder is deleted; otherwise later tests could go on using it.
            AppPaths.SetPersistentDataPath(null);
        }
    }

    [Fact]
    public void AnEmptyFolderSaysSo()
    {
        using var folder = new StreamFolder();
        var (exit, output, _) = ConsoleScript.Run("", "streams");
        Assert.Equal(0, exit);
        Assert.StartsWith("No saved streams", output);
    }

    // Three streams saved a minute apart, newest last in this list.
    private static void ThreeStreams(StreamFolder folder)
    {
        var files = new FileManager();
        (string Text, string Title, string Style)[] saved =
        [
            ("The lantern swung over the river.", "Night Walk", "gothic"),
            ("Bread rose in the warm kitchen.", "", "kitchen"),
            ("Снег падал на тихий город у реки.", "Зима", "fairy"),
        ];
        for (int i = 0; i < saved.Length; i++)
        {
            GameStream stream = StreamFolder.Stream(saved[i].Text, saved[i].Title);
            stream.styles[0] = saved[i].Style;
            Assert.True(files.SaveStream(stream));
            // Gives ages of 10, 9 and 8 minutes, as saves in quick succession might be too close
            // in time to order reliably.
            File.SetLastWriteTimeUtc(folder.PathOf(stream.fileName!), DateTime.UtcNow.AddMinutes(i - 10));
        }
    }

    /// <summary>
    /// Preview and file lines are indented, so the lines left are titles. Their first words suffice
    /// to tell the streams apart: Night, Untitled and Зима.
    /// </summary>
    private static string[] Titles(string output) =>
        [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith(' ')).Select(l => l.Split(' ')[0])];

    /// <summary>
    /// Without --sort the newest comes first. Sorting by style does not follow the ids, or fairy
    /// would come before gothic. The search for "e" leaves out the Russian stream, as the Cyrillic
    /// letter in "Снег" only looks the same.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--search", "river" }, new[] { "Night" })]
    [InlineData(new[] { "--search", "RIVER" }, new[] { "Night" })]
    [InlineData(new[] { "--search", "night walk" }, new[] { "Night" })]
    [InlineData(new[] { "--search", "зима" }, new[] { "Зима" })]
    [InlineData(new[] { "--search", "the" }, new[] { "Untitled", "Night" })]
    [InlineData(new[] { "--sort", "title" }, new[] { "Night", "Untitled", "Зима" })]
    [InlineData(new[] { "--sort", "style" }, new[] { "Night", "Untitled", "Зима" })]
    [InlineData(new[] { "--sort", "newest" }, new[] { "Зима", "Untitled", "Night" })]
    [InlineData(new[] { "--search", "e", "--sort", "title" }, new[] { "Night", "Untitled" })]
    public void SearchKeepsTheStreamsWhoseTitleOrTextHoldsItAndSortOrdersThem(string[] options, string[] titles)
    {
        using var folder = new StreamFolder();
        ThreeStreams(folder);

        var (exit, output, _) = ConsoleScript.Run("", ["streams", .. options]);
        Assert.Equal(0, exit);
        Assert.Equal(titles, Titles(output));
    }

    [Fact]
    public void ASearchThatFindsNothingSaysSo()
    {
        using var folder = new StreamFolder();
        ThreeStreams(folder);

        // "Untitled" is what the list shows for an empty title, not something the stream holds, so
        // searching for it finds nothing. That is still a success with exit code 0.
        var (exit, output, _) = ConsoleScript.Run("", "streams", "--search", "untitled");
        Assert.Equal(0, exit);
        Assert.Equal("No saved stream holds \"untitled\" in its title or text.\n", output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AnUnknownSortIsRefused()
    {
        using var folder = new StreamFolder();
        var (exit, _, error) = ConsoleScript.Run("", "streams", "--sort", "size");
        Assert.NotEqual(0, exit);
        // The message has to name the refused value, not just fail.
        Assert.Contains("size", error);
    }
}
