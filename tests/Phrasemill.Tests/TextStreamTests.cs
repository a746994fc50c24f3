/*
 * Checks TextStream, which cuts a text into words and single characters while skipping the
 * characters on an ignore list. Each ReadWord or ReadWordSpan moves a shared position forward and
 * counts the token, and an empty result means that the text has ended. Tests read a stream to its
 * end through the Tokens helpers, or change the text, position or ignore list between reads.
 * Properties over random texts check that no character is lost and that both readers agree.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class TextStreamTests
{
    /// <summary>
    /// Reads from the current position, not from the start, so a partly read stream gives only its
    /// remaining tokens.
    /// </summary>
    private static List<string> Tokens(TextStream ts)
    {
        var tokens = new List<string>();
        for (string t = ts.ReadWord(); t.Length > 0; t = ts.ReadWord())
        {
            tokens.Add(t);
        }

        return tokens;
    }

    private static List<string> Tokens(string text) => Tokens(new TextStream(text, null));

    /// <summary>
    /// A token that starts with a letter runs on through ASCII letters, digits and apostrophes;
    /// another start gives a token of one character. So "B52" is whole but "1984" falls into four,
    /// and "é" ends "caf" yet "ï" can begin "ïve". Surrogate pairs are never split: a mathematical
    /// letter may start a word, while an emoji stands alone.
    /// </summary>
    public static TheoryData<string, string[]> Cuts => new()
    {
        { "Hello, world.", ["Hello", ",", "world", "."] },
        { "don't", ["don't"] },
        { "don\u2019t", ["don", "\u2019", "t"] },
        { "1984", ["1", "9", "8", "4"] },
        { "B52", ["B52"] },
        { "well-known", ["well", "-", "known"] },
        { "caf\u00e9", ["caf", "\u00e9"] },
        { "na\u00efve", ["na", "\u00efve"] },
        { "'tis", ["'", "tis"] },
        { "\u0416\u0416", ["\u0416", "\u0416"] },
        { "a\r\n\tb\fc\u00a0d\u0085e", ["a", "b", "c", "d", "e"] },
        { "\u201CYes!\u201D", ["\u201C", "Yes", "!", "\u201D"] },
        { "x_y", ["x", "_", "y"] },
        { "it's--a", ["it's", "-", "-", "a"] },
        { "\U0001D49C\U0001D49Cb \U0001F600!", ["\U0001D49C", "\U0001D49Cb", "\U0001F600", "!"] },
        { "   ", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void DefaultIgnoreListCutsTokens(string text, string[] expected)
    {
        var ts = new TextStream(text, null);
        Assert.Equal(expected, Tokens(ts));
        Assert.Equal(expected.Length, ts.WordsRead);
        Assert.True(ts.eof());
        Assert.Equal("", ts.ReadWord());
    }

    /// <summary>
    /// A loop that tests only eof must expect one empty token here, since the trailing ignored
    /// characters are skipped by the read itself. That read does not raise WordsRead.
    /// </summary>
    [Fact]
    public void OnlyIgnoredCharactersLeftIsNotEofUntilRead()
    {
        var ts = new TextStream(" \n \n", null);
        Assert.False(ts.eof());
        Assert.Equal("", ts.ReadWord());
        Assert.True(ts.eof());
        Assert.Equal(0, ts.WordsRead);
    }

    [Fact]
    public void LineFeedBecomesATokenWhenNotIgnored()
    {
        var ignore = TextStream.GetWhitespace();
        ignore.Remove(TextStream.LINE_FEED);
        Assert.Equal(["a", "\n", "b"], Tokens(new TextStream("a\nb", ignore)));
    }

    /// <summary>
    /// The stream keeps using the caller's list, so adding a comma affects the reads that follow.
    /// The argument of ignore is a position in the text: 1 is the comma, 0 is "a", and 99 lies past
    /// the end and gives false.
    /// </summary>
    [Fact]
    public void IgnoreListIsUsedAsGivenAndMayChangeBetweenReads()
    {
        var ignore = new List<char> { ' ' };
        var ts = new TextStream("a,b c,d", ignore);
        Assert.Equal("a", ts.ReadWord());
        Assert.Equal(",", ts.ReadWord());
        ignore.Add(',');
        Assert.Equal(["b", "c", "d"], Tokens(ts));
        Assert.True(ts.ignore(1));
        Assert.False(ts.ignore(0));
        Assert.False(ts.ignore(99));
    }

    /// <summary>
    /// Callers may edit the list they get, as other tests here do, without changing the default for
    /// anyone else.
    /// </summary>
    [Fact]
    public void DefaultListHasSevenCharactersInOrderAndIsFreshEachTime()
    {
        var a = TextStream.GetWhitespace();
        Assert.Equal([' ', '\r', '\n', '\t', '\f', '\u00a0', '\u0085'], a);
        a.Clear();
        Assert.Equal(7, TextStream.GetWhitespace().Count);
    }

    /// <summary>
    /// Only decides what may continue a word. "é" is false here although it can start one, and the
    /// curly apostrophe is false, which is why "don’t" is cut in three.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('Z', true)]
    [InlineData('0', true)]
    [InlineData('\'', true)]
    [InlineData('\u2019', false)]
    [InlineData('\u00e9', false)]
    [InlineData('-', false)]
    [InlineData('_', false)]
    public void ContinuationSetIsAsciiLettersDigitsAndApostrophe(char c, bool expected) =>
        Assert.Equal(expected, new TextStream("", null).alphanumeric(c));

    [Fact]
    public void ResetReadsTheSameTextAgain()
    {
        var ts = new TextStream("one two", null);
        Assert.Equal(["one", "two"], Tokens(ts));
        ts.Reset();
        Assert.Equal(0, ts.WordsRead);
        Assert.Equal(["one", "two"], Tokens(ts));
    }

    /// <summary>
    /// Appending keeps both position and count, so reading resumes at the added text and the count
    /// goes from 1 to 2.
    /// </summary>
    [Fact]
    public void AddTextRevivesAnExhaustedStream()
    {
        var ts = new TextStream("start", null);
        Assert.Equal(["start"], Tokens(ts));
        ts.AddText(" more");
        Assert.False(ts.eof());
        Assert.Equal("more", ts.ReadWord());
        Assert.Equal("start more", ts.Text);
        Assert.Equal(2, ts.WordsRead);
    }

    /// <summary>
    /// The position stays at 3, just after "abc", so "xyz" is passed over and "uvw" comes next. A
    /// new text shorter than the position counts as ended and must not cause an out-of-range read.
    /// </summary>
    [Fact]
    public void SettingTextKeepsThePositionAndRestartsTheCount()
    {
        var ts = new TextStream("abc def", null);
        Assert.Equal("abc", ts.ReadWord());
        ts.Text = "xyz uvw";
        Assert.Equal(0, ts.WordsRead);
        Assert.Equal("uvw", ts.ReadWord());

        ts.Text = "ab";
        Assert.True(ts.eof());
        Assert.Equal("", ts.ReadWord());
    }

    /// <summary>
    /// Mixes letters, a digit, ignored characters, punctuation and non-ASCII characters, so that
    /// random picks often hit token borders.
    /// </summary>
    private static readonly char[] Alphabet = "ab'Z9 \n\t.,-\u00e9\u2019\u00a0\u0085\r".ToCharArray();

    private static string TextFrom(byte[] picks) => new(picks.Select(b => Alphabet[b % Alphabet.Length]).ToArray());

    [Property]
    public bool TokensNeverHoldAnIgnoredCharacter(byte[] picks)
    {
        var ignore = TextStream.GetWhitespace();
        return Tokens(new TextStream(TextFrom(picks), ignore)).All(t => t.Length > 0 && !t.Any(ignore.Contains));
    }

    /// <summary>
    /// Together with the previous property this shows that reading drops the ignored characters and
    /// nothing else, and keeps the order.
    /// </summary>
    [Property]
    public bool TokensJoinBackToTheTextWithoutIgnoredCharacters(byte[] picks)
    {
        string text = TextFrom(picks);
        var ignore = TextStream.GetWhitespace();
        return string.Concat(Tokens(new TextStream(text, ignore))) == new string(text.Where(c => !ignore.Contains(c)).ToArray());
    }

    [Property]
    public bool EveryTokenIsAWordOrASingleCharacter(byte[] picks) =>
        Tokens(TextFrom(picks)).All(t => t.Length == 1 || (char.IsLetter(t[0]) && t.Skip(1).All(c => char.IsAsciiLetterOrDigit(c) || c == '\'')));

    // The span reader is the same tokenizer: same tokens, same count, same end state, with any ignore list.
    [Property]
    public bool SpanReaderCutsLikeReadWord(byte[] picks, bool keepLineFeeds)
    {
        string text = TextFrom(picks);
        List<char> ignore = TextStream.GetWhitespace();
        if (keepLineFeeds)
        {
            ignore.Remove(TextStream.LINE_FEED);
        }

        // Each reader needs its own stream because reading moves the position; the ignore list can
        // be shared since neither changes it.
        var byString = new TextStream(text, ignore);
        var bySpan = new TextStream(text, ignore);
        List<string> expected = Tokens(byString);
        var actual = new List<string>();
        for (ReadOnlySpan<char> t = bySpan.ReadWordSpan(); !t.IsEmpty; t = bySpan.ReadWordSpan())
        {
            actual.Add(t.ToString());
        }

        // The final read checks that the span reader keeps returning an empty span once the text
        // has ended.
        return actual.SequenceEqual(expected) && bySpan.WordsRead == byString.WordsRead && bySpan.eof() && bySpan.ReadWordSpan().IsEmpty;
    }
}
