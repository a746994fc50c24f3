// Shaping and line metrics from one font face through HarfBuzz. Cannot: vertical text, or ligatures and
// conjuncts that have no codepoint of their own (the glyph atlases hold one glyph per codepoint); without a font
// file it falls back to the built-in font's advances, with no kerning and lines as high as the size.
using System.Buffers.Binary;
using System.Text;
using HarfBuzzSharp;
using HBBuffer = HarfBuzzSharp.Buffer;
using HBFont = HarfBuzzSharp.Font;

namespace Platform.Native;

/// <summary>
/// The font's own metrics (ascender, descender, line gap), and shaped advances with its kerning, in ems: measuring
/// and drawing both go through <see cref="Measure"/>'s shaping, so a laid-out width is the drawn width.
/// </summary>
internal sealed class FontShaper : ILineShaper, IDisposable
{
    /// <summary>Stands in for characters that take no room, so HarfBuzz gives them no advance and indexes stay put.</summary>
    private const char ZeroWidthSpace = '\u200B';

    private static readonly Feature[] Features =
    [
        new(Tag.Parse("liga"), 0),
        new(Tag.Parse("clig"), 0),
    ];

    private readonly Blob? blob;
    private readonly Face? face;
    private readonly HBFont? font;
    private readonly HBBuffer buffer = new();
    private readonly Func<int, float>? fixedAdvance;
    private readonly Dictionary<uint, int> codepointOfGlyph = [];
    private readonly float unitsPerEm = 1;
    private char[] scratch = new char[64];

    private FontShaper(Blob blob, Face face, HBFont font)
    {
        this.blob = blob;
        this.face = face;
        this.font = font;
        unitsPerEm = face.UnitsPerEm;

        // The rasteriser sizes glyphs by the hhea ascender minus descender, which may differ from the line
        // metrics below when the font asks for its typographic ones.
        using (var hhea = face.ReferenceTable(Tag.Parse("hhea")))
        {
            var table = hhea.AsSpan();
            if (table.Length >= 8)
            {
                HheaAscent = BinaryPrimitives.ReadInt16BigEndian(table[4..]);
                HheaDescent = BinaryPrimitives.ReadInt16BigEndian(table[6..]);
            }
        }

        if (!font.TryGetHorizontalFontExtents(out var extents) || extents.Ascender - extents.Descender <= 0)
        {
            extents = new FontExtents { Ascender = HheaAscent, Descender = HheaDescent, LineGap = 0 };
        }

        if (HheaAscent - HheaDescent <= 0)
        {
            HheaAscent = extents.Ascender;
            HheaDescent = extents.Descender;
        }

        Ascender = extents.Ascender / unitsPerEm;
        Descender = -extents.Descender / unitsPerEm;
        LineGap = Math.Max(0, extents.LineGap) / unitsPerEm;
    }

    private FontShaper(Func<int, float> advanceInEms)
    {
        fixedAdvance = advanceInEms;
        Ascender = 1;
    }

    /// <summary>Top of the line box to the baseline, in ems (half the line gap sits above the ascender).</summary>
    public float Baseline => font is null ? 0 : (LineGap / 2) + Ascender;

    public float Ascender { get; }

    /// <summary>Baseline to the lowest descent, in ems (positive).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>Line top to the next line's top, in ems.</summary>
    public float LineHeight => Ascender + Descender + LineGap;

    /// <summary>One face shapes the same way for its whole life.</summary>
    public int ShapeVersion => 0;

    /// <summary>The rasteriser's pixel height for a one-pixel em: atlases are asked for by this height.</summary>
    public float AtlasHeightPerEm => font is null ? 1 : (HheaAscent - HheaDescent) / unitsPerEm;

    /// <summary>The hhea ascender in font units (positive), which the rasteriser measures glyph offsets from.</summary>
    public int HheaAscent { get; }

    /// <summary>The hhea descender in font units (negative).</summary>
    public int HheaDescent { get; }

