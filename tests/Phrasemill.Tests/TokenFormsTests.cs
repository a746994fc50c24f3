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

    // Every token is kept, however densely a text packs them, and in the order the tokenizer reads them.
    [Theory]
    [InlineData(".........................................")]
    [InlineData("a b c d e f g h i j k l m n o p q r s t u v w x y z a b c")]
    [InlineData("Word    after    word.\tAnd\u00A0more")]
    public void TokensReadBackAsTheTokenizerReadsThem(string text)
    {
        var expected = new List<string>();
        var ts = new TextStream(text, null);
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

        Assert.Equal(expected, got);
    }
}
