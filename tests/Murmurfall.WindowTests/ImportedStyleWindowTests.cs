namespace Murmurfall.WindowTests;

/// <summary>
/// The real game with one imported style in its data folder: its tile comes after the packaged ones with a red
/// remove button and a cover drawn for it (the book came without one), and a real click on the button, confirmed
/// with Enter, removes the style's files, cover and all.
/// </summary>
public sealed class ImportedStyleWindowTests
{
    private static readonly Func<(byte R, byte G, byte B), bool> Red = p => p.R > 150 && p.G < 90 && p.B < 90;
    private static readonly Func<(byte R, byte G, byte B), bool> Warm = p => p.R > 200 && p.G > 120 && p.B < 110;
    private static readonly Func<(byte R, byte G, byte B), bool> Bright = p => p.R > 200 && p.G > 200 && p.B > 200;

    [Fact]
    public async Task The_imported_tile_shows_a_remove_button_that_removes_the_style()
    {
        var folder = TempDir.ForTest("imported-style-");
        string styles = GameWindow.PutImportedBook(folder, "book-my-tale", "Dora Drop", "My Own Tale", "Once upon a time there was a tale of my own.");
        string record = Path.Combine(styles, "book-my-tale.json");

        using var game = GameWindow.PaneWalk(folder);
        await game.PaneShot("Home");
        void Click(int x, int y, string button = "1") => game.Click(x, y, button);

        // To the end of the grid, then home and back, so the next picture of the pane is taken scrolled.
        Click(640, 360);
        await game.PaneShot("Styles");
        game.Driver.ClickBurst(640, 400, "5", 25);
        // Scrolled to the end and settled: the imported tile's remove button can be clicked.
        await game.Find("/Remove");
        Click(107, 48);
        await game.PaneShot("Home");
        Click(640, 360);
        string path = await game.PaneShot("Styles");
        var grid = Png.Read(path);

        // The last tile, alone in its row: the author's name, a red remove pill beside the warm select pill.
        Assert.True(grid.Share(250, 616, 120, 30, Red) > 0.5, "no red remove button on the imported tile: " + path);
        Assert.True(grid.Share(470, 616, 80, 24, Warm) > 0.6, "no select pill on the imported tile: " + path);
        Assert.InRange(grid.Share(248, 488, 140, 26, Bright), 0.05, 0.6);
        Assert.True(grid.Share(1000, 600, 120, 40, Red) < 0.01, "a packaged tile shows a remove button");
        Assert.True(grid.Share(1000, 600, 120, 40, Warm) < 0.01, "the imported tile is not alone in its row");

        // Its cover, drawn when the styles were read: the picture's square is filled (no tile colour shows
        // through), and its title is lettered in light ink on the band in the lower half.
        Assert.True(File.Exists(Path.Combine(styles, "book-my-tale.png")), "no cover beside the book");
        Assert.True(grid.Share(60, 484, 168, 168, p => Math.Abs(p.R - 27) + Math.Abs(p.G - 38) + Math.Abs(p.B - 52) < 12) < 0.05, "the imported tile's picture is blank: " + path);
        // (The cover is drawn at a third of its size, so its letters' ink is greyed at the edges.)
        Func<(byte R, byte G, byte B), bool> light = p => p.R > 150 && p.G > 150 && p.B > 150;
        Assert.InRange(grid.Share(80, 590, 130, 28, light), 0.04, 0.6);
        Assert.True(grid.Share(60, 490, 168, 40, light) < 0.01, "lettering above the cover's band");

        Click(310, 632);
        await game.Find("/Confirm");
        // Enter alone keeps the style (the removal is destructive): Tab to Cancel, Tab to Remove, then Enter.
        game.Key("Tab");
        game.Key("Tab");
        game.Key("Return");
        // The removal deletes its files one after the other: wait until all of them are gone, or the wait ends.
        string book = Path.Combine(styles, "book-my-tale.txt");
        string cover = Path.Combine(styles, "book-my-tale.png");
        await game.Driver.Eventually(() => !File.Exists(record) && !File.Exists(book) && !File.Exists(cover));

        Assert.False(File.Exists(record), "the confirmed removal left the style's record");
        Assert.False(File.Exists(book), "the confirmed removal left the book");
        Assert.False(File.Exists(cover), "the confirmed removal left the cover");

        game.Key("Escape");
        await game.PaneShot("Home");
        await game.QuitFromHome();
    }
}
