namespace Platform.Raylib.Tests;

/// <summary>
/// The real backend in a real window: the probe draws a fixed scene and saves a screenshot, and the pixels must
/// show each box where the 60-degree camera at depth -10 puts it, upright and unmirrored, with its word on it.
/// </summary>
public sealed class WindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly (byte R, byte G, byte B) Background = (20, 40, 70);

    /// <summary>Pixels per world unit at a given distance from the camera.</summary>
    private static double Focal(double distance) => Height / 2.0 / Math.Tan(Math.PI / 6) / distance;

    public static TheoryData<string, float, float, byte, byte, byte> Boxes => new()
    {
        { "quoted", -4f, 1.8f, 200, 70, 60 },
        { "cafe", 4f, -1.2f, 60, 170, 90 },
        { "river", 0.5f, -3f, 220, 170, 40 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Each_box_shows_its_colour_and_its_word_where_the_camera_puts_it(string word, float x, float y, byte r, byte g, byte b)
    {
        var shot = Scene.Shot;
        var (cx, cy) = Project(x, y, 9.7);

        // Around the middle of the face: box colour above and below the word, white text in the middle.
        var boxShare = Share(shot, cx - 90, cy - 34, 180, 10, (r, g, b)) + Share(shot, cx - 90, cy + 24, 180, 10, (r, g, b));
        Assert.True(boxShare > 1.2, $"{word}: box colour covers {boxShare / 2:P0} of the bands above and below the word");
        var ink = Share(shot, cx - 60, cy - 14, 120, 28, (255, 255, 255), tolerance: 60);
        Assert.InRange(ink, 0.05, 0.7);

        // Nothing at the mirror images (where they fall off the box itself): the world is neither flipped
        // left-right nor upside down.
        var (mx, my) = Project(-x, -y, 9.7);
        if (Math.Abs(x) > 2)
        {
            Assert.True(Share(shot, mx - 20, cy - 10, 40, 20, (r, g, b)) < 0.05, $"{word}: its colour shows at the left-right mirror");
        }

        Assert.True(Share(shot, cx - 20, my - 10, 40, 20, (r, g, b)) < 0.05, $"{word}: its colour shows at the upside-down mirror");
    }

    [Fact]
    public void Background_fills_the_rest_and_the_ripple_shows_rings()
    {
        var shot = Scene.Shot;
        Assert.Equal(Width, shot.Width);
        Assert.Equal(Height, shot.Height);
        foreach (var (x, y) in new[] { (5, 5), (1270, 5), (640, 60), (1200, 300), (640, 360) })
        {
            Assert.True(Png.Near(shot[x, y], Background, 6), $"background expected at ({x},{y}), found {shot[x, y]}");
        }

        // Light blue rings around the ripple's place, none at its left-right mirror.
        var (rx, ry) = Project(-4, -3.2, 10);
        Assert.True(RingShare(shot, rx, ry) > 0.02, $"ripple rings cover {RingShare(shot, rx, ry):P1} of their square");
        Assert.True(RingShare(shot, Width - rx, ry) < 0.002, "ripple colour shows at the ripple's left-right mirror");
    }

    [Fact]
    public void Screen_pass_clips_fills_draws_textures_and_text()
    {
        var shot = Scene.Shot;
        (byte, byte, byte) magenta = (255, 0, 255);
        Assert.True(Png.Near(shot[70, 655], magenta, 4), "inside the clip the fill shows");
        Assert.True(Png.Near(shot[200, 620], Background, 6), "above the clip the fill is cut off");
        Assert.True(Png.Near(shot[70, 690], Background, 6), "below the clip the fill is cut off");
        Assert.True(Png.Near(shot[130, 655], Background, 6), "right of the clip the fill is cut off");

        // The 2x2 checker stretched over 60x60: white top-left, black top-right.
        Assert.True(shot[155, 655].R > 200, $"checker top-left should be light, found {shot[155, 655]}");
        Assert.True(shot[185, 655].R < 55, $"checker top-right should be dark, found {shot[185, 655]}");

        var ink = Share(shot, 220, 650, 260, 34, (255, 230, 120), tolerance: 60);
        Assert.InRange(ink, 0.05, 0.6);
    }

    [Theory]
    [InlineData(1104, 634, true)]  // top-left corner
    [InlineData(1104, 665, true)]  // left edge, stretched down
    [InlineData(1180, 634, true)]  // top edge, stretched across
    [InlineData(1255, 695, true)]  // bottom-right corner
    [InlineData(1116, 665, false)] // just inside the 10-pixel border: the middle
    [InlineData(1180, 665, false)] // the middle
    public void Sliced_images_keep_their_borders_at_the_border_scale(int x, int y, bool border)
    {
        var (r, g, _) = Scene.Shot[x, y];
        Assert.True(border ? r > 200 && g < 60 : g > 200 && r < 60, $"({x},{y}) should be {(border ? "border red" : "middle green")}, found {(r, g)}");
    }

    private static double RingShare(Png shot, int cx, int cy)
    {
        var hits = 0;
        for (var y = cy - 70; y < cy + 70; y++)
        {
            for (var x = cx - 70; x < cx + 70; x++)
            {
                var (r, g, b) = shot[x, y];
                hits += b > 140 && b > r + 30 && g > r ? 1 : 0;
            }
        }

        return hits / (140.0 * 140.0);
    }

    private static (int X, int Y) Project(double x, double y, double distance) =>
        ((int)Math.Round((Width / 2.0) + (x * Focal(distance))), (int)Math.Round((Height / 2.0) - (y * Focal(distance))));

    private static double Share(Png shot, int x, int y, int w, int h, (byte, byte, byte) color, int tolerance = 12) =>
        shot.Share(x, y, w, h, p => Png.Near(p, color, tolerance));

    /// <summary>The screenshot is taken once, in one child process, and shared by the checks.</summary>
    private static class Scene
    {
        private static readonly Lazy<Png> Picture = new(() => Probe.Screenshot("scene"));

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
