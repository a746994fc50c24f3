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
        var ws = new WordStream();
        ws.ReadWords(new TextStream("Keep drop, KEEP 7 gone", null), s => s switch
        {
            "drop" => null,
            "gone" => "",
            _ => s.ToLowerInvariant(),
        });
        Assert.Equal(["keep", ",", "keep", "7", ""], ws.words);
    }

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
        Assert.Same(ws.words[0], ws.words[1]);
        Assert.Same(ws.words[0], ws.words[2]);
    }
}
