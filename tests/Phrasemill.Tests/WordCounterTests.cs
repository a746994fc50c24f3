/*
 * Feeds hand-made word streams to a WordCounter and checks its two results: counts, a dictionary
 * in first-seen order, and tree, which GetRandom's weighted draws are checked beside. The last
 * test covers the ordering of WordData by itself.
 */
namespace Phrasemill.Tests;

public class WordCounterTests
{
    /// <summary>
    /// Fills the stream directly, without a tokenizer, so callers write the closing empty string
    /// themselves.
    /// </summary>
    internal static WordStream Words(params string[] words)
    {
        var ws = new WordStream();
        ws.words.AddRange(words);
        return ws;
    }

    [Fact]
    public void CountsOnlyWordsCaseSensitivelyInFirstSeenOrder()
    {
        var counter = new WordCounter();
        // The full stop, élan and the empty string are not counted; 7 is. That leaves five words,
        // the total held in the tree's head.
        counter.ParseWords(Words("The", "cat", ".", "the", "cat", "\u00e9lan", "7", ""));
        Assert.Equal(["The", "cat", "the", "7"], counter.counts.Keys);
        Assert.Equal([1, 2, 1, 1], counter.counts.Values.Select(d => d.Count));
        Assert.Equal(5, counter.tree!.head!.count);
        // Items 2 and 3 are both cat, as it was counted twice and so fills two of the five places.
        Assert.Equal("cat", counter.tree.GetItem(2)!.word);
        Assert.Equal("cat", counter.tree.GetItem(3)!.word);
    }

    [Fact]
    public void ParsingAgainAddsToTheCounts()
    {
        var counter = new WordCounter();
        counter.ParseWords(Words("a", "b", ""));
        counter.ParseWords(Words("b", "c", ""));
        Assert.Equal(["a", "b", "c"], counter.counts.Keys);
        Assert.Equal(2, counter.counts["b"].Count);
        Assert.Equal(4, counter.tree!.head!.count);
    }

    [Fact]
    public void NothingCountedDrawsTheEmptyString()
    {
        var counter = new WordCounter();
        Assert.Equal("", counter.GetRandom());
        // A lone full stop is not counted, so there is still nothing to draw.
        counter.ParseWords(Words(".", ""));
        Assert.Equal("", counter.GetRandom());
    }

    [Fact]
    public void DrawsWordsByFrequency()
    {
        var counter = new WordCounter();
        counter.ParseWords(Words("x", "y", "x", ",", "x", "z", ""));
        // The comma is left out, so x should come up in three draws of five.
        Stats.AssertFrequencies([("x", 3), ("y", 1), ("z", 1)], counter.GetRandom);
    }

    [Fact]
    public void WordDataComparesByDescendingCount()
    {
        var a = new WordData("a") { Count = 5 };
        var b = new WordData("b") { Count = 2 };
        Assert.True(a.Compare(a, b) < 0);
        Assert.True(a.Compare(b, a) > 0);
        // Equal counts compare as 0 even though the words differ; the instance Compare is called
        // on plays no part in the result.
        Assert.Equal(0, a.Compare(b, new WordData("c") { Count = 2 }));
        Assert.Equal("a", (string)a);
    }
}
