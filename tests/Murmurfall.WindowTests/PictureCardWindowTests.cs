using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// "Save as picture" from the real game's share sheet: the card is written with the window's own fonts, Japanese
/// and Russian letters drawn as the window draws them; a copy stays beside the tests' output to look at.
/// </summary>
public sealed class PictureCardWindowTests
{
    private static readonly (byte R, byte G, byte B) Paper = (16, 36, 58);

    [Fact]
    public async Task The_share_sheet_saves_a_card_1080_wide_with_the_title_and_text_inked_in_every_script()
    {
        Tools.RequireScreen();
        string folder = TempDir.ForTest("picture-window-");
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        string streams = Path.Combine(folder, "Streams");
        Directory.CreateDirectory(streams);
        File.WriteAllText(Path.Combine(streams, "card"), JsonSerializer.Serialize(new
        {
            styles = new[] { "fairy" },
            created = 133_000_000_000_000_000L,
            modified = 133_000_000_000_000_000L,
            text = "The tide came in over the grey stones.\n私は毎朝コーヒーを飲みます。\nСнег падал на тихий город.",
            title = "Morning 朝",
        }));

        // The picture goes where saved texts go: the documents folder, else home; both the test's own here. The sound
        // library keeps its runtime files in the test's folder too: for a home it has not seen it would otherwise
        // make a folder of its own in the temp folder, which nothing removes.
        using var game = GameWindow.Start(folder, ["play", "--resume", "card", "--report-controls"], environment: new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DOCUMENTS_DIR"] = Path.Combine(home, "Documents"),
            ["XDG_RUNTIME_DIR"] = Directory.CreateDirectory(Path.Combine(folder, "runtime")).FullName,
        });
        game.Click(await game.Find("/Bar/Share"));
        game.Click(await game.Find("/Picture"));
        string card = await game.Driver.Until(
            () => Directory.Exists(home) ? Directory.GetFiles(home, "*.png", SearchOption.AllDirectories).FirstOrDefault(f => new FileInfo(f).Length > 0) : null,
            "no picture was saved");
        await game.Driver.Until(() => IsWholePng(card) ? "" : null, "the picture was never written whole");
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "pictures"));
        File.Copy(card, Path.Combine(AppContext.BaseDirectory, "pictures", "window-card.png"), overwrite: true);

        Assert.Equal("Morning 朝.png", Path.GetFileName(card));
        var png = Png.Read(card);
        Assert.Equal(1080, png.Width);
        Assert.InRange(png.Height, 500, 1920);
        Assert.Equal(Paper, png[40, png.Height / 2]);
        // The title's row, the three text lines (English, Japanese, Russian) and the cover's corner hold ink.
        Assert.InRange(Ink(png, 80, 80, 600, 70), 0.03, 0.7);
        int top = 300;
        int lineHeight = 50;
        for (int line = 0; line < 3; line++)
        {
            double ink = Ink(png, 80, top + (line * lineHeight), 700, lineHeight);
            Assert.True(ink > 0.02, $"line {line + 1} of the text has no ink ({ink:P1}); the card is at {card}");
        }

        Assert.True(Ink(png, 1080 - 220, 90, 140, 140) > 0.9, "the cover is missing from its corner");
    }

    private static bool IsWholePng(string path)
    {
        try
        {
            _ = Png.Read(path);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or ArgumentException)
        {
            return false;
        }
    }

    // The share of pixels in a rectangle that are not the card's paper.
    private static double Ink(Png png, int x, int y, int width, int height) => png.Share(x, y, width, height, p => p != Paper);
}
