using BenchmarkDotNet.Attributes;

/// <summary>
/// A player's book of 50 MB: importing it (decode, clean, store) and starting a game on it (a random window of
/// 100000 characters read from the stored book and the models built from it).
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class BookImportBenchmarks
{
    private BigBook? book;
    private StyleInfo? imported;

    [GlobalSetup]
    public void Setup()
    {
        book = new BigBook();
        imported = book.Import();
    }

    [GlobalCleanup]
    public void Cleanup() => book?.Dispose();

    [Benchmark]
    public int Import() => BigBook.ImportAndRemove(book!.Import);

    [Benchmark]
    public int StartGame() => PickerSample.Keys(BigBook.StartGame(imported!));
}
