using System.Globalization;

/// <summary>
/// A composing session on the console: the stream's text, a numbered offer of words from the word picker, and
/// commands read line by line (a number appends that word; a mark, "\n" or "&lt;" work like the top row of the
/// game; ":title TEXT", ":text", ":save", ":quit"). End of input quits. Offered words are reported to the picker as
/// they appear and as they leave the offer, so it avoids offering a word twice, as the game's word rows do. After
/// each command only what changed is shown (the piece added or taken back, the new offer), so what a long script
/// prints grows with its commands, not with its text; ":text" shows the whole text.
/// </summary>
public sealed class ComposeSession
{
    /// <summary>How many words are offered at a time.</summary>
    public const int OFFER_SIZE = 8;

    /// <summary>The marks the session accepts as they are, the tokens of the game's punctuation row.</summary>
    public static readonly string[] Marks = [".", ",", ";", ":", "!", "?", "'", "\""];

    /// <summary>Longest command line taken, in characters; a longer one is refused (a title is the longest command).</summary>
    public const int MAX_LINE_CHARS = 64 * 1024;

    /// <summary>How much of the end of the text is shown when the session starts.</summary>
    public const int TAIL_CHARS = 200;

    // How much of a refused command is echoed in its message.
    private const int ECHO_CHARS = 40;

    private const string LINE_BREAK_COMMAND = "\\n";
    private const string UNDO_COMMAND = "<";
    private const string REDO_COMMAND = ">";

    private readonly GameStream stream;
    private readonly WordPicker picker;
    private readonly FileManager files;
    private readonly LineReader input;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly List<string> offer = [];
    private bool saveFailed;
    private bool unsaved;

    public ComposeSession(GameStream stream, WordPicker picker, FileManager files, TextReader input, TextWriter output, TextWriter error)
    {
        this.stream = stream;
        this.picker = picker;
        this.files = files;
        this.input = new LineReader(input, MAX_LINE_CHARS);
        this.output = output;
        this.error = error;
    }

    /// <summary>The words on offer now, in their numbered order.</summary>
    public IReadOnlyList<string> Offer => offer;

    /// <summary>Runs until ":quit" or the end of input; 1 when the last save attempt failed, else 0.</summary>
    public int Run()
    {
        WriteHelp();
        RefillOffer();
        ShowText(TAIL_CHARS);
        ShowOffer();
        for (int number = 1; input.ReadLine() is { } line; number++)
        {
            if (input.WasTooLong)
            {
                error.WriteLine($"Line {number} is longer than {MAX_LINE_CHARS} characters and was ignored.");
            }
            else if (!Execute(line.Trim()))
            {
                break;
            }
        }

        if (unsaved)
        {
            output.WriteLine("Leaving without saving the latest changes.");
        }

        WithdrawOffer();
        return saveFailed ? 1 : 0;
    }

    // False when the session ends.
    private bool Execute(string line)
    {
        if (line.Length == 0)
        {
            return true;
        }

        if (line == ":quit")
        {
            return false;
        }

        if (line == ":save")
        {
            Save();
        }
        else if (line == ":title" || line.StartsWith(":title ", StringComparison.Ordinal))
        {
            stream.title = line[":title".Length..].Trim();
            unsaved = true;
            output.WriteLine($"Title: {Title()}");
        }
        else if (line == ":text")
        {
            ShowText(int.MaxValue);
        }
        else if (line == ":help")
        {
            WriteHelp();
        }
        else if (line == UNDO_COMMAND)
        {
            string before = stream.Text;
            stream.Undo();
            // Undo only ever cuts the end of the text.
            Changed("-", before[stream.Text.Length..]);
        }
        else if (line == REDO_COMMAND)
        {
            string before = stream.Text;
            if (stream.Redo())
            {
                // Redo only ever puts back the end that an undo cut.
                Changed("+", stream.Text[before.Length..]);
            }
            else
            {
                output.WriteLine("Nothing to redo.");
            }
        }
        else if (line == LINE_BREAK_COMMAND)
        {
            Changed("+", stream.AppendText("\n"));
        }
        else if (Array.IndexOf(Marks, line) >= 0)
        {
            Changed("+", stream.AppendText(line));
        }
        else if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            if (offer.Count == 0)
            {
                error.WriteLine("No words are on offer: the style's sample gave none.");
            }
            else if (number < 1 || number > offer.Count)
            {
                error.WriteLine($"No word numbered {number}: choose 1 to {offer.Count}.");
            }
            else
            {
                Changed("+", stream.AppendText(offer[number - 1]));
            }
        }
        else
        {
            error.WriteLine($"Unknown command \"{CliSupport.Brief(line, ECHO_CHARS)}\". Type :help for the commands.");
        }

