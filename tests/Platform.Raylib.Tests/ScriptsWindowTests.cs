using RaylibProbe;

namespace Platform.Raylib.Tests;

/// <summary>
/// Text in several scripts in a real window (the probe's "scripts" mode), white on black: each line leaves ink
/// across the width it measures, characters the first font lacks come from another system font, and a character
/// no font has still draws, as a box.
/// </summary>
public sealed class ScriptsWindowTests
{
    private static readonly Lazy<(Png Shot, Dictionary<string, string> Report)> Run = new(() =>
    {
        var folder = TempDir.ForTest("scripts-window-test-");
        var path = Path.Combine(folder, "scripts.png");
        using var screen = XServer.Start(1024, 600);
        var result = Probe.Run(["scripts", path], new Dictionary<string, string?> { ["DISPLAY"] = screen.Display });
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return (Png.Read(path), Probe.Values(result));
    });

    public static TheoryData<string> Keys => [.. ScriptsProbe.Lines.Select(l => l.Key)];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_line_leaves_ink_from_its_start_to_its_measured_end(string key)
    {
        var (shot, report) = Run.Value;
        var box = report[key].Split(' ').Select(double.Parse).ToArray();
        var (x, y, width, height) = ((int)box[0], (int)box[1], box[2], (int)box[3]);
        Assert.True(width > ScriptsProbe.Size * 0.5, $"{key} measures {width:0.0} pixels");

        // Ink in the first and the last quarter of the measured width: no letter of the line is left out.
        var quarter = (int)(width / 4);
        var first = Ink(shot, x, y, quarter, height);
        var last = Ink(shot, x + (int)width - quarter, y, quarter, height);
        Assert.True(first > 20 && last > 20, $"{key}: {first} lit pixels in its first quarter, {last} in its last");

        // Nothing past the end: the drawn line is as wide as the measured one.
        Assert.True(Ink(shot, x + (int)width + 3, y, 60, height) == 0, $"{key} draws beyond its measured width");
    }

    [Theory]
    [InlineData("japanese")]
    [InlineData("emoji")]
    public void Characters_the_first_font_lacks_come_from_another_system_font(string key)
    {
        var report = Run.Value.Report;
        Assert.NotEqual("none", report[key + "-font"]);
        Assert.NotEqual(report["latin-font"], report[key + "-font"]);
        Assert.True(int.Parse(report["faces"]) >= 2, $"{report["faces"]} faces");
    }

    [Fact]
    public void A_character_no_font_has_is_drawn_as_a_box_with_an_empty_middle()
    {
        var (shot, report) = Run.Value;
        Assert.Equal("none", report["missing-font"]);
        var box = report["missing"].Split(' ').Select(double.Parse).ToArray();
        var (x, y, width, height) = ((int)box[0], (int)box[1], (int)box[2], (int)box[3]);
        var lit = Enumerable.Range(x, width).SelectMany(px => Enumerable.Range(y, height).Select(py => (px, py)))
            .Where(p => shot[p.px, p.py].R > 128).ToList();
        Assert.True(lit.Count > 30, $"{lit.Count} lit pixels");
        var (cx, cy) = ((lit.Min(p => p.px) + lit.Max(p => p.px)) / 2, (lit.Min(p => p.py) + lit.Max(p => p.py)) / 2);
        Assert.True(shot[cx, cy].R < 60, "the box is filled");
    }

    private static int Ink(Png shot, int x, int y, int width, int height)
    {
        var count = 0;
        for (var px = Math.Max(0, x); px < Math.Min(shot.Width, x + width); px++)
        {
            for (var py = Math.Max(0, y); py < Math.Min(shot.Height, y + height); py++)
            {
                if (shot[px, py].R > 100)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
