namespace Platform.Raylib.Tests;

/// <summary>
/// The UI toolkit on the real backend: the probe builds a sample screen (text wrapped in a box, a button in each
/// of its colours, an input field, a dropdown, a clipped scroll view with its scrollbar) and saves a screenshot;
/// the pixels must show each part where the layout puts it, in its colour, with text inked inside its box.
/// </summary>
public sealed class UiWindowTests
{
    private static readonly (byte R, byte G, byte B) Background = (36, 40, 48);
    private static readonly (byte R, byte G, byte B) Panel = (240, 236, 226);
    private static readonly (byte R, byte G, byte B) Ink = (20, 20, 30);
    private static readonly (byte R, byte G, byte B) White = (255, 255, 255);

    public static TheoryData<string, int, int, byte, byte, byte> Colours => new()
    {
        { "background, top left", 20, 20, 36, 40, 48 },
        { "background between the parts", 620, 330, 36, 40, 48 },
        { "background, bottom right", 1240, 690, 36, 40, 48 },
        { "button, normal colour", 668, 68, 60, 120, 200 },
        { "button, highlighted colour", 868, 68, 90, 200, 120 },
        { "button, pressed colour", 1068, 68, 210, 90, 60 },
        { "text box", 70, 190, 240, 236, 226 },
        { "input field", 1210, 170, 255, 255, 255 },
        { "dropdown", 950, 292, 255, 255, 255 },
        { "scroll view, the row cut by its top edge", 300, 364, 120, 100, 170 },
        { "scroll view, a whole row", 300, 378, 200, 180, 90 },
        { "scroll view, the row cut by its bottom edge", 300, 656, 200, 180, 90 },
        { "above the scroll view, clipped away", 300, 352, 36, 40, 48 },
        { "below the scroll view, clipped away", 300, 668, 36, 40, 48 },
        { "scrollbar handle, in the middle", 580, 510, 230, 230, 230 },
        { "scrollbar track, above the handle", 580, 380, 70, 74, 84 },
        { "scrollbar track, below the handle", 580, 640, 70, 74, 84 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Each_part_shows_its_colour_where_the_layout_puts_it(string what, int x, int y, byte r, byte g, byte b)
    {
        var shot = Screen.Shot;
        Assert.True(Png.Near(shot[x, y], (r, g, b), 6), $"{what}: expected ({r},{g},{b}) at ({x},{y}), found {shot[x, y]}");
    }

    /// <summary>Every part of <see cref="Colours"/> in two other window sizes, with the scale that fits the reference.</summary>
    public static TheoryData<int, int, string, int, int, byte, byte, byte> ScaledColours
    {
        get
        {
            // 960x540 is three quarters of the reference each way; 1024x768 is 0.8 of its width and more than its
            // height, so everything keeps its place from the top-left corner at 0.8, the right-hand buttons
            // included, and the stretched background fills the room below.
            var data = new TheoryData<int, int, string, int, int, byte, byte, byte>();
            foreach (var (width, height) in new[] { (960, 540), (1024, 768) })
            {
                foreach (var row in Colours)
                {
                    var (what, x, y, r, g, b) = row.Data;
                    data.Add(width, height, what, x, y, r, g, b);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScaledColours))]
    public void In_other_window_sizes_each_part_keeps_its_place_at_the_fitted_scale(int width, int height, string what, int x, int y, byte r, byte g, byte b)
    {
        var shot = Screen.Sized(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var scale = Math.Min(width / 1280.0, height / 720.0);
        var (sx, sy) = ((int)Math.Round(x * scale), (int)Math.Round(y * scale));
        Assert.True(Png.Near(shot[sx, sy], (r, g, b), 8), $"{what}: expected ({r},{g},{b}) at ({sx},{sy}), found {shot[sx, sy]}");
        Assert.True(Png.Near(shot[width - 20, height - 12], Background, 6), $"the background should reach the lower-right corner, found {shot[width - 20, height - 12]}");
    }

    [Fact]
    public void The_text_wraps_into_three_lines_inside_its_box()
    {
        var shot = Screen.Shot;

        // Each of the three line bands holds ink; below them, and in the strip between the wrap width and the
        // box's right edge, the panel shows clean.
        foreach (var top in new[] { 78, 110, 140 })
        {
            var ink = InkShare(shot, 80, top, 480, 24, Ink);
            Assert.True(ink is > 0.04 and < 0.5, $"line at {top}: ink covers {ink:P1}");
        }

        Assert.True(InkShare(shot, 80, 174, 480, 20, Ink) < 0.005, "a fourth line or overflow below the third");
        Assert.True(InkShare(shot, 562, 62, 16, 130, Ink) < 0.005, "text runs past the wrap width");
        Assert.True(Enumerable.Range(60, 140).All(j => Enumerable.Range(590, 60).All(i => Png.Near(shot[i, j], Background, 6))), "something drawn beside the box");
        Assert.True(InkShare(shot, 62, 62, 516, 130, Panel) > 0.5, "the panel should show behind the text");
    }

    [Fact]
    public void Labels_and_field_text_are_drawn_in_their_boxes()
    {
        var shot = Screen.Shot;
        Assert.InRange(InkShare(shot, 672, 172, 300, 32, Ink), 0.04, 0.5);
        Assert.InRange(InkShare(shot, 672, 260, 200, 30, Ink), 0.04, 0.5);
        Assert.InRange(InkShare(shot, 680, 76, 140, 32, White), 0.04, 0.5);
        Assert.InRange(InkShare(shot, 80, 388, 200, 34, Ink), 0.04, 0.5);
        Assert.True(Png.Near(shot[12, 12], Background, 6));
    }

    /// <summary>The share of a region's pixels within a loose tolerance of a colour (anti-aliased glyph edges count partly).</summary>
    private static double InkShare(Png shot, int x, int y, int width, int height, (byte, byte, byte) colour) =>
        Enumerable.Range(y, height).SelectMany(j => Enumerable.Range(x, width).Select(i => shot[i, j])).Count(p => Png.Near(p, colour, 40)) / (double)(width * height);

    /// <summary>The screenshot is taken once, in one child process, and shared by the checks.</summary>
    private static class Screen
    {
        private static readonly Lazy<Png> Picture = new(() => Probe.Screenshot("ui"));
        private static readonly Dictionary<(int, int), Lazy<Png>> SizedPictures = new()
        {
            [(960, 540)] = new(() => Probe.Screenshot("ui-small")),
            [(1024, 768)] = new(() => Probe.Screenshot("ui", "1024", "768")),
        };

        public static Png Sized(int width, int height)
        {
            Tools.RequireScreen();
            return SizedPictures[(width, height)].Value;
        }

        public static Png Shot
        {
            get
            {
                Tools.RequireScreen();
                return Picture.Value;
            }
        }
    }
}
