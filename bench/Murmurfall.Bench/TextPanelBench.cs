using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// The game's text panel on the headless backend, holding the end of a stream of <see cref="StreamChars"/>
/// characters: <c>AppendWord</c> adds one tapped word (what every tap costs, which must not grow with the stream)
/// and <c>Redraw</c> shows the whole stream again (what a game start and every undo cost, once per call), which
/// lays out only the stream's end when the stream holds line breaks.
/// </summary>
[MemoryDiagnoser]
public class TextPanelBench
{
    private static readonly string[] Words = ["the", "river", "ran", "on", "past", "a", "mill", "and", "under", "bridges", "."];

    private HeadlessHost host = null!;
    private TextPanel panel = null!;
    private string stream = "";
    private int next;

    [Params(1_000, 100_000, 1_000_000)]
    public int StreamChars { get; set; }

    /// <summary>A line break every 40 words, or one paragraph of words only.</summary>
    [Params(true, false)]
    public bool LineBreaks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var node = new Node("TextPanel", Canvas.Create().Node);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(40, 40, 800, 200));
        node.AddComponent<UIText>().FontSize = 28f;
        panel = node.AddComponent<TextPanel>();
        var text = new System.Text.StringBuilder();
        for (int i = 0; text.Length < StreamChars; i++)
        {
            text.Append(LineBreaks && i % 40 == 39 ? "\n" : " ").Append(Words[i % Words.Length]);
        }

        stream = text.ToString(0, StreamChars);
        host.Step();
        panel.SetText(stream);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int AppendWord()
    {
        panel.AppendText(" " + Words[next++ % Words.Length]);
        return panel.DisplayText.Length;
    }

    [Benchmark]
    public int Redraw()
    {
        panel.SetText(stream);
        return panel.DisplayText.Length;
    }
}
