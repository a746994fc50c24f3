using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// The game screen in the real window: the rows are full from the first frame, a long stream is read through the
/// grown text panel, and the game at 640x360 and at 1920x1080 keeps its bar, panel and rows in their places.
/// </summary>
public sealed class GameScreenWindowTests
{
    // A box's face, in any of the word colours: strongly coloured, unlike the dark water and the panels.
    private static bool BoxColour((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 90;

    private static bool LightInk((byte R, byte G, byte B) p) => p.R > 190 && p.G > 190 && p.B > 190;

    private static string LongStream(string folder, int words)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Streams"));
        string text = string.Join(" ", Enumerable.Range(0, words).Select(i => "word" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))) + ".";
        var stream = new { styles = new[] { "fairy" }, created = 0L, modified = 0L, text, title = "Long" };
        File.WriteAllText(Path.Combine(folder, "Streams", "long"), JsonSerializer.Serialize(stream));
        return "long";
    }

    [Fact]
    public async Task The_first_frame_of_a_game_has_rows_reaching_the_left_third()
    {
        using var game = GameWindow.Play(TempDir.ForTest("first-frame-"), "--style", "fairy");
        // The first report of the boxes comes with the first frames of the game; the picture is the next frame.
        await game.NextBoxes();
        var shot = Png.Read(await game.Shoot("first"));
        await game.Driver.Close();

        // The four flowing rows lie between the punctuation row and the hint; in the left third of that band
        // the boxes already stand, a row full of them each.
        int top = shot.Height * 36 / 100, height = shot.Height * 52 / 100;
        double left = shot.Share(0, top, shot.Width / 3, height, BoxColour);
        double right = shot.Share(shot.Width * 2 / 3, top, shot.Width / 3, height, BoxColour);
        Assert.True(left > 0.25, $"boxes cover {left:P0} of the left third at the start (pictures in {game.Shots})");
        Assert.True(right > 0.25, $"boxes cover {right:P0} of the right third at the start");
    }

    [Fact]
    public async Task A_long_stream_is_read_through_the_grown_panel_and_shrinks_back()
    {
        string folder = TempDir.ForTest("grown-panel-");
        using var game = GameWindow.Play(folder, "--resume", LongStream(folder, 600));
        await game.NextBoxes();
        var resting = Png.Read(await game.Shoot("resting"));
        // Resting: the text keeps to the panel under the bar; below it are the rows.
        Assert.True(resting.Share(40, 300, 900, 300, LightInk) < 0.01, "text below the resting panel");

        game.Key("F2");
        var grown = await game.ShootUntil("grown", png => png.Share(40, 300, 900, 300, LightInk) > 0.02, "the grown panel's text");
        // The rows are covered for reading: hardly a box shows through.
        Assert.True(grown.Share(40, 300, 900, 300, BoxColour) < 0.02, "boxes show through the grown panel");
        game.Key("Home");
        await game.ShootUntil("start", png => png.Share(40, 300, 900, 300, LightInk) > 0.02, "the stream's start");
        game.Key("F2");
        await game.ShootUntil("shrunk", png => png.Share(40, 300, 900, 300, LightInk) < 0.01 && png.Share(40, 300, 900, 300, BoxColour) > 0.1, "the rows again");
        await game.Driver.Close();
    }

    [Fact]
    public async Task The_help_button_shows_the_legend_of_colours_and_dots_and_Escape_puts_it_away()
    {
        using var game = GameWindow.Start(null, ["play", "--style", "fairy", "--report-boxes", "--report-controls", "--shots-from-input"]);
        await game.NextBoxes();
        var help = await game.Find("Bar/Help");
        game.Click(help);
        // The legend's four sample boxes down its left side: yellow, green, blue and violet.
        static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.R < 90 && p.B < 90;
        static bool Violet((byte R, byte G, byte B) p) => p.B > 100 && p.R > 30 && p.G < 50;
        var shown = await game.ShootUntil("legend", png => png.Share(300, 240, 200, 260, Green) > 0.01, "the legend");
        Assert.True(shown.Share(300, 240, 200, 260, Violet) > 0.01, "no violet sample box");
        Assert.True(shown.Share(400, 240, 500, 260, LightInk) > 0.01, "no words beside the samples");
        game.Key("Escape");
        await game.ShootUntil("closed", png => png.Share(300, 240, 200, 260, Green) < 0.002, "the legend closing");
        // Escape closed the legend and did not leave the game: the boxes still flow.
        await game.FreshBoxes();
        await game.Driver.Close();
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    public async Task The_game_keeps_its_bar_panel_and_rows_at_a_small_and_a_large_window(int width, int height)
    {
        string folder = TempDir.ForTest("game-shape-");
        using var game = GameWindow.Start(folder, ["play", "--resume", LongStream(folder, 80), "--report-boxes", "--shots-from-input"], screen: (width, height));
        await game.NextBoxes();
        if (width > 1280)
        {
            // The window opens at its usual size; full screen fills the larger screen.
            game.Key("F11");
        }

        var shot = await game.ShootUntil("shape", png => png.Width == width && png.Height == height, $"a {width}x{height} window");
        var shown = await game.ShootUntil("settled", png => png.Width == width && png.Share(0, height / 2, width, height / 3, BoxColour) > 0.2, "the rows at that size");
        await game.Driver.Close();

        // The bar's light labels along the top, the panel's text under it, and the rows below: at either size the
        // same places in proportion.
        Assert.True(shown.Share(0, 0, width, height * 8 / 100, LightInk) > 0.01, "no labels in the bar");
        Assert.True(shown.Share(width / 30, height * 12 / 100, width * 3 / 4, height * 9 / 100, LightInk) > 0.01, "no text in the panel");
        Assert.True(shown.Share(0, height * 40 / 100, width, height * 50 / 100, BoxColour) > 0.2, "no rows below");
    }
}
