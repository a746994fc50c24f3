namespace Murmurfall.Tests;

/// <summary>The game started with no command, where no window can be had.</summary>
public sealed class GameStartTests
{
    [Fact]
    public void With_no_display_the_game_says_so_in_one_line_and_fails()
    {
        using var dir = new TempDir();
        var result = ConsoleProcess.Run(["--data-dir", dir.Path], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(result.Exit == 1, result.ToString());
        Assert.Equal("[error] window: no display to open a window on (DISPLAY is not set)", result.Err.Trim());
        Assert.Equal("", result.Out);
    }
}
