// Which pixel heights glyph atlases are made at. Cannot: follow a font's hinting grid; every size is rasterised
// unhinted.
namespace Platform.Native;

/// <summary>
/// The ladder of atlas heights (the rasteriser's pixel height, ascender to descender): every whole pixel up to
/// 16, where a pixel of blur loses strokes, then steps of about an eighth, so text scaling smoothly through the
/// sizes meets a few dozen atlases at most and is never drawn more than half a pixel or about 6% off its
/// atlas's scale.
/// </summary>
internal static class AtlasSizes
{
    public static readonly int[] Ladder =
        [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 26, 29, 32, 36, 40, 45, 51, 57, 64, 72, 81, 91, 102, 115];

    /// <summary>
    /// The atlas height for text drawn <paramref name="pixelHeight"/> pixels high: the nearest rung by ratio,
    /// never above <paramref name="largest"/> (beyond it glyphs are magnified; far below the smallest rung they
    /// are minified through the mipmaps).
    /// </summary>
    public static int For(float pixelHeight, int largest)
    {
        var best = Ladder[0];
        if (!(pixelHeight > best))
        {
            return best; // also NaN
        }

        foreach (var rung in Ladder)
        {
            if (rung > largest)
            {
                break;
            }

            if (Off(rung, pixelHeight) < Off(best, pixelHeight))
            {
                best = rung;
            }

            if (rung >= pixelHeight)
            {
                break; // rungs further up are further off
            }
        }

        return best;
    }

    /// <summary>How far apart two heights are, as a ratio of at least 1.</summary>
    private static float Off(float a, float b) => a > b ? a / b : b / a;
}
