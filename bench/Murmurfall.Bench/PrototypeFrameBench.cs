using BenchmarkDotNet.Attributes;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of each prototype scene as the app builds it, after 30 seconds of warm-up: the grid floats
/// at rest, the stream's rows flow from the pool and its ripples are at their cap, so a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PrototypeFrameBench
{
    private HeadlessHost host = null!;

    [Params(PrototypeScenes.GRID, PrototypeScenes.STREAM)]
    public string Scene { get; set; } = PrototypeScenes.GRID;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        PrototypeScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(Scene);
        host.StepSeconds(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
