using NVorbis;
using Platform.Backend;

namespace Platform;

/// <summary>
/// Decoded sound: interleaved samples in [-1, 1] (floats, or 16-bit integers for long clips), a channel count and
/// a sample rate. Made from PCM samples, or decoded from WAV (8, 16, 24 or 32-bit integer, or 32-bit float PCM) or Ogg Vorbis bytes. The
/// backend's copy is made on first play and kept per audio device.
/// </summary>
public sealed class AudioClip
{
    private IAudioDevice? device;
    private IAudioBuffer? buffer;
    private float[]? samples;
    private readonly short[]? pcm16;

    private AudioClip(string name, short[] pcm16, int channels, int sampleRate)
        : this(name, (float[]?)null, channels, sampleRate) => this.pcm16 = pcm16;

    private AudioClip(string name, float[]? samples, int channels, int sampleRate)
    {
        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        }

        if (sampleRate < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        }

        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>
    /// Interleaved samples. A clip made from 16-bit samples keeps those and makes this float copy only when it is
    /// asked for (the device's copy is made from the 16-bit ones).
    /// </summary>
    public float[] Samples => samples ??= ToFloats(pcm16!);

    /// <summary>Interleaved samples in all channels (<see cref="Samples"/>' length, without making them).</summary>
    public int SampleCount => pcm16?.Length ?? samples!.Length;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount => SampleCount / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A clip from interleaved float samples (copied).</summary>
    public static AudioClip FromPcm(string name, ReadOnlySpan<float> samples, int channels, int sampleRate) =>
        new(name, samples.ToArray(), channels, sampleRate);

    /// <summary>A clip from interleaved signed 16-bit samples (copied), kept at 16 bits: half the memory of floats.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int sampleRate) =>
        new(name, samples.ToArray(), channels, sampleRate);

    /// <summary>
    /// A clip from interleaved float samples in [-1, 1] (beyond it clipped), kept as 16-bit samples: for long clips,
    /// such as a music loop, whose float copy would cost twice the memory and sound no different.
    /// </summary>
    public static AudioClip FromPcmAs16(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>Decodes a WAV file's bytes; null (and a log line) when they are not a WAV this reads.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (WavReader.TryRead(wav, out var samples, out int channels, out int rate, out string? problem))
        {
            return new AudioClip(name, samples, channels, rate);
        }

        Log.Error($"Sound '{name}' could not be read: {problem}");
        return null;
    }

    /// <summary>Decodes Ogg Vorbis bytes; null (and a log line) when they cannot be decoded.</summary>
    public static AudioClip? FromOgg(string name, byte[] ogg)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(ogg, writable: false), closeOnDispose: true);
            var samples = new List<float>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * reader.Channels)));
            var chunk = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                samples.AddRange(chunk.AsSpan(0, read));
            }

            return new AudioClip(name, [.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception error) when (error is InvalidDataException or ArgumentException or IOException or InvalidOperationException)
        {
            Log.Error($"Sound '{name}' could not be read: {error.Message}");
            return null;
        }
    }

    /// <summary>Reads a .wav or .ogg file; null (and a log line) when it is missing or unreadable.</summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, Resources.MAX_RESOURCE_BYTES);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{path}' could not be read: {error.Message}");
            return null;
        }

        return Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? FromOgg(name, bytes) : FromWav(name, bytes);
    }

    private static float[] ToFloats(short[] pcm)
    {
        var floats = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            floats[i] = pcm[i] / 32768f;
        }

        return floats;
    }

    /// <summary>The backend's copy on a device, made on first use.</summary>
    internal IAudioBuffer BufferOn(IAudioDevice on)
    {
        if (buffer is null || device != on)
        {
            buffer = pcm16 is not null ? on.CreateBuffer(pcm16, Channels, SampleRate) : on.CreateBuffer(Samples, Channels, SampleRate);
            device = on;
        }

        return buffer;
    }
}
