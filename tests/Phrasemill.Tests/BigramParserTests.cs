namespace Phrasemill.Tests;

public class BigramParserTests
{
    internal static BigramParser Parser(string text)
    {
        var parser = new BigramParser();
        parser.ReadWordsFromStream(new TextStream(text, null));
        parser.BuildFrequencyTrees();
        return parser;
    }

    // The table written out by hand: token, its count, its followers with counts, all in first-seen order.
    private static string Describe(BigramParser parser) => string.Join(" | ", parser.bigrams.Select(kv =>
        $"{kv.Key}:{kv.Value.count}[{string.Join(",", kv.Value.links.Select(f => $"{f.Key}={f.Value.Count}"))}]"));

    public static TheoryData<string, string, int, int, int> Tables => new()
    {
        { "a b a c", "a:3[b=1,c=1] | b:2[a=1] | c:1[]", 3, 3, 3 },
        { "", "", 0, 0, 0 },
        { "   \n\t ", "", 0, 0, 0 },
        { "solo", "solo:1[]", 1, 0, 0 },
        { "x x x", "x:3[x=2]", 1, 2, 1 },
        { "Hello, world.", "Hello:2[,=1] | ,:2[world=1] | world:2[.=1] | .:1[]", 4, 3, 3 },
        { "The cat saw the cat", "The:2[cat=1] | cat:2[saw=1] | saw:2[the=1] | the:2[cat=1]", 4, 4, 4 },
        { "a b a b a", "a:3[b=2] | b:3[a=2]", 2, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TablesOfTinyTexts(string text, string table, int unique, int total, int uniquePairs)
    {
        var parser = Parser(text);
        Assert.Equal(table, Describe(parser));
        Assert.Equal(unique, parser.UniqueWords);
        Assert.Equal(total, parser.totalBigrams);
        Assert.Equal(uniquePairs, parser.uniqueBigrams);
        Assert.Equal(parser.UniqueWords + parser.totalBigrams, parser.bigrams.Values.Sum(c => c.count));
    }

    [Fact]
    public void ReadingAgainReplacesTheTable()
    {
        var parser = Parser("a b a c");
        parser.ReadWordsFromStream(new TextStream("q r", null));
        Assert.Equal("q:2[r=1] | r:1[]", Describe(parser));
        Assert.Equal((2, 1, 1), (parser.UniqueWords, parser.totalBigrams, parser.uniqueBigrams));
    }

    [Fact]
    public void AnEmptyTableDrawsNothing()
    {
        var parser = Parser("");
        Assert.Null(parser.RandomBigram());
        Assert.Equal("", parser.RandomWord());
        Assert.Equal("", parser.MakeText(5));
        Assert.Equal("x", parser.GetNext("x"));
        Assert.Null(parser.GetBigram("x"));
    }

    [Fact]
    public void ATableOfOneTokenHasNoPairToDraw()
    {
        var parser = Parser("solo");
        Assert.Null(parser.RandomBigram());
        Assert.Equal("", parser.MakeText(3));
        Assert.Equal("solo", parser.GetBigram("solo")!.startWord);

        // Its only counter has no follower, and then there is no random counter either: the last word tried stays.
        Assert.Equal("", parser.GetNext("solo"));
    }

    [Fact]
    public void CountersAreFoundByTheirExactToken()
    {
        var parser = Parser("The cat saw the cat");
        Assert.Equal("The", parser.GetBigram("The")!.startWord);
        Assert.Equal(["saw"], parser.GetBigram("cat")!.links.Keys);
        Assert.Null(parser.GetBigram("THE"));
        Assert.Null(parser.GetBigram("dog"));
    }

    [Fact]
    public void RandomCountersComeByTheirCounts() =>
        Stats.AssertFrequencies([("a", 3), ("b", 2), ("c", 1)], () => Parser("a b a c").RandomBigram()!.startWord);

    [Fact]
    public void RandomWordsAreFollowersOfRandomCounters()
    {
        // a (weight 3) gives b or c, b (2) gives a, c (1) has no follower and gives the empty string.
        var parser = Parser("a b a c");
        Stats.AssertFrequencies([("b", 1.5), ("c", 1.5), ("a", 2), ("", 1)], parser.RandomWord);
    }

    public static TheoryData<string, string, string> SingleCandidates => new()
    {
        { "x y", "x", "y" },
        { "x , y", "x", "y" },
        { "x , ; y", "x", "y" },
        { "x ! ? ; y", "x", "y" },
        { "Hello, world.", ",", "world" },
    };

    [Theory]
    [MemberData(nameof(SingleCandidates))]
    public void GetNextWalksThroughPunctuationToAWord(string text, string word, string expected)
    {
        var parser = Parser(text);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(expected, parser.GetNext(word));
        }
    }

    [Fact]
    public void GetNextGivesUpOnPunctuationAfterFourDraws()
    {
        // From '!' four draws give ?, ;, : and ','; the word a would be the fifth, so a random counter's follower
        // comes instead: each of the six counters weighs 2 except a (1), and a has no follower.
        var parser = Parser("! ? ; : , a");
        Stats.AssertFrequencies([("?", 2), (";", 2), (":", 2), (",", 2), ("a", 2), ("", 1)], () => parser.GetNext("!"));
    }

    [Fact]
    public void GetNextOfAnUnknownWordIsARandomCountersFollower()
    {
        var parser = Parser("a b a c");
        Stats.AssertFrequencies([("b", 1.5), ("c", 1.5), ("a", 2), ("", 1)], () => parser.GetNext("zebra"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void MakeTextOfOneWordOrFewerIsOneToken(int count)
    {
        var parser = Parser("a b a c");
        for (int i = 0; i < 50; i++)
        {
            Assert.Contains(parser.MakeText(count), new[] { "a", "b", "c" });
        }
    }

    [Fact]
    public void MakeTextFollowsTheTableAndSpacesEveryToken()
    {
        // Every text of three tokens, weighted by hand (in 72ths): a start (3/6) then b or c; b (2/6) then a then b or
        // c; c (1/6) has no follower, so a lone space and a follower of a random counter, whose own token is not written.
        var parser = Parser("a b a c");
        Stats.AssertFrequencies(
            [("a b a", 18), ("a c ", 18), ("b a b", 12), ("b a c", 12), ("c  b", 3), ("c  c", 3), ("c  a", 4), ("c  ", 2)],
            () => parser.MakeText(3));
    }

    [Fact]
    public void MakeTextKeepsPunctuationAsSpacedTokens()
    {
        // Hi (weight 2) is followed by '!'; '!' (weight 1) has no follower and gets the lone space.
        var parser = Parser("Hi!");
        Stats.AssertFrequencies([("Hi !", 2), ("! ", 1)], () => parser.MakeText(2));
    }

    [Fact]
    public void CounterRecordsFollowersAndClears()
    {
        var counter = new BigramCounter("p");
        Assert.Equal("", counter.GetRandom());
        Assert.True(counter.AddWord("s"));
        Assert.False(counter.AddWord("s"));
        Assert.True(counter.AddWord("t"));
        Assert.Equal(4, counter.count);
        Assert.Equal(["s", "t"], counter.links.Keys);
        Assert.Equal([2, 1], counter.links.Values.Select(v => v.Count));
        Assert.Equal("", counter.GetRandom());
        counter.BuildTree();
        Stats.AssertFrequencies([("s", 2), ("t", 1)], counter.GetRandom);
        counter.Clear();
        Assert.Empty(counter.links);
        Assert.Null(counter.freqTree);
        Assert.Equal("", counter.GetRandom());
        Assert.Equal(4, counter.count);
        Assert.Equal("p", counter.startWord);
    }

    [Fact]
    public void CounterComparesByDescendingCount()
    {
        var counter = new BigramCounter("k");
        var often = new WordData("often") { Count = 5 };
        var rare = new WordData("rare") { Count = 2 };
        Assert.Equal(3, counter.Compare(rare, often));
        Assert.Equal(-3, counter.Compare(often, rare));
    }
}
