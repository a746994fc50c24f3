using BenchmarkDotNet.Attributes;

/// <summary>
/// Making the app's sounds: the 32-second stereo music loop (made once, on a worker at start-up) and one water
/// drop (made when first used). Each returns a sample, not the buffer, so no result outlives its run.
/// </summary>
[MemoryDiagnoser]
[GcConcurrent(false)]
public class SoundSynthesisBenchmarks
{
    [Benchmark]
    public float RenderLoop() => new AmbientLoop().Render()[12345];

    [Benchmark]
    public float RenderDrop() => Sounds.SinkDrops[1].Render(Sounds.SAMPLE_RATE)[123];
}
