using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// The copy meter on a 50 MB book: building the book's index (once per style), and one update after a word on a
/// 3000-word stream, measured as the word appended and taken back again (two updates) so every call starts from
/// the same text; the time includes making the longer text, as the stream does.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class CopyIndexBenchmarks
{
    private const int TEXT_WORDS = 3000;

    private string book = "";
    private CopyMeter? meter;
    private string mixed = "";
    private string copiedTail = "";

    [GlobalSetup]
    public void Setup()
    {
        book = ShuffledBook.Make();
        meter = new CopyMeter(CopyIndex.Build(book));
        List<string> words = CopyWords.Of(book[..2_000_000]);

        // A stream of book words drawn here and there, with a few runs of the book between them.
        var random = new Random(5);
        var text = new List<string>();
        while (text.Count < TEXT_WORDS)
        {
            int at = random.Next(words.Count - 20);
            text.AddRange(words.GetRange(at, random.Next(1, 8)));
        }

        mixed = string.Join(' ', text);

        // Its last 400 words copied whole: the longest tail the meter keeps track of, which the next word breaks.
        copiedTail = mixed + " " + string.Join(' ', words.GetRange(1000, 400));
        if (meter.Update(copiedTail).LongestRun < 400)
        {
            throw new InvalidOperationException("the copied tail is not a run of the book");
        }
    }

    [Benchmark]
    public int BuildIndex() => CopyIndex.Build(book).WordCount;

    [Benchmark]
    public int AppendWord() => AppendAndUndo(mixed, " little");

    [Benchmark]
    // A word the book uses, but not after this run: the tail is shortened from the front until the book holds it.
    public int AppendWordThatBreaksALongCopiedRun() => AppendAndUndo(copiedTail, " the");

    private int AppendAndUndo(string text, string word)
    {
        meter!.Update(text + word);
        return meter.Update(text).CopiedWords;
    }
}
