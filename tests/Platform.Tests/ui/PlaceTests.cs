using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// The placing functions every screen is built with: a part held to a corner, an edge or the middle of its
/// parent, a band along an edge, the parent less some room, and parts one after another. A parent at (100, 50),
/// 400 by 200, on a 1280x720 window (canvas scale 1), so each case says in screen pixels where the part is seen.
/// </summary>
public sealed class PlaceTests
{
    private const float X = 100f;
    private const float Y = 50f;

    public static TheoryData<string, Rect> Cases() => new()
    {
        { "top left", new Rect(110f, 70f, 50f, 30f) },
        { "centre", new Rect(285f, 115f, 50f, 30f) },
        { "pin left middle", new Rect(110f, 135f, 50f, 30f) },
        // On a middle line the inset across it does not move the part off that line.
        { "pin right middle", new Rect(440f, 135f, 50f, 30f) },
        { "pin bottom middle", new Rect(275f, 210f, 50f, 30f) },
        { "pin top right", new Rect(440f, 70f, 50f, 30f) },
        { "held by its top-left corner at the top middle", new Rect(310f, 70f, 50f, 30f) },
        { "fill", new Rect(110f, 70f, 360f, 140f) },
        { "inset", new Rect(110f, 70f, 380f, 160f) },
        { "top band", new Rect(100f, 50f, 400f, 30f) },
        { "bottom band", new Rect(100f, 220f, 400f, 30f) },
        { "along top", new Rect(110f, 70f, 360f, 30f) },
        { "along bottom", new Rect(110f, 180f, 360f, 30f) },
        { "right bar", new Rect(478f, 70f, 12f, 140f) },
        { "right bar over the whole edge", new Rect(488f, 50f, 12f, 200f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_function_puts_the_part_where_its_distances_say(string name, Rect expected)
    {
        using var world = new UiWorld();
        var parent = new Node("Parent", world.Canvas.Node);
        UiWorld.Place(parent.AddComponent<AnchoredRect>(), new Rect(X, Y, 400f, 200f));
        var rect = new Node("Part", parent).AddComponent<AnchoredRect>();
        var size = new Vector2(50f, 30f);
        switch (name)
        {
            case "top left": Place.TopLeft(rect, 10f, 20f, 50f, 30f); break;
            case "centre": Place.Centre(rect, new Vector2(10f, 20f), size); break;
            case "pin left middle": Place.Pin(rect, Place.LeftMiddle, new Vector2(10f, 0f), size); break;
            case "pin right middle": Place.Pin(rect, Place.RightMiddle, new Vector2(10f, 99f), size); break;
            case "pin bottom middle": Place.Pin(rect, Place.BottomMiddle, new Vector2(99f, 10f), size); break;
            case "pin top right": Place.Pin(rect, Vector2.One, new Vector2(10f, 20f), size); break;
            case "held by its top-left corner at the top middle": Place.At(rect, Place.TopMiddle, Place.TopLeftCorner, new Vector2(10f, -20f), size); break;
            case "fill": Place.Fill(rect, left: 10f, top: 20f, right: 30f, bottom: 40f); break;
            case "inset": Place.Inset(rect, 10f, 20f); break;
            case "top band": Place.TopBand(rect, 30f); break;
            case "bottom band": Place.BottomBand(rect, 30f); break;
            case "along top": Place.AlongTop(rect, top: 20f, height: 30f, left: 10f, right: 30f); break;
            case "along bottom": Place.AlongBottom(rect, bottom: 40f, height: 30f, left: 10f, right: 30f); break;
            case "right bar": Place.RightBar(rect, 12f, right: 10f, top: 20f, bottom: 40f); break;
            case "right bar over the whole edge": Place.RightBar(rect, 12f); break;
            default: throw new ArgumentException(name);
        }

        world.Host.Step();
        var seen = rect.ScreenRect;
        float worst = new[] { expected.X - seen.X, expected.Y - seen.Y, expected.Width - seen.Width, expected.Height - seen.Height }.Max(MathF.Abs);
        Assert.True(worst < 0.01f, $"{name}: the part is at {seen}, not {expected}");
    }

    [Fact]
    public void A_part_placed_along_an_edge_keeps_to_it_when_the_parent_grows()
    {
        using var world = new UiWorld();
        var parent = new Node("Parent", world.Canvas.Node);
        var outer = parent.AddComponent<AnchoredRect>();
        UiWorld.Place(outer, new Rect(X, Y, 400f, 200f));
        var pinned = new Node("Pinned", parent).AddComponent<AnchoredRect>();
        Place.Pin(pinned, Place.RightMiddle, new Vector2(10f, 0f), new Vector2(50f, 30f));
        var band = new Node("Band", parent).AddComponent<AnchoredRect>();
        Place.AlongBottom(band, bottom: 40f, height: 30f, left: 10f, right: 30f);

        UiWorld.Place(outer, new Rect(X, Y, 600f, 300f));
        world.Host.Step();

        Assert.Equal(new Rect(640f, 185f, 50f, 30f), pinned.ScreenRect);
        Assert.Equal(new Rect(110f, 280f, 560f, 30f), band.ScreenRect);
    }

    // Three parts of 20 (a gap of 5 after it), 30 and 15, with 5 skipped before the last: where each starts, and
    // where the run ends. A rising run from 10, and a falling one from 0 (downwards in measures that grow upwards).
    [Theory]
    [InlineData(false, 10f, 35f, 70f, 85f)]
    [InlineData(true, 0f, -25f, -60f, -75f)]
    public void A_run_starts_each_part_past_the_last_and_its_gap(bool falling, float first, float second, float third, float end)
    {
        var run = falling ? PartRun.Falling(0f) : PartRun.From(10f);
        float a = run.Take(20f, 5f);
        float b = run.Take(30f);
        run.Skip(5f);
        float c = run.Take(15f);

        Assert.Equal((first, second, third, end), (a, b, c, run.At));
    }
}
