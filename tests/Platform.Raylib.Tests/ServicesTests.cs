/*
 * Runs the probe's "services" mode in one child process and checks each "key=value" line it prints
 * as a test case of its own. The first case to need the report starts the probe, and the rest read
 * the same dictionary.
 */
namespace Platform.Raylib.Tests;

/// <summary>The window's services on the real backend: clipboard, links, text metrics, PNG loading, screenshots.</summary>
public sealed class ServicesTests
{
    /// <summary>
    /// Values are compared as exact text, so "False" for screenshot-bad-path is a pass.
    /// </summary>
    [Theory]
    [InlineData("clipboard", "True")]
    [InlineData("file-link-refused", "True")]
    [InlineData("script-link-refused", "True")]
    [InlineData("line-height-from-font", "True")]
    [InlineData("kerned-pair", "True")]
    [InlineData("atlases-bounded", "True")]
    [InlineData("narrow-narrower", "True")]
    [InlineData("width-linear", "True")]
    [InlineData("break-is-zero", "0")]
    [InlineData("quote-width", "True")]
    [InlineData("start-glyphs", "True")]
    [InlineData("start-lacks-cyrillic", "True")]
    [InlineData("new-glyph", "True")]
    [InlineData("screenshot", "True")]
    [InlineData("screenshot-bad-path", "False")]
    [InlineData("png-size", "1280x720")]
    [InlineData("not-png", "True")]
    [InlineData("short-pixels-refused", "True")]
    public void Service_reports(string key, string expected)
    {
        // Must precede Report.Value, whose first read launches the probe.
        Tools.RequireScreen();
        var report = Report.Value;
        Assert.True(report.TryGetValue(key, out var value), $"the probe did not report {key}");
        Assert.Equal(expected, value);
    }

    private static readonly Lazy<Dictionary<string, string>> Report = new(() =>
    {
        var folder = TempDir.ForTest("services-test-");
        var result = Probe.Run(["services", folder]);
        // Lazy keeps a failure thrown here: later cases rethrow it without running the probe
        // again.
        Assert.True(result.ExitCode == 0, result.ToString());
        return Probe.Values(result);
    });
}
