using System.Text;
using Platform.Headless;

namespace Murmurfall.Tests;

public class ComposeSessionTests
{
    // Eight words in a fixed cycle: every word has exactly one follower in every table.
    private static readonly string[] Cycle = ["amber", "birch", "cedar", "dune", "elm", "fern", "gorse", "heath"];

    private static string Follower(string word) => Cycle[(Array.IndexOf(Cycle, word.ToLowerInvariant()) + 1) % Cycle.Length];

    private static WordPicker Picker(GameStream stream)
    {
        var picker = new WordPicker(stream, []) { randPercent = 0 };
        picker.ParseSampleText(string.Concat(Enumerable.Repeat(string.Join(' ', Cycle) + " ", 40)));
        return picker;
    }

    /// <summary>Hands the session one command a line, letting the test look at the session before each.</summary>
    private sealed class Script(Func<int, string?> next) : TextReader
    {
        private int calls;

        public override string? ReadLine() => next(calls++);
    }

    private sealed record Run(int Exit, string Out, string Err);

    private static Run Drive(ComposeSession session, StringWriter output, StringWriter error) =>
        new(session.Run(), output.ToString(), error.ToString());

    [Fact]
    public void CommandsEditTheStreamLikeTheGameScene()
    {
        using var folder = new StreamFolder();
        var stream = new GameStream([new StyleInfo { id = "fairy" }]);
        var reference = new GameStream([new StyleInfo { id = "fairy" }]);
        var output = new StringWriter();
        ComposeSession? session = null;
        string[] commands = ["1", "2", ".", "\\n", "3", "4", "<", " \" ", "5", "\"", ":title   Trees in a row  ", "?", ":save"];
        var script = new Script(i =>
        {
            if (i >= commands.Length)
            {
                return null;
            }

            // Mirror each command on a reference stream with the word that was on offer.
            string command = commands[i].Trim();
            IReadOnlyList<string> offer = session!.Offer;
            Assert.Equal(offer.Count, offer.Distinct().Count());
            switch (command)
            {
                case "<":
                    reference.Undo();
                    break;
                case "\\n":
                    reference.AppendText("\n");
                    break;
                case var n when int.TryParse(n, out int number):
                    reference.AppendText(offer[number - 1]);
                    break;
                case var t when t.StartsWith(":title", StringComparison.Ordinal):
                    reference.title = "Trees in a row";
                    break;
                case ":save":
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
        Assert.Contains("“", stream.Text);
        Assert.Equal(reference.Text, folder.Files.LoadStream(stream.fileName!)!.Text);
        Assert.Contains(reference.Text, output.ToString());
    }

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
            Assert.Equal(0, p.ProbeClass);
        });

        // Once the session ends nothing is on offer: the follower comes straight from the longest table.
        Assert.Equal(Follower(stream.history[^1]), picker.NextWord());
        Assert.Equal(3, picker.lastWordClass);
    }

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
        var session = new ComposeSession(stream, picker, folder.Files, new StringReader("1\n.\n"), new StringWriter(), error);
        Assert.Equal(0, session.Run());
        Assert.Contains("No words are on offer", error.ToString());
        Assert.Equal(".", stream.Text);
    }

    [Fact]
    public void AFailedSaveGivesAMessageAndAnErrorExitUnlessALaterSaveWorks()
    {
        using var folder = new StreamFolder();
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
        var session = new ComposeSession(stream, Picker(stream), folder.Files, new StringReader("1\n2"), output, new StringWriter());
        Assert.Equal(0, session.Run());
        Assert.Equal(2, stream.history.Count);
        Assert.Contains("without saving", output.ToString());
        Assert.Empty(folder.Names());
    }
}
