// The loaded font and its glyph table. Cannot: kerning, bold/italic faces, or fall back to a second font for
// codepoints the file lacks (those draw as the font's own missing-glyph shape).
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A system font loaded at a generous size with bilinear filtering and every codepoint of a
/// <see cref="CodepointSet"/>. When texts bring new codepoints the atlas reloads: at once between frames, at the
/// next frame's start when they turn up while drawing (they draw as a white square until then).
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing scales from it.</summary>
    public const int LoadSize = 72;

    /// <summary>Beyond this many glyphs the load size shrinks, so the atlas stays within common texture limits.</summary>
    public const int FullSizeGlyphs = 1200;

    private readonly CodepointSet codepoints = new();
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly string? path;
    private int loadedVersion = -1;
    private bool ownsFont;
    private int fallbackGlyph;

    public FontAtlas(string? path)
    {
        this.path = path;
        Load();
    }

    public Font Font { get; private set; }

    /// <summary>True when a system font file is in use, false on raylib's built-in font.</summary>
    public bool IsSystemFont => ownsFont;

    public float LineHeight(float size) => size;

    /// <summary>True between the start and the end of drawing a frame, when the atlas must not change.</summary>
    public bool InFrame { get; set; }

    /// <summary>
    /// Makes sure the codepoints of <paramref name="text"/> are in the atlas: at once between frames, from the next
    /// frame when asked while drawing.
    /// </summary>
    public void Require(ReadOnlySpan<char> text)
    {
        if (codepoints.Add(text) && !InFrame)
        {
            Load();
        }
    }

    /// <summary>True when the atlas has a real glyph for the codepoint (not the fallback).</summary>
    public bool HasGlyph(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>Reloads when texts brought new codepoints. Call between frames, never while drawing.</summary>
    public void Refresh()
    {
        if (codepoints.Version != loadedVersion)
        {
            Load();
        }
    }

    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallbackGlyph;

    /// <summary>Horizontal advance of a glyph in pixels at the load size.</summary>
    public unsafe float AdvanceOf(int glyph)
    {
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

    /// <summary>The load size for a number of glyphs: full up to <see cref="FullSizeGlyphs"/>, then by the area left.</summary>
    internal static int SizeFor(int glyphs) =>
        glyphs <= FullSizeGlyphs ? LoadSize : Math.Max(24, (int)(LoadSize * Math.Sqrt((double)FullSizeGlyphs / glyphs)));

    private unsafe void Load()
    {
        var wasLoaded = loadedVersion >= 0;
        loadedVersion = codepoints.Version;
        if (wasLoaded)
        {
            Rlgl.DrawRenderBatchActive(); // queued quads still sample the old atlas
        }

        Dispose();
        if (path is not null)
        {
            var list = codepoints.ToArray();
            var font = LoadFontEx(path, SizeFor(list.Length), list, list.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != GetFontDefault().Texture.Id)
            {
                Font = font;
                ownsFont = true;
                if (!wasLoaded)
                {
                    Log.Info($"font: {Path.GetFileName(path)} with {list.Length} characters");
                }
            }
        }

        if (!ownsFont)
        {
            Font = GetFontDefault();
            if (!wasLoaded)
            {
                Log.Warning("font: no system font could be loaded; using the built-in ASCII font");
            }
        }

        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        glyphIndex.Clear();
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(Font.Glyphs[i].Value, i);
        }

        // Characters outside the atlas draw as a white square, or "?" where the font has none.
        fallbackGlyph = glyphIndex.TryGetValue(0x25A1, out var square) ? square : glyphIndex.GetValueOrDefault('?', 0);
    }
}
