using System.Text;
using BenchmarkDotNet.Attributes;
using Platform;

/// <summary>
/// Listing and loading a streams folder of 1000 saved streams, as the saved-streams list and the `streams`
/// command do. The baseline only lists the folder and reads every file's bytes, so the other figures read as
/// the cost of parsing, validating and sorting on top of the raw file access.
/// </summary>
[MemoryDiagnoser]
public class StreamFilesBenchmarks
{
    private const int STREAMS = 1000;
    private string root = "";
    private FileManager files = new();

    [GlobalSetup]
    public void Setup()
    {
        root = Directory.CreateTempSubdirectory("murmurfall-bench-").FullName;
        AppPaths.SetPersistentDataPath(root);
        files = new FileManager();
        var random = new Random(1);
        string[] words = ["lamp", "hill", "wind", "the", "and", "voyage", "brig", "café", "“night”", "over", "under", "sea"];
        for (int i = 0; i < STREAMS; i++)
        {
            var text = new StringBuilder();
            int count = random.Next(20, 400);
            for (int w = 0; w < count; w++)
            {
                text.Append(w == 0 ? "" : " ").Append(words[random.Next(words.Length)]);
            }

            var stream = new GameStream([new StyleInfo { id = "fairy" }]) { title = i % 3 == 0 ? "" : $"Stream {i}" };
            stream.Text = text.Append('.').ToString();
            if (!files.SaveStream(stream))
            {
                throw new InvalidOperationException("could not write the benchmark's streams");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppPaths.SetPersistentDataPath(null);
        Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "list + read bytes (baseline)")]
    public long ReadRaw()
    {
        long total = 0;
        foreach (string path in Directory.GetFiles(FileManager.StreamsPath()))
        {
            total += File.ReadAllBytes(path).Length;
        }

        return total;
    }

    [Benchmark(Description = "StreamFileInfos (list with times)")]
    public int List() => files.StreamFileInfos().Length;

    [Benchmark(Description = "LoadAllStreams (list, load, sort)")]
    public int LoadAll() => files.LoadAllStreams().Count;

    [Benchmark(Description = "LoadAllStreams + GameStreamInfo")]
    public int Summaries() => files.LoadAllStreams().Select(s => new GameStreamInfo(s)).Count();
}
