using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// The game started as a player starts it (no command), in a child process on a private screen: it opens on the
/// menu scene, keeps its window's place when it quits and brings a kept place back onto the screen.
/// </summary>
public sealed class GameWindowTests
{
    // The private screen each run has (the driver's default).
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 900;

    [Fact]
    public void The_game_opens_on_the_menu_with_its_title_over_the_calm_background_once_the_cover_has_faded()
    {
        var folder = TempDir.ForTest("game-window-");
        var shotPath = Path.Combine(folder, "menu.png");
        var result = RunGame(folder, "--exit-after-frames", "70", "--screenshot", shotPath);
        Assert.True(result.ExitCode == 0 && File.Exists(shotPath), result.ToString());
        var shot = Png.Read(shotPath);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The backdrop: lighter water at the top than at the bottom, and blue, not the load screen's flat cover.
        var top = shot[20, 20];
        var bottom = shot[20, 700];
        Assert.True(top.B > bottom.B + 30 && top.B > top.R, $"top {top}, bottom {bottom}");

        // The home pane: the title in bright ink in the upper band, none above it or below the buttons, and the
        // warm New Stream button under the title.
        Assert.InRange(BrightShare(shot, 300, 110, 680, 110), 0.08, 0.6);
        Assert.Equal(0, BrightShare(shot, 300, 20, 680, 70));
        Assert.Equal(0, BrightShare(shot, 300, 600, 680, 80));
        Assert.True(shot.Share(480, 335, 60, 50, p => p.R > 200 && p.G > 120 && p.B < 110) > 0.8, "no New Stream button under the title");
    }

    [Fact]
    public void A_message_shows_over_the_menu_dimming_it_with_its_title_and_text_on_the_panel()
    {
        var folder = TempDir.ForTest("game-message-");
        var plain = Path.Combine(folder, "plain.png");
        var shotPath = Path.Combine(folder, "message.png");
        var first = RunGame(folder, "--exit-after-frames", "70", "--screenshot", plain);
        var result = RunGame(folder, "--exit-after-frames", "70", "--screenshot", shotPath,
            "--show-message", "Could not save stream. Please check your app permissions.");
        Assert.True(first.ExitCode == 0 && result.ExitCode == 0 && File.Exists(shotPath), result.ToString());
        var menu = Png.Read(plain);
        var shot = Png.Read(shotPath);

        // Round the edges the scene is dimmed: darker than the same place without the message.
        var (r0, g0, b0) = menu[30, 30];
        var (r1, g1, b1) = shot[30, 30];
        Assert.True(r1 + g1 + b1 < (r0 + g0 + b0) * 0.8, $"not dimmed: {menu[30, 30]} became {shot[30, 30]}");

        // The panel in the middle: its title and text in light ink, where the menu's big title was, and below
        // them the blue Close button.
        Assert.InRange(BrightShare(shot, 340, 255, 200, 40), 0.05, 0.6);
        Assert.InRange(shot.Share(350, 325, 520, 55, p => p.R > 160 && p.G > 160 && p.B > 160), 0.04, 0.6);
        Assert.True(shot.Share(815, 418, 110, 40, p => p.B > 170 && p.R < 120) > 0.5, "no blue Close button under the text");
        Assert.True(menu.Share(815, 418, 110, 40, p => p.B > 170 && p.R < 120) < 0.05, "the menu itself has that blue");
    }

    [Fact]
    public void Quitting_keeps_the_windows_place_and_a_place_off_every_screen_comes_back_onto_it()
    {
        var folder = TempDir.ForTest("game-place-");
        var config = Path.Combine(folder, "config");
        Directory.CreateDirectory(config);
        // Kept from a monitor that is no longer there: far to the right of the only screen.
        File.WriteAllText(Path.Combine(config, "prefs.json"),
            """{"ints":{"WindowX":4000,"WindowY":200,"WindowWidth":900,"WindowHeight":500,"WindowMaximized":0}}""");

        var result = RunGame(folder, "--exit-after-frames", "20");
        Assert.True(result.ExitCode == 0, result.ToString());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int x = ints.GetProperty("WindowX").GetInt32();
        int y = ints.GetProperty("WindowY").GetInt32();
        int width = ints.GetProperty("WindowWidth").GetInt32();
        int height = ints.GetProperty("WindowHeight").GetInt32();
        Assert.Equal((900, 500), (width, height));
        Assert.InRange(x, 0, ScreenWidth - width);
        Assert.InRange(y, 0, ScreenHeight - height);
        Assert.Equal(0, ints.GetProperty("WindowMaximized").GetInt32());
    }

    [Fact]
    public void A_first_start_on_a_screen_smaller_than_the_default_window_fits_the_window_onto_it()
    {
        var folder = TempDir.ForTest("game-first-");
        var result = GameWindow.Run(["--data-dir", folder, "--exit-after-frames", "20"], screen: (1024, 600));
        Assert.True(result.ExitCode == 0, result.ToString());

        // The place kept at quit is the one the window had: no wider or taller than the screen, and on it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "config", "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int width = ints.GetProperty("WindowWidth").GetInt32();
        int height = ints.GetProperty("WindowHeight").GetInt32();
        Assert.InRange(width, 640, 1024);
        Assert.InRange(height, 360, 600);
        Assert.InRange(ints.GetProperty("WindowX").GetInt32(), 0, 1024 - width);
        Assert.InRange(ints.GetProperty("WindowY").GetInt32(), 0, 600 - height);
    }

    private static WindowDriver.Result RunGame(string dataFolder, params string[] extra) => GameWindow.Run(["--data-dir", dataFolder, .. extra]);

    /// <summary>The share of pixels in a rectangle that are near white.</summary>
    private static double BrightShare(Png shot, int x, int y, int width, int height) =>
        shot.Share(x, y, width, height, p => p.R > 200 && p.G > 200 && p.B > 200);
}