        return true;
    }

    private void Save()
    {
        switch (files.TrySaveStream(stream))
        {
            case SaveResult.Saved:
                saveFailed = false;
                unsaved = false;
                output.WriteLine($"Saved as \"{CliSupport.OneLine(stream.fileName ?? "")}\" in {FileManager.StreamsPath()}.");
                break;
            case SaveResult.Blank:
                // Nothing is lost by not writing it, so this is no failure; the words that come later save as usual.
                output.WriteLine("Nothing to save yet: the stream has no words.");
                break;
            case SaveResult.TooLarge:
                saveFailed = true;
                error.WriteLine($"Save Error: The stream is too large to save (a stream file holds at most {FileManager.MAX_STREAM_BYTES} bytes).");
                break;
            case SaveResult.DiskFull:
                saveFailed = true;
                error.WriteLine("Save Error: " + Messages.StreamSaveDiskFull);
                break;
            default:
                saveFailed = true;
                error.WriteLine("Save Error: " + Messages.StreamSaveFailed);
                break;
        }
    }

    // The text changed by a piece: the whole offer makes way for words that follow the new context.
    private void Changed(string sign, string piece)
    {
        if (piece.Length == 0)
        {
            // Only an undo can change nothing: the text had no token left.
            output.WriteLine("Nothing to undo.");
            return;
        }

        unsaved = true;
        RefillOffer();
        output.WriteLine($"{sign} \"{CliSupport.OneLine(piece)}\"");
        ShowOffer();
    }

    private void WithdrawOffer()
    {
        foreach (string word in offer)
        {
            picker.OnWordRemoved(word);
        }

        offer.Clear();
    }

    private void RefillOffer()
    {
        WithdrawOffer();
        // The picker avoids words on offer but may give one again after its bounded retries; a few extra draws
        // keep the offer free of repeats.
        for (int draw = 0; draw < OFFER_SIZE * 3 && offer.Count < OFFER_SIZE; draw++)
        {
            string word = picker.NextWord();
            if (!string.IsNullOrEmpty(word) && !offer.Contains(word))
            {
                offer.Add(word);
                picker.OnWordAdded(word);
            }
        }
    }

    private string Title() => CliSupport.OneLine(string.IsNullOrEmpty(stream.title) ? "Untitled" : stream.title);

    // The text between rules, or only its last characters when it is longer than that.
    private void ShowText(int maxChars)
    {
        string text = stream.Text;
        output.WriteLine();
        output.WriteLine($"--- {Title()} ---");
        if (text.Length == 0)
        {
            output.WriteLine("(no text yet)");
            output.WriteLine("---");
        }
        else if (text.Length <= maxChars)
        {
            output.WriteLine(CliSupport.Lines(text));
            output.WriteLine("---");
        }
        else
        {
            int start = text.Length - maxChars;
            start += char.IsLowSurrogate(text[start]) ? 1 : 0;
            output.WriteLine("\u2026" + CliSupport.Lines(text[start..]));
            output.WriteLine($"--- the last {text.Length - start} of {text.Length} characters; :text shows them all ---");
        }
    }

    private void ShowOffer() =>
        output.WriteLine(string.Join("  ", offer.Select((w, i) => $"{i + 1}) {CliSupport.OneLine(w)}")));

    private void WriteHelp()
    {
        output.WriteLine("Commands: a number appends that word; " + string.Join(" ", Marks) + " append a mark;");
        output.WriteLine("  \\n line break; < undo; > redo; :title TEXT; :text shows the whole text; :save; :quit (or end of input); :help.");
    }
}
