using BenchmarkDotNet.Attributes;
using Platform;

/// <summary>
/// What every tapped word costs the recovery file, for streams of <see cref="StreamChars"/> characters, in a
/// folder under the system temp folder (set TMPDIR to measure another disk): <c>WriteAfterAWord</c> appends a word
/// and writes the file as the game does after each one (a change line flushed to the disk; now and then a new
/// record, written in the background); <c>FirstWrite</c> writes the whole record, as the first word of a game does.
/// The baseline serializes the record only.
/// </summary>
[MemoryDiagnoser]
public class RecoveryFileBench
{
    private string root = "";
    private RecoveryFile recovery = new();
    private GameStream stream = new();

    [Params(1_000, 100_000, 10_000_000)]
    public int StreamChars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        root = Directory.CreateTempSubdirectory("murmurfall-bench-").FullName;
        AppPaths.SetPersistentDataPath(root);
        recovery = new RecoveryFile();
        stream = new GameStream([new StyleInfo { id = "fairy" }]);
        var text = new System.Text.StringBuilder();
        while (text.Length < StreamChars)
        {
            text.Append(" the lamp on the hill");
        }

        stream.Text = text.ToString(0, StreamChars);
        stream.AppendText("wind");
        recovery.Write(stream);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppPaths.SetPersistentDataPath(null);
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int Serialize() => Json.ToUtf8Bytes(stream).Length;

    [Benchmark]
    public bool WriteAfterAWord()
    {
        stream.AppendText("wind");
        return recovery.Write(stream);
    }

    [Benchmark]
    public bool FirstWrite() => new RecoveryFile().Write(new GameStream(stream.styles.Select(id => new StyleInfo { id = id })) { text = stream.text });
}
