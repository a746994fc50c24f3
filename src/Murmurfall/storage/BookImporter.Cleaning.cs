using System.Text.RegularExpressions;

/// <summary>Cleaning a decoded book: line ends, apostrophes, and Project Gutenberg headers, footers and markers.</summary>
public static partial class BookImporter
{
    /// <summary>
    /// The body of a decoded book with line feeds for line ends, without a Project Gutenberg header and footer,
    /// with ASCII apostrophes, trimmed; and the title and author named in the header, when there is one.
    /// </summary>
    internal static (string Body, string? Title, string? Author) Clean(string text)
    {
        char[] chars = text.ToCharArray();
        var (body, title, author, _) = CleanInPlace(chars);
        return (new string(chars.AsSpan(body)), title, author);
    }

    private static (Range Body, string? Title, string? Author, int Parts) CleanInPlace(char[] chars)
    {
        // Line ends and apostrophes in one pass that only ever shortens the text. The typographic apostrophe and
        // the modifier letter that looks like it become ASCII ones; opening quotes stay as they are.
        int length = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == '\r')
            {
                if (i + 1 < chars.Length && chars[i + 1] == '\n')
                {
                    continue;
                }

                c = '\n';
            }
            else if (c is '\u2019' or '\u02BC')
            {
                c = '\'';
            }

            chars[length++] = c;
        }

        Span<char> text = chars.AsSpan(0, length);
        string? title = null;
        string? author = null;
        int start = -1;
        int startLength = 0;
        foreach (ValueMatch found in StartMarker().EnumerateMatches(text))
        {
            string header = new(text[..found.Index]);
            title = HeaderValue(header, "Title");
            author = HeaderValue(header, "Author");
            (start, startLength) = (found.Index, found.Length);
            break;
        }

        if (start < 0)
        {
            // No header: the whole text is the book, cut at a footer if it has one.
            var (from, to) = Trimmed(text, 0, BookEnd(text, 0));
            return (from..to, null, null, 1);
        }

        // A file may hold several books one after another, each between its own markers: every one is kept,
        // a blank line between them, and the licence text around and between them goes.
        int written = 0;
        int parts = 0;
        int next = start + startLength;
        while (true)
        {
            int end = BookEnd(text, next);
            var (from, to) = Trimmed(text, next, end);
            if (to > from)
            {
                if (written > 0)
                {
                    text[written++] = '\n';
                    text[written++] = '\n';
                }

                text[from..to].CopyTo(text[written..]);
                written += to - from;
                parts++;
            }

            if (end >= text.Length || NextStart(text, end) is not { } after)
            {
                break;
            }

            next = after;
        }

        return (0..written, title, author, Math.Max(parts, 1));
    }

    // Where the book that starts at `from` ends: at its END marker (and the closing line above it), or at the end.
    private static int BookEnd(ReadOnlySpan<char> text, int from)
    {
        foreach (ValueMatch end in EndMarker().EnumerateMatches(text[from..]))
        {
            int to = from + end.Index;

            // The line that closes the book above the footer names the project as well.
            foreach (ValueMatch closing in ClosingLine().EnumerateMatches(text[from..to]))
            {
                to = from + closing.Index;
            }

            return to;
        }

        return text.Length;
    }

    // Where the next book's text starts after a book that ended at `end`: after its START marker; null if none.
    private static int? NextStart(ReadOnlySpan<char> text, int end)
    {
        foreach (ValueMatch found in StartMarker().EnumerateMatches(text[end..]))
        {
            return end + found.Index + found.Length;
        }

        return null;
    }

    private static (int From, int To) Trimmed(ReadOnlySpan<char> text, int from, int to)
    {
        while (from < to && char.IsWhiteSpace(text[from]))
        {
            from++;
        }

        while (to > from && char.IsWhiteSpace(text[to - 1]))
        {
            to--;
        }

        return (from, to);
    }

    private static string? HeaderValue(string header, string key)
    {
        foreach (string line in header.Split('\n'))
        {
            if (line.StartsWith(key + ":", StringComparison.OrdinalIgnoreCase) && NonBlank(line[(key.Length + 1)..]) is { } value)
            {
                return value;
            }
        }

        return null;
    }

    [GeneratedRegex(@"^\*{3} ?START OF[^\n]*(\n|$)", RegexOptions.Multiline)]
    private static partial Regex StartMarker();

    [GeneratedRegex(@"^\*{3} ?END OF", RegexOptions.Multiline)]
    private static partial Regex EndMarker();

    [GeneratedRegex(@"\n[ \t]*End of (the )?Project Gutenberg[^\n]*\s*$", RegexOptions.IgnoreCase)]
    private static partial Regex ClosingLine();
}
