using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of the game's word rows as they flow: the game's camera and layout, four flowing rows
/// and the punctuation row made from the real item template, fed by a picker built from the benchmark book.
/// After the first screenful the rows only reuse pooled boxes, so a frame should allocate nothing beyond what
/// the picker's draws allocate.
/// </summary>
[MemoryDiagnoser]
public class WordRowsFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var graphics = host.Backend.Graphics;
        GameLayout.Use(GameLayout.Defaults(graphics));
        host.AddMainCamera();
        var choices = new Node("Words").AddComponent<WordChoices>();
        choices.colorCodes = [GameLayout.BaseColor, GameLayout.BaseColor, GameLayout.BaseColor, GameLayout.BaseColor];
        choices.wordPicker = PickerSample.Build(PickerSample.Window());
        choices.itemTemplate = WordItemTemplate.Template;
        // Warm-up: two crossings of the screen, so the pool holds every box the rows need.
        host.StepSeconds(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameLayout.ResetToStart();
    }

    [Benchmark]
    public void Frame() => host.Step();
}
