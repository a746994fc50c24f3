using System.Globalization;
using System.Text;
using Platform;

/// <summary>
/// The window game's log kept in the data folder ("murmurfall.log"), so a fault the player saw can be looked up
/// after the window has closed. Every log line is appended with its time and level, its terminal controls escaped
/// as on the console. The file is kept under about <see cref="MAX_BYTES"/>: when a line would take it past that,
/// it becomes "murmurfall.log.1" (replacing the older copy) and a fresh file starts. A file that cannot be written
/// is said once on standard error and the game goes on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FILE_NAME = "murmurfall.log";
    public const string OLD_SUFFIX = ".1";
    public const long MAX_BYTES = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Lock gate = new();
    private readonly long maxBytes;
    private bool attached;
    private bool failureSaid;
    private bool writing;

    /// <summary>A log file at <paramref name="path"/>, not yet listening (see <see cref="Attach"/>).</summary>
    public LogFile(string path, long maxBytes = MAX_BYTES)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.maxBytes = maxBytes;
    }

    public string Path { get; }

    public string OldPath => Path + OLD_SUFFIX;

    /// <summary>Where the window game keeps its log: in the persistent data folder.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(AppPaths.PersistentDataPath, FILE_NAME);

    /// <summary>Opens the log file of the data folder and appends every log line to it until disposed.</summary>
    public static LogFile Start(string? path = null)
    {
        var file = new LogFile(path ?? DefaultPath());
        file.Attach();
        return file;
    }

    /// <summary>From now on every line of the engine log is appended too.</summary>
    public void Attach()
    {
        if (!attached)
        {
            attached = true;
            Log.Written += OnWritten;
        }
    }

    /// <summary>Appends one line; false when it could not be written (said once, on standard error).</summary>
    public bool Append(LogLevel level, string message)
    {
        lock (gate)
        {
            // The failure below is logged, and that line comes back here: it is not written again.
            if (writing)
            {
                return false;
            }

            writing = true;
            try
            {
                string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z [{Log.Label(level)}] {CliSupport.OneLine(message ?? "")}\n");
                Write(Utf8.GetBytes(line));
                return true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!failureSaid)
                {
                    failureSaid = true;
                    Log.Warning($"The log file {Path} cannot be written ({error.Message}); the log goes on standard error only.");
                }

                return false;
            }
            finally
            {
                writing = false;
            }
        }
    }

    public void Dispose()
    {
        if (attached)
        {
            attached = false;
            Log.Written -= OnWritten;
        }
    }

    private void OnWritten(LogLevel level, string message) => Append(level, message);

    private void Write(byte[] bytes)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > maxBytes)
        {
            File.Move(Path, OldPath, overwrite: true);
        }

        // Opened for each line: lines are few, and another copy of the game on the same folder appends in turn.
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        stream.Write(bytes);
    }
}
