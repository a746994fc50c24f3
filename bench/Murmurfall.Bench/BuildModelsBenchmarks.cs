using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// The models a game start builds from a 100000-character window (two tokenizer passes, the word count, tables
/// of orders 3, 2 and 1 with their trees), against one tokenizer pass that only counts tokens, plus its parts.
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
    public WordPicker BuildModels() => PickerSample.Build(window);

    [Benchmark]
    public WordStream SampleWords() => new WordPicker(null, ["slur"]).GetWordStream(window)!;

    [Benchmark]
    public WordCounter CountWords()
    {
        var counter = new WordCounter();
        counter.ParseWords(words);
        return counter;
    }

    [Benchmark]
    public NGramParser[] NGramTables() => TextModelSample.Tables(words);
}
