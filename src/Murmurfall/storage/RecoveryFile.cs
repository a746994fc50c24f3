using System.Text;
using Platform;

/// <summary>
/// Keeps the stream of the game in progress in one file of the data folder, so words that were never saved
/// survive a crash, a kill or a power cut: the game writes it after every word and clears it when the stream is
/// saved or the game is left; the next start finds it and can offer it back. It lives in its own folder
/// ("Recovery"), never among the saved streams. Each write replaces the file in one move by way of a temporary
/// file beside it, so a write cut short leaves the previous one whole. Nothing here throws: failures are logged,
/// and a broken or foreign file is logged once and ignored. One file serves the data folder: two games running
/// at once on the same folder keep only the last word of either. A stream the player chose to leave for later (the
/// start-up question put aside) is moved to a waiting file of its own, so the next game cannot write over it, and
/// is offered again at the next start.
/// </summary>
public sealed class RecoveryFile
{
    public const string RecoveryDir = "Recovery";
    public const string FILE_NAME = "stream.json";

    /// <summary>How the names of streams left for a later start begin (the time they were put aside follows).</summary>
    public const string WAITING_PREFIX = "waiting-";

    private readonly string fileName;

    /// <summary>The game's own recovery file.</summary>
    public RecoveryFile()
        : this(FILE_NAME)
    {
    }

    /// <summary>The recovery file of that name in the recovery folder.</summary>
    public RecoveryFile(string fileName)
    {
        this.fileName = fileName;
    }

    /// <summary>Full path of this recovery file.</summary>
    public string PathName => Path.Combine(FolderPath(), fileName);

    /// <summary>True for the game's own file, false for a stream left waiting for a later start.</summary>
    public bool IsGameFile => fileName == FILE_NAME;

    /// <summary>Largest recovery file read or written: a stream file's limit and room for the name and history.</summary>
    public const int MAX_RECOVERY_BYTES = (int)FileManager.MAX_STREAM_BYTES + (64 * 1024);

    /// <summary>Test hook: called with the temporary file's path once it is written, before it replaces the file.</summary>
    internal Action<string>? onTemporaryWritten;

    public static string FolderPath() => Path.Combine(AppPaths.PersistentDataPath, RecoveryDir);

    public static string FilePath() => Path.Combine(FolderPath(), FILE_NAME);

