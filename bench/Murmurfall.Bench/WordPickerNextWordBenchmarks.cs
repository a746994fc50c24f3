using BenchmarkDotNet.Attributes;

/// <summary>One offer for a new word box, with an 11-token history and 25 words on screen.</summary>
[MemoryDiagnoser]
public class WordPickerNextWordBenchmarks
{
    private WordPicker picker = null!;

    [GlobalSetup]
    public void Setup()
    {
        string window = PickerSample.Window();
        var stream = new GameStream();
        picker = PickerSample.Build(window, stream);

        // The history is made as a player makes it: by taking offered words, so it is a run the tables know.
        for (int i = 0; i < GameStream.HISTORY_SIZE; i++)
        {
            stream.AppendText(picker.NextWord());
        }

        for (int i = 0; i < 25; i++)
        {
            picker.OnWordAdded(picker.RandomWord());
        }
    }

    [Benchmark]
    public string NextWord() => picker.NextWord();
}
