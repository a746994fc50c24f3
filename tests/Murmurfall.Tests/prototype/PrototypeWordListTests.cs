/*
 * Guards the word lists the prototype scenes use: each shipped list must hold 40 to 500 distinct
 * lowercase words, and SplitLines must cut at line feeds, drop carriage returns and keep empty
 * lines.
 */
using Platform.Headless;

namespace Murmurfall.Tests.Prototype;

public class PrototypeWordListTests
{
    [Theory]
    [InlineData(PrototypeScenes.GRID_WORDS)]
    [InlineData(PrototypeScenes.STREAM_WORDS)]
    public void The_shipped_word_lists_hold_distinct_single_words_and_no_empty_line(string name)
    {
        using var host = new HeadlessHost();
        var words = PrototypeSupport.ReadWords(name);

        // Split at line feeds, an empty last line would show as an empty box.
        Assert.InRange(words.Count, 40, 500);
        Assert.All(words, w => Assert.Matches("^[a-z]+$", w));
        // The pattern above lets no capitals through, so equal counts also rule out words that
        // differ only by case.
        Assert.Equal(words.Count, words.Distinct().Count());
    }

    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b", "" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData("one word\r", new[] { "one word" })]
    public void Lists_split_at_line_feeds_without_carriage_returns(string text, string[] lines) =>
        Assert.Equal(lines, PrototypeSupport.SplitLines(text));
}
