using System.Text;
using Platform;

/// <summary>
/// Keeps the stream of the game in progress in one file of the data folder, so words that were never saved
/// survive a crash, a kill or a power cut: the game writes it after every word and clears it when the stream is
/// saved or the game is left; the next start finds it and can offer it back. It lives in its own folder
/// ("Recovery"), never among the saved streams. The file is the stream's record on its first line, then one line
/// for each change after it (how much of the text stayed, what came after, the title and recent tokens), so a
/// word costs a line however long the text is. A whole record replaces the file in one move by way of a temporary
/// file beside it, so a write cut short leaves the previous one whole; once the lines outweigh the record, a new
/// record is written in the background and takes the file's place with the lines that came meanwhile. A line cut
/// short by a kill is the last one, and it is left out. Nothing here throws: failures are logged,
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

    /// <summary>
    /// Largest recovery file read or written: a stream file's limit, room for the name and history, and the
    /// change lines that may follow the record before a new one is written.
    /// </summary>
    public const int MAX_RECOVERY_BYTES = (int)(FileManager.MAX_STREAM_BYTES + (FileManager.MAX_STREAM_BYTES / 2)) + (1024 * 1024);

    /// <summary>Change lines may take this many bytes before a new record is written, or a quarter of the record if more.</summary>
    public const int MIN_CHANGE_BYTES = 256 * 1024;

    /// <summary>
    /// Test hook: called before a write lands, with the temporary file's path (a whole record) or the file's own
    /// (a change line); throwing there is a write cut short.
    /// </summary>
    internal Action<string>? onTemporaryWritten;

    /// <summary>Test hook: runs in the background in place of a new record's write, so tests can hold it back.</summary>
    internal static Func<Action, Task>? compactionRunner;

    private static readonly Lock Gate = new();

    // What this process last wrote to each recovery file: the stream it follows, and how long the file is.
    private static readonly Dictionary<string, Journal> Journals = new(StringComparer.Ordinal);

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

        Forget(PathName);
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

        string path = PathName;
        lock (Gate)
        {
            try
            {
                if (Journals.TryGetValue(path, out Journal? journal) && journal.Follows(stream) && journal.Length == FileLength(path))
                {
                    AppendChange(path, journal, stream);
                    return true;
                }

                // A first write of this stream, or a file changed by someone else: the whole record.
                Journals.Remove(path);
                stream.TakeChanges();
                byte[] bytes = RecordLine(Snapshot(stream));
                if (bytes.Length > MAX_RECOVERY_BYTES)
                {
                    Log.Error($"Recovery file not written: it would take {bytes.Length} bytes, more than {MAX_RECOVERY_BYTES}.");
                    return false;
                }

                string dir = FolderPath();
                Directory.CreateDirectory(dir);
                FileManager.RemoveStaleTemporaries(dir);
                AtomicFile.Write(path, bytes, FileManager.TemporaryPath(dir), onTemporaryWritten);
                Journals[path] = new Journal(stream, bytes.Length);
                return true;
            }
            catch (Exception e)
            {
                // Whatever the file now holds, the next write starts it afresh.
                Journals.Remove(path);
                Log.Error($"Could not write the recovery file {path}: {e.Message}");
                return false;
            }
        }
    }

    private void AppendChange(string path, Journal journal, GameStream stream)
    {
        var (kept, added) = stream.TakeChanges();
        string name = stream.fileName ?? "";
        var change = new ChangeLine
        {
            keep = kept,
            add = added,
            title = stream.title ?? "",
            history = [.. stream.history],
            fileName = name,
            fileNameBytes = NameBytes(name),
        };
        byte[] line = [.. Json.ToUtf8Bytes(change), (byte)'\n'];
        if (journal.Length + line.Length > MAX_RECOVERY_BYTES)
        {
            throw new IOException($"the recovery file would take more than {MAX_RECOVERY_BYTES} bytes");
        }

        onTemporaryWritten?.Invoke(path);
        using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            file.Write(line);
            file.Flush(flushToDisk: true);
        }

        journal.Length += line.Length;
        if (journal.Compaction is null && journal.Length - journal.RecordLength > Math.Max(MIN_CHANGE_BYTES, journal.RecordLength / 4))
        {
            // The record is made here (a copy of the text, a few milliseconds at most) and written elsewhere.
            RecoveryRecord record = Snapshot(stream);
            long upTo = journal.Length;
            Action write = () => Compact(path, journal, record, upTo);
            journal.Compaction = compactionRunner?.Invoke(write) ?? Task.Run(write);
        }
    }

    // Writes a new record of the stream as it was at `upTo` bytes of the file, then, under the lock, adds the
    // change lines written since and puts it in the file's place: nothing written meanwhile is lost.
    private static void Compact(string path, Journal journal, RecoveryRecord record, long upTo)
    {
        string dir = FolderPath(path);
        string temporary = FileManager.TemporaryPath(dir);
        try
        {
            byte[] bytes = RecordLine(record);
            using var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            file.Write(bytes);
            lock (Gate)
            {
                if (!Journals.TryGetValue(path, out Journal? now) || now != journal || FileLength(path) != journal.Length)
                {
                    // Cleared, put aside or written afresh meanwhile: this record is of no use.
                    file.Dispose();
                    File.Delete(temporary);
                    return;
                }

                long since = journal.Length - upTo;
                using (var old = RegularFile.OpenRead(path))
                {
                    old.Seek(upTo, SeekOrigin.Begin);
                    old.CopyTo(file);
                }

                file.Flush(flushToDisk: true);
                file.Dispose();
                NativeName.Replace(temporary, path);
                journal.RecordLength = bytes.Length;
                journal.Length = bytes.Length + since;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Could not write a new record into the recovery file {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                Log.Warning(gone.Message);
            }
        }
        finally
        {
            lock (Gate)
            {
                journal.Compaction = null;
            }
        }
    }

    private static string FolderPath(string path) => Path.GetDirectoryName(path) ?? FolderPath();

    private static long FileLength(string path) => NativeName.IsFile(path) ? new FileInfo(path).Length : -1;

    private static void Forget(string path)
    {
        lock (Gate)
        {
            Journals.Remove(path);
        }
    }

    private static string? NameBytes(string name) =>
        NativeName.HasEscapes(name) ? Convert.ToBase64String(NativeName.Encode(name).AsSpan(..^1)) : null;

    // The stream as it stands, apart from the game's copy, so it can be written in the background.
    private static RecoveryRecord Snapshot(GameStream stream)
    {
        string name = stream.fileName ?? "";
        var copy = new GameStream
        {
            styles = [.. stream.styles],
            created = stream.created,
            modified = stream.modified,
            text = stream.text,
            title = stream.title,
            weights = stream.weights is null ? null : [.. stream.weights],
        };
        return new RecoveryRecord { fileName = name, history = [.. stream.history], stream = copy, fileNameBytes = NameBytes(name) };
    }

    private static byte[] RecordLine(RecoveryRecord record) => [.. Json.ToUtf8Bytes(record), (byte)'\n'];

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
    public GameStream? Load() => Find() ? LoadFile(PathName) : null;

    /// <summary>The stream kept in the recovery file at <paramref name="path"/>, read as <see cref="Load"/> reads the game's own.</summary>
    public static GameStream? LoadFile(string path)
    {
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

            int end = text.IndexOf((byte)'\n');
            var record = Json.FromUtf8Bytes<RecoveryRecord>(end < 0 ? text : text[..end]);
            if (record.stream is not { } stream || stream.Text is null || stream.Styles is null || stream.Styles.Any(s => s is null))
            {
                return Ignore(path, "it holds no whole stream");
            }

            List<string>? tokens = record.history;
            string? fileName = record.fileName;
            string? fileNameBytes = record.fileNameBytes;
            if (end >= 0)
            {
                var words = new StringBuilder(stream.text);
                foreach (ChangeLine change in Changes(path, text[(end + 1)..]))
                {
                    if (change.keep < 0 || change.keep > words.Length || change.add is null)
                    {
                        Log.Warning($"Recovery file {path}: a change does not fit the text; the changes stop there.");
                        break;
                    }

                    words.Length = change.keep;
                    words.Append(change.add);
                    stream.title = change.title ?? "";
                    (tokens, fileName, fileNameBytes) = (change.history, change.fileName, change.fileNameBytes);
                }

                stream.text = words.ToString();
            }

            if (!string.IsNullOrEmpty(fileNameBytes))
            {
                fileName = NativeName.Decode(Convert.FromBase64String(fileNameBytes));
            }

            if (!string.IsNullOrEmpty(fileName) && !FileManager.IsSafeName(fileName))
            {
                return Ignore(path, "it names a file outside the streams folder");
            }

            stream.title ??= "";
            stream.fileName = string.IsNullOrEmpty(fileName) ? null : fileName;
            if (tokens is not null)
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
        Forget(path);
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

    // The change lines after the record, each read on its own; a line cut short (a kill mid-write) ends them.
    private static List<ChangeLine> Changes(string path, ReadOnlySpan<byte> lines)
    {
        var changes = new List<ChangeLine>();
        while (!lines.IsEmpty)
        {
            int end = lines.IndexOf((byte)'\n');
            if (end < 0)
            {
                Log.Warning($"Recovery file {path}: its last change was cut short and is left out.");
                break;
            }

            try
            {
                changes.Add(Json.FromUtf8Bytes<ChangeLine>(lines[..end]));
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Warning($"Recovery file {path}: a change does not read ({e.Message}); the changes stop there.");
                break;
            }

            lines = lines[(end + 1)..];
        }

        return changes;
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

    // One change after the record: the text keeps its first `keep` characters and `add` follows them; the
    // title, the recent tokens and the file name are as they now stand.
    private sealed class ChangeLine
    {
        public int keep;
        public string? add;
        public string? title;
        public List<string>? history;
        public string? fileName;
        public string? fileNameBytes;
    }

    // What this process knows of a recovery file it writes: whose stream, how long the file and its record are,
    // and the new record being written in the background, if one is.
    private sealed class Journal(GameStream stream, long length)
    {
        private readonly WeakReference<GameStream> stream = new(stream);

        public long Length { get; set; } = length;

        public long RecordLength { get; set; } = length;

        public Task? Compaction { get; set; }

        public bool Follows(GameStream other) => stream.TryGetTarget(out GameStream? s) && ReferenceEquals(s, other);
    }
}
