/*
 * Drives ComposeSession from in-memory input and checks the exit code, the edited stream, the
 * saved files and what was written to output and error. Picker trains a WordPicker on a repeating
 * cycle of eight words, so that Follower can predict the next one. Input comes from a StringReader
 * where the lines are fixed, from Script where a test must look at the session between commands,
 * and from LongLine for a huge line. A session used inside a Script callback is assigned after the
 * script is built, which works because the callback first runs when the session reads.
 */
using System.Text;
using Platform.Headless;

namespace Murmurfall.Tests;

public class ComposeSessionTests
{
    // Eight words in a fixed cycle: every word has exactly one follower in every table.
    private static readonly string[] Cycle = ["amber", "birch", "cedar", "dune", "elm", "fern", "gorse", "heath"];

    /// <summary>
    /// Looks the word up in lower case and wraps at the end: heath is at 7, and 8 % 8 leads back to
    /// amber. A word outside the cycle gives index -1 and so amber too, so pass only words from the
    /// cycle.
    /// </summary>
    private static string Follower(string word) => Cycle[(Array.IndexOf(Cycle, word.ToLowerInvariant()) + 1) % Cycle.Length];

    private static WordPicker Picker(GameStream stream)
    {
        var picker = new WordPicker(stream, []) { randPercent = 0 };
        // The space after each repeat keeps heath and the next amber apart; without it they would
        // join and break the cycle at each seam.
        picker.ParseSampleText(string.Concat(Enumerable.Repeat(string.Join(' ', Cycle) + " ", 40)));
        return picker;
    }

    /// <summary>
    /// Hands the session one command a line, letting the test look at the session before each: the next line is
    /// asked for only when the session reads past the end of the last one.
    /// </summary>
    private sealed class Script(Func<int, string?> next) : TextReader
    {
        private int calls;
        /// <summary>
        /// Starts as an empty line already read to its end, so the first Read asks for command 0;
        /// null marks the end of input.
        /// </summary>
        private string? line = "";
        private int at;

        public override int Read()
        {
            // The null check keeps the end final: once next has returned null it is not called
            // again, and Read goes on answering -1.
            if (line is not null && at == line.Length)
            {
                line = next(calls++) is { } command ? command + "\n" : null;
                at = 0;
            }

            return line is null ? -1 : line[at++];
        }
    }

    /// <summary>Input of one line of <paramref name="length"/> characters and then <paramref name="rest"/>, made as it is read.</summary>
    private sealed class LongLine(int length, string rest) : TextReader
    {
        private int at;

        public override int Read()
        {
            int i = at++;
            // With length 3 and rest "1\n", i = 0 to 2 give x, 3 gives the line feed, 4 gives
            // rest[4 - 3 - 1], the "1", 5 its line feed, and from 6 on the answer is -1.
            return i < length ? 'x' : i == length ? '\n' : i - length - 1 < rest.Length ? rest[i - length - 1] : -1;
        }
    }

    private sealed record Run(int Exit, string Out, string Err);

    /// <summary>
    /// Arguments are evaluated from left to right, so the session has finished before the two
    /// writers are read; with Run last, the texts would be taken before anything was written.
    /// </summary>
    private static Run Drive(ComposeSession session, StringWriter output, StringWriter error) =>
        new(session.Run(), output.ToString(), error.ToString());

