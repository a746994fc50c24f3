namespace Platform;

/// <summary>
/// The engine log: plain lines at three levels. Lines go to standard error (standard output stays free for
/// the command line's own output) and to every subscriber of <see cref="Written"/>.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();

    /// <summary>Raised for every line, after it was written.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Lines below this level are not printed (subscribers still see them).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Where printed lines go; standard error unless a host redirects it.</summary>
    public static TextWriter Output { get; set; } = Console.Error;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (level >= ConsoleLevel)
            {
                Output.WriteLine($"[{Label(level)}] {message}");
            }
        }

        Written?.Invoke(level, message);
    }

    /// <summary>The name of a level as the log lines show it: "error", "warning", "info".</summary>
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };
}
