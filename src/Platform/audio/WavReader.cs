/*
 * Turns the bytes of a WAV file into interleaved float samples. TryRead checks the 12-byte header,
 * then walks the chunks in file order, keeping the fields of the format chunk until the first data
 * chunk, which it hands to Decode. The format chunk must therefore come before the data; other
 * chunks are skipped. Nothing is kept between calls, and malformed input is reported through a
 * false result and a problem text.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>Reads RIFF WAVE bytes: integer PCM of 8 to 32 bits and 32-bit float, any channel count.</summary>
internal static class WavReader
{
    /// <summary>
    /// On false, samples is empty, but channels and sampleRate may already hold values from the
    /// format chunk.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> wav, out float[] samples, out int channels, out int sampleRate, [NotNullWhen(false)] out string? problem)
    {
        samples = [];
        channels = 0;
        sampleRate = 0;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return false;
        }

        int format = 0;
        int bits = 0;
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            int body = offset + 8;
            // A chunk may claim more bytes than remain, so the size is cut to what is there; a
            // truncated data chunk still yields the samples it has.
            int available = (int)Math.Min(size, (uint)(wav.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    problem = "format chunk too short";
                    return false;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                // A rate above int.MaxValue turns negative here and is refused by Decode.
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format == 0xFFFE && available >= 26)
                {
                    // Extensible format: the real format code leads the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 24, 2));
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "data before the format chunk";
                    return false;
                }

                return Decode(wav.Slice(body, available), format, bits, channels, sampleRate, out samples, out problem);
            }

            // Chunks are padded to an even length.
            offset = body + (int)Math.Min(size + (size & 1), (uint)(wav.Length - body));
            // Also covers size 0xFFFFFFFF, whose padding wraps the sum to 0 and would leave the
            // offset at the chunk's body.
            if (available < size)
            {
                break;
            }
        }

        problem = "no data chunk";
        return false;
    }

    private static bool Decode(ReadOnlySpan<byte> data, int format, int bits, int channels, int rate, out float[] samples, [NotNullWhen(false)] out string? problem)
    {
        samples = [];
        if (channels < 1 || rate < 1)
        {
            problem = "no channels or no sample rate";
            return false;
        }

        int bytesPer = bits / 8;
        bool isFloat = format == 3 && bits == 32;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !isFloat)
        {
            problem = $"unsupported sample format {format} with {bits} bits";
            return false;
        }

        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, so 4 samples, and
        // the last 2 bytes are dropped.
        int frames = data.Length / (bytesPer * channels);
        samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integers are divided by half their range, so the lowest value gives -1 and the
            // highest falls just short of 1. 8-bit samples are unsigned with silence at 128.
            // 24-bit ones are built in the top three bytes so that the shift back extends the
            // sign: FF FF FF becomes -1, not 16777215. Float samples pass through unclamped.
            samples[i] = isFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }

        problem = null;
        return true;
    }
}