    /// <summary>
    /// Applies what each command should do to a second stream and compares the texts at the end.
    /// The save comes after the last edit, so the file read back must hold the same text.
    /// </summary>
    [Fact]
    public void CommandsEditTheStreamLikeTheGameScene()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream([new StyleInfo { id = "fairy" }]);
        var reference = new GameStream([new StyleInfo { id = "fairy" }]);
        var output = new StringWriter();
        ComposeSession? session = null;
        string[] commands = ["1", "2", ".", "\\n", "3", "4", "<", "<", ">", " \" ", "5", "\"", ":title   Trees in a row  ", "?", ":save", ":text"];
        var script = new Script(i =>
        {
            if (i >= commands.Length)
            {
                return null;
            }

            // Mirror each command on a reference stream with the word that was on offer.
            string command = commands[i].Trim();
            // The offer has to be read before the command is returned, because the session
            // replaces it once it has carried the command out.
            IReadOnlyList<string> offer = session!.Offer;
            Assert.Equal(offer.Count, offer.Distinct().Count());
            switch (command)
            {
                case "<":
                    reference.Undo();
                    break;
                case ">":
                    reference.Redo();
                    break;
                case "\\n":
                    reference.AppendText("\n");
                    break;
                // Words are numbered from 1 for the user, so command 1 takes offer[0].
                case var n when int.TryParse(n, out int number):
                    reference.AppendText(offer[number - 1]);
                    break;
                case var t when t.StartsWith(":title", StringComparison.Ordinal):
                    reference.title = "Trees in a row";
                    break;
                case ":save" or ":text":
                    break;
                default:
                    reference.AppendText(command);
                    break;
            }

            return commands[i];
        });
        session = new ComposeSession(stream, Picker(stream), folder.Files, script, output, new StringWriter());

