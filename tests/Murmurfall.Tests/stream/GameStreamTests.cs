/*
 * Pins the rules by which GameStream builds a text from tapped tokens. AppendText turns a token
 * into a piece with the right space, capital or curly mark, adds it to the text and returns it,
 * and Undo takes the last token back. Capitalize, CloseQuote and LastString steer the joining:
 * AppendText updates them as it goes, and RefreshState derives them from the text. Setting Text
 * renews them too, but assigning the text field leaves them stale. The history holds raw tokens
 * apart from the text, so the two can drift apart.
 */
namespace Murmurfall.Tests;

public class GameStreamTests
{
    // Tokens and pieces are written with "|" between them; "\n" stands for a line feed.
    private static string[] Split(string joined) =>
        joined.Length == 0 ? [] : joined.Replace("\\n", "\n").Split('|');

    /// <summary>
    /// Taps the tokens one by one, so the history and joining state are filled as in play, unlike
    /// in a stream that is handed its text whole.
    /// </summary>
    private static GameStream Compose(string tokens)
    {
        var stream = new GameStream();
        foreach (string token in Split(tokens))
        {
            stream.AppendText(token);
        }

        return stream;
    }

    /// <summary>
    /// A closing mark keeps the sentence state from before it: after “Go.” the next word is "And",
    /// but after “Hello” it is "he". An opening mark brings its own space and the next word joins
    /// it directly with a capital. Nothing puts a space after a line feed except an opening mark.
    /// </summary>
    [Theory]
    [InlineData("the|cat|.|it", "The| cat|.| It", "The cat. It")]
    [InlineData("\"|hello|\"|he", " “|Hello|”| he", " “Hello” he")]
    [InlineData("he|said|\"|go|.|\"|and", "He| said| “|Go|.|”| And", "He said “Go.” And")]
    [InlineData("end|\\n|next", "End|\n|Next", "End\nNext")]
    [InlineData("one|\\n|\"|two", "One|\n| “|Two", "One\n “Two")]
    [InlineData("the|,|cat", "The|,| cat", "The, cat")]
    [InlineData(".|,|a", ".|,| A", "., A")]
    [InlineData(".|;|a", ".|;| A", ".; A")]
    [InlineData("the|:|cat", "The|:| cat", "The: cat")]
    [InlineData("so|!|so|?|so", "So|!| So|?| So", "So! So? So")]
    [InlineData("dog|'|s", "Dog|'| s", "Dog' s")]
    [InlineData("big|McDonald", "Big| McDonald", "Big McDonald")]
    [InlineData("éclair|x", "Éclair| x", "Éclair x")]
    public void AppendJoinsTokensByTheRules(string tokens, string pieces, string text)
    {
        var stream = new GameStream();
        var returned = new List<string>();
        foreach (string token in Split(tokens))
        {
            returned.Add(stream.AppendText(token));
        }

        // Pieces and text are checked apart and then against each other, so a caller can show each
        // piece as it arrives and still end up with the whole text.
        Assert.Equal(Split(pieces), returned);
        Assert.Equal(text, stream.text);
        Assert.Equal(string.Concat(returned), stream.text);
    }

    /// <summary>
    /// A colon does not start a sentence when tapped, and an opening mark does. RefreshState reads
    /// both the other way round, as its own rows for "Note:" and "Hi “" show, so the two sets of
    /// expectations must not be merged.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("the", false)]
    [InlineData("the|.", true)]
    [InlineData("the|,", false)]
    [InlineData("the|:", false)]
    [InlineData("the|;", false)]
    [InlineData("the|'", false)]
    [InlineData("the|\\n", true)]
    [InlineData("the|\"", true)]
    [InlineData("the|.|\"|go|\"", false)]
    public void AppendTracksSentenceStart(string tokens, bool capitalize)
    {
        Assert.Equal(capitalize, Compose(tokens).Capitalize);
    }

