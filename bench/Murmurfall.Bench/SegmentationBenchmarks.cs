using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// What cutting unspaced scripts into dictionary words costs. A player's book of 50 MB in Chinese against one in a
/// Latin script: the import, the copy meter's index of the whole book (which cuts every word of it) and a game start
/// on it. And the model build of a game start on a Japanese window of 100000 characters against the same window
/// read as whole runs of letters (as before dictionary cuts), which shows the cutting's own share.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class SegmentationBenchmarks
{
    private ScriptBook? book;
    private StyleInfo? imported;
    private string bookText = "";
    private string japaneseWindow = "";

    [Params(ScriptBook.CHINESE, ScriptBook.LATIN)]
    public string Script { get; set; } = ScriptBook.CHINESE;

    [GlobalSetup]
    public void Setup()
    {
        book = new ScriptBook(Script);
        imported = book.Import();
        bookText = File.ReadAllText(book.Path);
        japaneseWindow = ScriptBook.Make(ScriptBook.JAPANESE, 300_000)[..100_000];
    }

    [GlobalCleanup]
    public void Cleanup() => book?.Dispose();

    [Benchmark]
    public int Import() => BigBook.ImportAndRemove(book!.Import);

    [Benchmark]
    public int CopyIndexOfTheBook() => CopyIndex.Build(bookText).WordCount;

    [Benchmark]
    public int StartGame() => PickerSample.Keys(BigBook.StartGame(imported!));

    [Benchmark]
    public int JapaneseWindowSegmented() => BuildTables(japaneseWindow, WordRule.Segmented);

    [Benchmark]
    public int JapaneseWindowAsRuns() => BuildTables(japaneseWindow, WordRule.UnicodeLetters);

    /// <summary>The text model's part of a game start under one word rule: tokens, word counts and the tables of orders 1 to 3.</summary>
    private static int BuildTables(string window, WordRule rule)
    {
        var words = new WordStream();
        words.ReadWords(new TextStream(window, null) { Rule = rule }, token => token);
        new WordCounter { Rule = rule }.ParseWords(words);
        int keys = 0;
        for (int order = 1; order <= 3; order++)
        {
            var parser = new NGramParser(order) { Rule = rule };
            parser.ParseWords(words);
            parser.BuildFrequencyTrees();
            keys += parser.nGrams.Count;
        }

        return keys;
    }
}
