using System.Globalization;

/// <summary>
/// A composing session on the console: the stream's text, a numbered offer of words from the word picker, and
/// commands read line by line (a number appends that word; a mark, "\n" or "&lt;" work like the top row of the
/// game; ":title TEXT", ":save", ":quit"). End of input quits. Offered words are reported to the picker as they
/// appear and as they leave the offer, so it avoids offering a word twice, as the game's word rows do.
/// </summary>
public sealed class ComposeSession
{
    /// <summary>How many words are offered at a time.</summary>
    public const int OFFER_SIZE = 8;

    /// <summary>The marks the session accepts as they are, the tokens of the game's punctuation row.</summary>
    public static readonly string[] Marks = [".", ",", ";", ":", "!", "?", "'", "\""];

    private const string LINE_BREAK_COMMAND = "\\n";
    private const string UNDO_COMMAND = "<";

    private readonly GameStream stream;
    private readonly WordPicker picker;
    private readonly FileManager files;
    private readonly TextReader input;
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
        this.input = input;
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
        Show();
        while (input.ReadLine() is { } line)
        {
            if (!Execute(line.Trim()))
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
        else if (line == ":help")
        {
            WriteHelp();
        }
        else if (line == UNDO_COMMAND)
        {
            stream.Undo();
            Changed();
        }
        else if (line == LINE_BREAK_COMMAND)
        {
            stream.AppendText("\n");
            Changed();
        }
        else if (Array.IndexOf(Marks, line) >= 0)
        {
            stream.AppendText(line);
            Changed();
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
                stream.AppendText(offer[number - 1]);
                Changed();
            }
        }
        else
        {
            error.WriteLine($"Unknown command \"{line}\". Type :help for the commands.");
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
            default:
                saveFailed = true;
                error.WriteLine("Save Error: Could not save stream. Please check your app permissions.");
                break;
        }
    }

    // The text changed: the whole offer makes way for words that follow the new context.
    private void Changed()
    {
        unsaved = true;
        RefillOffer();
        Show();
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

    private string Title() => string.IsNullOrEmpty(stream.title) ? "Untitled" : stream.title;

    private void Show()
    {
        output.WriteLine();
        output.WriteLine($"--- {Title()} ---");
        output.WriteLine(stream.Text.Length == 0 ? "(no text yet)" : stream.Text);
        output.WriteLine("---");
        output.WriteLine(string.Join("  ", offer.Select((w, i) => $"{i + 1}) {w}")));
    }

    private void WriteHelp()
    {
        output.WriteLine("Commands: a number appends that word; " + string.Join(" ", Marks) + " append a mark;");
        output.WriteLine("  \\n line break; < undo; :title TEXT; :save; :quit (or end of input); :help.");
    }
}
