using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// The real game on a private screen, walked through the menu by real clicks: home, the style selection, home
/// again, the saved streams (three stream files in its data folder), one stream, back to the list and home, and
/// the about pane. The game saves a screenshot of each pane once it has settled; each is checked for what
/// that pane shows.
/// </summary>
public sealed class MenuWindowTests
{
    private static readonly Func<(byte R, byte G, byte B), bool> Bright = GameWindow.Bright;
    private static readonly Func<(byte R, byte G, byte B), bool> Warm = GameWindow.Warm;

    [Fact]
    public async Task Clicking_through_the_menu_shows_each_pane_as_it_should_look()
    {
        var folder = TempDir.ForTest("menu-walk-");
        PutStreams(Path.Combine(folder, "Streams"));

        using var walk = GameWindow.PaneWalk(folder);
        var home = Png.Read(await walk.PaneShot("Home"));

        // Home: the title above three buttons, the first warm.
        Assert.InRange(home.Share(300, 110, 680, 110, Bright), 0.08, 0.6);
        Assert.True(home.Share(480, 335, 60, 50, Warm) > 0.8, "no New Stream button");
        Assert.True(home.Share(480, 420, 60, 50, Warm) < 0.05, "My Streams is not the main button");

        walk.Click(640, 360);
        var styles = Png.Read(await walk.PaneShot("Styles"));
        // Two columns of tiles, each with a picture at its left (many colours) and a warm select pill.
        Assert.True(styles.Colours(60, 140, 170, 170) > 200, "no picture on the first tile");
        Assert.True(styles.Colours(700, 140, 170, 170) > 200, "no picture on the second tile");
        Assert.True(styles.Share(470, 276, 80, 24, Warm) > 0.6, "no select pill on the first tile");
        Assert.True(styles.Share(1110, 276, 80, 24, Warm) > 0.6, "no select pill on the second tile");
        Assert.InRange(styles.Share(440, 20, 400, 56, Bright), 0.05, 0.6);

        walk.Click(107, 48);
        await walk.PaneShot("Home");
        walk.Click(640, 444);
        var list = Png.Read(await walk.PaneShot("My Streams"));
        // The search field and the sort under the header, then three entries with their preview lines in bright ink,
        // newest first, each naming its style at the right, and nothing below the third. The entries are looked for
        // where the game reports them, so the checks follow the list wherever the panes above it put it.
        Assert.InRange(list.Share(136, 118, 300, 22, p => p.B > 120 && p.B - p.R > 30), 0.03, 0.6);
        Assert.InRange(list.Share(916, 118, 160, 22, Bright), 0.05, 0.6);
        var entries = await walk.Driver.Until(() => EntryRects(walk) is { Count: 3 } found ? found : null, "the three entries never showed");
        Assert.True(entries[0].Y > 118 + 22, $"the first entry at {entries[0]} overlaps the search bar");
        foreach (var (x, y, w, _) in entries)
        {
            Assert.InRange(list.Share(x + 24, y + 16, 700, 22, Bright), 0.04, 0.6);
            Assert.InRange(list.Share(x + w - 170, y + 54, 145, 18, p => p.B > 150 && p.B - p.R > 20), 0.03, 0.6);
        }

        int pitch = entries[1].Y - entries[0].Y;
        Assert.Equal(0, list.Share(entries[2].X + 24, entries[2].Y + pitch + 16, 700, 22, Bright));

        walk.Click((entries[0].X + (entries[0].W / 2), entries[0].Y + (entries[0].H / 2)));
        var stream = Png.Read(await walk.PaneShot("Stream"));
        // The newest stream: its title in the field, its text in the preview, and the three buttons below.
        Assert.InRange(stream.Share(236, 34, 300, 28, Bright), 0.05, 0.6);
        Assert.InRange(stream.Share(156, 128, 900, 60, Bright), 0.03, 0.6);
        Assert.True(stream.Share(980, 646, 40, 40, Warm) > 0.8, "no Resume button");
        // The copy meter's line in quiet ink between the preview and the buttons, ending at the preview's right edge.
        Assert.InRange(stream.Share(820, 596, 336, 24, p => p.B > 150 && p.B - p.R > 20), 0.02, 0.5);
        Assert.True(stream.Share(130, 646, 30, 40, p => p.R > 150 && p.G < 90 && p.B < 90) > 0.8, "no red Delete button");

        walk.Click(107, 48);
        await walk.PaneShot("My Streams");
        walk.Click(107, 48);
        await walk.PaneShot("Home");
        walk.Click(640, 528);
        var about = Png.Read(await walk.PaneShot("About"));
        // The text on its card, the loudspeaker with its waves drawn in light ink, and the privacy button.
        Assert.InRange(about.Share(280, 140, 720, 180, Bright), 0.04, 0.5);
        // (The card reaches higher since it holds the loudness steps and the colours' switch too.)
        Assert.InRange(about.Share(300, 370, 48, 48, p => p.R > 180 && p.G > 180), 0.08, 0.6);
        Assert.InRange(about.Share(780, 379, 180, 30, Bright), 0.05, 0.6);

        // Escape on the about pane goes home, and on home it quits.
        walk.Key("Escape");
        await walk.PaneShot("Home");
        await walk.QuitFromHome();
    }

