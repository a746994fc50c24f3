using System.CommandLine;
using System.Text;
using Phrasemill;

/// <summary>
/// <c>generate</c>: learns an n-gram model from a random window of a text file and prints text in its style.
/// </summary>
public static class GenerateCommand
{
    public const int DEFAULT_ORDER = 3;
    public const int DEFAULT_WORDS = 100;
    public const int DEFAULT_CHARS = 100000;

    // Characters gathered before a write: few writes for a long text, and the first words shown at once.
    private const int OUTPUT_CHUNK = 16 * 1024;

    /// <summary>
    /// The window learned from: whole words at both ends, so the printed text holds no half words; any file
    /// (devices and files that report no length are read up to the stretch a window needs, so a huge file or an
    /// endless device costs no more memory than the window does); UTF-16 after its byte-order mark, else UTF-8
    /// (bytes that are not UTF-8 become U+FFFD), as a book to import is read.
    /// </summary>
    internal static readonly BookWindow Window = new() { Edges = BookWindow.EdgeRule.WholeWords, ByteOrderMarks = true, AnyFile = true };

    public static Command Create()
    {
        var file = new Option<FileInfo>("--file")
        {
            Description = "The text to learn from: UTF-8, or UTF-16 after its byte-order mark; any line ends.",
            Required = true,
        };
        var order = WholeNumber("--order", "Words of context per step.", DEFAULT_ORDER, 1, 3);
        order.HelpName = "1|2|3";
        var words = WholeNumber("--words", "How many words to generate after the first run of context.", DEFAULT_WORDS, 0, int.MaxValue);
        var chars = WholeNumber("--chars", "Length of the random window cut out of the text, in characters.", DEFAULT_CHARS, 1, int.MaxValue);

        var command = new Command(
            "generate",
            "Cut a random window out of a text, build an n-gram model of it and print text in its style. "
            + "Exit code 1 when the file is missing, a folder, unreadable, empty or holds no words.")
        {
            file,
            order,
            words,
            chars,
        };
        command.SetAction(result => Run(
            result.GetRequiredValue(file).FullName,
            result.GetValue(order),
            result.GetValue(words),
            result.GetValue(chars),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string path, int order, int words, int chars, TextWriter output, TextWriter error)
    {
        string shownPath = CliSupport.OneLine(path);
        if (Directory.Exists(path))
        {
            return Fail(error, $"{shownPath} is a folder, not a text file.");
        }

        string window;
        try
        {
            window = Window.Read(path, chars);
        }
        catch (FileNotFoundException)
        {
            return Fail(error, $"File not found: {shownPath}");
        }
        catch (DirectoryNotFoundException)
        {
            return Fail(error, $"File not found: {shownPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"Cannot read {shownPath}: {CliSupport.OneLine(e.Message)}");
        }

        if (window.Length == 0)
        {
            return Fail(error, $"The file is empty: {shownPath}");
        }

        if (window.Contains('\0'))
        {
            return Fail(error, $"Not a text file: {shownPath}");
        }

        // Control characters (escape sequences, bells) are no words; what else a word holds is escaped when printed.
        // A text beyond plain ASCII is cut into words as an imported book is, so "caf\u00e9" and other scripts
        // stay whole words, and the console learns what the game would.
        WordRule rule = System.Text.Ascii.IsValid(window) ? WordRule.Ascii : StyleInfo.ImportedWordRule;
        var ws = new WordStream();
        ws.ReadWords(new TextStream(window, null) { Rule = rule }, token => char.IsControl(token[0]) ? null : token);
        if (!ws.words.Any(w => w.Any(char.IsLetterOrDigit)))
        {
            return Fail(error, $"No words in {shownPath}: it holds only white space, punctuation or symbols.");
        }

        var parser = new NGramParser(order) { Rule = rule };
        parser.ParseWords(ws);
        parser.BuildFrequencyTrees();
        if (!WriteText(parser.MakePieces(words), output))
        {
            return Fail(error, $"Too few words to learn from in {shownPath} (at least {order} are needed).");
        }

        return 0;
    }

    /// <summary>
    /// Writes the pieces as they are drawn, in chunks, so memory stays the same however many words are asked
    /// for and a reader sees the text as it comes. False when there was nothing to write (and nothing was).
    /// </summary>
    private static bool WriteText(IEnumerable<string> pieces, TextWriter output)
    {
        var chunk = new StringBuilder(OUTPUT_CHUNK + 256);
        bool any = false;
        foreach (string piece in pieces)
        {
            // A chain that restarts after a key without followers gives a lone space; print single spaces only.
            if (piece.Length == 0 || piece == NGramParser.separator)
            {
                continue;
            }

            chunk.Append(CliSupport.Lines(any ? piece : piece.TrimStart(' ')));
            any = true;
            if (chunk.Length >= OUTPUT_CHUNK)
            {
                output.Write(chunk);
                chunk.Clear();
            }
        }

        if (any)
        {
            output.WriteLine(chunk);
            output.Flush();
        }

        return any;
    }

    /// <summary>An integer option whose bad values are reported in one line rather than as a parser exception.</summary>
    private static Option<int> WholeNumber(string name, string description, int defaultValue, int min, int max)
    {
        string range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
        return new Option<int>(name)
        {
            Description = $"{description} [{range}]",
            HelpName = "N",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = result =>
            {
                string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                if (!int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)
                    || value < min || value > max)
                {
                    result.AddError($"{name} must be a whole number {range}, not '{token}'.");
                    return defaultValue;
                }

                return value;
            },
        };
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 1;
    }
}
