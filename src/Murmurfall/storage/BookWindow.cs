using System.Text;
using Platform;

/// <summary>
/// How a window is cut out of a book: at most a number of characters from a random place, its edges on word
/// boundaries. A text in memory is cut where it lies (<see cref="Cut(string, int)"/>); a file is read only around
/// the window (<see cref="Read"/>), so a huge book costs no more than a small one. Callers differ in settings, not
/// in code: how the edges fall, how the bytes are decoded, which files may be read, and how the start is drawn.
/// </summary>
public sealed record BookWindow
{
    /// <summary>How the edges of a window fall.</summary>
    public enum EdgeRule
    {
        /// <summary>
        /// The window begins on the white space before the word its drawn start falls in (or at the start) and
        /// holds exactly the limit in characters, so its end may cut a word, though never a pair of surrogates.
        /// </summary>
        WordStart,

        /// <summary>
        /// As <see cref="WordStart"/>, and a word cut off at the end is dropped too, so the window holds no half
        /// words; a window inside one long word keeps that word, cut, rather than becoming empty.
        /// </summary>
        WholeWords,

        /// <summary>
        /// Nothing moves: in a file the limit counts bytes, read from the drawn offset and decoded as they are (a
        /// character cut in two becomes U+FFFD); in a text the window is the limit in characters from the drawn start.
        /// </summary>
        Bytes,
    }

    /// <summary>The game's window of a sample book: UTF-8, starting on white space, exactly the limit long.</summary>
    public static readonly BookWindow Sample = new();

    // Never more than twice the largest book in one piece, whatever limit is asked for or the file says.
    private const long MAX_STRETCH = 2 * BookImporter.MAX_BYTES;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public EdgeRule Edges { get; init; } = EdgeRule.WordStart;

    /// <summary>A file of UTF-16 of either byte order is read after its byte-order mark; else the bytes are UTF-8.</summary>
    public bool ByteOrderMarks { get; init; }

    /// <summary>
    /// Any file may be read, not only a regular one: a device, a pipe or a file that reports no length is read up
    /// to the stretch a window needs. Without it such a file is an <see cref="IOException"/> and never blocks.
    /// </summary>
    public bool AnyFile { get; init; }

    /// <summary>Draws a place in [0, n): where a window is cut. A test sets a place of its own.</summary>
    public Func<long, long> Draw { get; init; } = n => Random.Shared.NextInt64(n);

    /// <summary>A window of at most <paramref name="maxChars"/> characters from a drawn place; the whole text when it is no longer.</summary>
    public string Cut(string text, int maxChars) => Cut(text, maxChars, DrawStart(text.Length, maxChars));

    /// <summary>The window whose start was drawn at <paramref name="drawnStart"/>, moved as <see cref="Edges"/> says.</summary>
    public string Cut(string text, int maxChars, int drawnStart)
    {
        var (start, end) = Place(text, 0, text.Length, maxChars, drawnStart);
        return end - start == text.Length ? text : text[start..end];
    }

    /// <summary>Where the window of <see cref="Cut(string, int, int)"/> begins in the text.</summary>
    public int Start(string text, int maxChars, int drawnStart) => Place(text, 0, text.Length, maxChars, drawnStart).Start;

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> characters of the file at <paramref name="path"/> (bytes,
    /// for <see cref="EdgeRule.Bytes"/>), the whole file when it is no longer. Only about three bytes a character
    /// are read, around an offset drawn in the file: the stretch read is then cut as a text is, its edges moved
    /// off the words it cut and the characters it cut in two. A UTF-8 byte-order mark is left out. File errors go
    /// to the caller.
    /// </summary>
    public string Read(string path, int maxChars)
    {
        using FileStream file = AnyFile
            ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0)
            : RegularFile.OpenRead(path);
        int limit = Math.Max(0, maxChars);
        // Three bytes hold a character in either encoding (a pair of surrogates takes four), and a few more let a
        // word cut at the front be skipped.
        long want = Edges == EdgeRule.Bytes ? limit : Math.Min((3L * limit) + 8, MAX_STRETCH);
        long length = file.CanSeek ? file.Length : 0;
        // A length of 0 may be a device or a file that has more to give: it is known only by reading.
        bool unknown = AnyFile && length == 0;
        long offset = 0;
        Encoding encoding = Utf8;
        int mark = 0;
        if (!unknown && length > want)
        {
            // The mark at the start names the encoding of every stretch.
            Span<byte> head = stackalloc byte[3];
            (encoding, mark) = EncodingOf(head[..file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)]);
            offset = Math.Clamp(Draw(length - want + 1), 0, length - want);
            if (Edges != EdgeRule.Bytes)
            {
                // Characters begin after the mark, and those of UTF-16 on a whole unit.
                offset = Math.Max(offset, mark);
                offset -= encoding is UnicodeEncoding ? (offset - mark) % 2 : 0;
            }

            file.Seek(offset, SeekOrigin.Begin);
        }

        long most = unknown ? want : Math.Min(want, length - offset);
        (byte[] buffer, int read) = ReadUpTo(file, most, unknown ? Math.Min(want, 1 << 16) : most);
        ReadOnlySpan<byte> bytes = buffer.AsSpan(0, read);
        if (offset == 0)
        {
            (encoding, mark) = EncodingOf(bytes);
            bytes = bytes[mark..];
        }

