/*
 * Tests how a WordStream is filled from a text: ReadWords converts each token as it is read, while
 * ReadForms converts the distinct forms of a TokenForms. Both drop words whose conversion is null
 * or empty and close each read with an empty string as end marker. The last test runs both ways
 * side by side and expects equal lists.
 */
namespace Phrasemill.Tests;

public class WordStreamTests
{
    [Fact]
    public void EmptyTextLeavesOnlyTheEndMarker()
    {
        var ws = new WordStream();
        ws.ReadWords(new TextStream("", null), s => s);
        Assert.Equal([""], ws);
    }

    [Fact]
    public void ConversionDropsNullAndEmptyResults()
    {
        // The final empty string is the end marker, not the converted "gone", which was dropped
        // just as "drop" was.
        var ws = new WordStream();
        ws.ReadWords(new TextStream("Keep drop, KEEP 7 gone", null), s => s switch
        {
            "drop" => null,
            "gone" => "",
            _ => s.ToLowerInvariant(),
        });
        Assert.Equal(["keep", ",", "keep", "7", ""], ws.words);
    }

    /// <summary>
    /// Each read adds its own marker, so an empty string can stand in the middle of the list and
    /// separates the two texts.
    /// </summary>
    [Fact]
    public void SecondReadAppendsAfterTheFirstEndMarker()
    {
        var ws = new WordStream();
        ws.ReadWords(new TextStream("a b", null), s => s);
        ws.ReadWords(new TextStream("c", null), s => s);
        Assert.Equal(["a", "b", "", "c", ""], ws);
    }

    [Fact]
    public void EqualWordsShareOneString()
    {
        var ws = new WordStream();
        ws.ReadWords(new TextStream("Tea TEA tea", null), s => s.ToLowerInvariant());
        Assert.Equal(["tea", "tea", "tea", ""], ws.words);
        // Lower-casing Tea and TEA makes separate strings, so it is the stream that must bring
        // equal words down to one object.
        Assert.Same(ws.words[0], ws.words[1]);
        Assert.Same(ws.words[0], ws.words[2]);
    }

    private static string? Drops(string s) => s switch
    {
        "drop" => null,
        "gone" => "",
        _ => s.ToLowerInvariant(),
    };

    // Converting recorded forms keeps exactly what converting every token as it is read keeps, across reads.
    [Theory]
    [InlineData("")]
    [InlineData("Keep drop, KEEP 7 gone")]
    [InlineData("Tea TEA tea\ndrop")]
    [InlineData("   ")]
    public void ReadingRecordedFormsKeepsTheSameWords(string text)
    {
        var byToken = new WordStream();
        var byForm = new WordStream();
        // Both streams take a second text, so the comparison also covers words already known from
        // the first read.
        foreach (string part in new[] { text, "drop after" })
        {
            byToken.ReadWords(new TextStream(part, null), Drops);
            var calls = new List<string>();
            TokenForms read = TokenForms.Read(new TextStream(part, null));
            byForm.ReadForms(read, t =>
            {
                calls.Add(t);
                return Drops(t);
            });
            // The conversion runs once per distinct form, in the order of the forms, however often
            // a form occurs.
            Assert.Equal(read.Forms, calls);
        }

        Assert.Equal(byToken.words, byForm.words);
        // Equal words must be one object across both reads, not only within one.
        Assert.All(byForm.words.GroupBy(w => w), g => Assert.All(g, w => Assert.Same(g.First(), w)));
    }
}
