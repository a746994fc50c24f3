using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// The whole round of the game in the real window, by real clicks and keys on a private screen: home, New Stream,
/// the first style's tile, a word and the full stop, Save, Menu, My Streams, the entry, a new title typed into its
/// field, Share (Copy, Close), Resume, Menu again (the house advert skipped), the entry once more, Delete and its
/// confirmation, and the empty list. The app says where its controls and boxes are (the hidden report options),
/// takes a picture of every pane and of the steps between when asked, and the stream's file is checked after
/// each change.
/// </summary>
public sealed class LoopWindowTests
{
    private const string TITLE = "Lantern Song";

    private static readonly Func<(byte R, byte G, byte B), bool> Light = p => p.R > 190 && p.G > 190 && p.B > 190;

    [Fact]
    public async Task A_stream_is_begun_played_saved_found_retitled_shared_resumed_and_deleted_by_clicks_in_the_window()
    {
        var folder = TempDir.ForTest("loop-");
        string streams = Path.Combine(folder, "Streams");
        string firstStyle = FirstStyleId();

        using var app = GameWindow.Menu(folder);
        try
        {
            // Home, then the style grid; the first tile (top left) is the catalogue's first style.
            await app.PaneShot("Home");
            app.Click(await app.Find("/Home/NewStream"));
            await app.PaneShot("Styles");
            app.Click(await app.Find("/StyleTile/Select"));

            // The game: a flowing word, then the full stop, each clicked where it is drawn just then.
            var boxes = await app.FreshBoxes();
            await app.Shoot("game-start");
            boxes = await app.FreshBoxes();
            app.Click(boxes.Flowing);
            string word = boxes.Word;
            boxes = await app.FreshBoxes();
            app.Click(boxes.Stop);
            await app.FreshBoxes();
            app.Click(await app.Find("/Bar/Save"));
            string expected = char.ToUpperInvariant(word[0]) + word[1..] + ".";
            var saved = await app.Driver.Until(() => OnlyFile(streams), "Save wrote no stream file");
            var record = await app.Driver.Until(() => Read(saved) is { } r && r.Text == expected ? r : null, $"the saved file never held \"{expected}\"");
            Assert.Equal(firstStyle, record.Style);
            var inGame = Png.Read(await app.Shoot("game-saved"));
            // The text's first line, at the start of the panel under the bar.
            Assert.InRange(inGame.Share(36, 74, 300, 32, Light), 0.001, 0.5);

            // Leaving: the first request of a run shows no advert, so the menu comes straight back.
            app.Click(await app.Find("/Bar/Menu"));
            await app.PaneShot("Home");
            app.Click(await app.Find("/Home/MyStreams"));
            var list = Png.Read(await app.PaneShot("My Streams"));
            await app.Find("/StreamEntry/Select");
            var entries = app.Controls().Where(c => c.Path.EndsWith("/StreamEntry/Select", StringComparison.Ordinal)).ToList();
            Assert.Single(entries);
            // The entry's preview line is drawn, and nothing lies below the one entry.
            var entry = entries[0].Rect;
            Assert.InRange(list.Share(entry.X + 24, entry.Y + 10, 300, 30, Light), 0.005, 0.6);
            Assert.Equal(0, list.Share(entry.X + 24, entry.Y + entry.H + 14, 700, 34, Light));

            app.Click(entries[0]);
            await app.PaneShot("Stream");
            app.Click(await app.Find("/Stream/Title Field"));
            app.Type(TITLE);
            app.Key("Return");
            var retitled = await app.Driver.Until(() => Read(saved) is { Title: TITLE } r ? r : null, "the new title was not saved");
            Assert.Equal(expected, retitled.Text);
            Assert.Equal([saved], StreamFiles(streams));
            await app.Shoot("retitled");

            // Share: the sheet opens over the view, which takes no clicks until it is closed.
            app.Click(await app.Find("/Stream/Share"));
            var copy = await app.Find("/Copy");
            Assert.DoesNotContain(app.Controls(), c => c.Path.EndsWith("/Stream/Resume", StringComparison.Ordinal));
            var sheet = Png.Read(await app.Shoot("share"));
            app.Click(copy);
            // Copy says so in the status line above the buttons, in room the sheet keeps for it: nothing moves.
            Func<(byte R, byte G, byte B), bool> note = p => p.R > 110 && p.G > 110 && p.B > 110;
            (int x, int y, int w, int h) band = (0, copy.Rect.Y - 60, sheet.Width, 52);
            Assert.True(sheet.Share(band.x, band.y, band.w, band.h, note) < 0.002, "the sheet had a note before Copy");
            var copied = await app.ShootUntil("share-copied", shot => shot.Share(band.x, band.y, band.w, band.h, note) > 0.005, "the note of Copy");
            Assert.InRange(copied.Share(band.x, band.y, band.w, band.h, note), 0.005, 0.2);
            Assert.Contains(app.Controls(), c => c.Path == copy.Path && c.Rect == copy.Rect);
            app.Click(await app.Find("/Close"));
            app.Click(await app.Find("/Stream/Resume"));

            // Resumed: the game shows the saved text in its panel again and the new title in its bar.
            await app.FreshBoxes();
            var resumed = Png.Read(await app.Shoot("resumed"));
            Assert.True(SameIn(inGame, resumed, 24, 68, 1232, 96) > 0.99, "the resumed game's panel does not show the saved text as it was");
            var title = (await app.Find("/Bar/Title")).Rect;
            Assert.True(inGame.Share(title.X + 8, title.Y + 6, 300, title.H - 12, Light) < 0.005, "the new stream's bar shows a title");
            Assert.InRange(resumed.Share(title.X + 8, title.Y + 6, 300, title.H - 12, Light), 0.02, 0.6);

            // A word more, saved into the same file under the same title.
            boxes = await app.FreshBoxes();
            app.Click(boxes.Flowing);
            string more = boxes.Word;
            await app.FreshBoxes();
            app.Click(await app.Find("/Bar/Save"));
            var longer = await app.Driver.Until(() => Read(saved) is { } r && r.Text != expected ? r : null, "the resumed stream's save did not reach its file");
            Assert.StartsWith(expected + " ", longer.Text, StringComparison.Ordinal);
            Assert.EndsWith(more, longer.Text, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(TITLE, longer.Title);
            Assert.Equal([saved], StreamFiles(streams));

            // The second leave plays the house advert; Skip takes one to the menu.
            app.Click(await app.Find("/Bar/Menu"));
            var skip = await app.Find("HouseAdvert/Skip");
            await app.Shoot("advert");
            app.Click(skip);
            await app.PaneShot("Home");
            app.Click(await app.Find("/Home/MyStreams"));
            await app.PaneShot("My Streams");
            app.Click(await app.Find("/StreamEntry/Select"));
            await app.PaneShot("Stream");
            app.Click(await app.Find("/Stream/Delete"));
            var confirm = await app.Find("/Confirm");
            await app.Shoot("confirm");
            Assert.True(File.Exists(saved), "the file went before the delete was confirmed");
            app.Click(confirm);
            var empty = Png.Read(await app.PaneShot("My Streams"));
            await app.Driver.Until(() => File.Exists(saved) ? null : "gone", "the confirmed delete left the file");
            Assert.Empty(Directory.GetFiles(streams));
            await app.Find("/My Streams/Header/Back");
            Assert.DoesNotContain(app.Controls(), c => c.Path.Contains("/StreamEntry/", StringComparison.Ordinal));
            // The empty list says so in the middle of the pane.
            Assert.InRange(empty.Share(240, 340, 800, 40, p => p.R > 120 && p.G > 120 && p.B > 120), 0.01, 0.5);

            // Escape twice: home, then the question before quitting, whose Quit ends the game.
            app.Key("Escape");
            await app.PaneShot("Home");
            app.Key("Escape");
            app.Click(await app.Find("/Confirm"));
            await app.Driver.Exit("the game did not quit");
        }
        catch
        {
            // The pictures stay for a look at what went wrong.
            TestContext.Current.TestOutputHelper?.WriteLine("pictures in " + app.Shots + "\n" + app.Driver.Transcript());
            throw;
        }
    }

    private static string FirstStyleId()
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Styles.json")));
        return catalogue.RootElement[0].GetProperty("id").GetString()!;
    }

    /// <summary>The share of a region's pixels that two pictures have alike (within a little rounding).</summary>
    private static double SameIn(Png a, Png b, int x, int y, int width, int height)
    {
        int alike = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int column = x; column < x + width; column++)
            {
                alike += Png.Near(a[column, row], b[column, row], 8) ? 1 : 0;
            }
        }

        return alike / (double)(width * height);
    }

    private static string? OnlyFile(string folder) => StreamFiles(folder) is [var only] ? only : null;

    /// <summary>The stream files, without the temporary file a save writes first and then moves into place.</summary>
    private static string[] StreamFiles(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.')).ToArray() : [];

    /// <summary>The stream file's first style, text and title, or null while it cannot be read (being written).</summary>
    private static Saved? Read(string path)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            return new Saved(root.GetProperty("styles")[0].GetString()!, root.GetProperty("text").GetString()!, root.GetProperty("title").GetString()!);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private sealed record Saved(string Style, string Text, string Title);
}
