/*
 * Checks that TokenForms.Read splits a text into its distinct forms and a list of indexes into
 * them, one index per token. The theory pins this on small texts; the property looks each index up
 * again and compares the result with what ReadWord yields from a second stream over the same text.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class TokenFormsTests
{
    [Theory]
    [InlineData("", new string[0], new int[0])]
    [InlineData("the cat, The cat.", new[] { "the", "cat", ",", "The", "." }, new[] { 0, 1, 2, 3, 1, 4 })]
    [InlineData("a\na", new[] { "a", "\n" }, new[] { 0, 1, 0 })]
    public void FormsAreDistinctInFirstSeenOrder(string text, string[] forms, int[] tokens)
    {
        var ignored = TextStream.GetWhitespace();
        ignored.Remove(TextStream.LINE_FEED);
        TokenForms read = TokenForms.Read(new TextStream(text, ignored));

        Assert.Equal(forms, read.Forms);
        Assert.Equal(tokens, read.Tokens.ToArray());
        Assert.Equal(tokens.Length, read.Count);
    }

    /// <summary>
    /// ToCharArray splits the emoji into its two surrogate halves, so picked texts can also hold a
    /// lone or reversed half.
    /// </summary>
    private static readonly char[] Alphabet = "ab'Z9 \n\t.,-\u00e9\u2019\u00a0\ud83d\ude00".ToCharArray();

    // Every token is kept, however densely a text packs them, in the order the tokenizer reads them, and no form
    // is recorded twice.
    [Property]
    public bool TokensReadBackAsTheTokenizerReadsThem(byte[] picks)
    {
        string text = new(picks.Select(b => Alphabet[b % Alphabet.Length]).ToArray());
        var expected = new List<string>();
        var ts = new TextStream(text, null);
        // ReadWord returns the empty string at the end of the text, which stops the loop.
        for (string token = ts.ReadWord(); token.Length > 0; token = ts.ReadWord())
        {
            expected.Add(token);
        }

        TokenForms read = TokenForms.Read(new TextStream(text, null));
        var got = new List<string>();
        foreach (int form in read.Tokens)
        {
            got.Add(read.Forms[form]);
        }

        return got.SequenceEqual(expected) && read.Forms.Distinct().Count() == read.Forms.Count;
    }
}
