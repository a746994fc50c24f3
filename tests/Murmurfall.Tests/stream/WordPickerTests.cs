/*
 * Tests WordPicker on short samples whose outcome can be worked out by hand. The sample text is
 * converted to words, the words feed tables of order 1 to 3, and an offer comes from the longest
 * order that matches the end of the GameStream, or else from a random draw. lastWordClass reports
 * which order answered, with 0 for a random word, so most offer tests check it together with the
 * word. Build and WithHistory set up the picker and the stream, and OnWordAdded and OnWordRemoved
 * stand for boxes on screen.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

public class WordPickerTests
{
    /// <summary>
    /// With 4000 draws the standard deviation of a measured share is at most about 0.008, so bands
    /// of 0.05 on either side leave ample room for chance.
    /// </summary>
    private const int DRAWS = 4000;

    /// <summary>
    /// The random share is 0 here, not the picker's own default of 0.3, so that tests of the
    /// context don't fail now and then on a random draw.
    /// </summary>
    private static WordPicker Build(string sample, GameStream? stream = null, string[]? ban = null, float randPercent = 0f)
    {
        var picker = new WordPicker(stream ?? new GameStream(), ban) { randPercent = randPercent };
        picker.ParseSampleText(sample);
        return picker;
    }

    private static GameStream WithHistory(params string[] tokens)
    {
        var stream = new GameStream();
        foreach (string token in tokens)
        {
            stream.AppendText(token);
        }

        return stream;
    }

    /// <summary>
    /// Joins the converted words with bars. The expected strings end in a bar because the list
    /// closes with an empty entry, so "cup|" means "cup" followed by "".
    /// </summary>
    private static string Words(WordPicker picker, string sample) =>
        string.Join("|", picker.GetWordStream(sample)!.words);

    [Theory]
    [InlineData("Chapter IV\nIt was 1984 in Paris, said I.", "chapter|It|was|in|Paris|said|.|")]
    [InlineData("The cat saw the dog.", "the|cat|saw|the|dog|.|")]
    [InlineData("Paris and paris", "paris|and|paris|")]
    [InlineData("\U0001D7D9 cup", "cup|")]
    [InlineData("I'm here and I'll go, i've said.", "I'm|here|and|I'll|go|I've|said|.|")]
    [InlineData("God is god", "God|is|God|")]
    [InlineData("NOTES on notes", "notes|on|notes|")]
    [InlineData("NOTES then", "notes|then|")]
    [InlineData("CHAPTER Chapter chapter", "chapter|chapter|chapter|")]
    [InlineData("Chapter One", "chapter|One|")]
    [InlineData("McDonald and MCDONALD", "McDonald|and|MCDONALD|")]
    [InlineData("B52 bombers 7up", "b52|bombers|up|")]
    [InlineData("½ cup ٣ bowls", "cup|bowls|")]
    [InlineData("mix civil vivid xiv MCMXCIX livid", "civil|vivid|livid|")]
    [InlineData("Hello (really) {ok} \"yes\", well-known; no!", "Hello|really|ok|yes|well|-|known|;|no|!|")]
    [InlineData("one\r\ntwo\n\nthree", "one|two|three|")]
    [InlineData("don't don’t", "don't|don|’|t|")]
    [InlineData("élan Élan", "élan|élan|")]
    [InlineData("Émile came", "Émile|came|")]
    [InlineData("  \n ", "")]
    public void SampleTokensAreConvertedByTheRules(string sample, string words)
    {
        Assert.Equal(words, Words(new WordPicker(new GameStream(), null), sample));
    }

    /// <summary>
    /// An entry bans by part of a word, so "bad" also drops "badge". The sample word is lowered
    /// before the comparison but the entry is not, which is why "Bad" bans nothing. Empty entries,
    /// which "" and "|" split into, are ignored instead of matching every word.
    /// </summary>
    [Theory]
    [InlineData("a badge is bad, so bad", "bad", "a|is|so|")]
    [InlineData("a Badge is bad", "bad", "a|is|")]
    [InlineData("a badge is bad", "Bad", "a|badge|is|bad|")]
    [InlineData("one Two three", "two|thr", "one|")]
    [InlineData("keep all words", "", "keep|all|words|")]
    [InlineData("keep all words", "|", "keep|all|words|")]
    public void BannedWordsAreDropped(string sample, string ban, string words)
    {
        var picker = new WordPicker(new GameStream(), ban.Split('|'));

        Assert.Equal(words, Words(picker, sample));
    }

    /// <summary>
    /// The set holds lower-case forms. In the first sample "The" is left out because "the" occurs
    /// as well, II as a numeral and Chapter through NoCaps, so only "paris" remains.
    /// </summary>
    [Theory]
    [InlineData("The cat. the Paris II CHAPTER Chapter", "paris")]
    [InlineData("Alice met alice and Bob", "bob")]
    [InlineData("i said. I said", "")]
    [InlineData("", "")]
    public void CapSetHoldsWordsNeverWrittenInLowerCase(string sample, string expected)
    {
        var picker = new WordPicker(new GameStream(), null);
        var ts = new Phrasemill.TextStream(sample, null);

        HashSet<string> caps = picker.MakeCapSet(ts);

        // The KeepCaps words are in the set whatever the sample says, even when it is empty or
        // writes "i" in lower case.
        string[] keep = ["i", "i'll", "i've", "i'm", "god"];
        // A set has no order to rely on, so both sides are sorted first.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries).Concat(keep).Order(), caps.Order());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptySampleLogsAndBuildsNoModels(string? sample)
    {
        WordPicker picker;
        using (var log = new LogCapture())
        {
            // The stream already holds a word, so the empty offers below come from the missing
            // models and not from a missing context.
            picker = Build(sample!, WithHistory("the"));
            Assert.True(log.Has(LogLevel.Info, "Cannot build style tree. SampleText empty."));
        }

        Assert.False(picker.HasModels);
        Assert.Null(picker.Parser(1));
        Assert.Equal(("", "", ""), (picker.NextWord(), picker.RandomWord(), picker.NextWord("the")));
    }

    [Fact]
    public void TablesOfEveryOrderAreBuiltFromTheWords()
    {
        WordPicker picker = Build("one two three four.");

        // SequenceLen is the number of words in a key: the table of order 3 needs three words to
        // find "four", the table of order 1 only one.
        Assert.Equal([3, 2, 1], new[] { 3, 2, 1 }.Select(n => picker.Parser(n)!.SequenceLen));
        Assert.Equal("four", picker.Parser(3)!.GetNext(["one", "two", "three"]));
        Assert.Equal("three", picker.Parser(2)!.GetNext(["one", "two"]));
        Assert.Equal("two", picker.Parser(1)!.GetNext(["one"]));
    }

    /// <summary>
    /// No word is repeated here, so each word has a single follower. Only the full stop occurs
    /// twice, before "five" and before "eight", and it takes the word in front of it to tell the
    /// two apart.
    /// </summary>
    private const string ORDERS_SAMPLE = "one two three four. five six seven. eight nine! ten";

    /// <summary>
    /// Unknown words such as "hello" shorten the match: "hello five six" misses at order 3 and is
    /// answered by "five six" at order 2. "four ." gives "five" because two tokens settle which
    /// full stop is meant. After "six seven" the sample has a full stop, which is no offer, so the
    /// word behind it, "eight", is given, still as class 2.
    /// </summary>
    [Theory]
    // history, expected word, expected class
    [InlineData("one|two|three", "four", 3)]
    [InlineData("hello|five|six", "seven", 2)]
    [InlineData("hello|world|eight", "nine", 1)]
    [InlineData("eight", "nine", 1)]
    [InlineData("four|.", "five", 2)]
    [InlineData("!", "ten", 1)]
    [InlineData("hello|six|seven", "eight", 2)]
    public void NextWordDrawsFromTheLongestMatchingOrder(string history, string word, int wordClass)
    {
        WordPicker picker = Build(ORDERS_SAMPLE, WithHistory(history.Split('|')));

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal((word, wordClass), (picker.NextWord(), picker.lastWordClass));
        }
    }

    /// <summary>
    /// These histories leave nothing to follow: they are empty, hold tokens the sample lacks, or
    /// end in "ten", its last word.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",")]
    [InlineData("\"")]
    [InlineData("\n")]
    [InlineData("hello|world")]
    [InlineData("ten")]
    public void WithoutAContinuationTheOfferIsARandomWord(string history)
    {
        GameStream stream = WithHistory(history.Split('|', StringSplitOptions.RemoveEmptyEntries));
        WordPicker picker = Build(ORDERS_SAMPLE, stream);
        // The vocabulary leaves out "." and "!", so a random draw that offered punctuation would
        // fail.
        string[] vocabulary = ["one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

        for (int i = 0; i < 200; i++)
        {
            // Set to -1 before each call, so the 0 below must have been written by that call and
            // not left from an earlier one.
            picker.lastWordClass = -1;
            Assert.Contains(picker.NextWord(), vocabulary);
            Assert.Equal(0, picker.lastWordClass);
        }
    }

    [Fact]
    public void AContinuationOnScreenGivesWayToALowerOrder()
    {
        // "green" follows the whole context; "blue" follows only its last two words.
        WordPicker picker = Build("red sky green. dark sky blue. sky red.", WithHistory("red", "sky"));
        picker.OnWordAdded("green");

        // The key "red sky" has "green" as its only follower, so with "green" on screen class 2
        // has nothing left to give. The key "sky" still has "blue" and "red" at order 1.
        for (int i = 0; i < 200; i++)
        {
            string word = picker.NextWord();
            Assert.NotEqual("green", word);
            Assert.NotEqual(2, picker.lastWordClass);
        }

        picker.OnWordRemoved("green");
        Assert.Equal(("green", 2), (picker.NextWord(), picker.lastWordClass));
    }

    [Fact]
    public void AWordShownOnTwoBoxesIsAvoidedUntilBothLeave()
    {
        WordPicker picker = Build(ORDERS_SAMPLE, WithHistory("one", "two", "three"));
        picker.OnWordAdded("four");
        // Shown words are counted, not just marked: two additions need two removals before "four"
        // may be offered again.
        picker.OnWordAdded("four");

        picker.OnWordRemoved("four");
        // 3 is the highest class, so a maximum other than 3 proves that none of the 100 draws used
        // the blocked continuation.
        Assert.NotEqual(3, Enumerable.Range(0, 100).Select(_ => { picker.NextWord(); return picker.lastWordClass; }).Max());

        picker.OnWordRemoved("four");
        Assert.Equal(("four", 3), (picker.NextWord(), picker.lastWordClass));
    }

    [Fact]
    public void PickerFollowsTheStreamAsItGrows()
    {
        GameStream stream = new();
        WordPicker picker = Build(ORDERS_SAMPLE, stream);

        // The picker reads the stream at each offer and keeps no copy of the context, so appending
        // raises the matching order and Undo lowers it again.
        stream.AppendText("one");
        Assert.Equal(("two", 1), (picker.NextWord(), picker.lastWordClass));
        stream.AppendText("two");
        Assert.Equal(("three", 2), (picker.NextWord(), picker.lastWordClass));
        stream.AppendText("three");
        Assert.Equal(("four", 3), (picker.NextWord(), picker.lastWordClass));
        stream.Undo();
        Assert.Equal(("three", 2), (picker.NextWord(), picker.lastWordClass));
    }

    /// <summary>
    /// The share applies whatever order would have matched. At 0.3, about 1200 of the 4000 offers
    /// have class 0 and the rest have the order of the full history, never one in between.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "one", 1)]
    [InlineData(0.3f, "one|two|three", 3)]
    [InlineData(0.5f, "one|two", 2)]
    [InlineData(1f, "one|two", 2)]
    public void ARandomShareOfOffersIgnoresTheContext(float share, string history, int order)
    {
        WordPicker picker = Build(ORDERS_SAMPLE, WithHistory(history.Split('|')), randPercent: share);

        int random = 0;
        for (int i = 0; i < DRAWS; i++)
        {
            picker.NextWord();
            Assert.Contains(picker.lastWordClass, new[] { 0, order });
            random += picker.lastWordClass == 0 ? 1 : 0;
        }

        // The random draw can also land on the continuation itself, which still counts as random.
        Assert.InRange(random / (double)DRAWS, share - 0.05, share + 0.05);
    }

    [Fact]
    public void DefaultsMatchTheGame()
    {
        var picker = new WordPicker(new GameStream(), ["x"]);

        Assert.Equal(0.3f, picker.randPercent);
        Assert.Equal(["x"], picker.BanWords);
        Assert.Equal(["I", "I'll", "I've", "I'm", "God"], picker.KeepCaps);
        Assert.Equal(["chapter"], picker.NoCaps);
        // A null ban list becomes an empty one, so readers of BanWords need no null check.
        Assert.Empty(new WordPicker(new GameStream(), null).BanWords);
    }

    [Fact]
    public void RandomWordsFollowTheirFrequency()
    {
        WordPicker picker = Build("apple apple apple pear");

        int apples = Enumerable.Range(0, DRAWS).Count(_ => picker.RandomWord() == "apple");

        // "apple" is three of the four words, so its expected share is 0.75.
        Assert.InRange(apples / (double)DRAWS, 0.70, 0.80);
    }

    [Fact]
    public void RandomWordsAvoidTheScreen()
    {
        WordPicker picker = Build("apple apple apple pear");
        // A plain draw would still give "apple" three times in four; a share below 0.01 is only
        // reached by drawing again when the word is on screen.
        picker.OnWordAdded("apple");

        int apples = Enumerable.Range(0, DRAWS).Count(_ => picker.RandomWord() == "apple");

        // Retries make a word on screen rare; it is not forbidden outright.
        Assert.InRange(apples / (double)DRAWS, 0, 0.01);
    }

    /// <summary>
    /// The retries must be bounded: with both words on screen an endless search would hang here.
    /// The picker then gives a shown word rather than an empty string.
    /// </summary>
    [Fact]
    public void RandomWordEndsWhenEveryWordIsOnScreen()
    {
        WordPicker picker = Build("apple pear");
        picker.OnWordAdded("apple");
        picker.OnWordAdded("pear");

        for (int i = 0; i < 100; i++)
        {
            picker.lastWordClass = -1;
            Assert.Contains(picker.RandomWord(), new[] { "apple", "pear" });
            Assert.Equal(0, picker.lastWordClass);
        }
    }

    [Fact]
    public void WordsStartingOutsideAsciiAreNeverOffered()
    {
        // "élan" is both the only follower of "go" and four of the five words, so the table and
        // the random draw alike would favour it if it weren't refused.
        WordPicker picker = Build("élan élan élan go élan", WithHistory("go"));

        Assert.All(Enumerable.Range(0, 200).Select(_ => picker.NextWord()), w => Assert.Equal("go", w));
        var followers = new List<string>();
        // The table does hold "élan". The refusal happens when a word is offered, not when the
        // tables are built.
        picker.Parser(1)!.Continuations(["go"], followers, 10);
        Assert.Equal(["élan"], followers);
    }

    [Fact]
    public void NextWordOfASingleWordFindsAKeyEndingWithIt()
    {
        WordPicker picker = Build(ORDERS_SAMPLE);

        // The stream is empty, so the answer can rest only on the argument.
        Assert.Equal("four", picker.NextWord("three"));
    }

    [Fact]
    public void ContinuationsCollectEveryOrderThenFillWithRandomWords()
    {
        WordPicker picker = Build(ORDERS_SAMPLE, WithHistory("one", "two", "three"));
        var results = new List<string>();

        picker.Continuations(results, null, 6);

        // Orders 3, 2 and 1 each give "four", and the repeats are kept. The remaining three places
        // are filled with random words.
        Assert.Equal(["four", "four", "four"], results.Take(3));
        Assert.Equal(6, results.Count);
        Assert.All(results.Skip(3), w => Assert.True(Pelloran.Utils.StringUtils.IsAlphanumeric(w)));

        var none = new List<string>();
        // A null context, as above, means the stream's own history, while an empty one matches
        // nothing and leaves both places to random words.
        picker.Continuations(none, [], 2);
        Assert.Equal(2, none.Count);
    }
}
