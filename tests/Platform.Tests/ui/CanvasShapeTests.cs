using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// The canvas at window shapes other than the 1280x720 it is designed at: a screen laid out inside the reference
/// rectangle is wholly inside the window after a resize to any shape, and rectangles anchored to the canvas's
/// edges stretch into the extra room.
/// </summary>
public sealed class CanvasShapeTests
{
    /// <summary>Window size in surface pixels, the screen's DPI scale, and the canvas scale that fits the reference.</summary>
    public static TheoryData<int, int, float, float> Shapes => new()
    {
        { 1280, 720, 1f, 1f },
        { 1024, 768, 1f, 0.8f },
        { 900, 700, 1f, 900f / 1280f },
        { 800, 800, 1f, 0.625f },
        { 640, 360, 1f, 0.5f },
        { 1920, 1080, 1f, 1.5f },
        { 2560, 1440, 2f, 2f },
    };

    /// <summary>Rectangles at the reference's four corners and its middle, in design units from its top-left, y down.</summary>
    private static readonly Rect[] DesignRects =
    [
        new(0, 0, 120, 60),
        new(1160, 0, 120, 60),
        new(0, 660, 120, 60),
        new(1160, 660, 120, 60),
        new(540, 330, 200, 60),
    ];

    private static (HeadlessHost Host, Canvas Canvas) Resized(int width, int height, float dpi, Action<Canvas> build)
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        build(canvas);
        host.Step();
        host.Backend.HeadlessWindow.DpiScale = dpi;
        host.Backend.HeadlessWindow.Resize(width, height);
        host.Step();
        return (host, canvas);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_screen_designed_inside_the_reference_stays_inside_the_window(int width, int height, float dpi, float scale)
    {
        var rects = new List<AnchoredRect>();
        var (host, canvas) = Resized(width, height, dpi, canvas =>
        {
            foreach (var design in DesignRects)
            {
                rects.Add(new Node("Part", canvas.Node).AddComponent<AnchoredRect>().PlaceInCanvas(design));
            }
        });
        using var _ = host;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.True(canvas.Size.X >= CanvasScale.REFERENCE_WIDTH - 0.01f && canvas.Size.Y >= CanvasScale.REFERENCE_HEIGHT - 0.01f, $"canvas {canvas.Size} is smaller than the reference");
        for (var i = 0; i < rects.Count; i++)
        {
            var shown = rects[i].ScreenRect;
            var design = DesignRects[i];
            var expected = new Rect(design.X * scale, design.Y * scale, design.Width * scale, design.Height * scale);
            Assert.True(Close(expected, shown), $"{design} at {width}x{height}: expected {expected}, shown at {shown}");
            Assert.True(shown.X >= -0.01f && shown.Y >= -0.01f && shown.Right <= width + 0.01f && shown.Bottom <= height + 0.01f, $"{design} at {width}x{height} lies at {shown}, outside the window");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rectangles_anchored_to_the_edges_stretch_into_the_extra_room(int width, int height, float dpi, float scale)
    {
        AnchoredRect fill = null!, topBar = null!, corner = null!, sideBar = null!;
        var (host, _) = Resized(width, height, dpi, canvas =>
        {
            fill = new Node("Background", canvas.Node).AddComponent<AnchoredRect>();
            fill.Stretch();

            // A bar along the top, 60 units high, full width.
            topBar = new Node("Top bar", canvas.Node).AddComponent<AnchoredRect>();
            topBar.AnchorMin = new Vector2(0, 1);
            topBar.AnchorMax = new Vector2(1, 1);
            topBar.Pivot = new Vector2(0.5f, 1);
            topBar.SizeDelta = new Vector2(0, 60);

            // A button 20 units in from the lower-right corner.
            corner = new Node("Corner", canvas.Node).AddComponent<AnchoredRect>();
            corner.Anchor = new Vector2(1, 0);
            corner.Pivot = new Vector2(1, 0);
            corner.AnchoredPosition = new Vector2(-20, 20);
            corner.SizeDelta = new Vector2(100, 50);

            // A panel down the right side, inset by 10 units from top and bottom.
            sideBar = new Node("Side bar", canvas.Node).AddComponent<AnchoredRect>();
            sideBar.AnchorMin = new Vector2(1, 0);
            sideBar.AnchorMax = new Vector2(1, 1);
            sideBar.Pivot = new Vector2(1, 0.5f);
            sideBar.SizeDelta = new Vector2(200, -20);
        });
        using var _ = host;

        Assert.True(Close(new Rect(0, 0, width, height), fill.ScreenRect), $"the stretched background covers {fill.ScreenRect}");
        Assert.True(Close(new Rect(0, 0, width, 60 * scale), topBar.ScreenRect), $"the top bar covers {topBar.ScreenRect}");
        Assert.True(Close(new Rect(width - (120 * scale), height - (70 * scale), 100 * scale, 50 * scale), corner.ScreenRect), $"the corner button lies at {corner.ScreenRect}");
        Assert.True(Close(new Rect(width - (200 * scale), 10 * scale, 200 * scale, height - (20 * scale)), sideBar.ScreenRect), $"the side bar covers {sideBar.ScreenRect}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_world_camera_follows_the_window_shape(int width, int height, float dpi, float scale)
    {
        _ = scale;
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();
        host.Step();
        host.Backend.HeadlessWindow.DpiScale = dpi;
        host.Backend.HeadlessWindow.Resize(width, height);
        host.Step();

        // A square on the plane of the boxes shows square, and the vertical field of view spans the window's height.
        var a = camera.WorldToScreenPoint(new Vector3(-1, -1, 0));
        var b = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.Equal(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y), 2);
        var top = camera.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0));
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(width / 2f, top.X, 2);
    }

    private static bool Close(Rect a, Rect b) =>
        Math.Abs(a.X - b.X) < 0.05f && Math.Abs(a.Y - b.Y) < 0.05f && Math.Abs(a.Width - b.Width) < 0.05f && Math.Abs(a.Height - b.Height) < 0.05f;

    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.8f, 800f, 450f)]
    [InlineData(800, 800, 0.8f, 1000f, 1000f)]
    public void A_canvas_with_a_minimum_scale_keeps_it_in_small_windows_and_grows_its_size_instead(int width, int height, float scale, float sizeX, float sizeY)
    {
        var (host, canvas) = Resized(width, height, 1f, c => c.MinimumScale = 0.8f);
        using var _ = host;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(sizeX, sizeY), canvas.Size);
    }
}
