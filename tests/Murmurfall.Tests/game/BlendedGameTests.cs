namespace Murmurfall.Tests.Game;

/// <summary>The real game scene playing a blend of styles: what it names, what it offers, and what it keeps.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class BlendedGameTests
{
    private static GameStream Blended(string text = "") =>
        new() { styles = ["meadow", "casebook"], weights = [1, 3], text = text };

    [Fact]
    public void The_empty_title_names_the_authors_of_the_blend_and_a_single_style_its_author()
    {
        using (var blend = new GameWorld(resume: Blended()))
        {
            var placeholder = (Platform.UI.UIText)blend.Control.FldTitle!.Placeholder!;
            Assert.Equal(GameControl.BLEND_PLACEHOLDER + "Ottilie Fernside & Harlan Crewe", placeholder.Text);
        }

        // A wide bar has room for the whole text; a narrower one (1280x720, with all the bar's buttons) names the
        // author alone, so it still says whose words these are.
        using var single = new GameWorld("meadow", width: 2560, height: 720);
        var shown = (Platform.UI.UIText)single.Control.FldTitle!.Placeholder!;
        Assert.Equal("Untitled stream \u2014 in the style of Ottilie Fernside", shown.Text);
        single.Host.Backend.HeadlessWindow.Resize(1280, 720);
        single.Host.Step(2);
        Assert.Equal(GameControl.SHORT_STYLE_PLACEHOLDER + "Ottilie Fernside", shown.Text);
        Assert.True(shown.PreferredWidth <= shown.Rect.Rect.Width);

        // A window narrower than 16:9 leaves the title a sliver: the author's name alone, never "In the style of" cut
        // before the name.
        single.Host.Backend.HeadlessWindow.Resize(800, 800);
        single.Host.Step(2);
        Assert.Equal("Ottilie Fernside", shown.Text);

        // The bar shows the style's cover.
        var cover = single.Control.styleCover!;
        Assert.True(cover.Node.ActiveInHierarchy);
        Assert.NotNull(cover.Picture);
    }

    [Fact]
    public void The_rows_are_fed_by_one_model_over_both_books_and_the_recovery_file_keeps_the_blend()
    {
        // A sample longer than both books, so each is learnt whole whatever window a long book would give.
        using var game = new GameWorld(resume: Blended("The"), beforeStart: app => app.SAMPLE_CHARS = 10_000_000);
        var picker = game.Choices.wordPicker!;

        // "meadow" is a word of only the nature book, "Crewe" of only the casebook: the one model has both.
        HashSet<string> words = [.. picker.Counter!.counts.Keys];
        Assert.Contains("meadow", words);
        Assert.Contains("Crewe", words);

        game.Tap(game.MiddleWord());
        var kept = new RecoveryFile().Load()!;
        Assert.Equal(["meadow", "casebook"], kept.styles);
        Assert.Equal([1, 3], kept.weights);
    }
}
