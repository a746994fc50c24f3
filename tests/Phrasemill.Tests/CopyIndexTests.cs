/*
 * Checks, against one short book, which word runs the index finds and how it counts words.
 */
namespace Phrasemill.Tests;

public class CopyIndexTests
{
    /// <summary>
    /// Built once and only queried, so the tests can share it.
    /// </summary>
    private static readonly CopyIndex Index = CopyIndex.Build("It was a dark and stormy night. The rain fell; the rain fell again.");

    /// <summary>
    /// The empty run counts as found. Runs are matched as given against lower-case words, so "Dark"
    /// fails, and the end does not wrap round to the start.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "it" }, true)]
    [InlineData(new[] { "dark", "and", "stormy" }, true)]
    [InlineData(new[] { "night", "the", "rain" }, true)]
    [InlineData(new[] { "fell", "the", "rain", "fell", "again" }, true)]
    [InlineData(new[] { "it", "was", "a", "dark", "and", "stormy", "night", "the", "rain", "fell", "the", "rain", "fell", "again" }, true)]
    [InlineData(new[] { "again", "it" }, false)]
    [InlineData(new[] { "stormy", "dark" }, false)]
    [InlineData(new[] { "rain", "rain" }, false)]
    [InlineData(new[] { "zebra" }, false)]
    [InlineData(new[] { "Dark" }, false)]
    public void FindsRunsOfTheBooksWordsInOrder(string[] run, bool found) => Assert.Equal(found, Index.Contains(run));

    /// <summary>
    /// Fourteen words, less the second "the", "rain" and "fell", leave eleven.
    /// </summary>
    [Fact]
    public void CountsTheBooksWords() => Assert.Equal((14, 11), (Index.WordCount, Index.Vocabulary));
}
