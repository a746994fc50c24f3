namespace Platform.Backend;

/// <summary>
/// Measures text in the backend's one font, so layout and drawing agree. Sizes are font sizes, the em of the font,
/// in whatever unit the caller uses (pixels on the screen, world units in the world); widths and heights come
/// back in the same unit. Measures are linear in the size; widths include the font's kerning.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Advance width of one line of text (no line breaks are interpreted; '\n' measures zero).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size);

    /// <summary>
    /// Distance from one line's top to the next line's top at the given size: the font's ascender, descender and
    /// line gap, so usually somewhat more than the size.
    /// </summary>
    float LineHeight(float size);

    /// <summary>
    /// Makes sure every character of <paramref name="text"/> can be drawn (the backend may add glyphs to its font,
    /// which can be slow: call it when texts are loaded, not every frame). Characters the font lacks draw as a box.
    /// </summary>
    void EnsureGlyphs(ReadOnlySpan<char> text);
}
