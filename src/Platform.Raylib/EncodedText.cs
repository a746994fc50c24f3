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

    /// <summary>The run's cached encoding and shaping, made (and its glyphs requested from the atlas) on first use.</summary>
    public static ShapedRun Of(TextRun run, FontAtlas atlas)
    {
        if (run.BackendData is ShapedRun cached)
        {
            return cached;
        }

        var shaped = new ShapedRun(run);
        atlas.Require(run.Text);
        run.BackendData = shaped;
        return shaped;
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
        (start, length) = Clamp(units.Length, start, length);
        return units.AsSpan(start, length);
    }

    /// <summary>A range of <paramref name="start"/> and <paramref name="length"/> clamped to a text of <paramref name="count"/> units.</summary>
    public static (int Start, int Length) Clamp(int count, int start, int length)
    {
        start = Math.Clamp(start, 0, count);
        return (start, Math.Clamp(length, 0, count - start));
    }
}
