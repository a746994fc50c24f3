using System.Text;
using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// Deterministic metrics of an imaginary font with no kerning whose ascender and descender span exactly its em:
/// every character (a surrogate pair counts once) advances half the font size, a line is as high as the font
/// size, and '\n' measures nothing.
/// </summary>
public sealed class HeadlessTextMetrics : ITextMetrics
{
    public const float ADVANCE = 0.5f;

    private readonly HashSet<int> glyphs = [];

    /// <summary>Codepoints asked for through <see cref="EnsureGlyphs"/>.</summary>
    public IReadOnlyCollection<int> EnsuredGlyphs => glyphs;

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n')
            {
                count++;
            }
        }

        return count * ADVANCE * size;
    }

    public float LineHeight(float size) => size;

    public void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            glyphs.Add(rune.Value);
        }
    }
}
