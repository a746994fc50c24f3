/*
 * Checks the copy meter where players see it, in the game and in the view of a saved stream,
 * against the real fairy book. Indexing runs while the host steps, so the tests wait for
 * IsMeasuring to drop before reading a result. Where the next words cannot be known in advance,
 * the expected figures come from a separate CopyMeter given the same text.
 */
using Murmurfall.Tests.Menu;
using Phrasemill;

namespace Murmurfall.Tests.Game;

/// <summary>The copy meter beside the game's text and below a saved stream's text, measured against the fairy book.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class CopyMeterSceneTests
{
    // Ten words of a passage of the fairy book.
    private const string FromBook = "Now listen, for this is the oldest of the tales";

    private static GameStream Resumed(string text) => GameStream.FromText(text, [new StyleInfo { id = "fairy" }]);

    /// <summary>
    /// Reading Measure earlier would find no result yet. The bounded wait fails with a message
    /// instead of hanging.
    /// </summary>
    private static CopyMeterLabel Ready(GameWorld game)
    {
        var meter = game.Control.copyMeter!;
        Assert.True(game.Host.StepUntil(() => !meter.IsMeasuring, 600), "the fairy book was never indexed");
        return meter;
    }

    /// <summary>
    /// Two foreign words before ten copied ones give 10 / 12, or 83 percent. In the last case the
    /// runs of 2 and 3 words are too short to count as copied, yet the longest is still reported.
    /// </summary>
    [Theory]
    [InlineData(FromBook, "100% copied\nlongest run 10 words")]
    [InlineData("Zebra quilt. " + FromBook, "83% copied\nlongest run 10 words")]
    [InlineData("Now listen, zebra quilt for this is", "0% copied\nlongest run 3 words")]
    public void A_resumed_stream_shows_its_share_and_longest_run_beside_the_text(string text, string shown)
    {
        using var game = new GameWorld(resume: Resumed(text));
        var meter = Ready(game);
        Assert.Equal(shown, meter.label!.Text);
        Assert.True(meter.label.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Undo_and_each_new_word_update_the_meter_at_once()
    {
        using var game = new GameWorld(resume: Resumed(FromBook));
        var meter = Ready(game);

        // The "<" box takes back the last word, "tales", which leaves nine.
        game.Tap(game.StaticWord("<"));
        Assert.Equal("Now listen, for this is the oldest of the", game.Stream.text);
        Assert.Equal(new CopyMeasure(9, 9, 9), meter.Measure);
        Assert.Equal("100% copied\nlongest run 9 words", meter.label!.Text);

        // Whatever word comes, the meter shows what a fresh measure of the whole new text gives.
        var whole = new CopyMeter(CopyIndex.Build(File.ReadAllText(CopyIndexCache.BookPath(game.App.CurrentStyle)!)));
        // The offered words vary, so a tap may extend the run or break it; the separate meter says
        // which.
        for (int i = 0; i < 3; i++)
        {
            game.Tap(game.MiddleWord());
            CopyMeasure expected = whole.Update(game.Stream.text);
            Assert.Equal(expected, meter.Measure);
            Assert.Equal(CopyMeterLabel.Describe(expected), meter.label.Text);
        }
    }

    [Fact]
    public void A_new_stream_starts_at_nothing_copied()
    {
        using var game = new GameWorld();
        var meter = Ready(game);
        // An empty text has a measure of zeros, not null, once the index is ready.
        Assert.Equal(new CopyMeasure(0, 0, 0), meter.Measure);
        Assert.Equal("0% copied\nlongest run 0 words", meter.label!.Text);
    }

    [Fact]
    public void The_stream_view_shows_the_meter_on_one_line_below_the_text()
    {
        using var menu = new MenuScreens();
        menu.Put("lantern", "Zebra quilt. " + FromBook, "Lantern", new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var view = menu.OpenEntry(menu.OpenList(), 0);
        var meter = view.copyMeter!;
        Assert.True(menu.Host.StepUntil(() => !meter.IsMeasuring, 600), "the fairy book was never indexed");
        // Same text and share as in the game, but joined by a middle dot where the game's label
        // breaks the line.
        Assert.Equal("83% copied \u00b7 longest run 10 words", meter.label!.Text);
        Assert.True(meter.label.Node.ActiveInHierarchy);
    }

    [Fact]
    public async Task A_long_resumed_text_is_measured_in_the_background_and_words_tapped_meanwhile_count()
    {
        // Copied words then foreign ones, past the length measured on the main thread.
        string text = string.Concat(Enumerable.Repeat(FromBook + " zebra quilt ", (CopyMeterLabel.BACKGROUND_CHARS / 60) + 1));
        // The passage is 47 characters and the filler 13, so each repeat is 60, and one repeat
        // more than the limit / 60 passes the limit.
        using var game = new GameWorld(resume: Resumed(text));
        var meter = game.Control.copyMeter!;
        // Tapped without waiting for the meter, so this word has to be added to a text whose
        // measure may still be under way.
        game.Tap(game.MiddleWord());

        Assert.True(game.Host.StepUntil(() => !meter.IsMeasuring, 1200), "the long text was never measured");
        var index = (await CopyIndexCache.For(new StyleInfo { id = "fairy", sample = "fairy" }))!;
        // A fresh meter takes the final text in one go, tapped word included, so a word lost or
        // counted twice would show as a difference.
        var expected = new CopyMeter(index).Update(game.Stream.text);
        Assert.Equal(expected, meter.Measure);
        Assert.Equal(CopyMeterLabel.Describe(expected), meter.label!.Text);
    }
}
