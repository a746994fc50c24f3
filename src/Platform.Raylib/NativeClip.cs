// A sound buffer in native memory. Cannot: stream from disk (the whole clip sits in memory) or change its
// samples after creation.
using System.Runtime.InteropServices;
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// PCM samples held twice over: as a raylib sound, whose aliases play one-shots and non-looping voices (each alias
/// keeps its own pitch, so overlapping plays differ), and as an in-memory 16-bit WAV image that looping voices
/// stream as music (raylib sounds cannot loop).
/// </summary>
internal sealed unsafe class NativeClip : IAudioBuffer
{
    private readonly List<Sound> freeAliases = [];
    private readonly List<Sound> oneShots = [];
    private readonly List<NativeVoice> voices = [];
    private Sound sound;
    private byte* wav;
    private int wavLength;

    internal NativeClip(NativeAudio audio, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Audio = audio;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = interleaved.Length / channels;
        if (!audio.IsReady || FrameCount == 0)
        {
            return;
        }

        var whole = interleaved[..(FrameCount * channels)];
        fixed (float* samples = whole)
        {
            var wave = new Wave
            {
                SampleCount = (uint)FrameCount, // raylib 5.5 counts frames here
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave); // converts into the device's format
        }

        var image = WavImage.Encode(whole, channels, sampleRate);
        wavLength = image.Length;
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        image.CopyTo(new Span<byte>(wav, wavLength));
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
        UnloadSound(sound);
        NativeMemory.Free(wav);
        wav = null;
    }
}
