namespace Platform.Headless;

/// <summary>
/// Collects the log lines written while it is alive, for tests. The log is process-wide, so lines of tests running in
/// parallel may appear too: assert on lines that name this test's own data, or take only the lines written on the
/// test's own thread, which lets a test count them.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly int thread;
    private readonly bool ownThreadOnly;

    public LogCapture(bool ownThreadOnly = false)
    {
        this.ownThreadOnly = ownThreadOnly;
        thread = Environment.CurrentManagedThreadId;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>The texts of the lines, oldest first.</summary>
    public IReadOnlyList<string> Texts => [.. Lines.Select(l => l.Text)];

    public bool Has(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        if (ownThreadOnly && Environment.CurrentManagedThreadId != thread)
        {
            return;
        }

        lock (lines)
        {
            lines.Add((level, text));
        }
    }
}