        Assert.Equal(0, session.Run());
        Assert.Equal(reference.Text, stream.Text);
        Assert.Equal("Trees in a row", stream.title);
        Assert.Contains("\n", stream.Text);
        // Only straight quote marks were typed, so a curly one shows that they are converted on
        // the way into the stream.
        Assert.Contains("“", stream.Text);
        Assert.Equal(reference.Text, folder.Files.LoadStream(stream.fileName!)!.Text);
        Assert.Contains(reference.Text, output.ToString());
    }

    // The last report is either "Nothing to redo." (-1) or repeats the report of the append numbered here.
    [Theory]
    [InlineData(">", -1)]
    [InlineData("1|>", -1)]
    [InlineData("1|<|>", 0)]
    [InlineData("1|2|<|<|>|>", 1)]
    [InlineData("1|<|2|>", -1)]
    public void RedoPutsBackWhatUndoTookUntilANewWord(string commands, int sameAsAppend)
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        var output = new StringWriter();
        string[] lines = commands.Split('|');
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new Script(i => i < lines.Length ? lines[i] : null), output, new StringWriter());
        session.Run();

        string[] all = output.ToString().ReplaceLineEndings("\n").Split('\n');
        string[] appends = all.Where(l => l.StartsWith("+ ", StringComparison.Ordinal)).ToArray();
        string last = all.Last(l => l.StartsWith("+ ", StringComparison.Ordinal) || l.StartsWith("Nothing", StringComparison.Ordinal));
        Assert.Equal(sameAsAppend < 0 ? "Nothing to redo." : appends[sameAsAppend], last);
        // Redoing what was undone repeats the append reports: 1|2|<|<|>|> gives two for the words
        // and two for the redos, 2 * (1 + 1) = 4, and the last equals appends[1].
        if (sameAsAppend >= 0)
        {
            Assert.True(appends.Length == 2 * (sameAsAppend + 1), "each redo reports what came back");
        }
    }

    /// <summary>
    /// The script calls back before each command, so at call i the word chosen at i - 1 is in the
    /// history and a new offer is drawn. Calls 1 to 5 each add a probe, and the fifth then ends the
    /// input.
    /// </summary>
    [Fact]
    public void OfferedWordsAreReportedToThePickerWhileOnOfferAndWithdrawnAfter()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        WordPicker picker = Picker(stream);
        var probes = new List<(string First, string Follower, int ProbeClass)>();
        ComposeSession? session = null;
        var script = new Script(i =>
        {
            if (i > 0)
            {
                // The follower of the last word was free when the offer was drawn, so it leads the offer ...
                string follower = Follower(stream.history[^1]);
                // ... and while it is on offer the picker must not give it again.
                picker.NextWord();
                probes.Add((session!.Offer[0], follower, picker.lastWordClass));
            }

            return i < 5 ? "1" : null;
        });
        session = new ComposeSession(stream, picker, folder.Files, script, new StringWriter(), new StringWriter());
        session.Run();

        Assert.Equal(5, probes.Count);
        Assert.All(probes, p =>
        {
            Assert.Equal(p.Follower, p.First);
            // The same kind of follower is given with class 3 once the session is over, so 0 shows
            // that it was held back here.
            Assert.Equal(0, p.ProbeClass);
        });

        // Once the session ends nothing is on offer: the follower comes straight from the longest table.
        Assert.Equal(Follower(stream.history[^1]), picker.NextWord());
        Assert.Equal(3, picker.lastWordClass);
    }

    /// <summary>
    /// 0 lies before the offer and 9 past its end, while -1 is not taken as a word number at all.
    /// One full stop is a valid command in other tests here, two are not.
    /// </summary>
    [Theory]
    [InlineData("0", "No word numbered 0")]
    [InlineData("9", "No word numbered 9")]
    [InlineData("-1", "Unknown command \"-1\"")]
    [InlineData("hello", "Unknown command \"hello\"")]
    [InlineData(":bogus", "Unknown command \":bogus\"")]
    [InlineData("..", "Unknown command \"..\"")]
    public void BadCommandsAreReportedAndChangeNothing(string command, string message)
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        stream.Text = "Kept as it is";
        var output = new StringWriter();
        var error = new StringWriter();
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader(command + "\n:quit\nignored\n"), output, error);

        Run run = Drive(session, output, error);
        Assert.Equal(0, run.Exit);
        Assert.Equal("Kept as it is", stream.Text);
        Assert.Contains(message, run.Err);
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void ASampleWithoutOfferableWordsLeavesTheOfferEmpty()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        var picker = new WordPicker(stream, []);
        picker.ParseSampleText("élan éclat ähnlich ölig élan éclat"); // no word starts with an ASCII letter
        var error = new StringWriter();
        // Choosing a word fails for want of an offer, yet punctuation needs none, so the full stop
        // is still added and becomes the whole text.
        var session = new ComposeSession(stream, picker, folder.Files, new StringReader("1\n.\n"), new StringWriter(), error);
        Assert.Equal(0, session.Run());
        Assert.Contains("No words are on offer", error.ToString());
        Assert.Equal(".", stream.Text);
    }

    [Fact]
    public void AFailedSaveGivesAMessageAndAnErrorExitUnlessALaterSaveWorks()
    {
        using var folder = new StreamFolder();
        // With a file under the folder's name no stream can be written into it, which makes the
        // save fail without changing access rights.
        File.WriteAllText(folder.Streams, "a file where the folder belongs");
        string[] commands = ["1", ":save", ":quit"];
        var stream = new GameStream();
        var error = new StringWriter();
        using (new LogCapture())
        {
            var failing = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader(string.Join('\n', commands)), new StringWriter(), error);
            Assert.Equal(1, failing.Run());
        }

        Assert.Contains("Could not save stream.", error.ToString());

        File.Delete(folder.Streams);
        var output = new StringWriter();
        // The same stream enters a second session with its word still unsaved. Saving twice must
        // leave a single file, so the second save has to reuse the name from the first.
        var again = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader(":save\n:save\n"), output, new StringWriter());
        Assert.Equal(0, again.Run());
        Assert.Single(folder.Names());
        Assert.Contains("Saved as", output.ToString());
    }

    [Fact]
    public void TheEndOfInputEndsTheSessionAndSaysWhatWasNotSaved()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        var output = new StringWriter();
        // The last line has no line end and must still count as a command, which the two words in
        // the history show.
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader("1\n2"), output, new StringWriter());
        Assert.Equal(0, session.Run());
        Assert.Equal(2, stream.history.Count);
        Assert.Contains("without saving", output.ToString());
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void EachCommandShowsWhatChangedAndTheWholeTextOnlyOnRequest()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        var output = new StringWriter();
        string early = "";
        var pieces = new List<string>();
        // Calls 0 to 59 add a word, 60 undoes the last one, 61 prints the text and 62 ends the
        // input. At call 10 the text holds just the first ten words.
        var script = new Script(i =>
        {
            if (i == 10)
            {
                early = stream.Text;
            }

            return i < 60 ? "1" : i == 60 ? "<" : i == 61 ? ":text" : null;
        });
        var session = new ComposeSession(stream, Picker(stream), folder.Files, script, output, new StringWriter());
        Assert.Equal(0, session.Run());

        string shown = output.ToString();
        // The text of the first ten words is in everything written after them, but only :text shows it.
        Assert.Equal(1, Occurrences(shown, early));
        Assert.Contains("--- Untitled ---\n" + stream.Text + "\n---\n", shown);
        // What each command did is there instead: the pieces added, the one taken back, a fresh offer each time.
        string[] lines = shown.Split('\n');
        Assert.Equal(60, lines.Count(l => l.StartsWith("+ \"", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.StartsWith("- \"", StringComparison.Ordinal));
        // 62 fits one opening offer, 60 after the added words and one after the undo, which leaves
        // none for :text, as it changes nothing.
        Assert.Equal(62, lines.Count(l => l.StartsWith("1) ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALongTextShowsOnlyItsEndWhenTheSessionStarts()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        // 400 pieces of five characters, w000 to w399 with a space after each, make 2000
        // characters, which must exceed the tail for the start to be cut off.
        stream.Text = string.Concat(Enumerable.Range(0, 400).Select(i => $"w{i:D3} "));
        var output = new StringWriter();
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader(""), output, new StringWriter());
        Assert.Equal(0, session.Run());

        string shown = output.ToString();
        Assert.DoesNotContain("w000", shown);
        Assert.Contains("\u2026" + stream.Text[^ComposeSession.TAIL_CHARS..] + "\n", shown);
        Assert.Contains($"the last {ComposeSession.TAIL_CHARS} of {stream.Text.Length} characters", shown);
    }

    [Fact]
    public void AnOverlongLineIsRefusedWithoutEchoAndTheSessionGoesOn()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        var output = new StringWriter();
        var error = new StringWriter();
        int length = ComposeSession.MAX_LINE_CHARS * 16;
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new LongLine(length, ":title " + new string('t', 100) + "\n1\n"), output, error);

        Assert.Equal(0, session.Run());
        Assert.Contains($"Line 1 is longer than {ComposeSession.MAX_LINE_CHARS} characters", error.ToString());
        Assert.True(output.ToString().Length + error.ToString().Length < 2000, "the long line was echoed");
        // The title and the single word come from the two lines behind the long one, so reading
        // resumed right after its line feed.
        Assert.Equal(new string('t', 100), stream.title);
        Assert.Single(stream.history);
    }

    [Fact]
    public void WhatAStreamHoldsReachesTheTerminalEscaped()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream();
        stream.Text = "Lit \u001b[2J\u001b]0;owned\u0007 line\nnext \u202e back \u009b";
        stream.RefreshState();
        var output = new StringWriter();
        var error = new StringWriter();
        string script = ":title \u001b]2;title\u0007 \u2066x\n1\n:text\n\u001b[31m\n";
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader(script), output, error);

        Assert.Equal(0, session.Run());
        Assert.DoesNotContain(output.ToString(), c => c != '\n' && CliSupport.IsUnsafe(c));
        Assert.DoesNotContain(error.ToString(), c => c != '\n' && CliSupport.IsUnsafe(c));
        Assert.Contains("Title: \\u001b]2;title\\u0007 \\u2066x", output.ToString());
        Assert.Contains("Lit \\u001b[2J\\u001b]0;owned\\u0007 line\nnext \\u202e back \\u009b", output.ToString());
        Assert.Contains("Unknown command \"\\u001b[31m\"", error.ToString());
    }

    /// <summary>
    /// Counts overlapping matches too, since the search resumes one character after each hit: aa
    /// occurs twice in aaa. The part must not be empty, as an empty one matches at each position
    /// until the start index passes the end and IndexOf throws.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
