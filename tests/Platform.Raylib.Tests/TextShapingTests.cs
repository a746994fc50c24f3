/*
 * Pins the numeric contracts behind text drawing by calling the size ladder, atlas cache,
 * projection and shaper directly. The cache tests replace real atlases with Item, whose disposals
 * land in a list the test reads back, and they mark frames by calling NextFrame after the Get
 * calls of each frame. The shaping tests open whatever font FontLocator finds through SystemFont,
 * so they assert relations and ranges rather than exact widths, and are skipped where there is no
 * font.
 */
using System.Numerics;
using Platform.Native;

namespace Platform.Raylib.Tests;

/// <summary>
/// The plain logic of the text drawing, without a window: which atlas height a drawn size gets, how many atlases
/// stay loaded, how big a world label shows on the screen, and shaping with the system font's own kerning and
/// line metrics.
/// </summary>
public sealed class TextShapingTests
{
    /// <summary>
    /// Heights snap to a ladder of steps, so 17 goes to 18. Zero and NaN land on the smallest step,
    /// 6. The limit need not be a step itself: 500 under a limit of 96 gives 91, and 80 under 48
    /// gives 45.
    /// </summary>
    [Theory]
    [InlineData(12f, 96, 12)]
    [InlineData(13.97f, 96, 14)] // a 12-pixel em of a font whose lines are 1.164 ems
    [InlineData(9.4f, 96, 9)]
    [InlineData(17f, 96, 18)]
    [InlineData(3f, 96, 6)]
    [InlineData(0f, 96, 6)]
    [InlineData(float.NaN, 96, 6)]
    [InlineData(500f, 96, 91)]
    [InlineData(80f, 48, 45)]
    public void Each_drawn_height_gets_the_nearest_atlas_height(float height, int largest, int expected)
    {
        Assert.Equal(expected, AtlasSizes.For(height, largest));
    }

    [Fact]
    public void A_smoothly_scaling_label_meets_few_atlases_and_is_never_far_off_its_scale()
    {
        var used = new HashSet<int>();
        for (var height = 4f; height < 300f; height += 0.01f)
        {
            var atlas = AtlasSizes.For(height, FontAtlas.LoadSize);
            used.Add(atlas);
            // Heights outside this range are clamped, so they count towards the number of atlases
            // but not towards the error. Taking the larger ratio catches errors both ways: 17
            // drawn from 18 is a whole pixel off, yet 18 / 17 = 1.059 passes.
            if (height is >= 6 and <= FontAtlas.LoadSize)
            {
                // Within half a pixel where every pixel has its atlas, within 6.5% above.
                var off = Math.Max(atlas / height, height / atlas);
                Assert.True(Math.Abs(atlas - height) < 0.55 || off < 1.065, $"{height:0.00} px drawn from the {atlas}-pixel atlas");
            }
        }

        Assert.True(used.Count <= 30, $"{used.Count} atlases");
    }

    [Fact]
    public void The_cache_keeps_at_most_its_capacity_dropping_the_least_recently_used()
    {
        var disposed = new List<int>();
        var cache = new AtlasCache<Item>(3, key => new Item(key, disposed));
        foreach (var key in new[] { 10, 11, 12 })
        {
            cache.Get(key);
            cache.NextFrame();
        }

        cache.Get(10); // used again: now the newest
        cache.NextFrame();
        cache.Get(13);
        cache.NextFrame();

        Assert.Equal(3, cache.Count);
        // Key 10 was made first but fetched again, which leaves 11 as the oldest when 13 exceeds
        // the capacity of three.
        Assert.Equal([11], disposed);
        Assert.True(cache.Contains(10) && cache.Contains(12) && cache.Contains(13));

        // Hits make nothing new.
        var made = cache.Made;
        cache.Get(13);
        Assert.Equal(made, cache.Made);
    }

