using Platform.Backend;

namespace Platform.Headless;

/// <summary>A recorded sound: its format and length, and a copy of its samples as floats.</summary>
public sealed class HeadlessAudioBuffer(float[] samples, int channels, int sampleRate) : IAudioBuffer
{
    public float[] Samples { get; } = samples;

    public int Channels { get; } = channels;

    public int SampleRate { get; } = sampleRate;

    public int FrameCount => Samples.Length / Channels;

    public double Seconds => (double)FrameCount / SampleRate;

    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
