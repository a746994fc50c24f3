// The per-run encoding kept in a text run's backend slot. Cannot: follow a run whose text changed (runs are
// immutable by contract).
using System.Text;
using Platform.Backend;

namespace Platform.Native;

/// <summary>
/// Codepoints of a string laid out by UTF-16 index: each unit holds the codepoint that starts there, or -1 for the
/// second half of a surrogate pair, so any UTF-16 range of the run maps straight onto glyphs.
/// </summary>
internal static class EncodedText
{
    public const int Continuation = -1;

    /// <summary>The run's cached encoding, made (and its glyphs requested from the atlas) on first use.</summary>
    public static int[] Of(TextRun run, FontAtlas atlas)
    {
        if (run.BackendData is int[] cached)
        {
            return cached;
        }

        var encoded = Encode(run.Text);
        atlas.Require(run.Text);
        run.BackendData = encoded;
        return encoded;
    }

    public static int[] Encode(ReadOnlySpan<char> text)
    {
        var units = new int[text.Length];
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            units[i] = rune.Value; // an unpaired surrogate decodes as U+FFFD
            for (var k = 1; k < used; k++)
            {
                units[i + k] = Continuation;
            }

            i += used;
        }

        return units;
    }

    /// <summary>The part of an encoding from <paramref name="start"/> for <paramref name="length"/> units, clamped to the text.</summary>
    public static ReadOnlySpan<int> Slice(int[] units, int start, int length)
    {
        start = Math.Clamp(start, 0, units.Length);
        length = Math.Clamp(length, 0, units.Length - start);
        return units.AsSpan(start, length);
    }
}
