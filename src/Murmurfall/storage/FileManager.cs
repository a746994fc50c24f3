using Platform;

/// <summary>
/// Keeps the user's streams as files, one compact JSON record per stream in the folder "Streams" of the
/// persistent data directory, and reads style records and sample files from the app's own data. It holds no
/// state: everything lives on disk. Stream operations never throw; they log the error and return false or
/// null. The generic JSON operations and the style-file readers pass errors to their callers.
/// </summary>
public partial class FileManager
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

    internal static bool IsTemporaryName(string name) => AtomicFile.IsTemporaryName(name, TEMP_PREFIX, TEMP_SUFFIX);

    internal static string TemporaryPath(string dir) => Path.Combine(dir, TEMP_PREFIX + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);

    // Temporary files of saves that were killed before their move; a younger one may be another process's
    // save in flight, so it is left alone.
    internal static void RemoveStaleTemporaries(string dir) =>
        AtomicFile.RemoveStale(dir, TEMP_PREFIX + "*" + TEMP_SUFFIX, IsTemporaryName, STALE_AFTER);
}
