// Encodes PCM as a WAV file image. Cannot: write anything but 16-bit integer PCM (enough for playback streams).
using System.Buffers.Binary;

namespace Platform.Native;

/// <summary>A RIFF/WAVE image of 16-bit samples, for raylib's music streams that read from memory.</summary>
internal static class WavImage
{
    public const int HeaderLength = 44;

    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var image = new byte[Length(interleaved.Length)];
        Encode(interleaved, channels, sampleRate, image);
        return image;
    }

    /// <summary>Bytes of the image of this many samples.</summary>
    public static int Length(int samples) => HeaderLength + (samples * 2);

    /// <summary>Writes the image into <paramref name="image"/>, which holds <see cref="Length"/> bytes (native memory, say).</summary>
    public static void Encode(ReadOnlySpan<float> interleaved, int channels, int sampleRate, Span<byte> image)
    {
        var data = Header(interleaved.Length, channels, sampleRate, image);
        for (var i = 0; i < interleaved.Length; i++)
        {
            var value = (short)MathF.Round(Math.Clamp(interleaved[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], value);
        }
    }

    /// <summary>The same for samples that are 16-bit already: copied as they are.</summary>
    public static void Encode(ReadOnlySpan<short> interleaved, int channels, int sampleRate, Span<byte> image)
    {
        var data = Header(interleaved.Length, channels, sampleRate, image);
        for (var i = 0; i < interleaved.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], interleaved[i]);
        }
    }

    /// <summary>Writes the header for this many samples and hands back the bytes left for them.</summary>
    private static Span<byte> Header(int samples, int channels, int sampleRate, Span<byte> image)
    {
        var dataBytes = samples * 2;
        var span = image[..(HeaderLength + dataBytes)];
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], span.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return span[HeaderLength..];
    }
}