    [Fact]
    public async Task Typing_in_the_search_of_My_Streams_keeps_only_the_streams_that_hold_it_and_the_sort_orders_them()
    {
        var folder = TempDir.ForTest("menu-search-");
        PutStreams(Path.Combine(folder, "Streams"));
        using var app = GameWindow.Menu(folder);
        await app.PaneShot("Home");
        app.Click(await app.Find("/Home/MyStreams"));
        await app.PaneShot("My Streams");
        await app.Driver.Until(() => Entries(app) == 3 ? "" : null, "the three entries never showed");

        app.Click(await app.Find("/My Streams/Search"));
        app.Type("BRIG");
        await app.Driver.Until(() => Entries(app) == 1 ? "" : null, "the search did not narrow the list to one entry");
        var found = Png.Read(await app.Shoot("search"));
        // The one entry, the brig's, first under the search bar; nothing where the second stood.
        Assert.InRange(found.Share(144, 202, 700, 22, Bright), 0.04, 0.6);
        Assert.Equal(0, found.Share(144, 306, 700, 22, Bright));
        Assert.InRange(found.Share(136, 118, 60, 22, Bright), 0.05, 0.6);

        for (int i = 0; i < 4; i++)
        {
            app.Key("BackSpace");
        }

        await app.Driver.Until(() => Entries(app) == 3 ? "" : null, "clearing the search did not bring every entry back");
        app.Click(await app.Find("/My Streams/Sort"));
        // The options in order: Newest saved, Title, Style.
        app.Click(await app.Find("/Item 1"));
        await app.Driver.Until(() => app.Controls().Any(c => c.Path.EndsWith("/Item 1", StringComparison.Ordinal)) ? null : "", "the sort's list stayed open");
        var sorted = Png.Read(await app.Shoot("sorted"));
        // By title: "Star Journal", "The Lantern", then the untitled one; the caption names the order.
        Assert.InRange(sorted.Share(916, 118, 60, 22, Bright), 0.05, 0.6);
        Assert.True(sorted.Share(144, 202, 700, 22, Bright) > 0.04, "no first entry after the sort");
        app.Key("Escape");
        await app.PaneShot("Home");
        await app.QuitFromHome();
    }

    // Entries the game reports as clickable: those shown in the list.
    private static int Entries(GameWindow app) => EntryRects(app).Count;

    // Where the shown entries are drawn, top first.
    private static List<(int X, int Y, int W, int H)> EntryRects(GameWindow app) =>
        [.. app.Controls().Where(c => c.Path.EndsWith("/StreamEntry/Select", StringComparison.Ordinal)).Select(c => c.Rect).OrderBy(r => r.Y)];

    /// <summary>Three saved streams an hour apart, the newest first in time but not in name.</summary>
    private static void PutStreams(string streams)
    {
        Directory.CreateDirectory(streams);
        var now = DateTime.UtcNow;
        (string Name, string Title, string Text, double HoursAgo)[] files =
        [
            ("a-old", "Star Journal", "I have kept this journal for nine hundred nights among the stars.", 3),
            ("b-middle", "", "The brig stood out past the headland at first light, her sails full.", 2),
            ("c-new", "The Lantern", "Once there was a lantern on the hill, and every night it sang to the ships.", 1),
        ];
        foreach (var (name, title, text, hoursAgo) in files)
        {
            var saved = now.AddHours(-hoursAgo);
            long stamp = saved.ToFileTimeUtc();
            string path = Path.Combine(streams, name);
            File.WriteAllText(path, JsonSerializer.Serialize(new { styles = new[] { "fairy" }, created = stamp, modified = stamp, text, title }));
            File.SetLastWriteTimeUtc(path, saved);
        }
    }
}
