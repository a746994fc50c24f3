using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of the menu scene as the game starts it: the application node with its managers and the
/// load screen, the drifting backdrop, the title and the playing music. After warm-up a frame should allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = Sounds.DefaultLoop;
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        MainMenuScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(MainMenuScene.NAME);
        // Warm-up: the cover has faded, the music plays, first-use paths have run.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
