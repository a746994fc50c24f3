using System.Text;
using Platform;

/// <summary>
/// Keeps the user's streams as files, one compact JSON record per stream in the folder "Streams" of the
/// persistent data directory, and reads style records and sample files from the app's own data. It holds no
/// state: everything lives on disk. Stream operations never throw; they log the error and return false or
/// null. The generic JSON operations and the style-file readers pass errors to their callers.
/// </summary>
public class FileManager
{
    /// <summary>Longest stretch of text, in UTF-16 code units, that a stream's file name is made from.</summary>
    public const int MaxFileName = 100;
    public const string StreamsDir = "Streams";
    public const string StylesDir = "Styles";
    public const string SamplesDir = "Books";

    /// <summary>Longest single file name, in UTF-8 bytes, that common file systems accept.</summary>
    public const int MAX_NAME_BYTES = 255;

    /// <summary>
    /// Largest stream file that loading reads. Tapped streams stay far below it; anything larger in the folder is
    /// not one of ours and would only cost memory.
    /// </summary>
    public const long MAX_STREAM_BYTES = 16 * 1024 * 1024;

    // Room left under the byte limit for the number that Unique may append (int.MaxValue has ten digits).
    private const int SUFFIX_RESERVE = 10;

    // Writes go to a temporary file beside the target first; these names never come from a stream's text
    // (which cannot hold a 32-digit hexadecimal run after this prefix by chance) and are not listed.
    private const string TEMP_PREFIX = ".murmurfall-write-";
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>Age after which a temporary file of ours is taken for the leftover of an interrupted save.</summary>
    public static readonly TimeSpan STALE_AFTER = TimeSpan.FromMinutes(1);

    /// <summary>Test hook: called with the temporary file's path once it is written, before it replaces the target.</summary>
    internal Action<string>? onTemporaryWritten;

    public static string StreamsPath() => Path.Combine(AppPaths.PersistentDataPath, StreamsDir);

    public static string StylesPath() => Path.Combine(AppPaths.ApplicationDataPath, ResourceLoader.ResourcesDir, StylesDir);

    public static string SamplesPath() => Path.Combine(AppPaths.ApplicationDataPath, ResourceLoader.ResourcesDir, SamplesDir);

    /// <summary>The characters that the running platform forbids in a file name (NUL and "/" on Linux).</summary>
    public static char[] IllegalChars() => Path.GetInvalidFileNameChars();

    /// <summary>
    /// The base file name of a stream: the first 100 characters of its text with every forbidden character
    /// replaced by a space, and nothing else changed. Text that is not ASCII is shortened further, never inside
    /// a surrogate pair, so that the name and an appended number fit the file system's limit for one name.
    /// </summary>
    public string CreateStreamName(GameStream stream)
    {
        string text = stream.Text ?? "";
        int length = Math.Min(MaxFileName, text.Length);
        length = CharBoundary(text, length);

        char[] illegal = IllegalChars();
        var name = new StringBuilder(text, 0, length, length);
        for (int i = 0; i < name.Length; i++)
        {
            if (Array.IndexOf(illegal, name[i]) >= 0)
            {
                name[i] = ' ';
            }
            else if (char.IsSurrogate(name[i]) && !IsPairAt(name, i))
            {
                // A lone half of a pair has no bytes of its own in a file name; the file system would store
                // U+FFFD for it, so the name says so from the start.
                name[i] = '\uFFFD';
            }
        }

        string result = name.ToString();
        while (Encoding.UTF8.GetByteCount(result) > MAX_NAME_BYTES - SUFFIX_RESERVE)
        {
            result = result[..CharBoundary(result, result.Length - 1)];
        }

        return result;
    }

