// The sound device. Cannot: choose an output device, report latency, or reopen a device that goes away while
// running; with no device everything plays silently (voices still keep time).
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// Opens the default sound device once. When none opens it logs one warning and stays silent: clips and voices
/// still work as bookkeeping, nothing reaches native audio.
/// </summary>
internal sealed class NativeAudio : IDisposable
{
    private readonly List<NativeVoice> voices = [];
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

    public static NativeAudio Open(bool silent = false)
    {
        if (silent)
        {
            return new NativeAudio(false);
        }

        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            return new NativeAudio(true);
        }

        Log.Warning("audio: no sound device could be opened; running silent");
        return new NativeAudio(false);
    }

    public NativeClip CreateClip(ReadOnlySpan<float> interleaved, int channels, int sampleRate) =>
        new(this, interleaved, channels, sampleRate);

    /// <summary>Starts a voice of <paramref name="clip"/>; each voice has its own pitch, volume and state.</summary>
    public NativeVoice Play(NativeClip clip, bool loop, float volume, float pitch)
    {
        var voice = new NativeVoice(this, clip, loop, volume, pitch);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Once per frame: refills looping streams and retires voices that finished.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].Update())
            {
                voices[i].Stop(); // removes it from the list
            }
        }
    }

    internal void Forget(NativeVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Stop();
        }

        voices.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
            IsReady = false;
        }
    }
}
