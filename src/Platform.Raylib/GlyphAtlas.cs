// One glyph atlas: the font rasterised at one pixel height. Cannot: add glyphs after it is made (a grown
// character set makes new atlases), or hint glyphs to the pixel grid.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// The font's glyphs for a set of codepoints rasterised at one pixel height (raylib's: ascender to descender of
/// the hhea table), sampled bilinearly, so text drawn at that height is sharp; the first time it is drawn much
/// smaller (<see cref="Minified"/>) it gets mipmaps and is sampled trilinearly, so text far off or below the
/// smallest atlas still averages its strokes instead of skipping them.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackGlyph;
    private bool ownsFont;
    private bool mipmapped;

    /// <summary>
    /// Rasterises the font file at <paramref name="height"/>, from <paramref name="data"/> when given (a face taken
    /// out of a collection); on failure (or with no file) uses raylib's built-in font.
    /// </summary>
    public unsafe GlyphAtlas(string? path, int[] codepoints, int height, FontShaper shaper, byte[]? data = null)
    {
        if (path is not null)
        {
            var font = data is null
                ? LoadFontEx(path, height, codepoints, codepoints.Length)
                : LoadFontFromMemory(".ttf", data, height, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != GetFontDefault().Texture.Id)
            {
                Font = font;
                ownsFont = true;
            }
        }

        if (ownsFont)
        {
            // Screen text is drawn at its atlas's own height: it needs no mipmaps until it is drawn smaller.
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            PixelsPerEm = Font.BaseSize / shaper.AtlasHeightPerEm;

            // raylib places each glyph's offset from the line top at the hhea ascender, truncated to a pixel.
            Ascent = (int)(shaper.HheaAscent * ((float)Font.BaseSize / (shaper.HheaAscent - shaper.HheaDescent)));
        }
        else
        {
            Font = GetFontDefault();
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            PixelsPerEm = Font.BaseSize;
        }

        for (var i = 0; i < Font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(Font.Glyphs[i].Value, i);
        }

        // Characters outside the atlas draw as a white square, or "?" where the font has none.
        fallbackGlyph = glyphIndex.TryGetValue(0x25A1, out var square) ? square : glyphIndex.GetValueOrDefault('?', 0);
    }

    public Font Font { get; private set; }

    /// <summary>The atlas with mipmaps made now if it has none yet (raylib's built-in font keeps its own filter).</summary>
    public GlyphAtlas Minified()
    {
        if (ownsFont && !mipmapped)
        {
            var texture = Font.Texture;
            NativeTexture.Mipmap(ref texture);
            Font = Font with { Texture = texture };
            mipmapped = true;
        }

        return this;
    }

    /// <summary>True when this atlas holds the font file's glyphs, false on raylib's built-in font.</summary>
    public bool IsSystemFont => ownsFont;

    /// <summary>Atlas pixels per em: drawing at a font size of s pixels scales glyphs by s / PixelsPerEm.</summary>
    public float PixelsPerEm { get; }

    /// <summary>Where raylib put the baseline below the top of its glyph offsets, in atlas pixels.</summary>
    public int Ascent { get; }

    /// <summary>True when the atlas has a real glyph for the codepoint (not the fallback).</summary>
    public bool HasGlyph(int codepoint) => glyphIndex.ContainsKey(codepoint);

    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallbackGlyph;

    /// <summary>Horizontal advance of a glyph in atlas pixels, as raylib rounded it (the built-in font's only metric).</summary>
    public unsafe float AdvanceOf(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        var info = Font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            UnloadFont(Font);
            ownsFont = false;
        }
    }
}
