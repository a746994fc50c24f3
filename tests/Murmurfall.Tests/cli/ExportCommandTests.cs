/*
 * Runs the export command against saved streams and compares the files it writes, name and
 * content, with literal expectations. A test first opens a StreamFolder for the streams and a
 * TempDir for the result, then fills the former through Save and runs the command through
 * ConsoleScript. The console is shared by the whole process, so the class belongs to the console
 * collection.
 */
namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public class ExportCommandTests
{
    /// <summary>
    /// FileManager is given no path here and works in the current data folder, so the test must
    /// have opened its StreamFolder before calling this.
    /// </summary>
    private static void Save(string text, string title, string style = "fairy")
    {
        GameStream stream = StreamFolder.Stream(text, title);
        stream.styles[0] = style;
        Assert.True(new FileManager().SaveStream(stream));
    }

    private static Dictionary<string, string> Written(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllText);

    [Fact]
    public void EveryStreamBecomesATextFileNamedAsTheShareSheetNamesIt()
    {
        using var folder = new StreamFolder();
        using var target = new TempDir();
        Save("The lantern swung.\nThe river ran.", "Night: Walk");
        Save("Bread rose.", "");
        Save("Snow fell.", "");

        var (exit, output, error) = ConsoleScript.Run("", "export", "--out", target.Path);

        Assert.Equal(0, exit);
        Assert.DoesNotContain("Could not", error);
        Assert.Contains($"Wrote 3 of 3 streams to {target.Path}", output);
        Dictionary<string, string> files = Written(target.Path);
        // The colon is dropped from the file name but stays in the heading inside the file. Both
        // untitled streams want Murmurfall.txt, so one gets (2); it sorts first because a space
        // comes before a full stop in ordinal order.
        Assert.Equal(["Murmurfall (2).txt", "Murmurfall.txt", "Night Walk.txt"], files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("Night: Walk\n\nThe lantern swung.\nThe river ran.\n", files["Night Walk.txt"]);
        // Which untitled stream gets the plain name is left open, so the two contents are sorted
        // before they are compared.
        Assert.Equal(["Bread rose.\n", "Snow fell.\n"], new[] { files["Murmurfall.txt"], files["Murmurfall (2).txt"] }.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnExportNeverReplacesAFileAlreadyThere()
    {
        using var folder = new StreamFolder();
        using var target = new TempDir();
        Save("Words.", "Kept");
        File.WriteAllText(Path.Combine(target.Path, "Kept.txt"), "mine");

        var (exit, _, _) = ConsoleScript.Run("", "export", "--out", target.Path);

        Assert.Equal(0, exit);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(target.Path, "Kept.txt")));
        Assert.Equal("Kept\n\nWords.\n", File.ReadAllText(Path.Combine(target.Path, "Kept (2).txt")));
    }

    [Fact]
    public void MarkdownGivesTheTitleTheStyleAndTheTextWithItsLineBreaksAndMarksKept()
    {
        using var folder = new StreamFolder();
        using var target = new TempDir();
        Save("A *bold* claim_one.\n- not a list\n12. nor this\n\nNew part.", "", "gothic");

        var (exit, _, _) = ConsoleScript.Run("", "export", "--format", "md", "--out", target.Path);

        Assert.Equal(0, exit);
        // A single line feed becomes a backslash break and a blank line stays a paragraph break.
        // The leading "-" and the full stop of "12." are escaped, or Markdown would read them as
        // lists.
        Assert.Equal(
            "# Untitled\n\n*in the style of Ambrose Vell*\n\nA \\*bold\\* claim\\_one.\\\n\\- not a list\\\n12\\. nor this\n\nNew part.\n",
            File.ReadAllText(Path.Combine(target.Path, "Murmurfall.md")));
    }

    [Fact]
    public void NoStreamsWritesNothingAndAnUnknownFormatIsRefused()
    {
        using var folder = new StreamFolder();
        using var target = new TempDir();

        var (exit, output, _) = ConsoleScript.Run("", "export", "--out", target.Path);
        Assert.Equal(0, exit);
        Assert.StartsWith("No saved streams", output);
        Assert.Empty(Directory.GetFiles(target.Path));

        var (refused, _, error) = ConsoleScript.Run("", "export", "--format", "pdf", "--out", target.Path);
        Assert.NotEqual(0, refused);
        Assert.Contains("pdf", error);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsAFailure()
    {
        using var folder = new StreamFolder();
        using var target = new TempDir();
        Save("Words.", "One");
        // A file where the folder should be.
        string blocked = Path.Combine(target.Path, "file");
        File.WriteAllText(blocked, "");

        var (exit, output, error) = ConsoleScript.Run("", "export", "--out", blocked);

        // The failure shows in the exit code and on standard error, while the count still goes to
        // standard output.
        Assert.Equal(1, exit);
        Assert.Contains("Could not write", error);
        Assert.Contains("Wrote 0 of 1 streams", output);
    }
}
