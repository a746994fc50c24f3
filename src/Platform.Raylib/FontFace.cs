// One face of the font stack with its glyph atlases. Cannot: change its codepoints without making its atlases
// again.
namespace Platform.Native;

/// <summary>
/// A font face in use: its shaper, the codepoints it draws and its atlases, one per pixel height, kept in a
/// bounded cache.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly AtlasCache<GlyphAtlas> atlases;
    private byte[]? data;
    private bool dataRead;
    private int[] loaded = [];

    public FontFace(FontFile? file, FontShaper shaper)
    {
        File = file;
        Shaper = shaper;
        atlases = new AtlasCache<GlyphAtlas>(FontAtlas.MaxAtlases, height => new GlyphAtlas(File?.Path, loaded, height, Shaper, Data()));
    }

    public FontFile? File { get; }

    public FontShaper Shaper { get; }

    public int AtlasCount => atlases.Count;

    /// <summary>How many codepoints the atlases hold.</summary>
    public int Count => loaded.Length;

    /// <summary>The codepoints the atlases hold, ascending.</summary>
    public ReadOnlySpan<int> Loaded => loaded;

    /// <summary>True when the atlases hold the codepoint (as it was loaded last).</summary>
    public bool Holds(int codepoint) => Array.BinarySearch(loaded, codepoint) >= 0;

    /// <summary>Takes a new set of codepoints (ascending): the atlases are made again as they are asked for.</summary>
    public void Load(int[] codepoints)
    {
        loaded = codepoints;
        atlases.Clear();
        Shaper.Learn(loaded);
    }

    /// <summary>The atlas for text whose em is <paramref name="emPixels"/> screen pixels, made now if it is new.</summary>
    public GlyphAtlas For(float emPixels) =>
        atlases.Get(AtlasSizes.For(emPixels * Shaper.AtlasHeightPerEm, FontAtlas.SizeFor(loaded.Length)));

    public void NextFrame() => atlases.NextFrame();

    public void Clear() => atlases.Clear();

    public void Dispose()
    {
        atlases.Clear();
        Shaper.Dispose();
    }

    /// <summary>A collection's face as bytes of its own, read once; null for a plain font file.</summary>
    private byte[]? Data()
    {
        if (!dataRead)
        {
            dataRead = true;
            data = File is { IsCollection: true } ? File.ReadFace() : null;
        }

        return data;
    }
}
