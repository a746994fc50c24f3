namespace Murmurfall.WindowTests;

/// <summary>
/// A game in an imported Russian book, in the real window on a private screen: the flowing boxes carry whole
/// Cyrillic words, and one clicked shows in the text panel.
/// </summary>
public sealed class ImportedBookPlayWindowTests
{
    private static readonly string[] Vocabulary = ["Война", "и", "мир", "Ёжик", "шёл", "по", "лесу", "лес", "молчал"];

    [Fact]
    public async Task Words_of_an_imported_Russian_book_flow_whole_and_a_click_writes_one()
    {
        var folder = TempDir.ForTest("imported-play-");
        GameWindow.PutImportedBook(folder, "book-les", "Ivan", "Les", string.Concat(Enumerable.Repeat("Война и мир. Ёжик шёл по лесу, и лес молчал. ", 50)));
        using var game = GameWindow.Play(folder, "--style", "book-les");
        var first = await game.NextBoxes();
        Assert.Contains(first.Word, Vocabulary, StringComparer.OrdinalIgnoreCase);

        // A fresh place just before the click: the box moves about two pixels a frame.
        var boxes = await game.FreshBoxes();
        game.Click(boxes.Flowing);
        await game.FreshBoxes();
        await game.FreshBoxes();

        // Saved first: a closed window would ask about an unsaved word before it went.
        game.Key("ctrl+s");
        string saved = File.ReadAllText(await game.SavedStream());
        await game.Driver.Close();

        // The clicked word in light ink at the start of the panel (one letter, "И", is some 60 pixels), saved as
        // the stream's text.
        var shot = Png.Read(game.ShotPath);
        Assert.InRange(shot.Share(36, 74, 1200, 32, p => p.R > 190 && p.G > 190 && p.B > 190), 0.0008, 0.3);
        Assert.Contains(Vocabulary, w => saved.Contains("\"text\":\"" + char.ToUpperInvariant(w[0]) + w[1..] + "\"", StringComparison.Ordinal));
    }
}
