using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// A bigram table with its trees built from a 100000-character window, against one tokenizer pass that only counts
/// tokens, and a text drawn from it. The build returns the number of counters, not the table (see
/// <see cref="BuildModelsBenchmarks"/> for why).
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class BigramBenchmarks
{
    private string window = "";
    private BigramParser table = new();

    [GlobalSetup]
    public void Setup()
    {
        window = PickerSample.Window();
        table = Build(window);
    }

    [Benchmark(Baseline = true)]
    public int CountTokens() => TextModelSample.CountTokens(window);

    [Benchmark]
    public int BuildBigrams() => Build(window).UniqueWords;

    [Benchmark]
    public int MakeText100() => table.MakeText(100).Length;

    private static BigramParser Build(string text)
    {
        var parser = new BigramParser();
        parser.ReadWordsFromStream(new TextStream(text, null));
        parser.BuildFrequencyTrees();
        return parser;
    }
}
