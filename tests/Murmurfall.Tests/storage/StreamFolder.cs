using Platform;

namespace Murmurfall.Tests;

/// <summary>
/// A private persistent data directory for one test, with a file manager and helpers for its "Streams"
/// folder. The override flows with the test's async context only.
/// </summary>
public sealed class StreamFolder : IDisposable
{
    private readonly TempDir root = new();
    private readonly IDisposable scope;

    public StreamFolder()
    {
        scope = AppPaths.OverridePersistentDataPath(root.Path);
    }

    public FileManager Files { get; } = new();

    /// <summary>The persistent data directory itself.</summary>
    public string Root => root.Path;

    public string Streams => Path.Combine(root.Path, FileManager.StreamsDir);

    public string PathOf(string name) => Path.Combine(Streams, name);

    /// <summary>Writes raw bytes as a file in the streams folder.</summary>
    public string Put(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Streams);
        File.WriteAllBytes(PathOf(name), bytes);
        return PathOf(name);
    }

    public string Put(string name, string text) => Put(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Names of the files in the streams folder, sorted.</summary>
    public string[] Names() =>
        Directory.Exists(Streams) ? [.. Directory.GetFiles(Streams).Select(Path.GetFileName).Order(StringComparer.Ordinal)!] : [];

    public static GameStream Stream(string text, string title = "")
    {
        var stream = new GameStream([new StyleInfo { id = "fairy" }]);
        stream.Text = text;
        stream.title = title;
        return stream;
    }

    public void Dispose()
    {
        scope.Dispose();
        root.Dispose();
    }
}
