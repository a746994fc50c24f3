using System.Text;
using System.Text.RegularExpressions;
using Platform;

/// <summary>
/// Turns a player's plain-text book into a style: the text is decoded (UTF-8 with or without a byte-order mark,
/// else Latin-1), its line ends made line feeds, a Project Gutenberg licence header and footer cut off, and
/// typographic apostrophes made ASCII ones; then it is kept as "ID.txt" (UTF-8) with its record "ID.json" in the
/// folder "Styles" of the persistent data directory. The id is made from the title's ASCII letters and digits
/// only, so nothing the player types can steer a path. Nothing here throws: failures come back as messages.
/// </summary>
public static partial class BookImporter
{
    public const string StylesDir = "Styles";

    /// <summary>Largest book file that is imported.</summary>
    public const long MAX_BYTES = 50L * 1024 * 1024;

    /// <summary>Every imported style's id starts so, which keeps them apart from the packaged ones.</summary>
    public const string ID_PREFIX = "book-";

    /// <summary>Longest author or title kept, in characters: a longer line is cut there, and reported as cut.</summary>
    public const int MAX_NAME_CHARS = 200;

    private const int MAX_ID_SLUG = 40;
    private const string BOOK_EXTENSION = ".txt";
    private const string RECORD_EXTENSION = ".json";

    /// <summary>The folder of imported styles.</summary>
    public static string ImportedPath() => Path.Combine(AppPaths.PersistentDataPath, StylesDir);

    /// <summary>
    /// Imports the book at <paramref name="path"/>. The author and title, when not given, come from the book's
    /// "Author:" and "Title:" lines when it has them, else "Unknown author" and the file's name. Ids in
    /// <paramref name="takenIds"/> (the packaged catalogue) are not used. A book whose text is already imported
    /// is asked about, replaces that style or is imported again, as <paramref name="duplicate"/> says. The cover
    /// is drawn beside the book.
    /// </summary>
    public static ImportResult Import(string path, string? author, string? title, IEnumerable<string> takenIds, DuplicateChoice duplicate = DuplicateChoice.Ask)
    {
        string shown = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                return ImportResult.Failed($"\"{shown}\" is a folder, not a text file.");
            }

            if (!info.Exists)
            {
                return ImportResult.Failed($"There is no file \"{shown}\".");
            }

            if (info.Length > MAX_BYTES)
            {
                return ImportResult.Failed($"\"{shown}\" is {Megabytes(info.Length)} MB; books of up to 50 MB can be imported.");
            }

            bytes = RegularFile.ReadAllBytes(path, (int)MAX_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that grew past the limit while read lands here too, as does a pipe or a device.
            return ImportResult.Failed($"\"{shown}\" could not be read: {e.Message}");
        }

        char[]? decoded = DecodeChars(bytes);
        bytes = [];
        if (decoded is null)
        {
            return ImportResult.Failed($"\"{shown}\" is not a text file.");
        }

        var (range, foundTitle, foundAuthor, parts) = CleanInPlace(decoded);
        ReadOnlySpan<char> body = decoded.AsSpan(range);
        if (!HasWords(body))
        {
            return ImportResult.Failed($"\"{shown}\" holds no words.");
        }

        // A record holds a name and a title of a sensible length, so what the message says is what lists later.
        var style = new StyleInfo
        {
            name = Shorten(NonBlank(author) ?? foundAuthor ?? "Unknown author"),
            title = Shorten(NonBlank(title) ?? NonBlank(foundTitle) ?? Path.GetFileNameWithoutExtension(path)),
        };
        try
        {
            string folder = ImportedPath();
            Directory.CreateDirectory(folder);
            RemoveStaleTemporaries(folder);
            var taken = new HashSet<string>(takenIds, StringComparer.Ordinal);
            byte[] stored = new byte[Encoding.UTF8.GetByteCount(body)];
            Encoding.UTF8.GetBytes(body, stored);
            if (duplicate != DuplicateChoice.KeepBoth && FindDuplicate(stored) is { } existing)
            {
                return Duplicate(folder, existing, style, duplicate, stored);
            }

            // The book claims its id with a create-new move, so two imports of one title at the same moment
            // never take the same id: the one that loses the name moves on to the next. The record follows,
            // beside the book that is now surely this import's.
            string book = AtomicFile.WriteNew(stored, Temporary(folder), () => Path.Combine(folder, FreeId(folder, style.title, taken) + BOOK_EXTENSION));
            style.id = Path.GetFileNameWithoutExtension(book);
            style.sample = style.id + BOOK_EXTENSION;
            try
            {
                AtomicFile.Write(Path.Combine(folder, style.id + RECORD_EXTENSION), Json.ToUtf8Bytes(style), Temporary(folder));
            }
            catch
            {
                // A book without its record never lists; it would only hold its id.
                TryDelete(book);
                throw;
            }

            style.BookPath = book;
            WriteCover(folder, style, stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportResult.Failed($"\"{shown}\" could not be stored: {e.Message}");
        }

        Log.Info($"Imported \"{shown}\" as style '{style.id}'.");
        string books = parts > 1 ? $" It holds the text of all {parts} books in the file." : "";
        return new ImportResult(style, $"\"{style.title}\" by {style.name} is now a style.{books}");
    }

