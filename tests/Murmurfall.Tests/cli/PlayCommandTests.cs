/*
 * Tests `play` on two levels. Most tests call PlayCommand.Check directly on folders built by
 * Folders(), and get back either a GameLaunch or one line of error text. The last test runs the
 * whole program without a display, so that a request which passes the check fails at the window
 * instead, and the log file tells the two failures apart. Each test builds and deletes its own
 * folders.
 */
using Platform;

namespace Murmurfall.Tests;

/// <summary>`play`: what it asks for is checked before any window opens.</summary>
public sealed class PlayCommandTests
{
    /// <summary>
    /// Empty values hide the display of the machine that runs the tests, so no real window can open
    /// there.
    /// </summary>
    private static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

    private const string NO_WINDOW = "[error] window: no display to open a window on (DISPLAY is not set)";

    /// <summary>A data folder with saved streams, and an install folder with a small catalogue.</summary>
    private static TempDir Folders(string catalogue = "[{\"id\":\"fairy\",\"name\":\"F\",\"sample\":\"fairy\",\"title\":\"T\",\"image\":\"\"},"
        + "{\"id\":\"silent\",\"name\":\"S\",\"sample\":\"missing\",\"title\":\"T\",\"image\":\"\"}]")
    {
        // Each entry serves a case below. "silent" names a sample with no book file, "stray" is in
        // a style the catalogue lacks, and "broken" stops in the middle of its JSON.
        var dir = new TempDir();
        dir.Write("app/Resources/Styles.json", catalogue);
        dir.Write("app/Resources/Books/fairy.txt", "once upon a time there was a lamp on a hill");
        dir.Write("data/Streams/good", Json.ToJson(new GameStream([new StyleInfo { id = "fairy" }]) { Text = "Old words" }));
        // This name holds a real tab character. The resume case asks for it as a backslash and a
        // t, so the check must also accept a name in its escaped form.
        dir.Write("data/Streams/tab\tname", Json.ToJson(new GameStream([new StyleInfo { id = "fairy" }]) { Text = "Tabbed" }));
        dir.Write("data/Streams/stray", Json.ToJson(new GameStream([new StyleInfo { id = "nowhere" }]) { Text = "Lost" }));
        dir.Write("data/Streams/broken", "{\"styles\": [\"fairy\"], \"text\": ");
        dir.Write("data/Streams/empty", "");
        // Lies one level above Streams, so "../escape" would lead to a real, loadable stream. The
        // refusal therefore rests on the name and not on a missing file.
        dir.Write("data/escape", Json.ToJson(new GameStream()));
        return dir;
    }

    /// <summary>
    /// The path overrides last only for this call. The tuple is filled from left to right, so the
    /// error text is read after Check has written it.
    /// </summary>
    private static (GameLaunch? Launch, string Error) Check(TempDir dir, string? style, string? resume)
    {
        using var app = AppPaths.OverrideApplicationDataPath(dir.Combine("app"));
        using var data = AppPaths.OverridePersistentDataPath(dir.Combine("data"));
        var error = new StringWriter();
        return (PlayCommand.Check(style, resume, error), error.ToString());
    }

