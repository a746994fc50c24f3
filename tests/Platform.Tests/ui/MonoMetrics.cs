using Platform.Backend;

namespace Platform.Tests.UI;

/// <summary>
/// Metrics where every character is half the font size wide and a line is 1.2 font sizes tall, so expected
/// widths can be worked out by counting. A surrogate pair counts as one character; '\n' measures zero.
/// </summary>
internal sealed class MonoMetrics : ITextMetrics
{
    public const float ADVANCE = 0.5f;
    public const float LINE = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        int glyphs = 0;
        foreach (char c in text)
        {
            if (c != '\n' && !char.IsLowSurrogate(c))
            {
                glyphs++;
            }
        }

        return glyphs * ADVANCE * size;
    }

    public float LineHeight(float size) => LINE * size;

    public void EnsureGlyphs(ReadOnlySpan<char> text)
    {
    }
}