        if (Edges == EdgeRule.Bytes)
        {
            return encoding.GetString(bytes);
        }

        bool cutBefore = offset > mark;
        bool cutAfter = unknown ? read == want : offset + read < length;
        string text = encoding.GetString(WholeCharacters(bytes, encoding, cutBefore, cutAfter));
        int from = 0;
        int to = text.Length;
        if (cutBefore)
        {
            // The stretch began after the start of the text, perhaps inside a word: it starts at the next white space.
            while (from < to && !char.IsWhiteSpace(text[from]))
            {
                from++;
            }
        }

        if (cutAfter && Edges == EdgeRule.WholeWords)
        {
            while (to > from && !char.IsWhiteSpace(text[to - 1]))
            {
                to--;
            }
        }

        if (Edges == EdgeRule.WholeWords && text.AsSpan(from, to - from).IsWhiteSpace())
        {
            // A stretch inside one long word keeps that word, cut.
            (from, to) = (0, text.Length);
        }

        var (start, end) = Place(text, from, to, limit, DrawStart(to - from, limit));
        return text[start..end];
    }

    private int DrawStart(int length, int maxChars) =>
        maxChars > 0 && maxChars < length ? (int)Math.Clamp(Draw(length - maxChars + 1), 0, length - maxChars) : 0;

    /// <summary>
    /// Where the window of <paramref name="maxChars"/> characters of text[from..to] begins and ends when its start
    /// was drawn at <paramref name="drawnStart"/> (counted from <paramref name="from"/>).
    /// </summary>
    private (int Start, int End) Place(string text, int from, int to, int maxChars, int drawnStart)
    {
        if (maxChars <= 0)
        {
            return (from, from);
        }

        if (maxChars >= to - from)
        {
            return (from, to);
        }

        int start = from + Math.Clamp(drawnStart, 0, to - from - maxChars);
        if (Edges == EdgeRule.Bytes)
        {
            return (start, start + maxChars);
        }

        while (start > from && !char.IsWhiteSpace(text[start]))
        {
            start--;
        }

        int end = start + maxChars;
        if (Edges == EdgeRule.WholeWords && end < to && !char.IsWhiteSpace(text[end]))
        {
            int cut = end - 1;
            while (cut > start && !char.IsWhiteSpace(text[cut]))
            {
                cut--;
            }

            // A window holding a single (cut) word keeps it rather than becoming empty.
            end = cut > start ? cut : end;
        }

        if (end < to && char.IsHighSurrogate(text[end - 1]) && char.IsLowSurrogate(text[end]))
        {
            end--;
        }

        return (start, end);
    }

    private (Encoding Encoding, int Mark) EncodingOf(ReadOnlySpan<byte> head) =>
        ByteOrderMarks ? BookImporter.EncodingOf(head, strict: false)
        : (Utf8, head.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0);

    /// <summary>The bytes of a stretch without the pieces of characters that its ends cut off.</summary>
    private static ReadOnlySpan<byte> WholeCharacters(ReadOnlySpan<byte> bytes, Encoding encoding, bool cutBefore, bool cutAfter)
    {
        if (encoding is UnicodeEncoding)
        {
            bytes = bytes[..(bytes.Length & ~1)];
            bool big = encoding.CodePage == 1201;
            if (cutBefore && bytes.Length >= 2 && char.IsLowSurrogate(Unit(bytes, 0, big)))
            {
                bytes = bytes[2..];
            }

            if (cutAfter && bytes.Length >= 2 && char.IsHighSurrogate(Unit(bytes, bytes.Length - 2, big)))
            {
                bytes = bytes[..^2];
            }

            return bytes;
        }

        while (cutBefore && bytes.Length > 0 && IsContinuation(bytes[0]))
        {
            bytes = bytes[1..];
        }

        if (cutAfter && bytes.Length > 0)
        {
            int lead = bytes.Length - 1;
            while (lead > 0 && bytes.Length - lead < 4 && IsContinuation(bytes[lead]))
            {
                lead--;
            }

            int needs = bytes[lead] >= 0xF0 ? 4 : bytes[lead] >= 0xE0 ? 3 : bytes[lead] >= 0xC0 ? 2 : 1;
            bytes = lead + needs > bytes.Length ? bytes[..lead] : bytes;
        }

        return bytes;
    }

    private static bool IsContinuation(byte b) => (b & 0xC0) == 0x80;

    private static char Unit(ReadOnlySpan<byte> bytes, int at, bool bigEndian) =>
        (char)(bigEndian ? (bytes[at] << 8) | bytes[at + 1] : (bytes[at + 1] << 8) | bytes[at]);

    /// <summary>Reads until the end or <paramref name="max"/> bytes, whichever comes first, growing as it goes.</summary>
    private static (byte[] Buffer, int Read) ReadUpTo(Stream stream, long max, long initial)
    {
        byte[] buffer = new byte[Math.Max(1, initial)];
        int read = 0;
        while (read < max)
        {
            if (read == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(max, 2L * buffer.Length));
            }

            int got = stream.Read(buffer, read, buffer.Length - read);
            if (got == 0)
            {
                break;
            }

            read += got;
        }

        return (buffer, read);
    }
}
