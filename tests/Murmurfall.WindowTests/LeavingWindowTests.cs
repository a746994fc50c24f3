using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// Leaving a game with words that are not saved, in the real window: twelve words typed by their box keys, then
/// Escape, which asks "Save this stream?" over the game (Discard red at the left, Keep writing, Save blue at the
/// right); Keep writing stays in the game, and a second Escape and Save write the twelve words to their file and
/// leave for the menu.
/// </summary>
public sealed class LeavingWindowTests
{
    private static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    private static bool Blue((byte R, byte G, byte B) p) => p.B > 170 && p.R < 120;

    private static bool Quiet((byte R, byte G, byte B) p) => p.R is > 40 and < 110 && p.B is > 60 and < 130 && p.R < p.B;

    [Fact]
    public async Task Escape_after_twelve_words_asks_and_Save_from_the_question_keeps_them()
    {
        using var game = GameWindow.Play(TempDir.ForTest("leaving-"), "--style", "fairy");
        // Twelve words typed by their box keys. A box can drift away between its report and the key, so the words
        // are counted where the game keeps them after every word (its recovery file), and keys go on until twelve.
        string recovery = Path.Combine(game.Folder, "Recovery", "stream.json");
        var keyed = await game.KeyedAfter(null);
        for (int presses = 0; Words(Written(recovery)) < 12; presses++)
        {
            Assert.True(presses < 40, $"forty key presses wrote only {Words(Written(recovery))} words\n{game.Driver.Transcript()}");
            game.Key(keyed.Key);
            // The box just typed sinks and gives its key up: the next key goes by a report made after the game
            // took this one in, which names another box.
            keyed = await game.KeyedAfter(keyed);
        }

        string written = Written(recovery);
        Assert.Equal(12, Words(written));
        game.Key("Escape");
        var discard = await game.Find("/Other");
        var keep = await game.Find("/Cancel");
        var save = await game.Find("/Confirm");
        string picture = await game.Shoot("question");
        var shot = Png.Read(picture);
        Assert.True(Share(shot, discard, Red) > 0.5, $"Discard is not drawn red ({picture})");
        Assert.True(Share(shot, save, Blue) > 0.5, $"Save is not drawn blue ({picture})");
        Assert.True(Share(shot, keep, Quiet) > 0.5, $"Keep writing is not drawn quiet ({picture})");
        Assert.True(discard.Rect.X < keep.Rect.X && keep.Rect.X < save.Rect.X, "the answers are not Discard, Keep writing, Save from the left");
        Assert.False(Directory.Exists(Path.Combine(game.Folder, "Streams")), "something was saved before the question was answered");

        // Keep writing: the question goes and the game goes on.
        game.Click(keep);
        await game.Driver.Until(() => game.Controls().Any(c => c.Path.EndsWith("/Bar/Menu", StringComparison.Ordinal)) && !game.Controls().Any(c => c.Path.EndsWith("/Confirm", StringComparison.Ordinal)) ? "" : null, "the question stayed after Keep writing");
        await game.FreshBoxes();
        Assert.False(game.Driver.HasExited);

        game.Key("Escape");
        game.Click(await game.Find("/Confirm"));
        string saved = await game.SavedStream();
        await game.Driver.Until(() => game.Controls().Any(c => c.Path.Contains("/Home/", StringComparison.Ordinal)) ? "" : null, "the menu did not come after Save");
        using var json = JsonDocument.Parse(File.ReadAllText(saved));
        string text = json.RootElement.GetProperty("text").GetString()!;
        Assert.Equal(written, text);

        // In the menu nothing is unsaved: the window's close button quits at once.
        await game.Driver.Close();
    }

    [Fact]
    public async Task Closing_the_window_of_a_game_with_an_unsaved_word_asks_and_Enter_saves_it_and_quits()
    {
        using var game = GameWindow.Play(TempDir.ForTest("leaving-close-"), "--style", "fairy");
        string recovery = Path.Combine(game.Folder, "Recovery", "stream.json");
        for (int presses = 0; Words(Written(recovery)) == 0; presses++)
        {
            Assert.True(presses < 10, $"ten key presses wrote no word\n{game.Driver.Transcript()}");
            var keyed = await game.KeyedAfter(null);
            game.Key(keyed.Key);
            await game.KeyedAfter(keyed);
        }

        string written = Written(recovery);
        game.Driver.RequestClose();
        await game.Find("/Other");
        string picture = await game.Shoot("close-question");
        Assert.False(game.Driver.HasExited, "the window closed without asking");
        Assert.True(Share(Png.Read(picture), await game.Find("/Other"), Red) > 0.5, $"no red Discard on the question ({picture})");

        game.Key("Return");
        await game.Driver.Exit("Save on the question did not quit");
        using var json = JsonDocument.Parse(File.ReadAllText(await game.SavedStream()));
        Assert.Equal(written, json.RootElement.GetProperty("text").GetString());
    }

    /// <summary>The text the game last kept in its recovery file ("" before the first word).</summary>
    private static string Written(string recovery) =>
        File.Exists(recovery) ? RecoveryFile.LoadFile(recovery)?.text ?? "" : "";

    private static int Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    private static double Share(Png shot, GameWindow.Control control, Func<(byte R, byte G, byte B), bool> colour) =>
        shot.Share(control.Rect.X + 10, control.Rect.Y + 6, control.Rect.W - 20, control.Rect.H - 12, colour);
}
