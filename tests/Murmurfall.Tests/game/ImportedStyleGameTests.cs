namespace Murmurfall.Tests.Game;

/// <summary>A game in a style the player imported: its words come whole from the book, letters beyond ASCII and all.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class ImportedStyleGameTests
{
    private const string FRENCH = "Le café était très chaud. L'été déjà passé, la forêt où naïve Zoé rêvait. ";
    private const string RUSSIAN = "Война и мир. Ёжик шёл по лесу, и лес молчал. ";

    [Theory]
    [InlineData(FRENCH, new[] { "le", "café", "était", "très", "chaud", ".", "L'été", "déjà", "passé", "la", "forêt", "où", "naïve", "Zoé", "rêvait" })]
    [InlineData(RUSSIAN, new[] { "Война", "и", "мир", ".", "Ёжик", "шёл", "по", "лесу", "лес", "молчал" })]
    public void The_flowing_words_are_whole_words_of_the_book(string text, string[] vocabulary)
    {
        // The book is imported once the menu is up; its title is the file's name, so its id is known.
        using var world = new GameWorld(style: "book-mybook", beforeStart: app =>
        {
            string book = Path.Combine(Platform.AppPaths.PersistentDataPath, "mybook.txt");
            File.WriteAllText(book, string.Concat(Enumerable.Repeat(text, 40)));
            Assert.Equal("book-mybook", app.ImportBook(book)?.id);
        });

        Assert.Equal("book-mybook", world.Stream.styles.Single());
        string[] shown = [.. world.FlowingRows.SelectMany(r => r.Items).Select(i => i.word).Where(w => w.Length > 0)];
        Assert.Empty(world.Messages());
        // Every word of the book is counted for the random draws, whatever letter it starts with.
        Assert.Equal(vocabulary.Count(w => char.IsLetter(w[0])), world.Choices.wordPicker!.Counter!.counts.Count);
        Assert.NotEmpty(shown);
        Assert.All(shown, w => Assert.Contains(w, vocabulary, StringComparer.OrdinalIgnoreCase));

        // Tapping one carries the whole word into the text.
        var word = world.MiddleWord();
        world.Tap(word);
        Assert.Contains(word.word, world.Stream.text, StringComparison.OrdinalIgnoreCase);
    }
}
