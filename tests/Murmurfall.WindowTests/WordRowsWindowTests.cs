using System.Globalization;

namespace Murmurfall.WindowTests;

/// <summary>
/// The game's word rows in the real window: the punctuation boxes stand in a row centred on the screen, each
/// shows the base colour with its sign on it (the line-break and undo signs drawn by code), and a flowing box
/// shows the colour of how its word was found.
/// </summary>
public sealed class WordRowsWindowTests
{
    private const int Width = 1280;

    private static readonly Lazy<(Png Shot, Dictionary<string, string> Values)> Run = new(() =>
    {
        var path = Path.Combine(TempDir.ForTest("words-window-test-"), "words.png");
        var result = Probe.Run(["words", path]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        return (Png.Read(path), Probe.Values(result));
    });

    private static (int X, int Y) At(string value)
    {
        var parts = value.Split(',');
        return ((int)Math.Round(double.Parse(parts[0], CultureInfo.InvariantCulture)), (int)Math.Round(double.Parse(parts[1], CultureInfo.InvariantCulture)));
    }

    private static bool Yellow((byte R, byte G, byte B) p) => p.R > 170 && p.G > 140 && p.B < 110;

    private static bool Ink((byte R, byte G, byte B) p) => p.R < 110 && p.G < 110;

    // The share in the square of side 2 * half + 1 around a centre.
    private static double Share(Png shot, int cx, int cy, int half, Func<(byte R, byte G, byte B), bool> test) =>
        shot.Share(cx - half, cy - half, (2 * half) + 1, (2 * half) + 1, test);

    [Fact]
    public void The_punctuation_boxes_are_centred_in_the_base_colour_with_their_signs_on_them()
    {
        var (shot, values) = Probe.Displayed(Run);
        var boxes = Enumerable.Range(0, 8).Select(i => At(values["box." + i.ToString(CultureInfo.InvariantCulture)])).ToList();

        Assert.InRange((boxes[0].X + boxes[^1].X) / 2.0, (Width / 2.0) - 30, (Width / 2.0) + 30);
        for (int i = 0; i < boxes.Count; i++)
        {
            var (x, y) = boxes[i];
            double yellow = Share(shot, x, y, 14, Yellow);
            double ink = Share(shot, x, y, 14, Ink);
            Assert.True(yellow > 0.4, $"box {i} at ({x},{y}): base colour on {yellow:P0} of its middle");
            Assert.True(ink is > 0.005 and < 0.5, $"box {i} at ({x},{y}): ink on {ink:P0} of its middle");
        }

        // The drawn signs are strokes across the middle, much more than a dot or a comma.
        Assert.True(Share(shot, boxes[6].X, boxes[6].Y, 14, Ink) > 2 * Share(shot, boxes[0].X, boxes[0].Y, 14, Ink));
        Assert.True(Share(shot, boxes[7].X, boxes[7].Y, 14, Ink) > 2 * Share(shot, boxes[0].X, boxes[0].Y, 14, Ink));
    }

    [Fact]
    public void A_flowing_box_shows_the_colour_of_its_word_class()
    {
        var (shot, values) = Probe.Displayed(Run);
        var parts = values["flowing"].Split(',');
        Assert.Equal("0", parts[2]);
        var (x, y) = At(values["flowing"]);

        Assert.True(Share(shot, x, y, 16, Yellow) > 0.3, $"flowing box at ({x},{y}) is not in the random word's colour");
    }
}
