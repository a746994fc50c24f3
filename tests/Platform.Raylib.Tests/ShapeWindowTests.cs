namespace Platform.Raylib.Tests;

/// <summary>
/// The window at other shapes than 1280x720, most reached by a resize or a switch to full screen during the run
/// and shot in the first frame that reports the new size, three on a doubled (DPI 2) screen: the whole window is
/// drawn to its last row and column, buttons placed at the right edge of the 1280x720 reference show inside it,
/// masks clip where their rectangles are, the world keeps its aspect, the pointer is read in surface pixels, and
/// the world's edges are smoothed.
/// </summary>
public sealed class ShapeWindowTests(ShapeWindowTests.Screens screens) : IClassFixture<ShapeWindowTests.Screens>
{
    private static readonly (byte R, byte G, byte B) Background = (20, 40, 70);
    private static readonly (byte R, byte G, byte B) BoxColour = (230, 200, 60);
    private static readonly (byte R, byte G, byte B) Strip = (255, 0, 255);

    /// <summary>Name, surface size expected in the screenshot, and how the probe gets there.</summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "1280x720", 1280, 720 },
        { "1024x768 after a resize", 1024, 768 },
        { "900x700 after a resize", 900, 700 },
        { "800x800 after a resize", 800, 800 },
        { "640x360 after a resize", 640, 360 },
        { "1920x1080 after a resize", 1920, 1080 },
        { "2560x1440 at DPI 2", 2560, 1440 },
        { "2048x1536 after a resize at DPI 2", 2048, 1536 },
        { "3200x1800 full screen at DPI 2", 3200, 1800 },
    };

    /// <summary>Runs that move the X pointer to a surface pixel after the shot.</summary>
    public static TheoryData<string, int, int> Pointers => new()
    {
        { "2048x1536 after a resize at DPI 2", 1500, 1000 },
        { "3200x1800 full screen at DPI 2", 3000, 1700 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_whole_window_is_drawn_to_its_last_row_and_column(string shape, int width, int height)
    {
        var shot = screens.Shot(shape);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        foreach (var (name, points) in new[]
        {
            ("top row", Enumerable.Range(0, width).Select(x => (x, 0))),
            ("bottom row", Enumerable.Range(0, width).Select(x => (x, height - 1))),
            ("left column", Enumerable.Range(0, height).Select(y => (0, y))),
            ("right column", Enumerable.Range(0, height).Select(y => (width - 1, y))),
        })
        {
            var bare = points.Where(p => !Png.Near(shot[p.Item1, p.Item2], Strip, 10)).ToList();
            Assert.True(bare.Count == 0, $"{shape}: {bare.Count} pixels of the {name} miss the edge strip, the first at {bare.FirstOrDefault()} ({(bare.Count > 0 ? shot[bare[0].Item1, bare[0].Item2] : default)})");
        }

        Assert.True(Png.Near(shot[width / 2, height / 8], Background, 8), $"{shape}: the camera's background should fill the window, found {shot[width / 2, height / 8]}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Buttons_at_the_right_edge_of_the_reference_show_inside_the_window(string shape, int width, int height)
    {
        var shot = screens.Shot(shape);
        var scale = Math.Min(width / 1280.0, height / 720.0);
        foreach (var (name, top, colour) in new[] { ("edge button", 300, ((byte)60, (byte)120, (byte)200)), ("corner button", 660, ((byte)90, (byte)200, (byte)120)) })
        {
            // Inside its rectangle, clear of the strips along the window's edges.
            var left = (int)Math.Ceiling(1160 * scale) + 2;
            var right = (int)Math.Floor(1280 * scale) - (int)Math.Ceiling(6 * scale) - 2;
            var y0 = (int)Math.Ceiling(top * scale) + 2;
            var y1 = Math.Min((int)Math.Floor((top + 60) * scale), height - (int)Math.Ceiling(6 * scale)) - 2;
            Assert.True(right < width && y1 < height, $"{shape}: the {name} would lie outside the window");
            for (var y = y0; y <= y1; y += Math.Max(1, (y1 - y0) / 4))
            {
                for (var x = left; x <= right; x += Math.Max(1, (right - left) / 4))
                {
                    Assert.True(Png.Near(shot[x, y], colour, 8), $"{shape}: the {name} should show at ({x},{y}), found {shot[x, y]}");
                }
            }

            var outside = (int)(1160 * scale) - 4;
            Assert.True(Png.Near(shot[outside, (y0 + y1) / 2], Background, 8), $"{shape}: left of the {name} ({outside}) should be background, found {shot[outside, (y0 + y1) / 2]}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mask_clips_to_its_rectangle_at_every_shape(string shape, int width, int height)
    {
        // The panel covers (200, 200) to (400, 300) in design units; its child reaches 50 units further each way.
        var shot = screens.Shot(shape);
        var scale = Math.Min(width / 1280.0, height / 720.0);
        (byte, byte, byte) clipped = (240, 140, 40);
        foreach (var (x, y, inside) in new[] { (210, 210, true), (390, 290, true), (300, 250, true), (190, 250, false), (410, 250, false), (300, 190, false), (300, 310, false) })
        {
            var (sx, sy) = ((int)Math.Round(x * scale), (int)Math.Round(y * scale));
            Assert.True(Png.Near(shot[sx, sy], inside ? clipped : Background, 8), $"{shape}: at ({sx},{sy}) the child should be {(inside ? "shown" : "clipped away")}, found {shot[sx, sy]}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_world_keeps_its_aspect_and_the_vertical_field_of_view(string shape, int width, int height)
    {
        var shot = screens.Shot(shape);

        // A 2x2 square tilted by 10 degrees, its front face 9.9 units from the camera, spans 2(cos 10 + sin 10)
        // units each way; the 60-degree vertical field of view spans the window's height.
        var (x0, y0, x1, y1) = Extent(shot, BoxColour, 30);
        var expected = 2 * (Math.Cos(Math.PI / 18) + Math.Sin(Math.PI / 18)) * (height / 2.0 / Math.Tan(Math.PI / 6) / 9.9);
        var tolerance = Math.Max(3, expected * 0.02);
        Assert.True(Math.Abs(x1 - x0 + 1 - expected) <= tolerance && Math.Abs(y1 - y0 + 1 - expected) <= tolerance, $"{shape}: the box spans {x1 - x0 + 1}x{y1 - y0 + 1} pixels, expected {expected:F0} each way");
        Assert.True(Math.Abs(((x0 + x1) / 2.0) - (width / 2.0)) <= 3 && Math.Abs(((y0 + y1) / 2.0) - (height / 2.0)) <= 3, $"{shape}: the box's middle is at ({(x0 + x1) / 2},{(y0 + y1) / 2}), not the window's");
    }

    /// <summary>The runs that smooth the world's edges: the default and each method named.</summary>
    public static TheoryData<string> SmoothedRuns => new()
    {
        "1280x720",
        "1280x720 supersampled",
        "1280x720 with feathered outlines",
    };

    [Theory]
    [MemberData(nameof(SmoothedRuns))]
    public void Box_edges_are_smoothed_and_hard_only_when_smoothing_is_off(string run)
    {
        var smooth = Shades(screens.Shot(run));
        var hard = Shades(screens.Shot("1280x720 without smoothing"));

        // The square's outline is 4 x 2 units long at 9.9 units from the camera; smoothed, well over a third of the
        // pixels along it take a shade between the box and the background (a 10-degree edge gives most of them one).
        var outline = 4 * 2 * (720 / 2.0 / Math.Tan(Math.PI / 6) / 9.9);
        Assert.True(smooth > 0.4 * outline && hard < 0.02 * outline, $"{run}: shaded pixels along the {outline:F0}-pixel outline: {smooth} smoothed, {hard} with smoothing off");
    }

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_pointer_is_read_in_surface_pixels(string shape, int x, int y)
    {
        // raylib scales the pointer by the ratio it saw at opening, which a resize on a doubled screen makes wrong.
        Assert.Contains($"pointer={x},{y}", screens.Output(shape));
    }

    /// <summary>Pixels near the box whose colour lies between the box's and the background's, clear of both.</summary>
    private static int Shades(Png shot)
    {
        var (x0, y0, x1, y1) = Extent(shot, BoxColour, 30);
        var count = 0;
        for (var y = y0 - 3; y <= y1 + 3; y++)
        {
            for (var x = x0 - 3; x <= x1 + 3; x++)
            {
                var p = shot[x, y];
                if (!Png.Near(p, Background, 12) && !Png.Near(p, BoxColour, 12) && Between(p.R, Background.R, BoxColour.R) && Between(p.G, Background.G, BoxColour.G) && Between(p.B, Background.B, BoxColour.B))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool Between(byte value, byte a, byte b) => value >= Math.Min(a, b) - 4 && value <= Math.Max(a, b) + 4;

    private static (int X0, int Y0, int X1, int Y1) Extent(Png shot, (byte, byte, byte) colour, int tolerance)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (Png.Near(shot[x, y], colour, tolerance))
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }

        Assert.True(x1 >= 0, "the box is nowhere to be seen");
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The probe's screenshots, each taken once in its own child process and shared by the checks; the DPI-2 ones
    /// on a private X screen whose Xft.dpi is 192, as a desktop on a doubled display sets it.
    /// </summary>
    public sealed class Screens
    {
        private static readonly Dictionary<string, (string[] Args, bool HighDpi)> Runs = new()
        {
            ["1280x720"] = (["1280", "720"], false),
            ["1280x720 without smoothing"] = (["1280", "720", "--smoothing", "none"], false),
            ["1280x720 supersampled"] = (["1280", "720", "--smoothing", "supersampling"], false),
            ["1280x720 with feathered outlines"] = (["1280", "720", "--smoothing", "feathering"], false),
            ["1024x768 after a resize"] = (["1280", "720", "--resize", "1024", "768"], false),
            ["900x700 after a resize"] = (["1280", "720", "--resize", "900", "700"], false),
            ["800x800 after a resize"] = (["1280", "720", "--resize", "800", "800"], false),
            ["640x360 after a resize"] = (["1280", "720", "--resize", "640", "360"], false),
            ["1920x1080 after a resize"] = (["1280", "720", "--resize", "1920", "1080"], false),
            ["2560x1440 at DPI 2"] = (["1280", "720", "--dpi", "192"], true),
            ["2048x1536 after a resize at DPI 2"] = (["1280", "720", "--dpi", "192", "--resize", "2048", "1536", "--pointer", "1500", "1000"], true),
            ["3200x1800 full screen at DPI 2"] = (["1280", "720", "--dpi", "192", "--fullscreen", "--pointer", "3000", "1700"], true),
        };

        private readonly Dictionary<string, Lazy<(Png Shot, string Output)>> shots;

        public Screens() => shots = Runs.ToDictionary(r => r.Key, r => new Lazy<(Png, string)>(() => Take(r.Key)));

        internal Png Shot(string name)
        {
            Tools.RequireScreen();
            return shots[name].Value.Shot;
        }

        /// <summary>What the probe printed on that run.</summary>
        internal string Output(string name)
        {
            Tools.RequireScreen();
            return shots[name].Value.Output;
        }

        private (Png, string) Take(string name)
        {
            var (args, highDpi) = Runs[name];
            var path = System.IO.Path.Combine(TempDir.ForTest("shape-window-test-"), "shape.png");
            // The DPI is set for the whole display, on a screen as large as the largest window.
            var result = Probe.Run(["shape", path, .. args], options: highDpi ? new() { Screen = (3200, 1800) } : null);
            Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
            if (highDpi)
            {
                Assert.Contains("dpi=2", result.Output);
            }

            return (Png.Read(path), result.Output);
        }
    }
}
