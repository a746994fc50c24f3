/*
 * Checks the grid in which a style is chosen: tile positions, content height, the number of
 * columns and the stream a click begins. Layout tests go through Grid, which swaps in a plain tile
 * of known size and made-up styles so that every position can be worked out by hand. The other
 * tests keep the menu's own template and styles, to check what the tiles show and do. The grid is
 * filled when the New Stream button opens the screen, so styles, template and spacing have to be
 * set before that click.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>The style selection's grid: where the tiles go, how tall the scroll content is, and what a tile does.</summary>
public sealed class StyleGridTests
{
    private const float TileWidth = 500f;
    private const float TileHeight = 300f;

    // A plain tile of a known size, pivot at its top-left corner, in place of the scene's own.
    private static readonly Template PlainTile = new("PlainTile", () =>
    {
        var root = new Node("PlainTile");
        var rect = root.AddComponent<AnchoredRect>();
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(TileWidth, TileHeight);
        var tile = root.AddComponent<StyleSelector>();
        tile.btnSelect = MenuKit.Button(root, "Select", "", Color.White, Color.Black);
        return root;
    });

    /// <summary>The grid of <paramref name="count"/> styles with 2 columns, spacing 12 and padding 48, once it is laid out.</summary>
    private static StartScreen Grid(MenuScreens menu, int count)
    {
        menu.World.App.styleManager.styles = [.. Enumerable.Range(0, count).Select(i => new StyleInfo { id = "s" + i, name = "Author " + i, title = "Book " + i })];
        var screen = menu.Menu.startScreen!;
        screen.styleTemplate = PlainTile;
        screen.styleColumns = 2;
        screen.styleRowSpacing = 12f;
        screen.viewPadding = 48f;
        // The click comes after all the settings because it shows the screen and fills the grid;
        // the steps after it let the layout run.
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        return screen;
    }

    /// <summary>
    /// Height is 48 + 48 of padding plus 300 + 12 for each row, the last row's spacing included.
    /// Five styles make three rows: 96 + 3 × 312 = 1032. No styles leave the padding alone, 96.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1032f)]
    [InlineData(4, 2, 720f)]
    [InlineData(1, 1, 408f)]
    [InlineData(0, 0, 96f)]
    public void Rows_fill_left_to_right_and_the_content_counts_every_row_with_its_spacing_and_the_padding(int count, int rows, float height)
    {
        using var menu = new MenuScreens();
        var screen = Grid(menu, count);
        var content = screen.stylesView!.Content!;
        Assert.Equal(height, content.Rect.Height, 0.01f);
        Assert.Equal(count, screen.Tiles.Count);

        // The canvas is 1280 wide: columns of 640, each tile centred in its column.
        float left = content.Rect.XMin;
        for (int i = 0; i < count; i++)
        {
            int row = i / 2, column = i % 2;
            // The 70 is half of what a 500 tile leaves of its 640 column. Tile 3 is in row 1,
            // column 1, so it sits at left + 710 and -48 - 312 = -360.
            var expected = new Vector2(left + (640f * column) + 70f, -48f - (row * (TileHeight + 12f)));
            Assert.Equal(expected, screen.Tiles[i].LocalPosition);
        }

        Assert.Equal(rows, screen.Tiles.Select(t => t.LocalPosition.Y).Distinct().Count());
    }

    [Fact]
    public void A_wider_window_lays_the_same_tiles_out_again_with_as_many_columns_as_fit()
    {
        using var menu = new MenuScreens();
        var screen = Grid(menu, 5);
        var tiles = screen.Tiles.ToArray();

        // Twice as wide at the same height: the canvas is 2560 units wide, room for five tiles and their spacing.
        menu.Host.Backend.HeadlessWindow.Resize(2560, 720);
        menu.Host.Step(2);
        // Holds the same tiles in the same order: a resize moves them and does not build them
        // again.
        Assert.Equal(tiles, screen.Tiles);
        Assert.Equal(5, screen.Columns);
        Assert.Single(screen.Tiles.Select(t => t.LocalPosition.Y).Distinct());
        Assert.Equal(48f + TileHeight + 12f + 48f, screen.stylesView!.Content!.Rect.Height, 0.01f);

        menu.Host.Backend.HeadlessWindow.Resize(1280, 720);
        menu.Host.Step(2);
        Assert.Equal(2, screen.Columns);
        Assert.Equal(1032f, screen.stylesView!.Content!.Rect.Height, 0.01f);
    }

    [Fact]
    public void Each_tile_shows_its_style_with_its_picture_and_returning_keeps_the_same_tiles()
    {
        using var menu = new MenuScreens();
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        var screen = menu.Menu.startScreen!;
        var styles = menu.World.App.GetStyles();
        var tiles = screen.Tiles.Select(t => t.Node.GetComponent<StyleSelector>()!).ToArray();
        // The tiles must follow the order of GetStyles, since the tests below and the player reach
        // a style by its place.
        Assert.Equal(styles, tiles.Select(t => t.Style));
        foreach (var tile in tiles)
        {
            Assert.Equal(tile.Style!.name, tile.fldName!.Text);
            Assert.Equal(tile.Style.title, tile.fldTitle!.Text);
            Assert.NotNull(tile.imgStyle!.Picture);
            Assert.Equal(StyleSelector.SELECT, tile.btnSelect.Node.GetComponentInChildren<UIText>()!.Text);
        }

        // Escape goes back to the home screen, so the second click shows the grid again; the tiles
        // made the first time must be kept and not doubled.
        menu.Tap(KeyCode.Escape);
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        Assert.Equal(tiles, screen.Tiles.Select(t => t.Node.GetComponent<StyleSelector>()!));
    }

    /// <summary>
    /// The highest index, 7, needs at least eight styles in the app's own set.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void Clicking_a_tile_begins_a_new_stream_in_exactly_its_style_and_goes_to_the_game(int index)
    {
        using var menu = new MenuScreens();
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        var screen = menu.Menu.startScreen!;
        var tile = screen.Tiles[index].Node.GetComponent<StyleSelector>()!;
        // A tile further down may lie outside the view, where the pointer cannot reach its button,
        // so it is scrolled in first and given a frame to arrive.
        screen.stylesView!.ScrollIntoView(tile.btnSelect.Rect);
        menu.Host.Step();

        menu.Click(tile.btnSelect);
        // The style is current as soon as the click is handled, before the fade; the stream that
        // records its id is checked once the game scene is there.
        Assert.Same(tile.Style, menu.World.App.CurrentStyle);
        menu.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);
        Assert.Equal("GameScene", menu.World.ActiveScene);
        Assert.Equal(tile.Style!.id, menu.World.App.GetCurrentStream()!.styles[0]);
    }
}
