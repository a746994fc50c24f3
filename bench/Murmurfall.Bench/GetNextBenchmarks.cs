using BenchmarkDotNet.Attributes;
using Phrasemill;

/// <summary>
/// One order-3 lookup by the last 11 tokens, as each new word box asks for it, against one lookup of a string key
/// in a dictionary of the same size.
/// </summary>
[MemoryDiagnoser]
public class GetNextBenchmarks
{
    private const int HISTORY = 11;
    private const int CONTEXTS = 4096;

    private NGramParser parser = null!;
    private List<string>[] histories = [];
    private string[] keys = [];
    private Dictionary<string, NGramCounter> sameSize = [];
    private int at;

    [GlobalSetup]
    public void Setup()
    {
        string window = PickerSample.Window();
        WordStream ws = TextModelSample.GameWords(window);
        parser = TextModelSample.Tables(ws)[0];

        // Rolling histories: the 11 tokens before each position of the sample.
        List<string> tokens = ws.words.Where(w => w.Length > 0).ToList();
        histories = new List<string>[CONTEXTS];
        keys = new string[CONTEXTS];
        for (int i = 0; i < CONTEXTS; i++)
        {
            histories[i] = tokens.GetRange(i * 3 % (tokens.Count - HISTORY), HISTORY);
            keys[i] = parser.MakeKey(histories[i]);
        }

        sameSize = new Dictionary<string, NGramCounter>(parser.nGrams);
    }

    [Benchmark(Baseline = true)]
    public NGramCounter? DictionaryLookup()
    {
        sameSize.TryGetValue(keys[at++ & (CONTEXTS - 1)], out NGramCounter? counter);
        return counter;
    }

    [Benchmark]
    public string GetNext() => parser.GetNext(histories[at++ & (CONTEXTS - 1)]);
}
