using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// A recording audio device: nothing is heard; every play, pause, resume, stop, end and one-shot is kept in
/// <see cref="Events"/>, and voices move on with the headless clock at each update. It can stand in for a
/// missing device (<see cref="IsReady"/> false), where nothing ever plays.
/// </summary>
public sealed class HeadlessAudio(HeadlessClock clock) : IAudioDevice
{
    private readonly List<AudioEvent> events = [];
    private readonly List<HeadlessVoice> voices = [];
    private readonly List<HeadlessVoice> oneShots = [];
    private float masterVolume = 1f;

    public bool IsReady { get; set; } = true;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The clock time the device hears now.</summary>
    internal double Now => clock.Now;

    /// <summary>One-shots still sounding.</summary>
    public int PlayingOneShots => oneShots.Count;

    public IAudioBuffer CreateBuffer(ReadOnlySpan<float> samples, int channels, int sampleRate) =>
        new HeadlessAudioBuffer(samples.ToArray(), channels, sampleRate);

    public IAudioBuffer CreateBuffer(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            floats[i] = samples[i] / 32768f;
        }

        return new HeadlessAudioBuffer(floats, channels, sampleRate);
    }

    public IVoice CreateVoice(IAudioBuffer buffer)
    {
        var voice = new HeadlessVoice(this, (HeadlessAudioBuffer)buffer);
        voices.Add(voice);
        return voice;
    }

    public void PlayOneShot(IAudioBuffer buffer, float volume, float pitch)
    {
        var recorded = (HeadlessAudioBuffer)buffer;
        events.Add(new AudioEvent(AudioEventKind.OneShot, recorded, volume, pitch, clock.Now));
        if (!IsReady)
        {
            return;
        }

        var voice = new HeadlessVoice(this, recorded) { Volume = volume, Pitch = pitch };
        voice.Play();
        // The play of a one-shot is recorded as the one-shot itself.
        events.RemoveAt(events.Count - 1);
        oneShots.Add(voice);
    }

    public void Update()
    {
        double now = clock.Now;
        voices.RemoveAll(static v => v.IsDisposed);
        foreach (var voice in voices)
        {
            voice.Advance(now);
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].Advance(now);
            if (!oneShots[i].IsPlaying)
            {
                oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets the recorded events.</summary>
    public void ClearEvents() => events.Clear();

    internal void Record(AudioEventKind kind, HeadlessAudioBuffer buffer, float volume, float pitch) =>
        events.Add(new AudioEvent(kind, buffer, volume, pitch, clock.Now));
}
