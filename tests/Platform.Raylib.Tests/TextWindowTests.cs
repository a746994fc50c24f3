using RaylibProbe;

namespace Platform.Raylib.Tests;

/// <summary>
/// Small and far text and a minified picture in a real window (the probe's "text" and "text-small" modes), white
/// on black. A line of stems ("lllll mmm": fourteen vertical strokes in the x-height band) must keep every
/// stroke at small sizes, as bright as in the same line rasterised directly at that size on the CPU; the same
/// holds for 18-pixel design text in a 640x360 window (drawn at 9 pixels) and for a label far from the camera;
/// a 512x512 picture shown at 96x96 must look like its box-filtered downscale, not a shimmer of its pixels.
/// </summary>
public sealed class TextWindowTests
{
    private const int StemCount = 14;

    public static TheoryData<int> Sizes => [.. TextProbe.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Small_screen_text_keeps_every_stroke_as_bright_as_the_reference(int size)
    {
        var shot = Shots.Text;
        var at = TextProbe.RowAt(size);
        var line = Line.Find(shot, (int)at.X - 2, (int)at.Y - 2, 200, (int)(size * 1.6) + 4, size);
        var reference = Line.Find(Shots.Reference(size), 0, 0, null, null, size);

        Assert.True(reference.Stems.Count == StemCount, $"reference {size}: {reference}");
        Assert.True(line.Stems.Count == StemCount, $"{size} px: {line.Stems.Count} strokes instead of {StemCount} ({line})");
        var faint = Enumerable.Range(0, StemCount).MinBy(i => line.Stems[i] / reference.Stems[i]);
        Assert.True(line.Stems[faint] >= 0.75 * reference.Stems[faint], $"{size} px: stroke {faint + 1} peaks at {line.Stems[faint]:0}, the reference's at {reference.Stems[faint]:0} ({line}; reference {reference})");
        Assert.True(line.Ink / reference.Ink is > 0.8 and < 1.25, $"ink {line} ref {reference}");
    }

    [Fact]
    public void Design_text_of_18_pixels_in_a_640x360_window_keeps_its_strokes()
    {
        var shot = Shots.Small;
        Assert.Equal((640, 360), (shot.Width, shot.Height));
        var line = Line.Find(shot, (int)TextProbe.SmallAt.X - 2, (int)TextProbe.SmallAt.Y - 2, 120, 20, 9);
        Assert.True(line.Stems.Count == StemCount, $"{line.Stems.Count} strokes instead of {StemCount} ({line})");

        // Every "l" is drawn alike from the atlas made for its size, pixel-aligned: no stroke fades against another.
        Assert.True(line.Stems.Take(5).Min() >= 0.9 * line.Stems.Take(5).Max(), $"the five strokes of \"lllll\" differ ({line})");
    }

    [Fact]
    public void A_label_far_from_the_camera_keeps_its_strokes_and_their_weight_as_it_moves()
    {
        // The same far label drawn four times, each a quarter pixel further right: filtered from an atlas of its
        // own size, each stroke keeps its ink wherever it falls between pixels; sampled from one large atlas it
        // flickers in and out as it drifts.
        var shot = Shots.Text;
        var lines = Enumerable.Range(0, TextProbe.FarLabels).Select(i =>
        {
            var box = Shots.Report[$"world-{i}"].Split(' ').Select(double.Parse).ToArray();
            var (x0, y0, x1, y1) = ((int)box[0] - 4, (int)box[1] - 4, (int)box[2] + 4, (int)box[3] + 4);
            return Line.Find(shot, x0, y0, x1 - x0, y1 - y0, 14);
        }).ToList();

        foreach (var line in lines)
        {
            Assert.True(line.Stems.Count == StemCount, $"{line.Stems.Count} strokes instead of {StemCount} ({line})");
        }

        for (var s = 0; s < StemCount; s++)
        {
            var weights = lines.Select(l => l.Weights[s]).ToList();
            Assert.True(weights.Max() <= 1.3 * weights.Min(), $"stroke {s + 1} weighs {string.Join(", ", weights.Select(w => w.ToString("0")))} in the four places");
        }
    }

    [Fact]
    public void Kerned_text_ends_where_its_measured_width_says()
    {
        var shot = Shots.Text;
        var width = double.Parse(Shots.Report["kerned-width"]);
        var at = TextProbe.KernedAt;
        var right = Enumerable.Range((int)at.X, 300).Last(x => Enumerable.Range((int)at.Y, 36).Any(y => shot[x, y].R > 60));
        Assert.InRange(right + 1 - at.X, width - 3, width + 1);
    }

    [Fact]
    public void A_large_picture_shown_small_matches_its_box_filtered_downscale()
    {
        var shot = Shots.Text;
        var place = TextProbe.PictureAt;
        var scale = (double)TextProbe.PictureSize / TextProbe.PictureShown;
        var worst = 0.0;
        var total = 0.0;
        for (var j = 0; j < TextProbe.PictureShown; j++)
        {
            for (var i = 0; i < TextProbe.PictureShown; i++)
            {
                var expected = BoxFilter(i * scale, j * scale, scale);
                var diff = Math.Abs(shot[(int)place.X + i, (int)place.Y + j].R - expected);
                total += diff;

                // Beside the band's edges the filters may differ by their width; elsewhere they must agree.
                var nearEdge = Math.Min(Math.Abs((i * scale) - TextProbe.BandStart), Math.Abs((i * scale) - TextProbe.BandEnd)) < 3 * scale;
                worst = nearEdge ? worst : Math.Max(worst, diff);
            }
        }

        var mean = total / (TextProbe.PictureShown * TextProbe.PictureShown);
        Assert.True(worst <= 24 && mean <= 8, $"largest difference {worst:0} and mean {mean:0.0} from the box-filtered downscale");
    }

    /// <summary>The exact average of the picture over a square of source pixels.</summary>
    private static double BoxFilter(double x0, double y0, double side)
    {
        double sum = 0;
        for (var y = (int)Math.Floor(y0); y < Math.Ceiling(y0 + side); y++)
        {
            var h = Math.Min(y + 1, y0 + side) - Math.Max(y, y0);
            for (var x = (int)Math.Floor(x0); x < Math.Ceiling(x0 + side); x++)
            {
                var w = Math.Min(x + 1, x0 + side) - Math.Max(x, x0);
                sum += w * h * TextProbe.Picture(Math.Min(x, TextProbe.PictureSize - 1), Math.Min(y, TextProbe.PictureSize - 1));
            }
        }

        return sum / (side * side);
    }

    /// <summary>A line of stems found in a region: the peak brightness of each stroke and the ink it holds in all.</summary>
    private sealed record Line(List<double> Stems, List<double> Weights, double Ink)
    {
        public override string ToString() => $"peaks {string.Join(" ", Stems.Select(s => s.ToString("0")))}, ink {Ink:0}";

        /// <summary>
        /// Finds the ink's bottom (the baseline: the line has no descenders) and counts strokes along a band of
        /// the x-height, from 15% to 40% of the em above the baseline: runs of columns brighter than half the
        /// brightest. A stroke's weight is the brightness of its columns and one either side, summed.
        /// </summary>
        public static Line Find(Png shot, int x, int y, int? width, int? height, double em)
        {
            var w = Math.Min(width ?? shot.Width, shot.Width - x);
            var h = Math.Min(height ?? shot.Height, shot.Height - y);
            double Lum(int i, int j) => shot[x + i, y + j].R;
            var rows = Enumerable.Range(0, h).Where(j => Enumerable.Range(0, w).Any(i => Lum(i, j) > 60)).ToList();
            Assert.True(rows.Count > 0, "no ink found");
            var bottom = rows.Max();
            var top = (int)Math.Round(bottom - (0.40 * em));
            var low = Math.Max(top, (int)Math.Round(bottom - (0.15 * em)));
            var profile = Enumerable.Range(0, w).Select(i => Enumerable.Range(top, low - top + 1).Average(j => Lum(i, j))).ToArray();
            var threshold = profile.Max() / 2;
            var stems = new List<double>();
            var weights = new List<double>();
            for (var i = 0; i < w; i++)
            {
                if (profile[i] <= threshold)
                {
                    continue;
                }

                var (peak, first) = (0.0, i);
                while (i < w && profile[i] > threshold)
                {
                    peak = Math.Max(peak, profile[i++]);
                }

                stems.Add(peak);
                weights.Add(profile[Math.Max(0, first - 1)..Math.Min(w, i + 1)].Sum());
            }

            var ink = Enumerable.Range(0, h).Sum(j => Enumerable.Range(0, w).Sum(i => Lum(i, j))) / 255;
            return new Line(stems, weights, ink);
        }
    }

    /// <summary>The probe runs once per mode, in a child process; the checks share its pictures.</summary>
    private static class Shots
    {
        // The pictures are read at once, by name: the folder goes when the test that made it has passed.
        private static readonly Lazy<(Dictionary<string, Png> Pictures, Dictionary<string, string> Report)> TextRun = new(() =>
        {
            var folder = TempDir.ForTest("text-window-test-");
            var result = Probe.Run(["text", folder]);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("font system=True", result.Output);
            var pictures = Directory.GetFiles(folder, "*.png").ToDictionary(f => Path.GetFileNameWithoutExtension(f), Png.Read);
            return (pictures, Probe.Values(result));
        });

        private static readonly Lazy<Png> TextShot = new(() => TextRun.Value.Pictures["text"]);

        private static readonly Lazy<Png> SmallShot = new(() => Probe.Screenshot("text-small"));

        public static Png Text => Probe.Displayed(TextShot);

        public static Png Small => Probe.Displayed(SmallShot);

        public static Dictionary<string, string> Report => Probe.Displayed(TextRun).Report;

        /// <summary>The probe's CPU rendering of the line at <paramref name="size"/>, white on black.</summary>
        public static Png Reference(int size) => Probe.Displayed(TextRun).Pictures[$"ref-{size}"];
    }
}