    /// <summary>Removes the imported style <paramref name="id"/>: its record and its book.</summary>
    public static ImportResult Remove(string id)
    {
        if (!IsImportedId(id))
        {
            return ImportResult.Failed($"'{id}' is not an imported style.");
        }

        string folder = ImportedPath();
        string record = Path.Combine(folder, id + RECORD_EXTENSION);
        StyleInfo? style = LoadRecord(folder, record);
        if (style is null && !File.Exists(record))
        {
            return ImportResult.Failed($"There is no imported style '{id}'.");
        }

        // A record that no longer reads (damaged, or written before names were kept short) can still be removed.
        style ??= new StyleInfo { id = id, name = "an unknown author", title = id };

        try
        {
            // The record first: once it is gone the style has left the catalogue, whatever happens to the book.
            File.Delete(record);
            File.Delete(Path.Combine(folder, id + BOOK_EXTENSION));
            File.Delete(Path.Combine(folder, id + COVER_EXTENSION));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportResult.Failed($"'{id}' could not be removed: {e.Message}");
        }

        return new ImportResult(style, $"\"{style.title}\" by {style.name} is removed.");
    }

    /// <summary>
    /// The imported styles, oldest import first. A record that does not read, does not match its file name, or
    /// has no book beside it is logged and left out.
    /// </summary>
    public static List<StyleInfo> LoadAll()
    {
        string folder = ImportedPath();
        var found = new List<(DateTime At, StyleInfo Style)>();
        try
        {
            if (!Directory.Exists(folder))
            {
                return [];
            }

            foreach (string record in Directory.EnumerateFiles(folder, "*" + RECORD_EXTENSION))
            {
                if (LoadRecord(folder, record) is { } style)
                {
                    found.Add((File.GetLastWriteTimeUtc(record), style));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Imported styles could not be listed: {e.Message}");
        }

        return [.. found.OrderBy(f => f.At).ThenBy(f => f.Style.id, StringComparer.Ordinal).Select(f => f.Style)];
    }

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> characters of an imported book, starting after a random
    /// white-space character (or at the start); the whole book when it is no longer. Only about three bytes a
    /// character are read, wherever the window falls, so a large book costs no more than a small one.
    /// </summary>
    public static string ReadWindow(string bookPath, int maxChars)
    {
        using FileStream file = RegularFile.OpenRead(bookPath);
        long length = file.Length;
        // Never more than twice the largest book in one piece, whatever limit is asked for or the file says.
        long chunk = Math.Min(Math.Min(length, (3L * Math.Max(0, maxChars)) + 8), 2 * MAX_BYTES);
        if (chunk >= length)
        {
            byte[] all = new byte[length];
            int got = file.ReadAtLeast(all, all.Length, throwOnEndOfStream: false);
            string text = Encoding.UTF8.GetString(all, 0, got);
            int drawn = maxChars > 0 && maxChars < text.Length ? Random.Shared.Next(0, text.Length - maxChars + 1) : 0;
            return ResourceLoader.CutWindow(text, maxChars, drawn);
        }

        long offset = Random.Shared.NextInt64(0, length - chunk + 1);
        file.Seek(offset, SeekOrigin.Begin);
        byte[] buffer = new byte[chunk];
        int read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        int skip = 0;
        while (skip < read && (buffer[skip] & 0xC0) == 0x80)
        {
            // Not the start of a character: the window begins at the next one.
            skip++;
        }

        string piece = Encoding.UTF8.GetString(buffer, skip, read - skip);
        int start = 0;
        if (offset > 0)
        {
            while (start < piece.Length && !char.IsWhiteSpace(piece[start]))
            {
                start++;
            }
        }

        int count = Math.Min(maxChars, piece.Length - start);
        if (count > 0 && char.IsHighSurrogate(piece[start + count - 1]))
        {
            count--;
        }

        return piece.Substring(start, count);
    }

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

    /// <summary>True when <paramref name="id"/> could be an imported style's: the prefix, then ASCII lower-case letters, digits and dashes.</summary>
    public static bool IsImportedId(string? id) => id is not null && ImportedId().IsMatch(id);

    /// <summary>An id for a book of this title: its ASCII letters and digits, lower case, dashes between; numbered when taken.</summary>
    internal static string MakeId(string title, Func<string, bool> isTaken)
    {
        var slug = new StringBuilder();
        foreach (char c in title.ToLowerInvariant())
        {
            if (slug.Length >= MAX_ID_SLUG)
            {
                break;
            }

            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                slug.Append(c);
            }
            else if (slug.Length > 0 && slug[^1] != '-')
            {
                slug.Append('-');
            }
        }

        string stem = ID_PREFIX + (slug.ToString().Trim('-') is { Length: > 0 } s ? s : "untitled");
        string id = stem;
        for (int n = 2; isTaken(id); n++)
        {
            id = $"{stem}-{n}";
        }

        return id;
    }

    private static string FreeId(string folder, string title, HashSet<string> taken) =>
        MakeId(title, id => taken.Contains(id)
            || File.Exists(Path.Combine(folder, id + RECORD_EXTENSION))
            || File.Exists(Path.Combine(folder, id + BOOK_EXTENSION)));

    private static StyleInfo? LoadRecord(string folder, string record)
    {
        string id = Path.GetFileNameWithoutExtension(record);
        try
        {
            if (!File.Exists(record))
            {
                return null;
            }

            StyleInfo? style = Json.FromUtf8Bytes<StyleInfo>(RegularFile.ReadAllBytes(record, 64 * 1024));
            string book = Path.Combine(folder, id + BOOK_EXTENSION);
            if (style is null || style.id != id || !IsImportedId(id) || !File.Exists(book))
            {
                Log.Warning($"Imported style record \"{Path.GetFileName(record)}\" is not a style with its book beside it; left out.");
                return null;
            }

            // The record's own sample name is not trusted with a path: the book is always the id's file.
            style.name ??= "";
            style.title ??= "";
            style.image = "";
            style.sample = id + BOOK_EXTENSION;
            style.BookPath = book;
            FindCover(folder, style);
            return style;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning($"Imported style record \"{Path.GetFileName(record)}\" could not be read: {e.Message}");
            return null;
        }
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

    private static bool HasWords(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private static string Shorten(string value)
    {
        if (value.Length <= MAX_NAME_CHARS)
        {
            return value;
        }

        int cut = char.IsHighSurrogate(value[MAX_NAME_CHARS - 1]) ? MAX_NAME_CHARS - 1 : MAX_NAME_CHARS;
        return value[..cut].TrimEnd();
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    private const string TEMP_PREFIX = ".import-";
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>How old a temporary file of an import must be before it counts as left by one that died.</summary>
    public static readonly TimeSpan STALE_AFTER = TimeSpan.FromMinutes(10);

    private static string Temporary(string folder) => Path.Combine(folder, TEMP_PREFIX + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);

    private static bool IsTemporaryName(string name) => AtomicFile.IsTemporaryName(name, TEMP_PREFIX, TEMP_SUFFIX);

    // A 50 MB book takes a while to write on a slow disk, so a temporary file is given longer than a stream's
    // before it is taken for one left by an import that was killed.
    private static void RemoveStaleTemporaries(string folder) =>
        AtomicFile.RemoveStale(folder, TEMP_PREFIX + "*" + TEMP_SUFFIX, IsTemporaryName, STALE_AFTER);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {Path.GetFileName(path)}: {e.Message}");
        }
    }

    [GeneratedRegex(@"^\*{3} ?START OF[^\n]*(\n|$)", RegexOptions.Multiline)]
    private static partial Regex StartMarker();

    [GeneratedRegex(@"^\*{3} ?END OF", RegexOptions.Multiline)]
    private static partial Regex EndMarker();

    [GeneratedRegex(@"\n[ \t]*End of (the )?Project Gutenberg[^\n]*\s*$", RegexOptions.IgnoreCase)]
    private static partial Regex ClosingLine();

    [GeneratedRegex("^book-[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex ImportedId();
}
