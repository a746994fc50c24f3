/*
 * Drops files on the running menu and checks that the import shows alike in the tile grid, the
 * app's style list and the styles folder on disk. Book writes a source file, DropFiles hands its
 * path to the input, and two frames later the new tile or a panel can be read. Imported tiles
 * follow the packaged ones, so a tile count taken before the drop is also the index of the first
 * imported tile. Further tests cover unusable files, the same text dropped twice, removal, and a
 * drop while another pane is open.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>A book file dropped on the style selection becomes a style with a tile; an imported tile can remove it.</summary>
public sealed class BookDropTests
{
    private static StartScreen OpenStyles(MenuScreens menu)
    {
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        return menu.Menu.startScreen!;
    }

    /// <summary>
    /// Source files go to a "drops" folder apart from the styles folder, so a file found in the
    /// latter was put there by the import. Returns the path that DropFiles needs.
    /// </summary>
    private static string Book(MenuScreens menu, string name, string text)
    {
        string path = Path.Combine(menu.Host.DataFolder, "drops", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Looks the component up by its present place in the grid. After an import or a removal the
    /// same index can mean another tile, so tests that follow one tile hold on to the reference.
    /// </summary>
    private static StyleSelector TileOf(StartScreen screen, int index) => screen.Tiles[index].Node.GetComponent<StyleSelector>()!;

    /// <summary>
    /// Need not exist until a book is imported; callers check for that before listing its files.
    /// </summary>
    private static string StylesFolder(MenuScreens menu) => Path.Combine(menu.Host.DataFolder, BookImporter.StylesDir);

    [Fact]
    public void A_dropped_book_gets_a_tile_at_the_end_of_the_grid_with_a_remove_button()
    {
        using var menu = new MenuScreens();
        var screen = OpenStyles(menu);
        int packaged = screen.Tiles.Count;
        // Local Y falls going down the grid, the reverse of screen Y, so a later tile with a
        // smaller Y sits in a lower row.
        float lastRow = screen.Tiles[^1].LocalPosition.Y;
        float height = screen.stylesView!.Content!.Rect.Height;

        // The Title and Author lines ahead of the start marker supply the two texts on the tile;
        // the accented letter takes the text beyond plain ASCII.
        menu.Host.Input.DropFiles(Book(menu, "tale.txt", "Title: A Dropped Tale\nAuthor: Dora Drop\n*** START OF IT ***\nOnce upon a time there was a caf\u00e9.\n*** END OF IT ***\n"));
        menu.Host.Step(2);

        Assert.Equal(packaged + 1, screen.Tiles.Count);
        var tile = TileOf(screen, packaged);
        Assert.Equal(("Dora Drop", "A Dropped Tale"), (tile.fldName!.Text, tile.fldTitle!.Text));
        // Grid and app list end with the very same style object, not two equal copies.
        Assert.Same(tile.Style, menu.World.App.GetStyles()[^1]);
        Assert.True(tile.btnRemove!.Node.ActiveInHierarchy);
        // The remove button belongs to imported styles alone; the packaged tiles must stay without
        // one even after the grid has grown.
        Assert.All(Enumerable.Range(0, packaged), i => Assert.False(TileOf(screen, i).btnRemove!.Node.ActiveInHierarchy));

        // Eight packaged tiles fill four rows of two: the ninth starts a fifth row and the content grows by one.
        Assert.True(screen.Tiles[^1].LocalPosition.Y < lastRow);
        Assert.True(screen.stylesView.Content.Rect.Height > height);
        Assert.True(File.Exists(Path.Combine(StylesFolder(menu), tile.Style!.id + ".txt")));
    }

    [Fact]
    public void Clicking_the_new_tile_begins_a_game_in_the_imported_style()
    {
        using var menu = new MenuScreens();
        var screen = OpenStyles(menu);
        // This text has no header and no markers, and it still has to import as a playable style.
        menu.Host.Input.DropFiles(Book(menu, "words.txt", "Some words of a book, and more words."));
        menu.Host.Step(2);
        var tile = TileOf(screen, screen.Tiles.Count - 1);
        // The new tile is the last in the grid and may lie below the visible area, where a click
        // would miss it.
        screen.stylesView!.ScrollIntoView(tile.btnSelect.Rect);
        menu.Host.Step();

        menu.Click(tile.btnSelect);

        Assert.Same(tile.Style, menu.World.App.CurrentStyle);
        // Single also fails if the stream had been given more than one style.
        Assert.Equal(tile.Style!.id, menu.World.App.GetCurrentStream()!.styles.Single());
    }

    [Theory]
    [InlineData("binary", "is not a text file")]
    [InlineData("empty", "holds no words")]
    [InlineData("missing", "There is no file")]
    public void A_dropped_file_that_is_no_book_shows_why_and_adds_no_tile(string kind, string message)
    {
        using var menu = new MenuScreens();
        var screen = OpenStyles(menu);
        int before = screen.Tiles.Count;
        // For "missing" neither branch below writes anything, so the drop names a path with no
        // file behind it.
        string path = Path.Combine(menu.Host.DataFolder, kind + ".txt");
        if (kind == "binary")
        {
            File.WriteAllBytes(path, [0x7F, .. "ELF"u8, 0, 0, 1, 2]);
        }
        else if (kind == "empty")
        {
            File.WriteAllText(path, "");
        }

        menu.Host.Input.DropFiles(path);
        menu.Host.Step(2);

        // OpenPanel expects exactly one unanswered panel, so a failure that went unreported, or
        // was reported twice, fails here.
        var panel = menu.OpenPanel();
        Assert.Equal(AppManager.IMPORT_TITLE, panel.fldTitle!.Text);
        Assert.Contains(message, panel.fldMessage!.Text);
        Assert.Equal(before, screen.Tiles.Count);
        Assert.Equal(before, menu.World.App.GetStyles().Length);
        // Passes when the folder was not created or holds no file: a refused import may leave an
        // empty folder but no book.
        Assert.False(Directory.Exists(StylesFolder(menu)) && Directory.EnumerateFiles(StylesFolder(menu)).Any());
    }

    /// <summary>
    /// The two files differ in name, title and author and share the text between the markers, so it
    /// is that text which makes them the same book. "enter" presses the key in place of a button
    /// and has to end as "cancel" does, with the first book untouched.
    /// </summary>
    [Theory]
    [InlineData("replace")]
    [InlineData("keep")]
    [InlineData("cancel")]
    [InlineData("enter")]
    public void The_same_book_dropped_again_asks_whether_to_replace_it_or_keep_both(string answer)
    {
        using var menu = new MenuScreens();
        var screen = OpenStyles(menu);
        menu.Host.Input.DropFiles(Book(menu, "tale.txt", "Title: A Tale\nAuthor: Ann\n*** START OF IT ***\nOnce upon a time.\n*** END OF IT ***\n"));
        menu.Host.Step(2);
        // Counted after the first import, so tiles - 1 is the index of the imported tile. With
        // eight packaged styles the count is 9 and Skip(8) further down leaves just the imported
        // titles.
        int tiles = screen.Tiles.Count;
        var first = TileOf(screen, tiles - 1).Style!;

        // The same text under another name and another header.
        menu.Host.Input.DropFiles(Book(menu, "again.txt", "Title: Another Name\nAuthor: Bea\n*** START OF IT ***\nOnce upon a time.\n*** END OF IT ***\n"));
        menu.Host.Step(2);
        var panel = menu.OpenPanel();
        Assert.Equal(AppManager.DUPLICATE_TITLE, panel.fldTitle!.Text);
        // The question names the book already held, not the one being dropped, so the player knows
        // what would be overwritten.
        Assert.Contains("\"A Tale\" by Ann", panel.fldMessage!.Text);
        Assert.Equal(tiles, screen.Tiles.Count);

        // Replace overwrites the style's record: red, and Enter does not press it; Keep both loses nothing.
        Assert.Equal(DialogLook.Destructive, panel.btnConfirm!.Colors.Normal);
        Assert.Equal(DialogLook.Secondary, panel.btnOther!.Colors.Normal);
        if (answer == "enter")
        {
            menu.Tap(KeyCode.Enter);
        }
        else
        {
            menu.Click(answer switch { "replace" => panel.btnConfirm!, "keep" => panel.btnOther!, _ => panel.btnCancel! });
        }

        menu.Host.Step(2);

        // Ids come from the app and titles from the grid, so an answer that changed one and not
        // the other would show.
        var ids = menu.World.App.GetStyles().Where(s => s.Imported).Select(s => s.id).ToList();
        var names = screen.Tiles.Skip(tiles - 1).Select(t => t.Node.GetComponent<StyleSelector>()!.fldTitle!.Text).ToList();
        switch (answer)
        {
            case "replace":
                // Replacing keeps the first book's id while the title changes to the new one.
                Assert.Equal([first.id], ids);
                Assert.Equal(["Another Name"], names); // the same tile, filled again
                break;
            case "keep":
                // The second book needs an id of its own, made from its title: "Another Name"
                // becomes "book-another-name".
                Assert.Equal([first.id, "book-another-name"], ids);
                Assert.Equal(["A Tale", "Another Name"], names);
                break;
            default:
                Assert.Equal([first.id], ids);
                Assert.Equal(["A Tale"], names);
                break;
        }
    }

    /// <summary>
    /// The menu is still on its home pane here. The folder must not even be created, which is
    /// stricter than the check for refused files.
    /// </summary>
    [Fact]
    public void A_drop_on_another_pane_imports_nothing()
    {
        using var menu = new MenuScreens();
        int before = menu.World.App.GetStyles().Length;
        menu.Host.Input.DropFiles(Book(menu, "home.txt", "Words dropped on the home pane."));
        menu.Host.Step(2);
        Assert.Equal(before, menu.World.App.GetStyles().Length);
        Assert.False(Directory.Exists(StylesFolder(menu)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Remove_asks_first_and_a_confirmation_takes_the_tile_and_the_files_away(bool confirm)
    {
        using var menu = new MenuScreens();
        var screen = OpenStyles(menu);
        int packaged = screen.Tiles.Count;
        // One drop can carry several files, and each becomes a tile. Two are needed so that
        // removing the first leaves another to move up.
        menu.Host.Input.DropFiles(Book(menu, "one.txt", "The first book."), Book(menu, "two.txt", "The second book."));
        menu.Host.Step(2);
        Assert.Equal(packaged + 2, screen.Tiles.Count);
        var first = TileOf(screen, packaged);
        var second = TileOf(screen, packaged + 1);
        screen.stylesView!.ScrollIntoView(first.btnRemove!.Rect);
        menu.Host.Step();

        menu.Click(first.btnRemove!);
        var panel = menu.OpenPanel();
        Assert.Equal(AppManager.REMOVE_TITLE, panel.fldTitle!.Text);
        Assert.Contains(first.Style!.title, panel.fldMessage!.Text);
        menu.Click(confirm ? panel.btnConfirm! : panel.btnCancel!);
        menu.Host.Step(2);

        // The tile object still gives its style after the removal, so the path can be built for
        // both answers.
        string book = Path.Combine(StylesFolder(menu), first.Style.id + ".txt");
        if (confirm)
        {
            Assert.Equal(packaged + 1, screen.Tiles.Count);
            // Compares with the reference taken before the removal: the surviving tile itself
            // moves to the freed index instead of being built anew.
            Assert.Same(second, TileOf(screen, packaged));
            Assert.DoesNotContain(first.Style, menu.World.App.GetStyles());
            Assert.Null(menu.World.App.styleManager.GetStyle(first.Style.id));
            Assert.False(File.Exists(book));
            // The second tile moved up into the freed place.
            Assert.Equal(screen.Tiles[packaged - 2].LocalPosition.X, screen.Tiles[packaged].LocalPosition.X);
        }
        else
        {
            Assert.Equal(packaged + 2, screen.Tiles.Count);
            Assert.Contains(first.Style, menu.World.App.GetStyles());
            Assert.True(File.Exists(book));
        }

        // Whatever the answer, the grid has to list the same styles as the app in the same order.
        Assert.Equal(menu.World.App.GetStyles(), screen.Tiles.Select(t => t.Node.GetComponent<StyleSelector>()!.Style));
    }
}