    /// <summary>
    /// In the last row both values are good on their own; only giving them together is refused.
    /// </summary>
    [Theory]
    [InlineData("nobody", null, "Unknown style \"nobody\". Styles: fairy, silent.")]
    [InlineData("silent", null, "Style \"silent\" has no sample book to play with.")]
    [InlineData(null, "absent", "No saved stream \"absent\" in ")]
    [InlineData(null, "../escape", "\"../escape\" is not a file name in the streams folder")]
    [InlineData(null, "broken", "Could not load stream \"broken\": Could not load stream file \"broken\": ")]
    [InlineData(null, "empty", "Could not load stream \"empty\": Stream file \"empty\" is empty.")]
    [InlineData(null, "stray", "Stream \"stray\" is in the style \"nowhere\", which is not in the catalogue. Styles: fairy, silent.")]
    [InlineData("fairy", "good", "Choose --style or --resume, not both")]
    public void What_cannot_be_played_is_one_line_and_no_game(string? style, string? resume, string expected)
    {
        using var dir = Folders();
        var (launch, error) = Check(dir, style, resume);

        Assert.Null(launch);
        // Only the start is compared, because some messages go on with a folder path or the
        // parser's own words.
        Assert.StartsWith(expected, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void An_imported_style_plays_from_its_own_book()
    {
        using var dir = Folders();
        // An imported style is a pair of files in the data folder, a description and its book. It
        // is not in Styles.json, so finding it shows that the check looks in both places.
        dir.Write("data/Styles/book-mine.json", "{\"id\":\"book-mine\",\"name\":\"Me\",\"sample\":\"book-mine.txt\",\"title\":\"Mine\",\"image\":\"\"}");
        dir.Write("data/Styles/book-mine.txt", "my own words");

        var (launch, error) = Check(dir, "book-mine", null);

        Assert.Equal(("book-mine", ""), (launch?.StyleId, error));
    }

    [Fact]
    public void An_empty_catalogue_has_no_random_style_to_play()
    {
        using var dir = Folders(catalogue: "[]");
        var (launch, error) = Check(dir, null, null);

        Assert.Null(launch);
        // StringWriter ends lines in the platform's way, so the ending is made uniform before the
        // comparison.
        Assert.Equal("The style catalogue is empty: there is no style to play in.\n", error.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// A style is found by id in any letter case or by its name, and the launch carries the id.
    /// With neither option the check still succeeds but leaves StyleId null. A resumed stream also
    /// leaves StyleId null and is carried in Stream.
    /// </summary>
    [Theory]
    [InlineData("FAIRY", null, "fairy", null)]
    [InlineData("F", null, "fairy", null)]
    [InlineData(null, null, null, null)]
    [InlineData(null, "good", null, "Old words")]
    [InlineData(null, "tab\\tname", null, "Tabbed")]
    public void What_can_be_played_becomes_the_launch(string? style, string? resume, string? styleId, string? streamText)
    {
        using var dir = Folders();
        var (launch, error) = Check(dir, style, resume);

        Assert.True(launch is not null, error);
        Assert.Equal("", error);
        Assert.Equal(styleId, launch.StyleId);
        Assert.Equal(streamText, launch.Stream?.Text);
    }

    /// <summary>
    /// The flag says whether the request passes the check and so gets as far as the window.
    /// </summary>
    public static TheoryData<string[], string, bool> Runs => new()
    {
        { ["play", "--style", "nobody"], "Unknown style \"nobody\". Styles: ", false },
        { ["play", "--resume", "broken"], "Could not load stream \"broken\": ", false },
        { ["play", "--style", "fairy"], NO_WINDOW, true },
        { ["play", "--resume", "good"], NO_WINDOW, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_check_comes_before_the_window(string[] args, string expectedError, bool reachesTheWindow)
    {
        using var dir = Folders();
        // The run is given the data folder but not the small catalogue, so the expected text for
        // an unknown style stops before the list of ids.
        var result = ConsoleProcess.Run([.. args, "--data-dir", dir.Combine("data")], NoDisplay);

        Assert.True(result.Exit == 1, result.ToString());
        Assert.StartsWith(expectedError, result.Err);
        Assert.True(result.Err.Trim().Split('\n').Length == 1, result.ToString());
        Assert.Equal("", result.Out);
        // The window game keeps its log in the data folder, from before it tries for a window.
        string logFile = dir.Combine("data", LogFile.FILE_NAME);
        // Both kinds of run end with exit code 1 and one line. A missing log file is what shows
        // that a refused request never came near the window.
        Assert.Equal(reachesTheWindow, File.Exists(logFile));
        if (reachesTheWindow)
        {
            Assert.Contains("Z " + NO_WINDOW + "\n", File.ReadAllText(logFile));
        }
    }
}
