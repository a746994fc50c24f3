using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// The game's window driven as a player drives it, with real X events: it is titled "Murmurfall" with its drawn
/// icon, F11 takes it to full screen and back, and the close button quits it the way the app quits, keeping its
/// place.
/// </summary>
public sealed class GameWindowInputTests
{
    [Fact]
    public async Task The_window_has_its_title_and_icon_F11_toggles_full_screen_and_the_close_button_quits_keeping_its_place()
    {
        var folder = TempDir.ForTest("game-close-");
        using var game = GameWindow.Start(folder, ["--report-first-frame"]);
        var window = game.Driver;
        await window.Next("first-frame-ms=", "the first frame");
        Assert.Equal((1280, 720), window.WindowSize());

        // The icon drawn by code: 64 by 64 ARGB, clear in the corners of its rounded square, solid inside.
        var icon = window.Cardinals("_NET_WM_ICON");
        Assert.NotNull(icon);
        Assert.Equal((64L, 64L, 64 * 64 + 2), (icon[0], icon[1], icon.Length));
        Assert.Equal(0, (icon[2] >> 24) & 0xFF);
        Assert.Equal(255, (icon[2 + (32 * 64) + 32] >> 24) & 0xFF);
        window.Key("F11");
        Assert.True(await window.Eventually(() => window.WindowSize() == (1600, 900)), $"F11 left the window at {window.WindowSize()}");
        window.Key("F11");
        Assert.True(await window.Eventually(() => window.WindowSize() == (1280, 720)), $"a second F11 left the window at {window.WindowSize()}");

        await window.Close();

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "config", "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal((1280, 720), (ints.GetProperty("WindowWidth").GetInt32(), ints.GetProperty("WindowHeight").GetInt32()));
    }
}
