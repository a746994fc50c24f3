// Shaping and line metrics from the font file through HarfBuzz. Cannot: right-to-left order, vertical text, or
// ligatures (switched off: the glyph atlases hold one glyph per codepoint); without a font file it falls back to
// the built-in font's advances, with no kerning and lines as high as the size.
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
internal sealed class FontShaper : IDisposable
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

    /// <summary>The rasteriser's pixel height for a one-pixel em: atlases are asked for by this height.</summary>
    public float AtlasHeightPerEm => font is null ? 1 : (HheaAscent - HheaDescent) / unitsPerEm;

    /// <summary>The hhea ascender in font units (positive), which the rasteriser measures glyph offsets from.</summary>
    public int HheaAscent { get; }

    /// <summary>The hhea descender in font units (negative).</summary>
    public int HheaDescent { get; }

    /// <summary>Opens the font file at <paramref name="path"/>; null, with the reason logged, when HarfBuzz cannot read it.</summary>
    public static FontShaper? Open(string path)
    {
        try
        {
            var blob = Blob.FromFile(path);
            if (blob.Length == 0 || blob.FaceCount < 1)
            {
                blob.Dispose();
                Log.Warning($"font: \"{Path.GetFileName(path)}\" is not a font file HarfBuzz can read");
                return null;
            }

            var face = new Face(blob, 0);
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

        Run(text);
        long advance = 0;
        foreach (var position in buffer.GetGlyphPositionSpan())
        {
            advance += position.XAdvance;
        }

        return advance / unitsPerEm;
    }

    /// <summary>
    /// Shapes one line into <paramref name="into"/>: the glyphs that leave ink (no spaces or controls) at their pen
    /// positions. <paramref name="units"/> is the line's encoding (<see cref="EncodedText"/>), one entry per UTF-16 unit.
    /// </summary>
    public void Shape(ReadOnlySpan<char> text, ReadOnlySpan<int> units, ShapedLine into)
    {
        into.Clear();
        if (fixedAdvance is not null)
        {
            float pen = 0;
            foreach (var codepoint in units)
            {
                if (codepoint == EncodedText.Continuation || TakesNoRoom(codepoint))
                {
                    continue;
                }

                if (LeavesInk(codepoint))
                {
                    into.Add(codepoint, pen, 0);
                }

                pen += fixedAdvance(codepoint == '\t' ? ' ' : codepoint);
            }

            into.Width = pen;
            return;
        }

        Run(text);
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
                into.Add(codepoint, (x + positions[i].XOffset) / unitsPerEm, positions[i].YOffset / unitsPerEm);
            }

            x += positions[i].XAdvance;
        }

        into.Width = x / unitsPerEm;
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

    private static bool LeavesInk(int codepoint) =>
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

    private void Run(ReadOnlySpan<char> text)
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
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        font!.Shape(buffer, Features);
    }
}
