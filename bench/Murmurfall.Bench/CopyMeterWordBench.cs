using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// What the copy meter costs a tapped word in a stream of <see cref="StreamChars"/> characters: the stream joins
/// the word, then the meter is told. <c>WholeText</c> hands the meter the whole text, which it compares with the
/// last one; <c>Piece</c> hands it only the piece the word added, as the game does. The stream holds book words in
/// short runs, as the game's text does, and each iteration starts again from the same text. The meter copies the
/// text once, at the first piece of a game; that copy is made before the iteration, so the figure is what every
/// later word costs.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(200)]
public class CopyMeterWordBench
{
    private CopyIndex? index;
    private string start = "";
    private string[] words = [];
    private GameStream stream = new();
    private CopyMeter? meter;
    private int next;

    [Params(1_000, 100_000, 10_000_000)]
    public int StreamChars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string book = ShuffledBook.Make(2_000_000);
        index = CopyIndex.Build(book);
        words = [.. CopyWords.Of(book[..200_000])];
        var random = new Random(7);
        var text = new System.Text.StringBuilder();
        while (text.Length < StreamChars)
        {
            int at = random.Next(words.Length - 10);
            for (int i = random.Next(1, 6); i > 0; i--)
            {
                text.Append(' ').Append(words[at++]);
            }
        }

        start = text.ToString(1, StreamChars - 1);
    }

    [IterationSetup(Target = nameof(WholeText))]
    public void Restart()
    {
        stream = new GameStream([new StyleInfo { id = "fairy" }]) { Text = start };
        stream.AppendText("wind");
        meter = new CopyMeter(index!);
        meter.Update(stream.text);
        next = 0;
    }

    [IterationSetup(Target = nameof(Piece))]
    public void RestartWithAPiece()
    {
        Restart();
        meter!.Append(stream.AppendText("rain"));
    }

    [Benchmark(Baseline = true)]
    public int WholeText()
    {
        stream.AppendText(words[next++ % words.Length]);
        return meter!.Update(stream.text).Words;
    }

    [Benchmark]
    public int Piece() => meter!.Append(stream.AppendText(words[next++ % words.Length])).Words;
}
