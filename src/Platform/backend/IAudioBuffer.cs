namespace Platform.Backend;

/// <summary>Decoded sound held by the backend. Disposing it stops its voices.</summary>
public interface IAudioBuffer : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    int FrameCount { get; }
}
