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

        string text;
        try
        {
            text = ReadWindowBytes(path, chars);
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

        if (text.Length == 0)
        {
            return Fail(error, $"The file is empty: {shownPath}");
        }

        if (text.Contains('\0'))
        {
            return Fail(error, $"Not a text file: {shownPath}");
        }

        // Control characters (escape sequences, bells) are no words; what else a word holds is escaped when printed.
        // A text beyond plain ASCII is cut into words as an imported book is, so "caf\u00e9" and other scripts
        // stay whole words, and the console learns what the game would.
        string window = CutWindow(text, chars);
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

    /// <summary>
    /// The file's text, or for a file much longer than the window only a stretch around a random offset, so a
    /// huge file or an endless device costs no more memory than the window does. It is decoded as a book is
    /// imported: UTF-16 after its byte-order mark, else UTF-8 (bytes that are not are replaced).
    /// Files whose length is not known before reading them (devices, pipes, /proc, which report 0) are read up to
    /// the same bound by counting what comes.
    /// </summary>
    internal static string ReadWindowBytes(string path, int chars)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        // At most four bytes a character, and as much again so the cut has words to choose from.
        long want = Math.Min((long)chars * 8, Array.MaxLength);
        long length = file.CanSeek ? file.Length : 0;
        long offset = 0;
        Encoding? encoding = null;
        if (length > want)
        {
            // The mark at the start names the encoding of every stretch; a stretch of UTF-16 starts on a unit.
            Span<byte> head = stackalloc byte[3];
            int mark;
            (encoding, mark) = BookImporter.EncodingOf(head[..file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)], strict: false);
            offset = Math.Max(mark, Random.Shared.NextInt64(length - want + 1));
            offset -= encoding is UnicodeEncoding ? (offset - mark) % 2 : 0;
            file.Seek(offset, SeekOrigin.Begin);
        }

        // A length of 0 may be a device or a /proc file that has more to give: it is known only by reading.
        long limit = length > 0 ? Math.Min(want, length - offset) : want;
        (byte[] buffer, int read) = ReadUpTo(file, limit, length > 0 ? limit : Math.Min(want, 1 << 16));
        ReadOnlySpan<byte> bytes = buffer.AsSpan(0, read);
        if (encoding is null)
        {
            int mark;
            (encoding, mark) = BookImporter.EncodingOf(bytes, strict: false);
            bytes = bytes[mark..];
        }

        if (encoding is UnicodeEncoding)
        {
            // A stretch cut inside a unit drops its half; one cut inside a pair of units loses it to the cut below.
            bytes = bytes[..(bytes.Length & ~1)];
        }
        else
        {
            // A stretch from the middle may start inside a character: skip its continuation bytes.
            while (offset > 0 && bytes.Length > 0 && (bytes[0] & 0xC0) == 0x80)
            {
                bytes = bytes[1..];
            }
        }

        string text = encoding.GetString(bytes);
        int start = 0;
        int end = text.Length;
        if (offset > 0)
        {
            // The stretch began inside a word: start at the white space after it.
            while (start < end && !char.IsWhiteSpace(text[start]))
            {
                start++;
            }
        }

        if (read == want && (length == 0 || offset + read < length))
        {
            // The stretch ends before the end of the file, perhaps inside a word: end at the white space before it.
            while (end > start && !char.IsWhiteSpace(text[end - 1]))
            {
                end--;
            }
        }

        // A stretch inside one long word keeps that word, cut, rather than becoming empty (as CutWindow does).
        return text.AsSpan(start, end - start).IsWhiteSpace() ? text : text[start..end];
    }

    /// <summary>Reads until the end or <paramref name="max"/> bytes, whichever comes first, growing as it goes.</summary>
    private static (byte[] Buffer, int Read) ReadUpTo(Stream stream, long max, long initial)
    {
        byte[] buffer = new byte[Math.Max(1, initial)];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read >= max)
                {
                    return (buffer, read);
                }

                Array.Resize(ref buffer, (int)Math.Min(max, (long)buffer.Length * 2));
            }

            int got = stream.Read(buffer, read, buffer.Length - read);
            if (got == 0)
            {
                return (buffer, read);
            }

            read += got;
        }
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
