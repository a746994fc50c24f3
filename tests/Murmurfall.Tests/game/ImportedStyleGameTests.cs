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

    // A short book written for this test: everyday sentences about a morning, a cat and the rain.
    private const string JAPANESE = "私は毎朝コーヒーを飲みます。猫は窓のそばで寝ています。今日は雨が降っています。"
        + "友達と公園へ行きました。母は台所で料理を作ります。新しい本を読みたいです。";

    [Fact]
    public void A_Japanese_book_flows_in_words_and_they_join_with_no_space()
    {
        using var world = new GameWorld(style: "book-nihon", beforeStart: app =>
        {
            string book = Path.Combine(Platform.AppPaths.PersistentDataPath, "nihon.txt");
            File.WriteAllText(book, string.Concat(Enumerable.Repeat(JAPANESE, 60)));
            Assert.Equal("book-nihon", app.ImportBook(book)?.id);
        });

        Assert.Empty(world.Messages());
        string[] shown = [.. world.FlowingRows.SelectMany(r => r.Items).Select(i => i.word).Where(w => w.Length > 0)];
        Assert.NotEmpty(shown);
        // Words, not whole sentences: the longest word of this book has five characters (as in "コーヒー" and its like).
        Assert.All(shown, w => Assert.InRange(w.Length, 1, 5));
        Assert.All(world.Choices.wordPicker!.Counter!.counts.ValuesInOrder, d => Assert.InRange(d.word.Length, 1, 5));

        for (int i = 0; i < 4; i++)
        {
            world.Tap(world.MiddleWord());
        }

        string text = world.Stream.text;
        Assert.True(text.Length >= 4, text);
        Assert.DoesNotContain(" ", text);
        Assert.Equal(text, world.Panel.DisplayText);
    }
}
