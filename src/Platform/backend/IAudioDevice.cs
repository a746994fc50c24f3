namespace Platform.Backend;

/// <summary>
/// Sound output. When no device could be opened <see cref="IsReady"/> is false and everything still works
/// silently: buffers and voices are made, play calls do nothing audible, voices report not playing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when a real output device is open.</summary>
    bool IsReady { get; }

    /// <summary>Volume applied to everything, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>A sound from interleaved float samples in [-1, 1].</summary>
    IAudioBuffer CreateBuffer(ReadOnlySpan<float> samples, int channels, int sampleRate);

    /// <summary>A sound from interleaved signed 16-bit samples.</summary>
    IAudioBuffer CreateBuffer(ReadOnlySpan<short> samples, int channels, int sampleRate);

    /// <summary>A voice that plays one buffer; one voice plays one sound at a time.</summary>
    IVoice CreateVoice(IAudioBuffer buffer);

    /// <summary>
    /// Plays the buffer once on a voice of its own, overlapping whatever else plays (the same buffer may play
    /// several times at once at different pitches). Cannot be stopped.
    /// </summary>
    void PlayOneShot(IAudioBuffer buffer, float volume, float pitch);

    /// <summary>Called once a frame: keeps looping voices going and frees finished one-shots.</summary>
    void Update();
}
