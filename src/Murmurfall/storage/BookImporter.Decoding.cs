using System.Text;
using Platform;

/// <summary>A book file's bytes as text: decoding a book to import, and counting a stored one (<see cref="BookWindow"/> cuts its windows).</summary>
public static partial class BookImporter
{
    /// <summary>
    /// How many characters (UTF-16 units) the imported book at <paramref name="bookPath"/> holds, counted as it
    /// is read a piece at a time, so a book of any size costs no more memory than a small one. Throws
    /// <see cref="IOException"/> when it is not a regular file or is larger than a book that can be imported.
    /// </summary>
    public static long CountChars(string bookPath)
    {
        using FileStream file = RegularFile.OpenRead(bookPath);
        if (file.Length > MAX_BYTES)
        {
            throw new IOException($"The book holds {Megabytes(file.Length)} MB, more than a book may.");
        }

        Decoder decoder = new UTF8Encoding(false).GetDecoder();
        byte[] buffer = new byte[64 * 1024];
        long chars = 0;
        long total = 0;
        int read;
        while ((read = file.Read(buffer)) > 0)
        {
            // A book that grows while it is counted stops at the limit all the same.
            total += read;
            if (total > MAX_BYTES)
            {
                throw new IOException("The book grew past the size a book may have while it was read.");
            }

            chars += decoder.GetCharCount(buffer, 0, read, flush: false);
        }

        return chars + decoder.GetCharCount([], 0, 0, flush: true);
    }

    /// <summary>
    /// The text of a book file: UTF-8 (a byte-order mark dropped) when the bytes are valid UTF-8, else Latin-1;
    /// null when they are not text at all: a NUL byte, or more than one character in a hundred a control
    /// character other than tab, line feed, form feed and carriage return.
    /// </summary>
    internal static string? Decode(ReadOnlySpan<byte> bytes) => DecodeChars(bytes) is { } chars ? new string(chars) : null;

    // A book is held once as characters and cleaned where it lies: a 50 MB book costs its bytes, its characters
    // and the bytes written, not a copy per step.
    private static char[]? DecodeChars(ReadOnlySpan<byte> bytes)
    {
        char[] chars;
        var (encoding, mark) = EncodingOf(bytes, strict: true);
        ReadOnlySpan<byte> body = bytes[mark..];
        if (encoding is UnicodeEncoding)
        {
            // What some editors save as "Unicode" text: UTF-16 after its byte-order mark.
            try
            {
                chars = new char[encoding.GetCharCount(body)];
                encoding.GetChars(body, chars);
            }
            catch (DecoderFallbackException)
            {
                return null;
            }

            return chars.Contains('\0') || TooManyControls(chars) ? null : chars;
        }

        if (bytes.Contains((byte)0))
        {
            return null;
        }

        try
        {
            chars = new char[encoding.GetCharCount(body)];
            encoding.GetChars(body, chars);
        }
        catch (DecoderFallbackException)
        {
            chars = new char[bytes.Length];
            Encoding.Latin1.GetChars(bytes, chars);
        }

        return TooManyControls(chars) ? null : chars;
    }

    /// <summary>
    /// The encoding a text file's first bytes name, and the length of its byte-order mark: UTF-16 of either byte
    /// order, known only by its mark, else UTF-8 (with or without its mark). Strict encodings throw
    /// <see cref="DecoderFallbackException"/> on bytes they cannot decode; the others put U+FFFD in their place.
    /// </summary>
    internal static (Encoding Encoding, int Mark) EncodingOf(ReadOnlySpan<byte> head, bool strict) =>
        head.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? (new UnicodeEncoding(bigEndian: false, byteOrderMark: true, throwOnInvalidBytes: strict), 2)
        : head.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? (new UnicodeEncoding(bigEndian: true, byteOrderMark: true, throwOnInvalidBytes: strict), 2)
        : (new UTF8Encoding(false, throwOnInvalidBytes: strict), head.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0);

    private static bool TooManyControls(char[] chars)
    {
        int controls = 0;
        foreach (char c in chars)
        {
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\f' or '\r'))
            {
                controls++;
            }
        }

        return controls * 100L > chars.Length;
    }
}
