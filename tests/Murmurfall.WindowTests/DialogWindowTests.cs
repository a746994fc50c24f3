using Platform;

namespace Murmurfall.WindowTests;

/// <summary>
/// Dialogs on the real backend (see the probe's dialog screens). The app's message panel, a confirmation over a
/// light scene in a 1280x720 and in the smallest 640x360 window: the scene shows dimmed all round; the panel is
/// bordered with rounded corners; the long text is inked inside its box, clipped above the buttons, beside a
/// scrollbar; the buttons show their colours, the one under the pointer lighter. The share sheet shows its
/// buttons and what Copy did; the interlude card covers the window with a tip: its picture's word boxes with key badges over the tip's title.
/// </summary>
public sealed class DialogWindowTests
{
    // The scene's colours under the dialog's dim (black-blue at 62 per cent), and the dialog's own colours.
    private static readonly (byte, byte, byte) DimmedScene = Dim(200, 220, 235);
    private static readonly (byte, byte, byte) DimmedBar = Dim(230, 120, 60);
    private static readonly (byte, byte, byte) PanelFill = (27, 38, 52);
    private static readonly (byte, byte, byte) PanelBorder = (78, 104, 132);
    private static readonly (byte, byte, byte) Inset = (20, 29, 40);
    private static readonly (byte, byte, byte) Secondary = (60, 76, 94);
    private static readonly (byte, byte, byte) PrimaryHovered = (68, 160, 252);
    private static readonly (byte, byte, byte) Handle = (108, 132, 158);

    private static readonly Color Primary = Color.FromBytes(58, 136, 214);
    private static readonly Color TipBox = Color.FromBytes(236, 226, 200);
    private static readonly Color TipKey = Color.FromBytes(28, 34, 44);
    private static readonly Color AdvertBackground = Color.FromBytes(12, 27, 42);

    private static readonly Dictionary<(int, int), Lazy<Shot>> Shots = new()
    {
        [(1280, 720)] = new(() => Take(1280, 720)),
        [(640, 360)] = new(() => Take(640, 360)),
    };

    private static readonly Lazy<(Png Png, Dictionary<string, string> Values)> ShareShot = new(() => Run("share", 1280, 720));
    private static readonly Lazy<(Png Png, Dictionary<string, string> Values)> AdvertShot = new(() => Run("advert", 1280, 720));

