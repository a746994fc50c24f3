/*
 * Checks NGramParser and its NGramCounter entries: a table from each run of n words, joined by
 * spaces, to the words that followed it. Parser feeds the words in and then builds the frequency
 * trees, which the weighted draws rely on, so that order matters. Some tests compare the finished
 * table with text written by hand or with a plain rebuild in Reference; others call GetNext,
 * MakeText, RandomGram and Continuations on it. Samples are often chosen so that only one follower
 * is possible, which makes a random draw predictable.
 */
using FsCheck.Xunit;
using static Phrasemill.Tests.WordCounterTests;

namespace Phrasemill.Tests;

public class NGramParserTests
{
    internal static NGramParser Parser(int n, params string[] words)
    {
        var parser = new NGramParser(n);
        parser.ParseWords(Words(words));
        parser.BuildFrequencyTrees();
        return parser;
    }

    // The table written out by hand: key, its count, its followers with counts, all in first-seen order.
    private static string Describe(NGramParser parser) => string.Join(" | ", parser.nGrams.Select(kv =>
        $"{kv.Key}:{kv.Value.count}[{string.Join(",", kv.Value.next.Select(f => $"{f.Key}={f.Value.Count}"))}]"));

    /// <summary>
    /// A key counts 1 when first seen plus 1 for each follower recorded, so "a" in "a b a c" has 3
    /// and a key met only at the end has 1. The last number sums the key counts: 2 + 2 + 1 = 5 in
    /// the first row. An empty string inside the list is skipped, and the words on both sides of it
    /// still form a key.
    /// </summary>
    public static TheoryData<int, string[], string, int> Tables => new()
    {
        { 2, ["a", "b", "a", "c", ""], "a b:2[a=1] | b a:2[c=1] | a c:1[]", 5 },
        { 1, ["a", "b", "a", "c", ""], "a:3[b=1,c=1] | b:2[a=1] | c:1[]", 6 },
        { 3, ["a", "b", "a", "c", ""], "a b a:2[c=1] | b a c:1[]", 3 },
        { 1, ["x", "x", "x", ""], "x:3[x=2]", 3 },
        { 2, ["a", ".", "a", ".", "a", ""], "a .:3[a=2] | . a:2[.=1]", 5 },
        { 2, ["a", "b", "", "c", "d", ""], "a b:2[c=1] | b c:2[d=1] | c d:1[]", 5 },
        { 3, ["a", "b", ""], "", 0 },
        { 2, ["a", ""], "", 0 },
        { 1, [""], "", 0 },
        { 1, ["a", ""], "a:1[]", 1 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TablesOfTinyTexts(int n, string[] words, string table, int total)
    {
        var parser = Parser(n, words);
        Assert.Equal(table, Describe(parser));
        Assert.Equal(total, parser.totalNGrams);
        Assert.Equal(parser.nGrams.Values, parser.allGrams);
        Assert.Equal(n, parser.SequenceLen);
    }

    /// <summary>
    /// The two texts are not linked: "b" ends the first and gets no follower from the second. "a"
    /// was already in the table, so it gains only its new follower, 1 + 1 + 1 = 3.
    /// </summary>
    [Fact]
    public void ParsingAgainAddsToTheTableAndKeepsTheTotal()
    {
        var parser = new NGramParser(1);
        parser.ParseWords(Words("a", "b", ""));
        parser.ParseWords(Words("a", "c", ""));
        parser.BuildFrequencyTrees();
        Assert.Equal("a:3[b=1,c=1] | b:1[] | c:1[]", Describe(parser));
        Assert.Equal(5, parser.totalNGrams);
        Assert.Equal(3, parser.allGrams.Count);
    }

    /// <summary>
    /// MakeKey uses the last n words, here three, so "x" is dropped. A shorter list is joined as it
    /// is, and an empty one gives an empty key.
    /// </summary>
    [Fact]
    public void CountersKnowTheirWords()
    {
        var parser = Parser(3, "the", "cat", "sat", "down", "");
        var counter = parser.nGrams["the cat sat"];
        Assert.Equal(["the", "cat", "sat"], counter.words);
        Assert.Equal("sat", counter.LastWord);
        Assert.Equal("the cat sat", parser.MakeKey(["x", "the", "cat", "sat"]));
        Assert.Equal("cat sat", parser.MakeKey(["cat", "sat"]));
        Assert.Equal("sat", parser.MakeKey(["sat"]));
        Assert.Equal("", parser.MakeKey([]));
    }

    /// <summary>
    /// A one-word key is replaced entirely by the new word. In the last row the word alone is
    /// longer than sixty-four characters, so the result must not depend on a buffer of that size.
    /// </summary>
    [Theory]
    [InlineData("a b c", "d", "b c d")]
    [InlineData("a b", "c", "b c")]
    [InlineData("a", "b", "b")]
    [InlineData("a b", ".", "b .")]
    [InlineData("x y", "a-rather-long-word-that-outgrows-the-key-buffer-of-sixty-four-characters-and-more", "y a-rather-long-word-that-outgrows-the-key-buffer-of-sixty-four-characters-and-more")]
    public void ShiftKeyDropsTheFirstWord(string key, string word, string expected) =>
        Assert.Equal(expected, NGramParser.ShiftKey(key, word));

    /// <summary>
    /// The space is added even when one side is empty, so joining a first word to an empty result
    /// leaves a leading space.
    /// </summary>
    [Theory]
    [InlineData("x", ",", "x,")]
    [InlineData("x", ".", "x.")]
    [InlineData("x", ";", "x;")]
    [InlineData("x", "!", "x !")]
    [InlineData("x", "?", "x ?")]
    [InlineData("x", ":", "x :")]
    [InlineData("", "x", " x")]
    [InlineData("x", "", "x ")]
    public void AddResultJoinsOnlyStopsCommasAndSemicolonsDirectly(string res, string word, string expected) =>
        Assert.Equal(expected, NGramParser.AddResult(res, word));

    /// <summary>
    /// Two words are too few for a key of three, so the table stays empty, and each query must
    /// answer null or an empty string instead of throwing.
    /// </summary>
    [Fact]
    public void EmptyTableAnswersWithNothing()
    {
        var parser = Parser(3, "one", "two", "");
        Assert.Null(parser.RandomGram());
        Assert.Equal("", parser.RandomWord());
        Assert.Equal("", parser.MakeText(10));
        Assert.Equal("", parser.GetNext(["one", "two", "three"]));
        Assert.Equal("", parser.GetNext("two"));
    }

    /// <summary>
    /// Punctuation is drawn but not returned. From "the end" the draw is ".", the key shifts to
    /// "end .", and the next draw is "the".
    /// </summary>
    [Fact]
    public void GetNextWalksThroughPunctuation()
    {
        // After "end ." only "." and then "the" ever follow.
        var parser = Parser(2, "the", "end", ".", "the", "end", ".", "the", "");
        Assert.Equal("the", parser.GetNext(["x", "the", "end"]));
        Assert.Equal("the", parser.GetNext(["end", "."]));
    }

    /// <summary>
    /// The limit is four draws. After "a" the first sample gives ".", "!", "?" and ";", so "b"
    /// would need a fifth; with three marks, "b" is the fourth draw and is returned.
    /// </summary>
    [Fact]
    public void GetNextGivesUpAfterFourPunctuationDraws()
    {
        var punct = Parser(1, "a", ".", "!", "?", ";", "b", "");
        Assert.Equal("", punct.GetNext(["a"]));
        var threeMarks = Parser(1, "a", ".", "!", "?", "b", "");
        Assert.Equal("b", threeMarks.GetNext(["a"]));
    }

    /// <summary>
    /// Given as a list, a history with fewer than n words finds no key and gives an empty string;
    /// the scan for a matching key end belongs to the overload taking a single word.
    /// RemoveEmptyEntries turns the last row into an empty list instead of a list with one empty
    /// word.
    /// </summary>
    [Theory]
    [InlineData("zz top")]
    [InlineData("cat")]
    [InlineData("")]
    public void GetNextOfAnUnknownOrShortContextIsEmpty(string history) =>
        Assert.Equal("", Parser(2, "the", "cat", "sat", "").GetNext(history.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// "a" is followed by x, y, x and x, hence the weights 3 and 1. Only the last word of the
    /// history forms the key, so "q" has no effect.
    /// </summary>
    [Fact]
    public void GetNextDrawsFollowersByCount()
    {
        var parser = Parser(1, "a", "x", "a", "y", "a", "x", "a", "x", "");
        Stats.AssertFrequencies([("x", 3), ("y", 1)], () => parser.GetNext(["q", "a"]));
    }

    /// <summary>
    /// The keys are "a b", "b c" and "c d". "b" ends the first, whose only follower is "c", and "c"
    /// ends the second, followed by "d". The fallback may also land on "c d", which has no
    /// follower, so an empty string is accepted.
    /// </summary>
    [Fact]
    public void GetNextOfOneWordScansForAKeyEndingWithIt()
    {
        var parser = Parser(2, "a", "b", "c", "d", "");
        Assert.Equal("c", parser.GetNext("b"));
        Assert.Equal("d", parser.GetNext("c"));
        // No key ends with "a": falls back to a random follower of any key.
        Assert.Contains(parser.GetNext("a"), new[] { "c", "d", "" });
    }

    /// <summary>
    /// The weights are the key counts, not plain occurrences: "a" has 1 + 3 followers, "b" has 1 +
    /// 2, and "c", met last, has just 1.
    /// </summary>
    [Fact]
    public void RandomGramIsWeightedByCount()
    {
        var parser = Parser(1, "a", "b", "a", "b", "a", "c", "");
        Stats.AssertFrequencies([("a", 4), ("b", 3), ("c", 1)], () => parser.RandomGram()!.words[0]);
    }

    /// <summary>
    /// Followers are appended without checking what the list already holds, so "y" appears twice. A
    /// key that is not in the table leaves the list unchanged.
    /// </summary>
    [Fact]
    public void ContinuationsListFollowersInFirstSeenOrderUpToFifty()
    {
        var parser = Parser(1, "a", "y", "a", "x", "a", "y", "");
        var results = new List<string> { "y" };
        parser.Continuations(["a"], results, 1);
        Assert.Equal(["y", "y", "x"], results);

        parser.Continuations(["nothing"], results, 5);
        Assert.Equal(3, results.Count);

        // With 49 entries there is room for one more, so only the first follower "y" goes in; the
        // second call finds the list full and adds nothing.
        var full = Enumerable.Repeat("w", 49).ToList();
        parser.Continuations(["a"], full, 10);
        Assert.Equal([.. Enumerable.Repeat("w", 49), "y"], full);
        parser.Continuations(["a"], full, 10);
        Assert.Equal(50, full.Count);
    }

    // The followers x, y, z of the key a, in the n-gram counter and in the bigram counter, which share these draws.
    private static (Func<IList<string>, int, int> GetRandom, Func<IList<string>, string?> GetUnique) FollowersOfA(string kind)
    {
        if (kind == "bigram")
        {
            BigramCounter bigram = BigramParserTests.Parser("a x a y a z").GetBigram("a")!;
            return (bigram.GetRandom, bigram.GetUnique);
        }

        NGramCounter gram = Parser(1, "a", "x", "a", "y", "a", "z", "").nGrams["a"];
        return (gram.GetRandom, gram.GetUnique);
    }

    /// <summary>
    /// The result is the number of words added, not the number asked for. Asking for 5 of 3
    /// followers lists them all in first-seen order. With "y" already present, the two left are
    /// exactly the two wanted, so the outcome is certain although the draw is random.
    /// </summary>
    [Theory]
    [InlineData("ngram")]
    [InlineData("bigram")]
    public void CounterDrawsDistinctFollowersWherePossible(string kind)
    {
        var counter = FollowersOfA(kind);
        var results = new List<string>();
        Assert.Equal(3, counter.GetRandom(results, 5));
        Assert.Equal(["x", "y", "z"], results);

        var some = new List<string> { "y" };
        Assert.Equal(2, counter.GetRandom(some, 2));
        Assert.Equal(3, some.Distinct().Count());

        var all = new List<string> { "x", "y", "z" };
        Assert.Equal(0, counter.GetRandom(all, 2));
        Assert.Equal(3, all.Count);
    }

    /// <summary>
    /// Followers are tried in the order they were first seen, whatever the order of the given list;
    /// null means that all of them are listed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "x")]
    [InlineData(new[] { "x" }, "y")]
    [InlineData(new[] { "y", "x" }, "z")]
    [InlineData(new[] { "x", "y", "z" }, null)]
    public void GetUniqueFindsTheFirstUnlistedFollower(string[] results, string? expected)
    {
        Assert.Equal(expected, FollowersOfA("ngram").GetUnique(results.ToList()));
        Assert.Equal(expected, FollowersOfA("bigram").GetUnique(results.ToList()));
    }

    /// <summary>
    /// The counter keeps only the first two of the three words given. AddNext returns true only for
    /// a new follower, yet each call raises the count: 1 + 3 = 4. The tree holds followers alone,
    /// "s" twice and "t" once, so its total is 3. Clear removes the followers but leaves the count
    /// at 4.
    /// </summary>
    [Fact]
    public void CounterRecordsFollowersAndClears()
    {
        var counter = new NGramCounter(2, ["p", "q", "r"]);
        Assert.Equal(["p", "q"], counter.words);
        Assert.True(counter.AddNext("s"));
        Assert.False(counter.AddNext("s"));
        Assert.True(counter.AddNext("t"));
        Assert.Equal(4, counter.count);
        counter.BuildTree();
        Assert.Equal(3, counter.freqTree!.head!.count);
        counter.Clear();
        Assert.Empty(counter.next);
        Assert.Equal("", counter.GetRandom());
        Assert.Equal(4, counter.count);
    }

    /// <summary>
    /// The three words form a single key, so the random start is certain. A negative number acts
    /// like zero, and the key is written out with its comma joined to "well".
    /// </summary>
    [Fact]
    public void MakeTextOfNoWordsIsTheFirstKey()
    {
        var parser = Parser(3, "well", ",", "then", "");
        Assert.Equal(" well, then", parser.MakeText(0));
        Assert.Equal(" well, then", parser.MakeText(-3));
    }

    /// <summary>
    /// Starting at "a b" or "b c" there is one follower to add. "c d" has none, so a whole random
    /// key is appended instead, which leaves two spaces and gives two words where one was asked
    /// for.
    /// </summary>
    [Fact]
    public void MakeTextFollowsTheOnlyChain()
    {
        var parser = Parser(2, "a", "b", "c", "d", "");
        string text = parser.MakeText(1);
        Assert.Contains(text, new[] { " a b c", " b c d", " c d  a b", " c d  b c", " c d  c d" });
    }

    /// <summary>
    /// Few words make keys repeat often, and the empty string exercises the skipping of empty
    /// words.
    /// </summary>
    private static readonly string[] Vocabulary = ["a", "b", "c", "d", ".", "!", ""];

    private static string[] WordsFrom(byte[] picks) => [.. picks.Select(p => Vocabulary[p % Vocabulary.Length]), ""];

    // A plain rebuild of the table straight from its definition, to compare with.
    private static string Reference(int n, string[] words)
    {
        // Empty words go first, so the windows below run across the gaps they leave.
        var real = words.Where(w => w.Length > 0).ToList();
        var keys = new List<string>();
        var counts = new Dictionary<string, int>();
        var followers = new Dictionary<string, List<(string Word, int Count)>>();
        // Visits each window of n words. A text shorter than n has none, which gives an empty
        // table.
        for (int i = 0; i + n <= real.Count; i++)
        {
            string key = string.Join(" ", real.Skip(i).Take(n));
            if (!counts.ContainsKey(key))
            {
                keys.Add(key);
                counts[key] = 1;
                followers[key] = [];
            }

            // The final window has no follower. It adds nothing to a key seen before, and a key
            // seen only there stays at 1.
            if (i + n < real.Count)
            {
                counts[key]++;
                var list = followers[key];
                string next = real[i + n];
                int at = list.FindIndex(f => f.Word == next);
                if (at < 0)
                {
                    list.Add((next, 1));
                }
                else
                {
                    // Replacing the pair in place keeps the follower at its first-seen position,
                    // which the comparison with Describe depends on.
                    list[at] = (next, list[at].Count + 1);
                }
            }
        }

        return string.Join(" | ", keys.Select(k => $"{k}:{counts[k]}[{string.Join(",", followers[k].Select(f => $"{f.Word}={f.Count}"))}]"));
    }

    private static readonly int[] AllOrders = [1, 2, 3];

    public static TheoryData<int> Orders => new(AllOrders);

    [Property]
    public bool TableMatchesItsDefinitionOverRandomTexts(byte[] picks)
    {
        string[] words = WordsFrom(picks);
        return AllOrders.All(n => Describe(Parser(n, words)) == Reference(n, words));
    }

    /// <summary>
    /// Checks what must hold for each key after building: it splits back into the counter's words,
    /// its count is one more than its followers' sum, and its tree, even for a key without
    /// followers, totals count minus 1. The parser's total is the sum of the key counts.
    /// </summary>
    [Property]
    public bool TotalIsTheSumOfCountsAndTreesMatchFollowers(byte[] picks) => AllOrders.All(n =>
    {
        var parser = Parser(n, WordsFrom(picks));
        return parser.totalNGrams == parser.nGrams.Values.Sum(c => c.count)
            && parser.nGrams.All(kv =>
                kv.Key.Split(' ').SequenceEqual(kv.Value.words)
                && kv.Value.count == 1 + kv.Value.next.Values.Sum(f => f.Count)
                && kv.Value.freqTree!.head!.count == kv.Value.count - 1);
    });

    [Theory]
    [MemberData(nameof(Orders))]
    public void GetNextOnlyOffersWordsThatFollowedInTheSample(int n)
    {
        string[] words = ["the", "cat", "sat", ".", "the", "dog", "ran", "!", "the", "cat", "ran", "."];
        var parser = Parser(n, [.. words, ""]);
        // Only words starting with a letter are collected, so a returned punctuation mark would
        // fail the check below.
        var seen = new HashSet<string>(words.Where(w => char.IsLetter(w[0])));
        // The last window is included; where its key occurs nowhere else it has no follower, which
        // is one reason an empty result is allowed.
        for (int start = 0; start + n <= words.Length; start++)
        {
            var history = words.Skip(start).Take(n).ToList();
            for (int i = 0; i < 50; i++)
            {
                string next = parser.GetNext(history);
                Assert.True(next == "" || seen.Contains(next), $"'{next}' after '{string.Join(" ", history)}'");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void MakeTextHoldsAtLeastTheKeyAndTheAskedWords(int n)
    {
        var parser = Parser(n, "one", "two", "three", "four", "five", "one", "two", "six", "");
        for (int words = 0; words < 30; words += 7)
        {
            string text = parser.MakeText(words);
            Assert.StartsWith(" ", text);
            // The sample has no punctuation, so each word brings one space and the pieces minus
            // one count them. Restarting from a new key after a dead end can add more, hence a
            // lower bound.
            Assert.True(text.Split(' ').Length - 1 >= n + words, text);
        }
    }

    /// <summary>
    /// The key "a b" is missing from many random texts, so empty results are accepted along with
    /// words that start with a letter.
    /// </summary>
    [Property]
    public bool GetNextNeverReturnsPunctuation(byte[] picks)
    {
        var parser = Parser(2, WordsFrom(picks));
        return Enumerable.Range(0, 20).Select(_ => parser.GetNext(["a", "b"])).All(w => w == "" || char.IsAsciiLetter(w[0]));
    }
}
