namespace Platform.Raylib.Tests;

/// <summary>
/// Blending and picture shapes in a real window: a see-through box made before the opaque box behind it still
/// lets that box show, and a square picture in a portrait slot stays round when fitted or filled.
/// </summary>
public sealed class LayersWindowTests
{
    private static readonly (byte R, byte G, byte B) Background = (20, 20, 20);

    private static readonly Lazy<Png> Shot = new(() => Probe.Screenshot("layers"));

    private static Png Screenshot()
    {
        Tools.RequireScreen();
        return Shot.Value;
    }

    [Theory]
    [InlineData("where the blue box lies over the red one, both blend", 345, 360, 130, 60, 135)]
    [InlineData("the blue box alone, over the background", 290, 360, 30, 50, 125)]
    [InlineData("the red box alone", 450, 360, 220, 40, 40)]
    public void A_see_through_box_made_first_shows_the_box_behind_it(string what, int x, int y, byte r, byte g, byte b)
    {
        var pixel = Screenshot()[x, y];
        Assert.True(Png.Near(pixel, (r, g, b), 12), $"{what}: expected {(r, g, b)} at ({x},{y}), found {pixel}");
    }

    /// <summary>
    /// Slots of 120x240 at y 100 (see the probe). The picture's disc: its bounding box, and how many pixels of
    /// the slot's leftmost column it covers (a uniformly scaled disc cut to the middle half covers 87% of it).
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Slots => new()
    {
        { "stretched: the disc becomes an upright ellipse", 700, 120, 240, 100, 42 },
        { "fitted: a round disc, as wide as the slot, in the middle", 880, 120, 120, 160, 22 },
        { "filled: the disc's middle, scaled the same both ways", 1060, 120, 240, 100, 208 },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_square_picture_in_a_portrait_slot_keeps_its_shape_when_asked(string what, int left, int width, int height, int top, int edgeRun)
    {
        var shot = Screenshot();
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, edge = 0;
        for (var y = 95; y < 345; y++)
        {
            for (var x = left - 5; x < left + 125; x++)
            {
                if (IsDisc(shot[x, y]))
                {
                    (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                    edge += x == left ? 1 : 0;
                }
            }
        }

        var found = $"{what}: disc at x {minX}..{maxX}, y {minY}..{maxY}, {edge} pixels of the left column";
        Assert.True(Math.Abs(minX - left) <= 2 && Math.Abs(maxX - minX + 1 - width) <= 3, found);
        Assert.True(Math.Abs(minY - top) <= 2 && Math.Abs(maxY - minY + 1 - height) <= 3, found);
        Assert.True(Math.Abs(edge - edgeRun) <= 8, found);
    }

    [Theory]
    [InlineData("a band above the fitted picture", 940, 130, true)]
    [InlineData("a band below the fitted picture", 940, 320, true)]
    [InlineData("the fitted picture's corner", 885, 165, false)]
    [InlineData("the filled slot's top-left corner", 1062, 102, false)]
    [InlineData("the filled slot's bottom-right corner", 1178, 338, false)]
    public void Fitting_leaves_bands_and_filling_covers_the_slot(string what, int x, int y, bool background)
    {
        var pixel = Screenshot()[x, y];
        Assert.True(Png.Near(pixel, Background, 6) == background, $"{what}: found {pixel} at ({x},{y})");
    }

    private static bool IsDisc((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 90 and < 190 && c.B < 60;
}
