using BenchmarkDotNet.Attributes;

/// <summary>
/// A game start in a blend: the picker built from one sample made of a window of each of three corpus books
/// (equal weights, the windows cut as the game cuts them), against the same build from one book's window of
/// the same total length.
/// </summary>
[MemoryDiagnoser]
// The app runs the non-concurrent collector (see src/Murmurfall/Murmurfall.csproj).
[GcConcurrent(false)]
public class BlendBuildBenchmarks
{
    private static readonly string[] Books = ["pride-and-prejudice.txt", "moby-dick.txt", "alice.txt"];

    private string single = "";
    private string blend = "";

    [GlobalSetup]
    public void Setup()
    {
        single = PickerSample.Window();
        string[] books = [.. Books.Select(PickerSample.Book)];
        int[] lengths = StyleBlend.WindowLengths([1, 1, 1], [.. books.Select(b => b.Length)], 100000);
        // Each window from the middle of its book, moved back to white space as the game moves a drawn start.
        blend = string.Join('\n', books.Select((b, i) => BookWindow.Sample.Cut(b, lengths[i], (b.Length - lengths[i]) / 2)));
    }

    [Benchmark(Baseline = true)]
    public int OneBook() => PickerSample.Keys(PickerSample.Build(single));

    [Benchmark]
    public int ThreeBooks() => PickerSample.Keys(PickerSample.Build(blend));
}
