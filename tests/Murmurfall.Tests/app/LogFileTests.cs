/*
 * Checks how LogFile turns messages into escaped, time-stamped lines in a file of bounded size.
 * Most tests call Append directly and read the result back through Lines; the last one uses
 * LogFile.Start, so that messages reach the file through the shared Log instead. Each test makes
 * its own TempDir and leaves its files there. The slices taken from lines rest on the fixed
 * prefix: 21 characters of time, then the level in brackets.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>The window game's log file in the data folder: escaped lines, bounded size, no crash when it cannot be written.</summary>
public sealed class LogFileTests
{
    /// <summary>
    /// Each line ends in a line feed, so a plain split would leave an empty last piece; dropping it
    /// lets a count of entries be a count of lines.
    /// </summary>
    private static string[] Lines(string path) => File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(LogLevel.Info, "plain words", "[info] plain words")]
    [InlineData(LogLevel.Warning, "a \u001b[31mred\u001b[0m name", "[warning] a \\u001b[31mred\\u001b[0m name")]
    [InlineData(LogLevel.Error, "two\nlines\tand a \\", "[error] two\\nlines\\tand a \\\\")]
    [InlineData(LogLevel.Error, "turned \u202eevil", "[error] turned \\u202eevil")]
    public void Each_line_has_its_time_and_level_with_controls_escaped(LogLevel level, string message, string expected)
    {
        using var dir = new TempDir();
        var file = new LogFile(dir.Combine("data", LogFile.FILE_NAME));

        Assert.True(file.Append(level, message));

        string line = Assert.Single(Lines(file.Path));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ ", line);
        // The time takes 21 characters: 10 for the date, a space, 8 for the clock, the Z and a
        // space. The rest begins at the level.
        Assert.Equal(expected, line[21..]);
    }

    [Fact]
    public void A_full_file_rolls_over_keeping_one_old_copy()
    {
        using var dir = new TempDir();
        var file = new LogFile(dir.Combine(LogFile.FILE_NAME), maxBytes: 200);

        // Each line takes 50 bytes (21 the time, 7 the level, 21 the text, a line feed): four fill the file.
        for (int i = 0; i < 10; i++)
        {
            Assert.True(file.Append(LogLevel.Info, $"line {i:00} of ten......."));
        }

        Assert.Equal(["line 08", "line 09"], Lines(file.Path).Select(l => l[28..35]));
        Assert.Equal(["line 04", "line 05", "line 06", "line 07"], Lines(file.OldPath).Select(l => l[28..35]));
        Assert.Equal([file.Path, file.OldPath], Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal));
        Assert.True(new FileInfo(file.OldPath).Length <= 200);
    }

    [Fact]
    public void A_line_longer_than_the_limit_still_goes_into_a_file_of_its_own()
    {
        using var dir = new TempDir();
        var file = new LogFile(dir.Combine(LogFile.FILE_NAME), maxBytes: 100);
        file.Append(LogLevel.Info, "short");
        // At 300 characters the text alone passes the limit of 100, so rolling over cannot make it
        // fit; it must still be written whole.
        string longer = new('x', 300);

        Assert.True(file.Append(LogLevel.Info, longer));

        Assert.EndsWith(longer, Assert.Single(Lines(file.Path)));
        Assert.EndsWith("short", Assert.Single(Lines(file.OldPath)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_nothing_fails()
    {
        using var dir = new TempDir();
        // An ordinary file sits where the folder should be, so no log file can be created below
        // it.
        string blocker = dir.Write("not-a-folder", "a file where the data folder should be");
        var file = new LogFile(Path.Combine(blocker, LogFile.FILE_NAME));
        using var log = new LogCapture();

        bool[] written = [.. Enumerable.Range(0, 3).Select(_ => file.Append(LogLevel.Error, "lost"))];

        Assert.Equal([false, false, false], written);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(file.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void Once_started_it_takes_every_log_line_until_it_is_disposed()
    {
        using var dir = new TempDir();
        string before = "before " + Guid.NewGuid().ToString("N");
        string during = "during " + Guid.NewGuid().ToString("N");
        string after = "after " + Guid.NewGuid().ToString("N");
        Log.Info(before);
        using (var file = LogFile.Start(dir.Combine(LogFile.FILE_NAME)))
        {
            Log.Warning(during);
        }

        Log.Error(after);
        string text = File.ReadAllText(dir.Combine(LogFile.FILE_NAME));
        Assert.Contains("[warning] " + during, text);
        Assert.DoesNotContain(before, text);
        Assert.DoesNotContain(after, text);
    }
}
