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

    public static Command Create()
    {
        var file = new Option<FileInfo>("--file")
        {
            Description = "The UTF-8 text to learn from (a byte-order mark is honoured; any line ends).",
            Required = true,
        };
        var order = WholeNumber("--order", "Words of context per step.", DEFAULT_ORDER, 1, 3);
        order.HelpName = "1|2|3";
        var words = WholeNumber("--words", "How many words to generate after the first run of context.", DEFAULT_WORDS, 0, int.MaxValue);
        var chars = WholeNumber("--chars", "Length of the random window cut out of the text, in characters.", DEFAULT_CHARS, 1, int.MaxValue);

        var command = new Command(
            "generate",
            "Cut a random window out of a text, build an n-gram model of it and print text in its style. "
            + "Exit code 1 when the file is missing, unreadable, empty or holds no words.")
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
        string text;
        try
        {
            // ReadAllText honours a byte-order mark; the tokenizer skips carriage returns.
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (FileNotFoundException)
        {
            return Fail(error, $"File not found: {path}");
        }
        catch (DirectoryNotFoundException)
        {
            return Fail(error, $"File not found: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"Cannot read {path}: {e.Message}");
        }

        if (text.Length == 0)
        {
            return Fail(error, $"The file is empty: {path}");
        }

        var ws = new WordStream();
        ws.ReadWords(new TextStream(CutWindow(text, chars), null), token => token);
        var parser = new NGramParser(order);
        parser.ParseWords(ws);
        parser.BuildFrequencyTrees();
        string generated = parser.MakeText(words);
        if (generated.Length == 0)
        {
            return Fail(error, $"Too few words to learn from in {path} (at least {order} are needed).");
        }

        output.WriteLine(generated.TrimStart());
        return 0;
    }

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> characters from a random start moved back to the white space
    /// before the word it falls in, as the game cuts its samples; a text no longer than that is taken whole. Unlike
    /// the game's window, a word cut off at the end is dropped too, so the printed text holds no half words.
    /// </summary>
    internal static string CutWindow(string text, int maxChars)
    {
        if (maxChars >= text.Length)
        {
            return text;
        }

        int start = ResourceLoader.WindowStart(text, maxChars, Random.Shared.Next(text.Length - maxChars + 1));
        int end = start + maxChars;
        if (end < text.Length && !char.IsWhiteSpace(text[end]))
        {
            int cut = end - 1;
            while (cut > start && !char.IsWhiteSpace(text[cut]))
            {
                cut--;
            }

            // A window holding a single (cut) word keeps it rather than becoming empty.
            end = cut > start ? cut : end;
        }

        return text[start..end];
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
