// The loaded font: its shaper and its glyph atlases, one per pixel height in use. Cannot: bold/italic faces, or
// fall back to a second font for codepoints the file lacks (those draw as the font's own missing-glyph shape).
using Raylib_cs;

namespace Platform.Native;

/// <summary>
/// A system font with every codepoint of a <see cref="CodepointSet"/>, rasterised on demand at the pixel height
/// text is drawn at (<see cref="AtlasSizes"/>), the atlases kept in a bounded cache. When texts bring new
/// codepoints the atlases are made again: at once between frames, at the next frame's start when they turn up
/// while drawing (they draw as a white square until then).
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>The largest atlas height: text drawn taller is magnified from it.</summary>
    public const int LoadSize = 96;

    /// <summary>Beyond this many glyphs the largest atlas shrinks, so it stays within common texture limits.</summary>
    public const int FullSizeGlyphs = 1200;

    /// <summary>How many atlases stay loaded across frames; a frame that draws at more sizes keeps them until it ends.</summary>
    public const int MaxAtlases = 12;

    /// <summary>The height the first atlas is made at, to check the font file loads.</summary>
    private const float ProbeSize = 24;

    private readonly CodepointSet codepoints = new();
    private readonly AtlasCache<GlyphAtlas> atlases;
    private string? path;
    private GlyphAtlas? builtIn;
    private int[] loaded = [];
    private int loadedVersion = -1;

    public FontAtlas(string? path)
    {
        var shaper = path is null ? null : FontShaper.Open(path);
        this.path = shaper is null ? null : path;
        Shaper = shaper ?? FontShaper.Fixed(_ => 0); // replaced by the built-in font's advances below
        atlases = new AtlasCache<GlyphAtlas>(MaxAtlases, height => new GlyphAtlas(this.path, loaded, height, Shaper));
        Load();
        if (this.path is not null)
        {
            if (For(ProbeSize).IsSystemFont)
            {
                Log.Info($"font: {Path.GetFileName(path)} with {loaded.Length} characters");
            }
            else
            {
                Log.Warning($"font: raylib could not load \"{Path.GetFileName(path)}\"");
                UseBuiltIn();
            }
        }
        else
        {
            UseBuiltIn();
        }
    }

    /// <summary>Shapes and measures with the font's own metrics and kerning (or the built-in font's advances).</summary>
    public FontShaper Shaper { get; private set; }

    /// <summary>True when a system font file is in use, false on raylib's built-in font.</summary>
    public bool IsSystemFont => path is not null;

    /// <summary>True between the start and the end of drawing a frame, when the atlases must not change.</summary>
    public bool InFrame { get; set; }

    /// <summary>How many atlases are loaded now.</summary>
    public int AtlasCount => atlases.Count;

    /// <summary>Line top to the next line's top at font size <paramref name="size"/>.</summary>
    public float LineHeight(float size) => Shaper.LineHeight * size;

    /// <summary>
    /// Makes sure the codepoints of <paramref name="text"/> are in the atlases: at once between frames, from the
    /// next frame when asked while drawing.
    /// </summary>
    public void Require(ReadOnlySpan<char> text)
    {
        if (codepoints.Add(text) && !InFrame)
        {
            Load();
        }
    }

    /// <summary>True when the atlases hold a real glyph of the font for the codepoint (not the fallback).</summary>
    public bool HasGlyph(int codepoint) =>
        builtIn?.HasGlyph(codepoint) ?? (Array.BinarySearch(loaded, codepoint) >= 0 && Shaper.HasGlyph(codepoint));

    /// <summary>
    /// Between frames: makes the atlases again when texts brought new codepoints, and lets go of the least recently
    /// used beyond <see cref="MaxAtlases"/>. Never call it while drawing.
    /// </summary>
    public void Refresh()
    {
        if (codepoints.Version != loadedVersion)
        {
            Load();
        }

        atlases.NextFrame();
    }

    /// <summary>The atlas for text whose em is <paramref name="emPixels"/> screen pixels, made now if it is new.</summary>
    public GlyphAtlas For(float emPixels) =>
        builtIn ?? atlases.Get(AtlasSizes.For(emPixels * Shaper.AtlasHeightPerEm, SizeFor(loaded.Length)));

    /// <summary>
    /// The atlas for world text whose em shows at <paramref name="emPixels"/> screen pixels; with mipmaps when that
    /// is well below the atlas's own size (beneath the smallest atlas, or a label far off).
    /// </summary>
    public GlyphAtlas ForWorld(float emPixels)
    {
        var glyphs = For(emPixels);
        return emPixels < NativeTexture.MinifiedBelow * glyphs.PixelsPerEm ? glyphs.Minified() : glyphs;
    }

    public void Dispose()
    {
        atlases.Clear();
        builtIn?.Dispose();
        Shaper.Dispose();
    }

    /// <summary>The largest atlas height for a number of glyphs: full up to <see cref="FullSizeGlyphs"/>, then by the area left.</summary>
    internal static int SizeFor(int glyphs) =>
        glyphs <= FullSizeGlyphs ? LoadSize : Math.Max(24, (int)(LoadSize * Math.Sqrt((double)FullSizeGlyphs / glyphs)));

    private void Load()
    {
        if (loadedVersion >= 0)
        {
            Rlgl.DrawRenderBatchActive(); // queued quads still sample the old atlases
        }

        loadedVersion = codepoints.Version;
        loaded = codepoints.ToArray();
        atlases.Clear();
        Shaper.Learn(loaded);
    }

    private void UseBuiltIn()
    {
        atlases.Clear();
        path = null;
        builtIn = new GlyphAtlas(null, loaded, 0, Shaper);
        var atlas = builtIn;
        Shaper.Dispose();
        Shaper = FontShaper.Fixed(codepoint => atlas.AdvanceOf(codepoint) / atlas.PixelsPerEm);
        Log.Warning("font: no system font could be loaded; using the built-in ASCII font");
    }
}
