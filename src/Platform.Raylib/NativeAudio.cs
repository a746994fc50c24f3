// The sound device. Cannot: choose an output device, report latency, or reopen a device that goes away while
// running; with no device everything runs silently and voices report not playing.
using Platform.Backend;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// Opens the default sound device once. When none opens it logs one warning and stays silent: buffers and voices
/// still work as bookkeeping, nothing reaches native audio.
/// </summary>
internal sealed class NativeAudio : IAudioDevice, IDisposable
{
    private readonly List<NativeVoice> voices = [];
    private readonly List<NativeClip> clips = [];
    private float masterVolume = 1;

    private NativeAudio(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0, 1);
            if (IsReady)
            {
                SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>Frames in each of a stream's two buffers: about a fifth of a second at 44.1 kHz, time for slow frames.</summary>
    public const int STREAM_FRAMES = 8192;

    /// <summary>Opens the default device; <paramref name="silent"/> skips trying (tools and tests that want no sound).</summary>
    public static NativeAudio Open(bool silent = false)
    {
        if (silent)
        {
            return new NativeAudio(false);
        }

        NativeLog.Quiet();
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            // Looping voices are streams fed once a frame. By default a stream holds two device periods (some 20 ms),
            // so any frame slower than that, on a busy machine or while a scene loads, left a gap in the music.
            SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
            return new NativeAudio(true);
        }

        Log.Warning("audio: no sound device could be opened; running silent");
        return new NativeAudio(false);
    }

    public IAudioBuffer CreateBuffer(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var clip = new NativeClip(this, samples, channels, sampleRate);
        clips.Add(clip);
        return clip;
    }

    public IAudioBuffer CreateBuffer(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        var clip = new NativeClip(this, samples, channels, sampleRate);
        clips.Add(clip);
        return clip;
    }

    public IVoice CreateVoice(IAudioBuffer buffer)
    {
        var voice = new NativeVoice(this, Own(buffer));
        voices.Add(voice);
        return voice;
    }

    public void PlayOneShot(IAudioBuffer buffer, float volume, float pitch) => Own(buffer).PlayOneShot(volume, pitch);

    public void Update()
    {
        foreach (var voice in voices)
        {
            voice.Update();
        }

        foreach (var clip in clips)
        {
            clip.Update();
        }
    }

    internal void Forget(NativeVoice voice) => voices.Remove(voice);

    internal void Forget(NativeClip clip) => clips.Remove(clip);

    public void Dispose()
    {
        foreach (var clip in clips.ToArray())
        {
            clip.Dispose();
        }

        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }

        if (IsReady)
        {
            CloseAudioDevice();
            IsReady = false;
        }
    }

    private NativeClip Own(IAudioBuffer buffer) =>
        buffer is NativeClip clip && clip.Audio == this
            ? clip
            : throw new ArgumentException("the buffer was made by another audio device", nameof(buffer));
}