    [Fact]
    public void QuotesAlternateBetweenOpeningAndClosing()
    {
        var stream = new GameStream();
        // ToList makes the four taps happen once. A lazy sequence would tap again each time it was
        // read and move the marks on.
        var pieces = Enumerable.Range(0, 4).Select(_ => stream.AppendText("\"")).ToList();

        Assert.Equal([" “", "”", " “", "”"], pieces);
        Assert.True(stream.CloseQuote);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AppendOfNoTokenChangesNothing(string? token)
    {
        // The stop leaves Capitalize set, so the piece " It" at the end shows that the ignored
        // token cost neither the space nor the capital.
        GameStream stream = Compose("the|.");

        Assert.Equal("", stream.AppendText(token!));

        Assert.Equal("The.", stream.text);
        Assert.Equal(["the", "."], stream.history);
        Assert.True(stream.Capitalize);
        Assert.Equal(" It", stream.AppendText("it"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(40)]
    public void HistoryKeepsTheLastElevenTokensAsPassed(int count)
    {
        string[] pool = ["the", "\"", "cat", ".", "\n", "sat", ","];
        string[] tokens = Enumerable.Range(0, count).Select(i => pool[i % pool.Length]).ToArray();
        var stream = new GameStream();
        foreach (string token in tokens)
        {
            stream.AppendText(token);
        }

        // With 12 tokens the first one has gone, and with 40 the first 29. The entries are the
        // tokens as tapped, so a straight quote stays straight and "the" stays in lower case.
        Assert.Equal(tokens.Skip(Math.Max(0, count - 11)), stream.history);
    }

    /// <summary>
    /// Trailing white space goes first, then one mark or one whole word. A word takes the space
    /// before it along, but a quotation mark or an emoji leaves that space, so "Hi “" becomes "Hi
    /// ". Taking back a closing mark opens the quotation again. The last row has letters of two
    /// chars each, which count as a word.
    /// </summary>
    [Theory]
    // text before, text after, open quotation after (closeQuote false), last string after
    [InlineData("The cat sat", "The cat", false, "t")]
    [InlineData("The cat.", "The cat", false, "t")]
    [InlineData("The cat.\n", "The cat", false, "t")]
    [InlineData("The cat, ", "The cat", false, "t")]
    [InlineData("one two  \n ", "one", false, "e")]
    [InlineData("I said don't", "I said", false, "d")]
    [InlineData("don't", "", false, "")]
    [InlineData("x 42", "x", false, "x")]
    [InlineData("über alles", "über", false, "r")]
    [InlineData("a\nb", "a", false, "a")]
    [InlineData("Hi “", "Hi ", false, " ")]
    [InlineData("He said “go”", "He said “go", true, "o")]
    [InlineData("say \"", "say ", false, " ")]
    [InlineData("say \"x\"", "say \"x", true, "x")]
    [InlineData("go 😀", "go ", false, " ")]
    [InlineData("go 𝐀𝐁", "go", false, "o")]
    public void UndoTakesBackTheLastToken(string before, string after, bool quoteOpen, string last)
    {
        // No token was tapped, so the history is empty and Undo has only the text to go by.
        var stream = new GameStream { Text = before };

        stream.Undo();

        Assert.Equal(after, stream.text);
        Assert.Equal(!quoteOpen, stream.CloseQuote);
        Assert.Equal(last, stream.LastString);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(" \n\t ")]
    public void UndoOnBlankTextChangesNothing(string blank)
    {
        var stream = new GameStream();
        // This tap fills the history and LastString, and the field assignment below leaves them
        // alone, so an undo that touched either would show.
        stream.AppendText("\n");
        stream.text = blank;

        stream.Undo();

        Assert.Equal(blank, stream.text);
        Assert.Equal(["\n"], stream.history);
        Assert.Equal("\n", stream.LastString);
    }

    [Fact]
    public void UndoOfAStopAndALineBreakRemovesBothButOneHistoryEntry()
    {
        GameStream stream = Compose("the|cat|.|\\n");

        // The text loses the line feed and the stop in one step, but only the line feed leaves the
        // history. The "." stays there although the text no longer has it.
        stream.Undo();

        Assert.Equal("The cat", stream.text);
        Assert.Equal(["the", "cat", "."], stream.history);
        Assert.False(stream.Capitalize);
        Assert.Equal(" sat", stream.AppendText("sat"));
    }

    /// <summary>
    /// Undoing an opening mark leaves "He said " with its space, so the next piece brings none. In
    /// the row with three undos the first reopens the quotation, the second removes "Go" and the
    /// third the opening mark, so the next mark opens again. Undos beyond the first word do
    /// nothing.
    /// </summary>
    [Theory]
    // composed tokens, undo count, next token, expected piece for it
    [InlineData("the|cat|sat", 1, "ran", " ran")]
    [InlineData("the|cat|.", 1, "ran", " ran")]
    [InlineData("the|cat|.|it", 1, "ran", " Ran")]
    [InlineData("the", 1, "ran", "Ran")]
    [InlineData("the|cat", 5, "ran", "Ran")]
    [InlineData("he|said|\"", 1, "ran", "ran")]
    [InlineData("he|said|\"", 1, "\"", "“")]
    [InlineData("he|said|\"|go|\"", 1, "\"", "”")]
    [InlineData("he|said|\"|go|\"", 2, "\"", "”")]
    [InlineData("he|said|\"|go|\"", 3, "\"", "“")]
    [InlineData("the|:", 1, "cat", " cat")]
    [InlineData("end|\\n|next", 1, "more", " more")]
    public void AppendAfterUndoJoinsCorrectly(string tokens, int undos, string next, string piece)
    {
        GameStream stream = Compose(tokens);
        for (int i = 0; i < undos; i++)
        {
            stream.Undo();
        }

        string text = stream.text;
        string appended = stream.AppendText(next);

        Assert.Equal(piece, appended);
        Assert.Equal(text + appended, stream.text);
    }

    [Fact]
    public void UndoEmptiesTheHistoryOneEntryAtATime()
    {
        GameStream stream = Compose("a|b|c");

        stream.Undo();
        Assert.Equal(["a", "b"], stream.history);
        stream.Undo();
        stream.Undo();
        Assert.Empty(stream.history);
        Assert.Equal("", stream.text);
        // Undoing down to an empty text clears LastString, whereas RefreshState on an empty text
        // keeps it.
        Assert.Equal("", stream.LastString);
        Assert.True(stream.Capitalize);
    }

    /// <summary>
    /// Capitalize follows the nearest letter, digit, stop, colon or line feed, looking back past
    /// spaces, commas and quotation marks: "Note: ," gives true because of the colon, "a, b;" false
    /// because of the "b". A text with none of these, such as "-", counts as a sentence start.
    /// Straight quotes open and close by turns.
    /// </summary>
    [Theory]
    // text, closeQuote, lastString, capitalize
    [InlineData("The cat", true, "t", false)]
    [InlineData("The cat.", true, ".", true)]
    [InlineData("The cat!  ", true, " ", true)]
    [InlineData("Why?\"", false, "\"", true)]
    [InlineData("Note:", true, ":", true)]
    [InlineData("Note: ,", true, ",", true)]
    [InlineData("a, b;", true, ";", false)]
    [InlineData("x\n", true, "\n", true)]
    [InlineData("He said “go", false, "o", false)]
    [InlineData("He said “go”", true, "”", false)]
    [InlineData("Hi “", false, "“", false)]
    [InlineData("a \"b", false, "b", false)]
    [InlineData("a \"b\"", true, "\"", false)]
    [InlineData("“a” “b", false, "b", false)]
    [InlineData("42", true, "2", false)]
    [InlineData("-", true, "-", true)]
    public void RefreshStateReadsTheText(string text, bool closeQuote, string last, bool capitalize)
    {
        var stream = new GameStream { text = text };
        stream.AppendText("x");
        // The tap changed the text as well as the history, so the text is put back through the
        // field, which leaves stale state for RefreshState to replace.
        stream.text = text;

        stream.RefreshState();

        Assert.Equal(closeQuote, stream.CloseQuote);
        Assert.Equal(last, stream.LastString);
        Assert.Equal(capitalize, stream.Capitalize);
        Assert.Equal(["x"], stream.history);
    }

    [Fact]
    public void RefreshStateOnEmptyTextKeepsTheLastString()
    {
        // The opening mark leaves CloseQuote false, so its return to true shows that the empty
        // text was read, while LastString still holds the tapped quote.
        GameStream stream = Compose("the|\"");
        stream.text = "";

        stream.RefreshState();

        Assert.Equal("\"", stream.LastString);
        Assert.True(stream.CloseQuote);
        Assert.True(stream.Capitalize);
    }

    [Theory]
    // resumed text, next token, expected piece
    [InlineData("He said “", "go", " go")]
    [InlineData("He said “go", "\"", "”")]
    [InlineData("Note:", "so", " So")]
    [InlineData("The end.\n", "so", "So")]
    [InlineData("and so", "on", " on")]
    [InlineData("The end. ", "so", "So")]
    [InlineData("He said ", "\"", "“")]
    [InlineData("He said\n", "\"", " “")]
    public void SettingTheTextRestoresTheJoiningState(string text, string token, string piece)
    {
        var stream = new GameStream();
        // This tap moves the state away from its starting values, so the setter has to replace it
        // and cannot pass by leaving it alone.
        stream.AppendText("x");

        stream.Text = text;

        Assert.Equal(piece, stream.AppendText(token));
        Assert.Equal(text + piece, stream.text);
    }

    [Fact]
    public void ConstructorsTakeStyleIdsInOrder()
    {
        StyleInfo[] styles = [new() { id = "first" }, new() { id = "second" }];

        var stream = new GameStream(styles);
        var blank = new GameStream();

        Assert.Equal(["first", "second"], stream.Styles);
        Assert.Empty(blank.styles);
        // The file name starts as null, unlike the text and title, which start empty.
        Assert.Equal(("", "", 0L, 0L, (string?)null), (blank.text, blank.title, blank.created, blank.modified, blank.fileName));
        Assert.True(blank.Capitalize && blank.CloseQuote && blank.LastString.Length == 0);
    }

    [Fact]
    public void FromTextStampsBothDatesWithoutDerivingState()
    {
        // The clock is read on both sides of the call, so the range holds however long the call
        // takes.
        long before = DateTime.UtcNow.ToFileTimeUtc();
        GameStream stream = GameStream.FromText("He said “go", [new StyleInfo { id = "s" }]);
        long after = DateTime.UtcNow.ToFileTimeUtc();

        Assert.Equal("He said “go", stream.Text);
        Assert.Equal(["s"], stream.styles);
        Assert.InRange(stream.created, before, after);
        Assert.Equal(stream.created, stream.modified);
        // Derived from this text, CloseQuote would be false and LastString "o". The starting
        // values show that FromText leaves the state alone, so RefreshState has to run before more
        // tokens are joined to such a stream.
        Assert.True(stream.CloseQuote);
        Assert.Equal("", stream.LastString);
    }
}
