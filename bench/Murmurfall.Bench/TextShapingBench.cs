using BenchmarkDotNet.Attributes;
using Platform.Backend;
using Platform.Headless;
using Platform.Native;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// Text with the system font's own shaping (HarfBuzz, kerned), against the headless backend's fixed advances: a
/// wrapped paragraph laid out (what a text panel does when its text changes), one line measured, and the shaped
/// line a label draws every frame, looked up in its run's cache (which must allocate nothing). Needs a system
/// font; without one the setup says so.
/// </summary>
[MemoryDiagnoser]
public class TextShapingBench
{
    private const string PARAGRAPH =
        "\u201CA river,\u201D she said, \u201Cis only a caf\u00E9 for fish.\u201D D\u00E9j\u00E0 vu, na\u00EFve and slow, it flows "
        + "on and on past the mill, where the Wharf Avenue meets the old Tower Road and the water turns toward the sea.";

    private FontShaper shaper = null!;
    private TextLayout fixedLayout = null!;
    private TextLayout shapedLayout = null!;
    private ShapedRun run = null!;
    private TextSettings settings;

    [GlobalSetup]
    public void Setup()
    {
        var path = FontLocator.Find() ?? throw new InvalidOperationException("no system font on this machine");
        shaper = FontShaper.Open(path) ?? throw new InvalidOperationException($"HarfBuzz could not open {path}");
        fixedLayout = new TextLayout(new HeadlessTextMetrics());
        shapedLayout = new TextLayout(new ShaperMetrics(shaper));
        settings = new TextSettings(24, 480, 400, Wrap: true, LineSpacing: 1, TextBoxAlignment.UpperLeft);
        run = new ShapedRun(new TextRun(PARAGRAPH));
        run.Line(0, 60, shaper);
    }

    [GlobalCleanup]
    public void Cleanup() => shaper.Dispose();

    [Benchmark(Baseline = true)]
    public float LayoutFixedAdvances()
    {
        fixedLayout.Layout(PARAGRAPH, settings);
        return fixedLayout.Height;
    }

    [Benchmark]
    public float LayoutShaped()
    {
        shapedLayout.Layout(PARAGRAPH, settings);
        return shapedLayout.Height;
    }

    [Benchmark]
    public float MeasureLine() => shaper.Measure(PARAGRAPH.AsSpan(0, 60));

    [Benchmark]
    public float CachedLine() => run.Line(0, 60, shaper).Width;

    /// <summary>Metrics straight from the shaper, as the window backend measures (without its glyph atlases).</summary>
    private sealed class ShaperMetrics(FontShaper shaper) : ITextMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size) => shaper.Measure(text) * size;

        public float LineHeight(float size) => shaper.LineHeight * size;

        public void EnsureGlyphs(ReadOnlySpan<char> text)
        {
        }
    }
}
