using System.Text;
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
}