    /// <summary>
    /// The first name not taken in <paramref name="dir"/>: the base name, else the base name followed by 1, 2,
    /// 3 and so on. An empty base name names the folder itself, so it starts at "1".
    /// </summary>
    public string Unique(string dir, string baseName)
    {
        string candidate = baseName;
        for (int n = 1; Taken(Path.Combine(dir, candidate)); n++)
        {
            candidate = baseName + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return candidate;
    }

    /// <summary>
    /// Stamps the stream's dates, names it from its text on its first save, and writes it. False (logged)
    /// when the stream is blank, too large to load back, or its file cannot be written.
    /// </summary>
    public bool SaveStream(GameStream? stream) => TrySaveStream(stream) == SaveResult.Saved;

    /// <summary>
    /// True when the stream's text is only white space: such a stream is never written. An empty text is not
    /// blank: it is saved under a number, as any text whose name would be empty.
    /// </summary>
    public static bool IsBlankForSaving(GameStream stream) =>
        !string.IsNullOrEmpty(stream.Text) && string.IsNullOrWhiteSpace(stream.Text);

    /// <summary>
    /// <see cref="SaveStream"/> telling why nothing was written. A stream's first save creates a new file under
    /// the first free name, never replacing an entry that exists, even one another process made a moment
    /// before; later saves replace the stream's own file in one move.
    /// </summary>
    public SaveResult TrySaveStream(GameStream? stream)
    {
        if (stream is null)
        {
            return SaveResult.Failed;
        }

        if (IsBlankForSaving(stream))
        {
            Log.Warning("Stream not saved: its text has no words yet.");
            return SaveResult.Blank;
        }

        bool isNew = string.IsNullOrEmpty(stream.fileName);
        if (!isNew && !IsSafeName(stream.fileName))
        {
            Log.Error($"Stream not saved: \"{stream.fileName}\" is not a file name in the streams folder.");
            return SaveResult.Failed;
        }

        try
        {
            string dir = StreamsPath();
            Directory.CreateDirectory(dir);
            RemoveStaleTemporaries(dir);
            long now = DateTime.UtcNow.ToFileTimeUtc();
            if (isNew)
            {
                stream.Created = now;
            }

            stream.Modified = now;
            byte[] bytes = Json.ToUtf8Bytes(stream);
            if (bytes.Length > MAX_STREAM_BYTES)
            {
                Log.Error($"Stream not saved: its file would take {bytes.Length} bytes, more than the {MAX_STREAM_BYTES} "
                    + $"that a stream file may hold (text {stream.Text?.Length ?? 0} characters, title {stream.title?.Length ?? 0}).");
                return SaveResult.TooLarge;
            }

            if (isNew)
            {
                // A name of only white space (a text that opens with a hundred line breaks) is numbered, as an
                // empty one is, so the words after it can still be kept.
                string baseName = CreateStreamName(stream);
                baseName = string.IsNullOrWhiteSpace(baseName) ? "" : baseName;
                string target = AtomicFile.WriteNew(bytes, TemporaryPath(dir), () => Path.Combine(dir, Unique(dir, baseName)), onTemporaryWritten);
                stream.fileName = Path.GetFileName(target);
            }
            else
            {
                AtomicFile.Write(Path.Combine(dir, stream.fileName!), bytes, TemporaryPath(dir), onTemporaryWritten);
            }

            return SaveResult.Saved;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return FileErrors.IsDiskFull(e) ? SaveResult.DiskFull : SaveResult.Failed;
        }
    }

    /// <summary>The stream saved under <paramref name="fileName"/>, or null (logged) when it is not a valid stream.</summary>
    public GameStream? LoadStream(string fileName)
    {
        if (!IsSafeName(fileName))
        {
            Log.Error($"Not a file name in the streams folder: \"{fileName}\".");
            return null;
        }

        try
        {
            GameStream? stream = LoadJSON<GameStream>(StreamsPath(), fileName);
            if (stream is null)
            {
                Log.Warning($"Stream file \"{fileName}\" is empty.");
                return null;
            }

            if (stream.Text is null || stream.Styles is null || stream.Styles.Any(s => s is null))
            {
                Log.Error($"Stream file \"{fileName}\" holds null where text or styles belong.");
                return null;
            }

            stream.title ??= "";
            stream.fileName = fileName;
            return stream;
        }
        catch (Exception e)
        {
            Log.Error($"Could not load stream file \"{fileName}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Full paths of the files in the streams folder, in the file system's order; the folder is created when
    /// missing. Folders and temporary files of unfinished writes are not listed.
    /// </summary>
    public string[] StreamsList()
    {
        TryStreamsList(out string[] paths);
        return paths;
    }

    /// <summary>
    /// <see cref="StreamsList"/> telling an unreadable folder apart from an empty one: false (logged, no paths)
    /// when the streams folder cannot be made or read, true with the paths otherwise.
    /// </summary>
    public bool TryStreamsList(out string[] paths)
    {
        string dir = StreamsPath();
        try
        {
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir);
                paths = [];
                return true;
            }

            paths = [.. NativeName.Files(dir).Where(p => !IsTemporaryName(Path.GetFileName(p)))];
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not read the streams folder {dir}: {e.Message}");
            paths = [];
            return false;
        }
    }

    /// <summary>One entry per path of <see cref="StreamsList"/>, in the same order; the caller sorts.</summary>
    public StreamFileEntry[] StreamFileInfos() => FileInfos(StreamsList());

    private static StreamFileEntry[] FileInfos(string[] paths)
    {
        var entries = new List<StreamFileEntry>();
        foreach (string path in paths)
        {
            try
            {
                entries.Add(new StreamFileEntry(Path.GetFileName(path), NativeName.LastWriteTimeUtc(path)));
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
        }

        return [.. entries];
    }

    /// <summary>
    /// Every valid saved stream, newest file first (ties by name); entries that are not valid streams are
    /// logged and skipped.
    /// </summary>
    public List<GameStream> LoadAllStreams()
    {
        TryLoadAllStreams(out List<GameStream> streams);
        return streams;
    }

    /// <summary>
    /// <see cref="LoadAllStreams"/> telling an unreadable streams folder (false, logged) apart from one that
    /// holds no streams (true, an empty list).
    /// </summary>
    public bool TryLoadAllStreams(out List<GameStream> streams)
    {
        streams = [];
        if (!TryStreamsList(out string[] paths))
        {
            return false;
        }

        IEnumerable<StreamFileEntry> newestFirst = FileInfos(paths)
            .OrderByDescending(e => e.LastWriteUtc)
            .ThenBy(e => e.Name, StringComparer.Ordinal);
        foreach (StreamFileEntry entry in newestFirst)
        {
            if (LoadStream(entry.Name) is { } stream)
            {
                streams.Add(stream);
            }
        }

        return true;
    }

    /// <summary>
    /// Moves the stream's file to <paramref name="newName"/>. A stream never saved is saved under a name made
    /// from its text instead. False when the new name is taken, not a plain file name, or the move fails.
    /// </summary>
    public bool RenameStream(GameStream? stream, string newName)
    {
        if (stream is null)
        {
            return false;
        }

        try
        {
            if (string.IsNullOrEmpty(stream.fileName))
            {
                return SaveStream(stream);
            }

            if (!IsSafeName(newName) || string.IsNullOrWhiteSpace(newName) || !IsSafeName(stream.fileName))
            {
                Log.Error($"Cannot rename stream \"{stream.fileName}\" to \"{newName}\".");
                return false;
            }

            string dir = StreamsPath();
            RemoveStaleTemporaries(dir);
            string target = Path.Combine(dir, newName);
            if (Taken(target))
            {
                return false;
            }

            NativeName.MoveNew(Path.Combine(dir, stream.fileName), target);
            stream.fileName = newName;
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>Deletes the stream's file; false when there is none or it cannot be deleted.</summary>
    public bool DeleteStream(GameStream? stream)
    {
        if (stream is null)
        {
            return false;
        }

        try
        {
            if (string.IsNullOrEmpty(stream.fileName) || !IsSafeName(stream.fileName))
            {
                Log.Error($"Cannot delete stream: \"{stream.fileName}\" is not a file name in the streams folder.");
                return false;
            }

            string dir = StreamsPath();
            string path = Path.Combine(dir, stream.fileName);
            if (!NativeName.IsFile(path))
            {
                return false;
            }

            NativeName.Delete(path);
            RemoveStaleTemporaries(dir);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes a record as compact UTF-8 JSON. The text goes to a temporary file in the same folder, which then
    /// replaces the target in one move, so a failure part way leaves any earlier file whole. Errors go to the
    /// caller.
    /// </summary>
    public bool SaveJSON<T>(T data, string path, string fileName)
    {
        AtomicFile.Write(Path.Combine(path, fileName), Json.ToUtf8Bytes(data), TemporaryPath(path), onTemporaryWritten);
        return true;
    }

    /// <summary>
    /// Reads one record from a UTF-8 JSON file; null for an empty file. Unknown keys are ignored and missing
    /// ones keep the record's defaults. Only a regular file of at most <see cref="MAX_STREAM_BYTES"/> is read:
    /// anything else (a pipe, a device, a larger file) is an error. Errors go to the caller.
    /// </summary>
    public T? LoadJSON<T>(string path, string fileName)
        where T : class
    {
        byte[] bytes = RegularFile.ReadAllBytes(Path.Combine(path, fileName), (int)MAX_STREAM_BYTES);
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        return text.IsEmpty ? null : Json.FromUtf8Bytes<T>(text);
    }

    /// <summary>Full paths of the files in the styles folder whose names end in ".json". Errors go to the caller.</summary>
    public static string[] GetStylesList() =>
        [.. Directory.EnumerateFiles(StylesPath()).Where(p => p.EndsWith(".json", StringComparison.Ordinal))];

    /// <summary>One style record from the styles folder (a full path is used as it is); null for an empty file.</summary>
    public StyleInfo? LoadStyle(string fileName) => LoadJSON<StyleInfo>(StylesPath(), fileName);

    /// <summary>Every style record of the styles folder in listing order, skipping empty files.</summary>
    public List<StyleInfo> LoadAllStyleInfo() => [.. GetStylesList().Select(LoadStyle).OfType<StyleInfo>()];

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> bytes of the style's sample file, from a random offset,
    /// decoded as UTF-8; the whole file when it is no longer. Null when the style names no sample or one outside
    /// the samples folder. The file is
    /// looked up by its exact name, then by its name without extension. Errors go to the caller.
    /// </summary>
    public string? LoadStyleSample(StyleInfo? style, int maxChars)
    {
        if (style is null || string.IsNullOrEmpty(style.Sample))
        {
            return null;
        }

        // Sample names come from style files: none may read a file outside the samples folder.
        string folder = Path.GetFullPath(SamplesPath());
        if (!Path.GetFullPath(Path.Combine(folder, style.Sample)).StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Sample \"{style.Sample}\" of style '{style.id}' is not a file in the samples folder.");
            return null;
        }

        // A missing file is left to the open below, whose error goes to the caller.
        string path = ResourceLoader.FindFile(SamplesPath(), style.Sample) ?? Path.Combine(SamplesPath(), style.Sample);
        using var file = RegularFile.OpenRead(path);
        long length = file.Length;
        int limit = Math.Max(0, maxChars);
        long offset = limit < length ? new Random().NextInt64(0, length - limit + 1) : 0;
        file.Seek(offset, SeekOrigin.Begin);
        byte[] buffer = new byte[(int)Math.Min(limit, length)];
        int read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        ReadOnlySpan<byte> window = buffer.AsSpan(0, read);
        if (offset == 0 && window.StartsWith(Encoding.UTF8.Preamble))
        {
            window = window[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(window);
    }

    /// <summary>
    /// True when <paramref name="name"/> names an entry directly inside the streams folder: no separators,
    /// no forbidden characters, not "." or "..".
    /// </summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "." && name != ".."
        && name.IndexOfAny(IllegalChars()) < 0
        && name.IndexOf(Path.DirectorySeparatorChar) < 0
        && name.IndexOf(Path.AltDirectorySeparatorChar) < 0
        && !Path.IsPathRooted(name);

    internal static bool IsTemporaryName(string name) => AtomicFile.IsTemporaryName(name, TEMP_PREFIX, TEMP_SUFFIX);

    private static bool IsPairAt(StringBuilder name, int i) =>
        char.IsHighSurrogate(name[i])
            ? i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])
            : i > 0 && char.IsHighSurrogate(name[i - 1]);

    // Length cut back by one when it would end between the two halves of a surrogate pair.
    private static int CharBoundary(string text, int length) =>
        length > 0 && length < text.Length && char.IsHighSurrogate(text[length - 1]) && char.IsLowSurrogate(text[length])
            ? length - 1
            : length;

    private static bool Taken(string path) => NativeName.Exists(path);

    internal static string TemporaryPath(string dir) => Path.Combine(dir, TEMP_PREFIX + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);

    // Temporary files of saves that were killed before their move; a younger one may be another process's
    // save in flight, so it is left alone.
    internal static void RemoveStaleTemporaries(string dir) =>
        AtomicFile.RemoveStale(dir, TEMP_PREFIX + "*" + TEMP_SUFFIX, IsTemporaryName, STALE_AFTER);
}