    /// <summary>
    /// Opens face <paramref name="index"/> of the font file at <paramref name="path"/> (a collection holds several);
    /// null, with the reason logged, when HarfBuzz cannot read it.
    /// </summary>
    public static FontShaper? Open(string path, int index = 0)
    {
        try
        {
            var blob = Blob.FromFile(path);
            if (blob.Length == 0 || blob.FaceCount <= index || index < 0)
            {
                blob.Dispose();
                Log.Warning($"font: \"{Path.GetFileName(path)}\" is not a font file HarfBuzz can read");
                return null;
            }

            var face = new Face(blob, index);
            var font = new HBFont(face);
            font.SetFunctionsOpenType();
            var shaper = face.UnitsPerEm > 0 ? new FontShaper(blob, face, font) : null;
            if (shaper is null || shaper.AtlasHeightPerEm <= 0 || shaper.LineHeight <= 0)
            {
                if (shaper is not null)
                {
                    shaper.Dispose(); // with its font, face and blob
                }
                else
                {
                    font.Dispose();
                    face.Dispose();
                    blob.Dispose();
                }

                Log.Warning($"font: \"{Path.GetFileName(path)}\" has no usable line metrics");
                return null;
            }

            return shaper;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"font: could not read \"{Path.GetFileName(path)}\" for shaping: {ex.Message}");
            return null;
        }
    }

    /// <summary>A shaper for a font with no file: each codepoint advances by <paramref name="advanceInEms"/>, no kerning.</summary>
    public static FontShaper Fixed(Func<int, float> advanceInEms) => new(advanceInEms);

    /// <summary>True when the font has a glyph of its own for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => font is null || font.TryGetNominalGlyph(codepoint, out _);

    /// <summary>
    /// True when the glyphs are outlines the rasteriser can draw; fonts of coloured bitmaps only (some emoji
    /// fonts) would draw as nothing.
    /// </summary>
    public bool HasOutlines
    {
        get
        {
            if (face is null)
            {
                return true;
            }

            foreach (var name in new[] { "glyf", "CFF " })
            {
                using var table = face.ReferenceTable(Tag.Parse(name));
                if (table.Length > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Tells the shaper which codepoints the atlases hold, so a glyph that shaping composed (a base letter with its
    /// accent) draws as the precomposed character.
    /// </summary>
    public void Learn(ReadOnlySpan<int> codepoints)
    {
        codepointOfGlyph.Clear();
        if (font is null)
        {
            return;
        }

        foreach (var codepoint in codepoints)
        {
            if (font.TryGetNominalGlyph(codepoint, out var glyph))
            {
                codepointOfGlyph.TryAdd(glyph, codepoint);
            }
        }
    }

    /// <summary>The advance of one line in ems, kerned; line breaks and other controls take no room.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        if (fixedAdvance is not null)
        {
            float width = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                width += TakesNoRoom(rune.Value) ? 0 : fixedAdvance(rune.Value == '\t' ? ' ' : rune.Value);
            }

            return width;
        }

        return MeasureRun(text, rightToLeft: false);
    }

    /// <summary>
    /// Shapes one line into <paramref name="into"/>: the glyphs that leave ink (no spaces or controls) at their pen
    /// positions. <paramref name="units"/> is the line's encoding (<see cref="EncodedText"/>), one entry per UTF-16 unit.
    /// </summary>
    public void Shape(ReadOnlySpan<char> text, ReadOnlySpan<int> units, ShapedLine into)
    {
        into.Clear();
        into.Width = ShapeRun(text, units, rightToLeft: false, face: 0, pen: 0, into);
    }

    /// <summary>
    /// Shapes one run of a line, all in this face and one direction, onto the end of <paramref name="into"/>
    /// from pen position <paramref name="pen"/> (ems), its glyphs tagged with <paramref name="face"/>; a
    /// right-to-left run comes out in the order it is seen. Returns the run's advance in ems.
    /// </summary>
    public float ShapeRun(ReadOnlySpan<char> text, ReadOnlySpan<int> units, bool rightToLeft, int face, float pen, ShapedLine into)
    {
        if (fixedAdvance is not null)
        {
            float advance = 0;
            foreach (var codepoint in units)
            {
                if (codepoint == EncodedText.Continuation || TakesNoRoom(codepoint))
                {
                    continue;
                }

                if (LeavesInk(codepoint))
                {
                    into.Add(codepoint, pen + advance, 0, face);
                }

                advance += fixedAdvance(codepoint == '\t' ? ' ' : codepoint);
            }

            return advance;
        }

        Run(text, rightToLeft);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        long x = 0;
        for (var i = 0; i < infos.Length; i++)
        {
            var cluster = (int)infos[i].Cluster;
            var source = cluster < units.Length ? units[cluster] : ' ';
            var codepoint = DrawnCodepoint(infos[i].Codepoint, source);
            if (LeavesInk(codepoint))
            {
                into.Add(codepoint, pen + ((x + positions[i].XOffset) / unitsPerEm), positions[i].YOffset / unitsPerEm, face);
            }

            x += positions[i].XAdvance;
        }

        return x / unitsPerEm;
    }

    /// <summary>The advance of one run in ems, in one direction, as <see cref="ShapeRun"/> lays it out.</summary>
    public float MeasureRun(ReadOnlySpan<char> text, bool rightToLeft)
    {
        if (fixedAdvance is not null)
        {
            return Measure(text);
        }

        Run(text, rightToLeft);
        long advance = 0;
        foreach (var position in buffer.GetGlyphPositionSpan())
        {
            advance += position.XAdvance;
        }

        return advance / unitsPerEm;
    }

    public void Dispose()
    {
        buffer.Dispose();
        font?.Dispose();
        face?.Dispose();
        blob?.Dispose();
    }

    /// <summary>Line breaks and other controls take no room; a tab is as wide as a space.</summary>
    internal static bool TakesNoRoom(int codepoint) =>
        codepoint < 0 || codepoint == '\n' || codepoint == '\r' || (codepoint < 0x20 && codepoint != '\t');

    internal static bool LeavesInk(int codepoint) =>
        !TakesNoRoom(codepoint) && !Rune.IsWhiteSpace(new Rune(codepoint))
        && Rune.GetUnicodeCategory(new Rune(codepoint)) != System.Globalization.UnicodeCategory.Format;

    private int DrawnCodepoint(uint glyph, int source)
    {
        if (source < 0 || !Rune.IsValid(source))
        {
            return 0xFFFD;
        }

        if (font!.TryGetNominalGlyph(source, out var nominal) && nominal == glyph)
        {
            return source;
        }

        return codepointOfGlyph.TryGetValue(glyph, out var composed) ? composed : source;
    }

    private void Run(ReadOnlySpan<char> text, bool rightToLeft)
    {
        if (scratch.Length < text.Length)
        {
            scratch = new char[Math.Max(text.Length, scratch.Length * 2)];
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            scratch[i] = c == '\t' ? ' ' : TakesNoRoom(c) ? ZeroWidthSpace : c;
        }

        buffer.ClearContents();
        buffer.AddUtf16(scratch.AsSpan(0, text.Length));
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        font!.Shape(buffer, Features);
    }
}
