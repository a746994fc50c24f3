using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>A count-weighted draw from a tree of 5000 words with the book's counts.</summary>
[MemoryDiagnoser]
public class FrequencyTreeBenchmarks
{
    private const int WORDS = 5000;

    private readonly FrequencyTree<WordData> tree = new();

    [GlobalSetup]
    public void Setup()
    {
        var counter = new WordCounter();
        counter.ParseWords(TextModelSample.GameWords(PickerSample.Book()));
        tree.Build(counter.counts.Values.Take(WORDS).ToList());
    }

    [Benchmark]
    public WordData? GetRandom() => tree.GetRandom();
}
