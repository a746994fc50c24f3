using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// The models a game start builds from a 100000-character window (two tokenizer passes, the word count, tables
/// of orders 3, 2 and 1 with their trees), against one tokenizer pass that only counts tokens, plus its parts.
/// Each returns a figure of what it built, not the build: BenchmarkDotNet holds on to the last result, which would
/// keep one build's models alive through the whole of the next, and a game never builds with the last game's
/// models still held.
/// </summary>
[MemoryDiagnoser]
// The app runs the non-concurrent collector (see src/Murmurfall/Murmurfall.csproj).
[GcConcurrent(false)]
public class BuildModelsBenchmarks
{
    private string window = "";
    private WordStream words = new();

    [GlobalSetup]
    public void Setup()
    {
        window = PickerSample.Window();
        words = PickerSample.Build(window).GetWordStream(window)!;
    }

    [Benchmark(Baseline = true)]
    public int CountTokens() => TextModelSample.CountTokens(window);

    [Benchmark]
    public int BuildModels() => PickerSample.Keys(PickerSample.Build(window));

    [Benchmark]
    public int SampleWords() => new WordPicker(null, ["slur"]).GetWordStream(window)!.words.Count;

    [Benchmark]
    public int CountWords()
    {
        var counter = new WordCounter();
        counter.ParseWords(words);
        return counter.counts.Count;
    }

    [Benchmark]
    public int NGramTables() => TextModelSample.Tables(words).Sum(table => table.nGrams.Count);
}
