// A sound buffer in native memory. Cannot: stream from disk (the whole clip sits in memory) or change its
// samples after creation.
using System.Runtime.InteropServices;
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// PCM samples as an in-memory 16-bit WAV image, which looping voices stream as music (raylib sounds cannot
/// loop), and, from the first one-shot or non-looping voice on, as a raylib sound decoded from that image, whose
/// aliases play those (each alias keeps its own pitch, so overlapping plays differ).
/// </summary>
internal sealed unsafe class NativeClip : IAudioBuffer
{
    private readonly List<Sound> freeAliases = [];
    private readonly List<Sound> oneShots = [];
    private readonly List<NativeVoice> voices = [];
    private Sound sound;
    private bool hasSound;
    private byte* wav;
    private int wavLength;

    internal NativeClip(NativeAudio audio, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
        : this(audio, channels, sampleRate, interleaved.Length / channels)
    {
        if (Image(out var image) is { } whole)
        {
            WavImage.Encode(interleaved[..whole], channels, sampleRate, image);
        }
    }

    /// <summary>A clip of 16-bit samples, copied into the image as they are.</summary>
    internal NativeClip(NativeAudio audio, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
        : this(audio, channels, sampleRate, interleaved.Length / channels)
    {
        if (Image(out var image) is { } whole)
        {
            WavImage.Encode(interleaved[..whole], channels, sampleRate, image);
        }
    }

    private NativeClip(NativeAudio audio, int channels, int sampleRate, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Audio = audio;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
    }

    /// <summary>
    /// Only the WAV image is made at first: a looping voice streams it as music and never needs the sound, which
    /// is made from the image when a one-shot or a non-looping voice first asks for it. A long music loop so
    /// costs one 16-bit copy in native memory instead of two, and its first play is quicker. The image's bytes to
    /// fill, and how many samples go in; null (no image) without a device or samples.
    /// </summary>
    private int? Image(out Span<byte> image)
    {
        image = default;
        if (!Audio.IsReady || FrameCount == 0)
        {
            return null;
        }

        var whole = FrameCount * Channels;
        wavLength = WavImage.Length(whole);
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        image = new Span<byte>(wav, wavLength);
        return whole;
    }

    internal NativeAudio Audio { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount { get; }

    /// <summary>True while the clip is backed by native audio (a device was open, it has samples, not disposed).</summary>
    public bool IsNative => wav != null;

    /// <summary>A sound sharing this clip's samples, with its own pitch and volume; hand it back with <see cref="Return"/>.</summary>
    public Sound RentAlias()
    {
        if (freeAliases.Count > 0)
        {
            var last = freeAliases[^1];
            freeAliases.RemoveAt(freeAliases.Count - 1);
            return last;
        }

        if (!hasSound)
        {
            fixed (byte* type = ".wav\0"u8)
            {
                var wave = LoadWaveFromMemory((sbyte*)type, wav, wavLength);
                sound = LoadSoundFromWave(wave); // converts into the device's format
                UnloadWave(wave);
            }

            hasSound = true;
        }

        return LoadSoundAlias(sound);
    }

    public void Return(Sound alias)
    {
        StopSound(alias);
        if (IsNative)
        {
            freeAliases.Add(alias);
        }
        else
        {
            UnloadSoundAlias(alias);
        }
    }

    /// <summary>A fresh music stream over the WAV image; the image stays owned by the clip.</summary>
    public Music OpenMusic()
    {
        fixed (byte* type = ".wav\0"u8)
        {
            return LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
        }
    }

    public void PlayOneShot(float volume, float pitch)
    {
        if (!IsNative)
        {
            return;
        }

        var alias = RentAlias();
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        oneShots.Add(alias);
    }

    /// <summary>Hands finished one-shots' aliases back to the pool.</summary>
    public void Update()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!IsSoundPlaying(oneShots[i]))
            {
                Return(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    internal void Attach(NativeVoice voice) => voices.Add(voice);

    internal void Detach(NativeVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Release();
        }

        Audio.Forget(this);
        if (wav == null)
        {
            return;
        }

        foreach (var alias in oneShots.Concat(freeAliases))
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }

        oneShots.Clear();
        freeAliases.Clear();
        if (hasSound)
        {
            UnloadSound(sound);
            hasSound = false;
        }
        NativeMemory.Free(wav);
        wav = null;
    }
}
