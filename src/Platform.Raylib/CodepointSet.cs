// The set of characters the font atlases hold. Cannot: hold glyphs that have no codepoint (ligatures, conjuncts);
// each codepoint is one glyph.
using System.Text;

namespace Platform.Native;

/// <summary>
/// The codepoints a font is loaded with: printable ASCII, Latin-1, Latin Extended-A, General Punctuation and a
/// few symbols from the start, plus whatever texts are added later. Knows when it grew, so the atlas reloads only
/// then.
/// </summary>
internal sealed class CodepointSet
{
    private static readonly (int First, int Last)[] BaseRanges =
    [
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1 Supplement
        (0x100, 0x17F),   // Latin Extended-A
        (0x2000, 0x206F), // General Punctuation: curly quotes, dashes, ellipsis
        (0x20AC, 0x20AC), // euro sign
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x25A0, 0x25CF), // a few geometric shapes
    ];

    private readonly HashSet<int> codepoints = [];

    public CodepointSet()
    {
        foreach (var (first, last) in BaseRanges)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }
    }

    public int Count => codepoints.Count;

    /// <summary>True for the codepoints every set starts with: the first font draws them or nothing does.</summary>
    public static bool InBase(int codepoint)
    {
        foreach (var (first, last) in BaseRanges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Grows by one each time <see cref="Add"/> brings new codepoints.</summary>
    public int Version { get; private set; }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds every printable codepoint of <paramref name="text"/>; true when any was new.</summary>
    public bool Add(ReadOnlySpan<char> text)
    {
        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsDrawable(rune) && codepoints.Add(rune.Value))
            {
                grew = true;
            }
        }

        if (grew)
        {
            Version++;
        }

        return grew;
    }

    /// <summary>The codepoints in ascending order.</summary>
    public int[] ToArray() => [.. codepoints.Order()];

    /// <summary>Controls, separators without width and unpaired surrogates get no glyph.</summary>
    private static bool IsDrawable(Rune rune) =>
        !Rune.IsControl(rune) && rune != Rune.ReplacementChar
        && Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator);
}
