using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// A game in an imported Japanese book in the real window: the boxes carry the book's words (not whole sentences),
/// clicked words join with no space, and Ctrl+Z then Ctrl+Shift+Z takes the last one back and brings it again.
/// </summary>
public sealed class ImportedJapaneseBookWindowTests
{
    // A short book written for this test: everyday sentences about a morning, a cat and the rain.
    private const string BOOK = "私は毎朝コーヒーを飲みます。猫は窓のそばで寝ています。今日は雨が降っています。"
        + "友達と公園へ行きました。母は台所で料理を作ります。新しい本を読みたいです。";

    [Fact]
    public async Task Words_of_an_imported_Japanese_book_flow_as_words_join_without_spaces_and_undo_is_redone()
    {
        var folder = TempDir.ForTest("imported-japanese-");
        GameWindow.PutImportedBook(folder, "book-asa", "Hana", "Asa", string.Concat(Enumerable.Repeat(BOOK, 60)));
        using var game = GameWindow.Play(folder, "--style", "book-asa");
        var first = await game.NextBoxes();
        Assert.InRange(first.Word.Length, 1, 5);

        string recovery = Path.Combine(folder, "Recovery", "stream.json");
        string written = "";
        for (int i = 0; i < 3; i++)
        {
            written = await Play(game, recovery, written);
        }

        game.Key("ctrl+z");
        string undone = await game.Driver.Until(() => Recovered(recovery) is { } t && t.Length < written.Length ? t : null, "Ctrl+Z took nothing back");
        Assert.StartsWith(undone, written, StringComparison.Ordinal);
        game.Key("ctrl+shift+z");
        await game.Driver.Until(() => Recovered(recovery) == written ? "" : null, "Ctrl+Shift+Z did not bring the word back");

        game.Key("ctrl+s");
        string saved = File.ReadAllText(await game.SavedStream());
        await game.Driver.Close();

        Assert.Contains("\"text\":" + JsonSerializer.Serialize(written, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), saved, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", written, StringComparison.Ordinal);
        // The words in light ink at the start of the panel, drawn in a font that has them.
        var shot = Png.Read(game.ShotPath);
        Assert.InRange(shot.Share(36, 74, 1200, 32, p => p.R > 190 && p.G > 190 && p.B > 190), 0.005, 0.3);
    }

    // Types the key of a box on screen (a key does not miss a moving box as a click can) and returns the text once it
    // grew; a key whose box left the screen before it arrived types nothing, and then the next report's is typed.
    private static async Task<string> Play(GameWindow game, string recovery, string before)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var keyed = await game.FreshKeyed();
            Assert.InRange(keyed.Word.Length, 1, 5);
            game.Key(keyed.Key);
            // Two fresh reports of the boxes later the word has reached the text, if it is going to.
            await game.FreshBoxes();
            await game.FreshBoxes();
            if (Recovered(recovery) is { } text && text.Length > before.Length)
            {
                return text;
            }
        }

        Assert.Fail("no typed word reached the text\n" + game.Driver.Transcript());
        return before;
    }

    // The text the game keeps for recovery, read as the game reads it back.
    private static string? Recovered(string path) => File.Exists(path) ? RecoveryFile.LoadFile(path)?.text : null;
}
