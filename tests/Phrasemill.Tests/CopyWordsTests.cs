/*
 * Pins how CopyWords.Of cuts a text into the words used for comparison: lower-cased, in text order
 * with repeats kept, and split at spaces, punctuation, hyphens and emoji.
 */
namespace Phrasemill.Tests;

public class CopyWordsTests
{
    /// <summary>
    /// An apostrophe counts only between letters: "said'" loses its own, while the curly one in
    /// "Don’t" becomes straight so both spellings match. Accents are not unified, so "é" as one
    /// character and as "e" plus a mark stay different words.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("  .,;!? -- \n\t", new string[0])]
    [InlineData("The cat, THE cat.", new[] { "the", "cat", "the", "cat" })]
    [InlineData("don't Don\u2019t", new[] { "don't", "don't" })]
    [InlineData("'Hello,' she said'", new[] { "hello", "she", "said" })]
    [InlineData("\u2018quoted\u2019 words", new[] { "quoted", "words" })]
    [InlineData("'' \u2019 ' x", new[] { "x" })]
    [InlineData("well-known end.Start", new[] { "well", "known", "end", "start" })]
    [InlineData("\u201cSo,\u201d said he", new[] { "so", "said", "he" })]
    [InlineData("caf\u00e9 cafe\u0301 \u041c\u0438\u0440", new[] { "caf\u00e9", "cafe\u0301", "\u043c\u0438\u0440" })]
    [InlineData("year 1851, no.9", new[] { "year", "1851", "no", "9" })]
    [InlineData("a\ud83d\ude00b \ud835\udc00x", new[] { "a", "b", "\ud835\udc00x" })]
    public void WordsAreComparedWithoutCaseOrPunctuation(string text, string[] expected) =>
        Assert.Equal(expected, CopyWords.Of(text));

    /// <summary>
    /// The upper-case input also shows that lower-casing covers the whole length.
    /// </summary>
    [Fact]
    public void ALongWordStaysWhole()
    {
        string word = new('q', 500);
        Assert.Equal([word, "end"], CopyWords.Of(word.ToUpperInvariant() + " end"));
    }
}
