/*
 * Checks how CopyWords cuts a text into the lower-cased words by which texts are compared. Of
 * returns the full list and serves the tables of cases, while Next hands out one word per call and
 * keeps its place in the caller's ref position, so a cutter object can be turned to another text
 * midway.
 */
namespace Phrasemill.Tests;

public class CopyWordsTests
{
    /// <summary>
    /// An apostrophe counts only inside a word, and a curly one comes out straight: Don’t gives
    /// don't, 'Hello,' gives hello. Composed and decomposed é stay different, as nothing normalizes
    /// them. A surrogate pair that is a letter stays in its word; an emoji parts two words.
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

    // Scripts written without spaces are compared by their dictionary words, as the game offers them.
    [Theory]
    [InlineData("我们今天去公园散步。", new[] { "我们", "今天", "去", "公园", "散步" })]
    [InlineData("私は毎朝コーヒーを飲みます。", new[] { "私", "は", "毎朝", "コーヒー", "を", "飲", "み", "ます" })]
    [InlineData("ฉันชอบกินข้าวผัด", new[] { "ฉัน", "ชอบ", "กิน", "ข้าว", "ผัด" })]
    [InlineData("Tokyo 今日はOKです", new[] { "tokyo", "今日", "は", "ok", "です" })]
    public void UnspacedScriptsAreCutIntoTheirWords(string text, string[] expected) =>
        Assert.Equal(expected, CopyWords.Of(text));

    [Fact]
    public void OneCutterReadsAnotherTextAfresh()
    {
        var cutter = new CopyWords();
        var words = new List<string>();
        int at = 0;
        // Both texts open with 我们, so reading goes on from 2. The first text's cuts fall at 2, 4,
        // 5 and 7, the second's at 2, 4, 5 and 6: cuts kept from the first would run past the
        // second's end.
        Assert.True(cutter.Next("我们今天去公园", ref at, out ReadOnlySpan<char> first));
        words.Add(new string(first));
        // The same place of a different text: its words, not the first text's.
        while (cutter.Next("我们朋友来了", ref at, out ReadOnlySpan<char> word))
        {
            words.Add(new string(word));
        }

        Assert.Equal(["我们", "朋友", "来", "了"], words);
    }

    [Fact]
    public void ALongWordStaysWhole()
    {
        // Goes in upper-cased, so all 500 letters must come back lower-cased and in one piece.
        string word = new('q', 500);
        Assert.Equal([word, "end"], CopyWords.Of(word.ToUpperInvariant() + " end"));
    }
}
