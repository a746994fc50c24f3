/*
 * Plays games in a blend of styles through the application manager, from BeginGame to the stream,
 * the word picker, saving and sharing. BookWords learns one book in a separate picker, and the
 * tests compare that set with the words of the picker the manager makes for the stream. This works
 * when both sides read whole books, so such tests start from WholeBooksWorld, which raises the
 * manager's sample size before a picker is made.
 */
namespace Murmurfall.Tests;

/// <summary>Games in a blend of styles through the application manager: the stream, the one model over every book, resume and share.</summary>
public sealed class BlendGameTests
{
    // More than every book together, so each book is learnt whole and the test knows every word there is.
    private const int WHOLE_BOOKS = 10_000_000;

    private static MenuWorld WholeBooksWorld()
    {
        var world = new MenuWorld();
        world.App.SAMPLE_CHARS = WHOLE_BOOKS;
        return world;
    }

    private static StyleBlend MeadowAndCasebook(MenuWorld world, int[] weights) =>
        new([world.App.styleManager.GetStyle("meadow")!, world.App.styleManager.GetStyle("casebook")!], weights);

    /// <summary>
    /// Keys are put in lower case, so "The" and "the" count as one word and capitals cannot make
    /// two sets differ.
    /// </summary>
    private static HashSet<string> Words(WordPicker picker) =>
        [.. picker.Counter!.counts.Keys.Select(w => w.ToLowerInvariant())];

    /// <summary>
    /// The picker starts from an empty stream and is fed this book's text alone, which makes its
    /// words a reference independent of the manager's blending.
    /// </summary>
    private static HashSet<string> BookWords(MenuWorld world, string id)
    {
        var picker = new WordPicker(new GameStream(), []);
        picker.ParseSampleText(world.App.resLoader!.LoadStyleSample(world.App.styleManager.GetStyle(id), WHOLE_BOOKS));
        return Words(picker);
    }

    [Theory]
    [InlineData(new[] { "meadow", "casebook" }, new[] { 1, 1 })]
    [InlineData(new[] { "fairy", "stars", "voyage" }, new[] { 3, 1, 5 })]
    public void BeginGame_with_a_blend_makes_a_stream_of_all_its_styles_and_weights_and_opens_the_game(string[] ids, int[] weights)
    {
        using var world = new MenuWorld();
        var blend = new StyleBlend([.. ids.Select(id => world.App.styleManager.GetStyle(id)!)], weights);

        world.App.BeginGame(blend.Styles, blend.Weights);
        // The wait runs 0.2 s past the fade, after which the game scene must be loaded.
        world.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);

        Assert.Equal("GameScene", world.ActiveScene);
        var stream = world.App.GetCurrentStream()!;
        Assert.Equal(ids, stream.styles);
        Assert.Equal(weights, stream.weights);
        // In a blend the first style also serves as the current one.
        Assert.Same(blend.Styles[0], world.App.CurrentStyle);
    }

    [Fact]
    public void One_model_is_built_over_every_book_of_the_blend_and_offers_words_of_each()
    {
        using var world = WholeBooksWorld();
        world.App.BeginGame(MeadowAndCasebook(world, [1, 1]).Styles, [1, 1]);
        var stream = world.App.GetCurrentStream()!;

        var picker = world.App.MakeWordPicker(stream, [])!;

        HashSet<string> meadow = BookWords(world, "meadow"), casebook = BookWords(world, "casebook");
        HashSet<string> words = Words(picker);
        // The first argument is the smaller set: each word of the book must occur in the blend's
        // model.
        Assert.Superset(meadow, words);
        Assert.Superset(casebook, words);

        // Draws by frequency over both books: words that only one of them has turn up from each.
        HashSet<string> onlyMeadow = [.. meadow.Except(casebook)], onlyCasebook = [.. casebook.Except(meadow)];
        string[] drawn = [.. Enumerable.Range(0, 3000).Select(_ => picker.RandomWord().ToLowerInvariant())];
        Assert.Contains(drawn, onlyMeadow.Contains);
        Assert.Contains(drawn, onlyCasebook.Contains);
    }

    [Fact]
    public void A_stream_of_one_style_still_learns_only_its_own_book()
    {
        using var world = WholeBooksWorld();
        world.App.BeginGame(world.App.styleManager.GetStyle("meadow"));

        var picker = world.App.MakeWordPicker(world.App.GetCurrentStream()!, [])!;

        // Equality, not a superset, so a word from any other book would fail the test.
        Assert.Equal(BookWords(world, "meadow"), Words(picker));
    }

    [Fact]
    public void A_saved_blend_resumes_in_the_same_blend()
    {
        using var world = WholeBooksWorld();
        world.App.BeginGame(MeadowAndCasebook(world, [2, 5]).Styles, [2, 5]);
        var stream = world.App.GetCurrentStream()!;
        stream.AppendText("the");
        Assert.True(world.App.SaveStream(stream));
        // The return to the menu puts a new stream in place of the saved one, so what resumes
        // below has to come from the file and not from memory.
        world.App.LoadMainMenu(true);
        world.Host.Step(3);

        GameStream saved = world.App.fileManager!.LoadStream(stream.fileName!)!;
        world.App.ResumeStream(saved);
        world.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);

        Assert.Equal("GameScene", world.ActiveScene);
        var resumed = world.App.GetCurrentStream()!;
        Assert.Equal(["meadow", "casebook"], resumed.styles);
        // The stream stores style ids and weights; BlendOf turns them back into styles, with order
        // and weights kept.
        StyleBlend blend = world.App.BlendOf(resumed)!;
        Assert.Equal(["meadow", "casebook"], blend.Styles.Select(s => s.id));
        Assert.Equal([2, 5], blend.Weights);
        var words = Words(world.App.MakeWordPicker(resumed, [])!);
        Assert.Superset(BookWords(world, "meadow"), words);
        Assert.Superset(BookWords(world, "casebook"), words);
    }

    [Fact]
    public void The_share_text_names_every_author_of_the_blend()
    {
        using var world = new MenuWorld();
        var stream = new GameStream(MeadowAndCasebook(world, [1, 1])) { title = "T", text = "a b" };

        world.App.ShareStream(stream);

        var request = Assert.IsType<Platform.ShareRequest>(Platform.ShareSheet.LastRequest);
        // The authors share one sentence, followed by an empty line, the title and the text.
        // Checking the start alone leaves the ending of the message free.
        Assert.StartsWith("Look what happens when you generate random text in the style of Ottilie Fernside & Harlan Crewe!\n\nT\na b", request.Text);
    }
}
