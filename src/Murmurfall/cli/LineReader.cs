using System.Text;

/// <summary>
/// Reads lines as <see cref="TextReader.ReadLine"/> does (a line feed, a carriage return or both end one), but keeps
/// at most <see cref="MaxChars"/> characters of a line: the rest of a longer one is read and dropped, so a single
/// huge line costs no more memory than the limit. It reads one character at a time and never past the end of a line,
/// so whoever feeds the input sees each line taken before the next is asked for.
/// </summary>
internal sealed class LineReader(TextReader input, int maxChars)
{
    private readonly StringBuilder line = new();
    private bool afterCarriageReturn;

    public int MaxChars => maxChars;

    /// <summary>Whether the line last read was longer than <see cref="MaxChars"/> (and so was cut).</summary>
    public bool WasTooLong { get; private set; }

    /// <summary>The next line without its end, cut to <see cref="MaxChars"/>; null at the end of the input.</summary>
    public string? ReadLine()
    {
        line.Clear();
        WasTooLong = false;
        bool started = false;
        while (input.Read() is var c and >= 0)
        {
            if (afterCarriageReturn)
            {
                afterCarriageReturn = false;
                if (c == '\n')
                {
                    continue;
                }
            }

            started = true;
            if (c is '\n' or '\r')
            {
                afterCarriageReturn = c == '\r';
                return line.ToString();
            }

            if (line.Length < maxChars)
            {
                line.Append((char)c);
            }
            else
            {
                WasTooLong = true;
            }
        }

        return started ? line.ToString() : null;
    }
}
