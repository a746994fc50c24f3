// Text metrics of the loaded font. Cannot: measure several lines or wrap; sizes are line-box heights.
using Platform.Backend;

namespace Platform.Native;

/// <summary>Measures with the same font and advances the painter draws with, so layout and drawing agree.</summary>
internal sealed class NativeText(TextPainter painter) : ITextMetrics
{
    /// <summary>
    /// Texts measured between frames (layout runs in updates) bring their characters into the atlas first, so
    /// the width measured is the width drawn.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        painter.Atlas.Require(text);
        return painter.MeasureWidth(text, size);
    }

    public float LineHeight(float size) => painter.Atlas.LineHeight(size);

    public void EnsureGlyphs(ReadOnlySpan<char> text) => painter.Atlas.Require(text);
}