    [Fact]
    public void A_frame_that_draws_at_more_sizes_keeps_them_all_until_it_ends()
    {
        var disposed = new List<int>();
        var cache = new AtlasCache<Item>(2, key => new Item(key, disposed));
        cache.Get(1);
        cache.Get(2);
        cache.Get(3);
        cache.NextFrame();
        Assert.Empty(disposed); // all three were drawn with in the frame that just ended
        Assert.Equal(3, cache.Count);

        // Only 3 is used in this frame, so 1 and 2 become droppable, and one of them must go to
        // return to the capacity of two.
        cache.Get(3);
        cache.NextFrame();
        cache.NextFrame();
        Assert.Equal(2, cache.Count);
        Assert.Single(disposed);

        cache.Clear();
        Assert.Equal(0, cache.Count);
        // Clear disposes the two that were left, on top of the one dropped earlier.
        Assert.Equal(3, disposed.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 1f, 0.9f, 14.03f)] // 40 units away, as the far label in the window test
    [InlineData(0f, 0f, 0f, 1f, 0.6f, 37.41f)]  // a word box's label on the plane of the boxes
    [InlineData(2f, 1f, 0f, 2f, 0.6f, 74.82f)]  // scaled twice along y: twice as tall
    [InlineData(0f, 0f, -20f, 1f, 0.6f, 0f)]    // behind the camera
    public void A_world_label_shows_at_its_projected_pixel_size(float x, float y, float z, float scale, float size, float pixels)
    {
        // Focal length in pixels, about 623.5. A label's height is size * scale * focal / depth:
        // 0.9 * 623.5 / 40 = 14.03. Depth runs along the view direction, so the sideways shift in
        // the third case changes nothing.
        var focal = 720 / (2 * MathF.Tan(MathF.PI / 6)); // 60 degrees across 720 pixels
        var world = Matrix4x4.CreateScale(1, scale, 1) * Matrix4x4.CreateTranslation(x, y, z);
        var shown = WorldPass.ProjectedSize(world, size, new Vector3(0, 0, -10), Vector3.UnitZ, focal);
        Assert.Equal(pixels, shown, 0.05f);
    }

    [Theory]
    [InlineData("A", "V")]
    [InlineData("T", "o")]
    [InlineData("W", "a")]
    public void Kerning_draws_a_pair_closer_than_its_letters_measured_alone(string left, string right)
    {
        // The margin of 0.01 keeps mere rounding from passing as kerning.
        using var shaper = SystemFont();
        Assert.True(shaper.Measure(left + right) < shaper.Measure(left) + shaper.Measure(right) - 0.01f);
    }

    [Theory]
    [InlineData("AVAVAV To")]
    [InlineData("\u201CCaf\u00E9,\u201D she said \u2014 na\u00EFve\u2026")]
    [InlineData("tab\there")]
    [InlineData("e\u0301 composed")]
    public void A_shaped_line_is_as_wide_as_its_measure(string text)
    {
        using var shaper = SystemFont();
        var line = new ShapedLine();
        shaper.Shape(text, EncodedText.Encode(text), line);
        Assert.Equal(shaper.Measure(text), line.Width, 5);
        Assert.True(line.X.ToArray().Zip(line.X.ToArray().Skip(1)).All(p => p.First <= p.Second + 0.001f), "glyphs out of order");
    }

    [Fact]
    public void Spaces_and_breaks_leave_no_glyph_and_ligatures_stay_letters()
    {
        using var shaper = SystemFont();
        var line = new ShapedLine();
        const string Text = "fi fl\n";
        shaper.Shape(Text, EncodedText.Encode(Text), line);
        Assert.Equal(['f', 'i', 'f', 'l'], line.Codepoints.ToArray());
        Assert.Equal(0, shaper.Measure("\n\r"));
    }

    [Fact]
    public void Lines_are_spaced_by_the_fonts_ascender_descender_and_gap()
    {
        using var shaper = SystemFont();
        Assert.Equal(shaper.Ascender + shaper.Descender + shaper.LineGap, shaper.LineHeight);
        Assert.InRange(shaper.LineHeight, 1.05f, 1.5f);
        // The baseline may sit lower than the ascender by at most the line gap.
        Assert.InRange(shaper.Baseline, shaper.Ascender, shaper.Ascender + shaper.LineGap);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_a_message()
    {
        var path = Path.Combine(TempDir.ForTest("shaper-test-"), "broken.ttf");
        File.WriteAllText(path, "not a font");
        // Capturing has to begin before Open, or the warning would be missed.
        using var log = new Platform.Headless.LogCapture();
        Assert.Null(FontShaper.Open(path));
        Assert.True(log.Has(LogLevel.Warning, "broken.ttf"));
    }

    /// <summary>
    /// The caller owns the shaper and must dispose it. A missing font skips the test, while a font
    /// that is found but cannot be opened fails it.
    /// </summary>
    private static FontShaper SystemFont()
    {
        var path = FontLocator.Find();
        if (path is null)
        {
            Assert.Skip("no system font on this machine (.ci/run installs fonts-dejavu-core)");
        }

        return FontShaper.Open(path) ?? throw new InvalidOperationException($"HarfBuzz could not open {path}");
    }

    private sealed class Item(int key, List<int> disposed) : IDisposable
    {
        public void Dispose() => disposed.Add(key);
    }
}