    /// <summary>Every recovery file there is to offer: the game's own first, then the waiting ones, oldest first.</summary>
    public static List<RecoveryFile> All()
    {
        var found = new List<RecoveryFile>();
        try
        {
            string dir = FolderPath();
            if (!Directory.Exists(dir))
            {
                return found;
            }

            var names = NativeName.Files(dir).Select(Path.GetFileName).OfType<string>().ToList();
            if (names.Contains(FILE_NAME))
            {
                found.Add(new RecoveryFile());
            }

            found.AddRange(names.Where(n => n.StartsWith(WAITING_PREFIX, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(n => new RecoveryFile(n)));
        }
        catch (Exception e)
        {
            Log.Warning($"Could not list the recovery files in {FolderPath()}: {e.Message}");
        }

        return found;
    }

    /// <summary>
    /// Moves the game's own file to a waiting file of its own, so a game begun now writes a fresh one and the
    /// stream is offered again at the next start. The waiting file, or null (logged) when it could not be moved.
    /// </summary>
    public RecoveryFile? SetAside()
    {
        if (!IsGameFile)
        {
            return this;
        }

        try
        {
            // The time keeps them in the order they were put aside; the counter keeps two of one tick apart.
            for (int attempt = 0; attempt < 100; attempt++)
            {
                var waiting = new RecoveryFile($"{WAITING_PREFIX}{DateTime.UtcNow.Ticks:D20}-{attempt:D2}.json");
                if (!NativeName.Exists(waiting.PathName))
                {
                    NativeName.MoveNew(PathName, waiting.PathName);
                    return waiting;
                }
            }

            Log.Error("The recovery file could not be put aside: no free name.");
        }
        catch (Exception e)
        {
            Log.Error($"Could not put the recovery file {PathName} aside: {e.Message}");
        }

        return null;
    }

    /// <summary>
    /// Writes the stream as it stands, with its file name (so a recovered stream saves into its own file) and its
    /// recent tokens (so the offers go on from the same words). False (logged) when it cannot be written; the
    /// previous recovery file then stays as it was.
    /// </summary>
    public bool Write(GameStream? stream)
    {
        if (stream is null)
        {
            return false;
        }

        try
        {
            string name = stream.fileName ?? "";
            var record = new RecoveryRecord
            {
                fileName = name,
                history = [.. stream.history],
                stream = stream,
                fileNameBytes = NativeName.HasEscapes(name) ? Convert.ToBase64String(NativeName.Encode(name).AsSpan(..^1)) : null,
            };
            byte[] bytes = Json.ToUtf8Bytes(record);
            if (bytes.Length > MAX_RECOVERY_BYTES)
            {
                Log.Error($"Recovery file not written: it would take {bytes.Length} bytes, more than {MAX_RECOVERY_BYTES}.");
                return false;
            }

            string dir = FolderPath();
            Directory.CreateDirectory(dir);
            FileManager.RemoveStaleTemporaries(dir);
            AtomicFile.Write(PathName, bytes, FileManager.TemporaryPath(dir), onTemporaryWritten);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write the recovery file {PathName}: {e.Message}");
            return false;
        }
    }

    /// <summary>True when a recovery file is there to offer (whether it loads is for <see cref="Load"/> to say).</summary>
    public bool Find()
    {
        try
        {
            return NativeName.IsFile(PathName);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not look for the recovery file {PathName}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The stream kept in the recovery file, with its file name and recent tokens; null when there is none, and
    /// null with one log line when the file is broken, too large, not a regular file or names a file outside the
    /// streams folder.
    /// </summary>
    public GameStream? Load()
    {
        string path = PathName;
        if (!Find())
        {
            return null;
        }

        try
        {
            byte[] bytes = RegularFile.ReadAllBytes(path, MAX_RECOVERY_BYTES);
            ReadOnlySpan<byte> text = bytes;
            if (text.StartsWith(Encoding.UTF8.Preamble))
            {
                text = text[Encoding.UTF8.Preamble.Length..];
            }

            if (text.IsEmpty)
            {
                return Ignore(path, "it is empty");
            }

            var record = Json.FromUtf8Bytes<RecoveryRecord>(text);
            if (record.stream is not { } stream || stream.Text is null || stream.Styles is null || stream.Styles.Any(s => s is null))
            {
                return Ignore(path, "it holds no whole stream");
            }

            string? fileName = record.fileName;
            if (!string.IsNullOrEmpty(record.fileNameBytes))
            {
                fileName = NativeName.Decode(Convert.FromBase64String(record.fileNameBytes));
            }

            if (!string.IsNullOrEmpty(fileName) && !FileManager.IsSafeName(fileName))
            {
                return Ignore(path, "it names a file outside the streams folder");
            }

            stream.title ??= "";
            stream.fileName = string.IsNullOrEmpty(fileName) ? null : fileName;
            if (record.history is { } tokens)
            {
                foreach (string? token in tokens.Where(t => t is not null).TakeLast(GameStream.HISTORY_SIZE))
                {
                    stream.history.Add(token!);
                }
            }

            return stream;
        }
        catch (Exception e)
        {
            return Ignore(path, e.Message);
        }
    }

    /// <summary>Removes the recovery file; true when none is left (there was none, or it is gone).</summary>
    public bool Clear()
    {
        string path = PathName;
        try
        {
            if (NativeName.IsFile(path))
            {
                NativeName.Delete(path);
            }
            else if (NativeName.Exists(path))
            {
                Log.Warning($"Recovery file {path} is a folder; left as it is.");
                return false;
            }

            string dir = FolderPath();
            if (Directory.Exists(dir))
            {
                FileManager.RemoveStaleTemporaries(dir);
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not remove the recovery file {path}: {e.Message}");
            return false;
        }
    }

    private static GameStream? Ignore(string path, string why)
    {
        Log.Warning($"Recovery file {path} ignored: {why}.");
        return null;
    }

    // The stored shape: the stream record as a stream file holds it, and what a stream file leaves out.
    private sealed class RecoveryRecord
    {
        public string fileName = "";
        public List<string>? history = [];
        public GameStream? stream;

        // JSON text cannot hold a name's bytes that are not UTF-8 (they would come back as U+FFFD and name
        // another file), so such a name is kept as its bytes too; "fileName" stays for the eye.
        public string? fileNameBytes;
    }
}
