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
        var folder = Directory.CreateTempSubdirectory("imported-japanese-").FullName;
        string styles = Path.Combine(folder, "Styles");
        Directory.CreateDirectory(styles);
        File.WriteAllText(Path.Combine(styles, "book-asa.json"), "{\"id\":\"book-asa\",\"name\":\"Hana\",\"sample\":\"book-asa.txt\",\"title\":\"Asa\",\"image\":\"\"}");
        File.WriteAllText(Path.Combine(styles, "book-asa.txt"), string.Concat(Enumerable.Repeat(BOOK, 60)));
        using var game = GameWindow.Play(folder, "--style", "book-asa");
        var first = await game.NextBoxes();
        Assert.InRange(first.Word.Length, 1, 5);

        string recovery = Path.Combine(folder, "Recovery", "stream.json");
        string written = "";
        for (int i = 0; i < 3; i++)
        {
            var boxes = await game.FreshBoxes();
            Assert.InRange(boxes.Word.Length, 1, 5);
            game.Click(boxes.Flowing);
            string before = written;
            written = await game.Driver.Until(() => Recovered(recovery) is { } t && t.Length > before.Length ? t : null, "the clicked word never reached the text");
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

    private static string? Recovered(string path)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            return json.RootElement.GetProperty("stream").GetProperty("text").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
