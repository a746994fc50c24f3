using Platform;

namespace Pelloran.Tests;

/// <summary>
/// Collects the log lines written on the test's own thread while it lives, so tests of other classes that log
/// at the same time (xunit runs classes in parallel) do not show up in the count.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<string> lines = [];

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines => lines;

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            lines.Add(message);
        }
    }
}