    private sealed record Shot(Png Png, Rect Panel, Rect Text, Rect Confirm, Rect Cancel, bool Scrollbar);

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 640, 360 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_scene_shows_dimmed_around_a_bordered_rounded_panel(int width, int height)
    {
        var shot = Get(width, height);
        var png = shot.Png;
        var p = shot.Panel;
        Assert.True(p.X >= 0 && p.Y >= 0 && p.Right <= width && p.Bottom <= height, $"panel {p} leaves the window");

        Expect(png, 8, height / 2, DimmedScene, "scene beside the panel, dimmed");
        Expect(png, 8, 8, DimmedBar, "the scene's bar, dimmed");
        // The border is two canvas units: a single pixel in the smallest window, where dialogs take the scene's scale.
        ExpectWithin(png, (int)p.X, (int)(p.Y + (p.Height / 2)), 1, 0, PanelBorder, "panel border, left");
        ExpectWithin(png, (int)(p.X + (p.Width / 2)), (int)p.Bottom - 1, 0, -1, PanelBorder, "panel border, bottom");
        Expect(png, (int)p.X + 6, (int)(p.Y + (p.Height / 2)), PanelFill, "panel fill inside the border");
        Assert.False(Png.Near(png[(int)p.X, (int)p.Y], PanelBorder, 30), $"the top-left corner should be rounded off, found {png[(int)p.X, (int)p.Y]}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_long_text_is_inked_inside_its_box_clipped_above_the_buttons_beside_a_scrollbar(int width, int height)
    {
        var shot = Get(width, height);
        var png = shot.Png;
        var t = shot.Text;
        Assert.True(shot.Scrollbar, "the scrollbar should show");
        Assert.True(t.Bottom <= shot.Confirm.Y, $"text box {t} runs into the buttons {shot.Confirm}");

        double ink = Share(png, t.X + 4, t.Y + 4, t.Width - 24, t.Height - 8, c => c.R > 120 && c.G > 120 && c.B > 120);
        Assert.InRange(ink, 0.03, 0.6);
        Assert.True(Share(png, t.X + 2, t.Y + 2, t.Width - 24, t.Height - 4, c => Png.Near(c, Inset, 12)) > 0.3, "the inset box should show behind the text");
        Expect(png, (int)(t.Right - 5), (int)t.Y + 4, Handle, "scrollbar handle at the top of its track");

        // Between the text box and the buttons only the panel shows: the text is clipped to its box.
        int gapTop = (int)t.Bottom + 2;
        int gapHeight = (int)shot.Confirm.Y - 2 - gapTop;
        Assert.True(gapHeight > 0);
        Assert.Equal(1.0, Share(png, t.X, gapTop, t.Width, gapHeight, c => Png.Near(c, PanelFill, 10)), 3);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_buttons_show_their_colours_and_light_up_under_the_pointer(int width, int height)
    {
        var shot = Get(width, height);
        Expect(shot.Png, (int)shot.Cancel.X + 8, (int)(shot.Cancel.Y + (shot.Cancel.Height / 2)), Secondary, "Cancel");
        Expect(shot.Png, (int)shot.Confirm.X + 8, (int)(shot.Confirm.Y + (shot.Confirm.Height / 2)), PrimaryHovered, "Confirm under the pointer");
        double label = Share(shot.Png, shot.Confirm.X + 8, shot.Confirm.Y + 6, shot.Confirm.Width - 16, shot.Confirm.Height - 12, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.InRange(label, 0.04, 0.6);
    }

    private static Shot Get(int width, int height)
    {
        Tools.RequireScreen();
        return Shots[(width, height)].Value;
    }

    [Fact]
    public void The_share_sheet_shows_its_buttons_and_says_what_Copy_did()
    {
        Tools.RequireScreen();
        var (png, values) = ShareShot.Value;
        var copy = RectOf(values["copy"]);
        var close = RectOf(values["close"]);
        var panel = RectOf(values["panel"]);
        Expect(png, (int)copy.X + 8, (int)(copy.Y + (copy.Height / 2)), Bytes(Primary), "Copy, the main button");
        Expect(png, (int)close.X + 8, (int)(close.Y + (close.Height / 2)), Secondary, "Close");
        Assert.False(Png.Near(png[(int)close.Right - 2, (int)close.Y + 2], Secondary, 12), "Close's corner should be rounded");

        // The status lines between the text box and the buttons (room for two, kept from the start) hold ink:
        // "Copied to the clipboard."
        double status = Share(png, panel.X + 28, copy.Y - 70, 300, 60, c => c.R > 110 && c.G > 120 && c.B > 140);
        Assert.InRange(status, 0.02, 0.5);
    }

    [Fact]
    public void The_interlude_card_covers_the_window_with_a_tip_its_picture_and_no_advert_badge()
    {
        Tools.RequireScreen();
        var (png, values) = AdvertShot.Value;
        Expect(png, 640, 660, Bytes(AdvertBackground), "the card's background over the scene");
        Expect(png, 20, 700, Bytes(AdvertBackground), "the card's background at the window's corner");

        // The picture: three word boxes, each with its key badge in the top-left corner, the words inked dark.
        for (var i = 0; i < 3; i++)
        {
            var word = RectOf(values[$"word-{i}"]);
            var key = RectOf(values[$"key-{i}"]);
            Expect(png, (int)word.Right - 8, (int)(word.Y + (word.Height / 2)), Bytes(TipBox), $"word box {i + 1}");
            Expect(png, (int)key.X + 3, (int)(key.Y + (key.Height / 2)), Bytes(TipKey), $"key badge {i + 1}");
            double ink = Share(png, word.X + key.Width + 12, word.Y + 8, word.Width - key.Width - 24, word.Height - 16, c => c.R < 120 && c.G < 120 && c.B < 120);
            Assert.InRange(ink, 0.02, 0.5);
        }

        // The tip's title in light ink, and the caption; nothing in the corner where an advert's badge would sit.
        var title = RectOf(values["title"]);
        double heading = Share(png, title.X, title.Y, title.Width, title.Height, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.InRange(heading, 0.02, 0.6);
        var caption = RectOf(values["caption"]);
        Assert.True(caption.Y < 80, $"caption at {caption}");
        double badge = Share(png, 180, 20, 140, 40, c => c.R > 200 && c.G > 150 && c.B < 80);
        Assert.Equal(0, badge);
    }

    private static Shot Take(int width, int height)
    {
        var (png, values) = Run("message", width, height);
        return new Shot(png, RectOf(values["panel"]), RectOf(values["text"]), RectOf(values["confirm"]), RectOf(values["cancel"]), values["scrollbar"] == "True");
    }

    private static (Png Png, Dictionary<string, string> Values) Run(string mode, int width, int height)
    {
        var path = Path.Combine(TempDir.ForTest(mode + "-window-test-"), mode + ".png");
        var result = Probe.Run([mode, path, width.ToString(), height.ToString()]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return (Png.Read(path), Probe.Values(result));
    }

    private static (byte, byte, byte) Bytes(Color c) =>
        ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));

    private static Rect RectOf(string value)
    {
        var parts = value.Split(',').Select(float.Parse).ToArray();
        return new Rect(parts[0], parts[1], parts[2], parts[3]);
    }

    private static (byte, byte, byte) Dim(int r, int g, int b) =>
        ((byte)Math.Round((r * 0.38) + (5 * 0.62)), (byte)Math.Round((g * 0.38) + (10 * 0.62)), (byte)Math.Round((b * 0.38) + (18 * 0.62)));

    private static void Expect(Png png, int x, int y, (byte R, byte G, byte B) colour, string what) =>
        Assert.True(Png.Near(png[x, y], colour, 8), $"{what}: expected {colour} at ({x},{y}), found {png[x, y]}");

    // The colour at one of three pixels from (x, y) on, stepping by (dx, dy).
    private static void ExpectWithin(Png png, int x, int y, int dx, int dy, (byte R, byte G, byte B) colour, string what)
    {
        var found = Enumerable.Range(0, 3).Select(i => png[x + (i * dx), y + (i * dy)]).ToList();
        Assert.True(found.Any(c => Png.Near(c, colour, 8)), $"{what}: expected {colour} from ({x},{y}) on, found {string.Join(", ", found)}");
    }

    // The probe reports rectangles as fractions of pixels; whole pixels are counted from their corner.
    private static double Share(Png png, float x, float y, float width, float height, Func<(byte R, byte G, byte B), bool> match) =>
        png.Share((int)x, (int)y, (int)width, (int)height, match);
}
