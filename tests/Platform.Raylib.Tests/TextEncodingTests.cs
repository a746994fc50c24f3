using Platform.Native;

namespace Platform.Raylib.Tests;

/// <summary>The font's character set and the per-run encoding that drawing slices by UTF-16 index.</summary>
public sealed class TextEncodingTests
{
    [Theory]
    [InlineData('\u201C')] // left double quotation mark
    [InlineData('\u2019')] // right single quotation mark
    [InlineData('\u2014')] // em dash
    [InlineData('\u2026')] // ellipsis
    [InlineData('\u00E9')] // e acute
    [InlineData('\u0153')] // oe ligature (Latin Extended-A)
    [InlineData('A')]
    public void The_font_is_loaded_with_quotes_dashes_and_accents_from_the_start(char c)
    {
        Assert.True(new CodepointSet().Contains(c));
    }

    [Fact]
    public void Texts_add_their_new_characters_once_and_skip_controls()
    {
        var set = new CodepointSet();
        var before = set.Count;

        Assert.True(set.Add("\u0416\u0438\u0437\u043D\u044C \U0001F600\n")); // Cyrillic, an emoji, a line break
        Assert.Equal(before + 6, set.Count); // five Cyrillic letters and the emoji; space and break are not new
        Assert.True(set.Contains(0x1F600));
        Assert.False(set.Contains('\n'));
        var version = set.Version;

        // Nothing new: no growth, no new version, so the atlas does not reload.
        Assert.False(set.Add("\u0438\u0437\u043D\u044C plain"));
        Assert.Equal(version, set.Version);
    }

    [Fact]
    public void Encoding_keeps_one_entry_per_utf16_unit_with_pairs_marked()
    {
        var units = EncodedText.Encode("a\U0001F600b\u00E9");

        Assert.Equal([(int)'a', 0x1F600, EncodedText.Continuation, (int)'b', 0xE9], units);
    }

    [Fact]
    public void An_unpaired_surrogate_becomes_the_replacement_character()
    {
        Assert.Equal([(int)'x', 0xFFFD, (int)'y'], EncodedText.Encode("x\uD800y"));
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 10, 2)]
    [InlineData(-4, 2, 2)]
    [InlineData(7, 1, 0)]
    [InlineData(2, -1, 0)]
    public void Slices_are_clamped_to_the_text(int start, int length, int expected)
    {
        var units = EncodedText.Encode("abcde");

        Assert.Equal(expected, EncodedText.Slice(units, start, length).Length);
    }

    [Theory]
    [InlineData(500, FontAtlas.LoadSize)]
    [InlineData(FontAtlas.FullSizeGlyphs, FontAtlas.LoadSize)]
    [InlineData(4800, FontAtlas.LoadSize / 2)]
    [InlineData(1_000_000, 24)]
    public void Large_character_sets_load_smaller_so_the_atlas_keeps_its_area(int glyphs, int size)
    {
        Assert.Equal(size, FontAtlas.SizeFor(glyphs));
    }
}
