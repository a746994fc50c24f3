// A clip in native memory. Cannot: stream from disk (the whole clip is decoded in memory) or change its samples
// after creation.
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// PCM samples held twice over: as a raylib sound (for one-shots, played through aliases so overlapping plays keep
/// their own pitch) and as an in-memory 16-bit WAV image that looping voices stream as music.
/// </summary>
internal sealed unsafe class NativeClip : IDisposable
{
    private readonly List<Sound> freeAliases = [];
    private Sound sound;
    private byte* wav;
    private int wavLength;

    internal NativeClip(NativeAudio audio, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Channels = channels;
        SampleRate = sampleRate;
        Frames = interleaved.Length / channels;
        Duration = (float)Frames / sampleRate;
        if (!audio.IsReady || Frames == 0)
        {
            return;
        }

        fixed (float* samples = interleaved)
        {
            var wave = new Wave
            {
                SampleCount = (uint)Frames,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave); // copies the samples into the device's format
        }

        BuildWav(interleaved[..(Frames * channels)]);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public int Frames { get; }

    public float Duration { get; }

    /// <summary>True when the clip is backed by native audio (a device was open and it has samples).</summary>
    public bool IsNative => wav != null;

    /// <summary>A sound sharing this clip's samples with its own pitch and volume; hand it back with <see cref="Return"/>.</summary>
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
        freeAliases.Add(alias);
    }

    /// <summary>A fresh music stream over the WAV image; the image stays owned by the clip.</summary>
    public Music OpenMusic()
    {
        fixed (byte* type = ".wav\0"u8)
        {
            var music = LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
            music.Looping = true;
            return music;
        }
    }

    public void Dispose()
    {
        if (wav == null)
        {
            return;
        }

        foreach (var alias in freeAliases)
        {
            UnloadSoundAlias(alias);
        }

        freeAliases.Clear();
        UnloadSound(sound);
        NativeMemory.Free(wav);
        wav = null;
    }

    private void BuildWav(ReadOnlySpan<float> samples)
    {
        const int header = 44;
        var dataBytes = samples.Length * 2;
        wavLength = header + dataBytes;
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        var span = new Span<byte>(wav, wavLength);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], wavLength - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(span[22..], (short)Channels);
        BitConverter.TryWriteBytes(span[24..], SampleRate);
        BitConverter.TryWriteBytes(span[28..], SampleRate * Channels * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(Channels * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        var pcm = MemoryMarshal.Cast<byte, short>(span[header..]);
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
