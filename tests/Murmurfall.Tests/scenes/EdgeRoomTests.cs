using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Scenes;

/// <summary>
/// The room the game screen is placed with: parts taken from its sides land where the distances say, one after
/// another, and stay with their edge when the parent is wider; a room of known size places parts by their
/// top-left corners inside it. A parent at (100, 50) on a 1280x720 window (canvas scale 1), the room 10 in from
/// its left, 20 from its top, 30 from its right and 40 from its bottom.
/// </summary>
public sealed class EdgeRoomTests
{
    private const float X = 100f;
    private const float Y = 50f;
    private const float HEIGHT = 200f;

    private static EdgeRoom Room() => new(10f, 20f, 30f, 40f);

    private static Rect At(Node part) => part.GetComponent<AnchoredRect>()!.ScreenRect;

    // Each case takes parts from a fresh room in a parent as wide as asked, and says where each part must be seen.
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (string name in new[] { "left", "right", "top", "bar", "bottom right then fill", "right bar", "skip then fill" })
        {
            data.Add(name, 400f);
            data.Add(name, 600f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_taken_from_the_sides_sit_one_after_another_and_keep_to_their_edge(string name, float width)
    {
        using var world = new UiWorld();
        var parent = new Node("Parent", world.Canvas.Node);
        UiWorld.Place(parent.AddComponent<AnchoredRect>(), new Rect(X, Y, width, HEIGHT));
        var room = Room();
        var a = Part(parent, "A");
        var b = Part(parent, "B");
        float right = X + width;
        (Rect A, Rect B) expected;
        switch (name)
        {
            case "left":
                room.TakeLeft(a, 50f, 30f, 5f);
                room.TakeLeft(b, 60f, 30f);
                expected = (new Rect(110f, 70f, 50f, 30f), new Rect(165f, 70f, 60f, 30f));
                break;
            case "right":
                room.TakeRight(a, 50f, 30f, 5f);
                room.TakeRight(b, 60f, 30f);
                expected = (new Rect(right - 80f, 70f, 50f, 30f), new Rect(right - 145f, 70f, 60f, 30f));
                break;
            case "top":
                room.TakeTop(a, 25f, 5f);
                room.TakeTop(b, 25f);
                expected = (new Rect(110f, 70f, width - 40f, 25f), new Rect(110f, 100f, width - 40f, 25f));
                break;
            case "bar":
                // Controls from both ends, and the strip between them (as the title takes the bar's middle).
                room.TakeLeft(a, 50f, 30f, 5f);
                room.TakeRight(Part(parent, "C"), 60f, 30f, 5f);
                room.TakeTop(b, 30f);
                expected = (new Rect(110f, 70f, 50f, 30f), new Rect(165f, 70f, width - 40f - 55f - 65f, 30f));
                break;
            case "bottom right then fill":
                room.TakeBottomRight(a, 50f, 30f, 5f);
                room.Fill(b);
                expected = (new Rect(right - 80f, Y + HEIGHT - 70f, 50f, 30f), new Rect(110f, 70f, width - 40f, HEIGHT - 20f - 75f));
                break;
            case "right bar":
                room.TakeRightBar(a, 8f, 2f);
                room.Fill(b);
                expected = (new Rect(right - 38f, 70f, 8f, HEIGHT - 60f), new Rect(110f, 70f, width - 50f, HEIGHT - 60f));
                break;
            default:
                room.SkipRight(50f, 5f);
                room.Fill(a);
                room.Inset(4f, 6f).Fill(b);
                expected = (new Rect(110f, 70f, width - 95f, HEIGHT - 60f), new Rect(114f, 76f, width - 103f, HEIGHT - 72f));
                break;
        }

        world.Host.Step();
        AssertNear(expected.A, At(a.Node), name + ": the first part");
        AssertNear(expected.B, At(b.Node), name + ": the second part");
    }

    public static TheoryData<string> KnownSizeCases => ["stack", "lines", "foot"];

    [Theory]
    [MemberData(nameof(KnownSizeCases))]
    public void A_room_of_known_size_places_parts_by_their_corners_inside_it(string name)
    {
        using var world = new UiWorld();
        var parent = new Node("Parent", world.Canvas.Node);
        UiWorld.Place(parent.AddComponent<AnchoredRect>(), new Rect(X, Y, 400f, HEIGHT));
        var room = EdgeRoom.Inside(400f, HEIGHT, 10f, 20f, 30f, 40f);
        var a = Part(parent, "A");
        var b = Part(parent, "B");
        var c = Part(parent, "C");
        (Rect A, Rect B, Rect C) expected;
        switch (name)
        {
            case "stack":
                Assert.Equal((360f, 140f), (room.Width, room.Height));
                room.StackTop(a, room.Width, 30f, 5f);
                room.StackTop(b, 100f, 30f);
                room.StackTop(c, 100f, 10f);
                expected = (new Rect(110f, 70f, 360f, 30f), new Rect(110f, 105f, 100f, 30f), new Rect(110f, 135f, 100f, 10f));
                break;
            case "lines":
                // A line 40 high: a box at its left, centred on it, and a taller text beside it, centred too.
                var line = room.TakeLine(40f, 10f);
                line.CentreLeft(a, 50f, 20f, 5f);
                line.CentreLeft(b, line.Width, 60f);
                room.StackTop(c, 100f, 30f);
                expected = (new Rect(110f, 80f, 50f, 20f), new Rect(165f, 60f, 305f, 60f), new Rect(110f, 120f, 100f, 30f));
                break;
            default:
                room.PlaceBottomLeft(a, 100f, 30f);
                room.PlaceBottomRight(b, 120f, 30f);
                // Only the height known: centred between the room's top and bottom.
                var column = EdgeRoom.OfHeight(HEIGHT, left: 10f, top: 20f, right: 30f, bottom: 40f);
                Assert.Equal(140f, column.Height);
                column.CentreLeft(c, 50f, 40f);
                expected = (new Rect(110f, 180f, 100f, 30f), new Rect(350f, 180f, 120f, 30f), new Rect(110f, 120f, 50f, 40f));
                break;
        }

        world.Host.Step();
        AssertNear(expected.A, At(a.Node), name + ": the first part");
        AssertNear(expected.B, At(b.Node), name + ": the second part");
        AssertNear(expected.C, At(c.Node), name + ": the third part");
    }

    [Fact]
    public void A_room_without_its_parents_size_has_no_width_to_give()
    {
        Assert.Throws<InvalidOperationException>(() => Room().Width);
        Assert.Throws<InvalidOperationException>(() => Room().TakeLine(10f));
    }

    private static AnchoredRect Part(Node parent, string name) => new Node(name, parent).AddComponent<AnchoredRect>();

    private static void AssertNear(Rect expected, Rect actual, string what)
    {
        float worst = new[]
        {
            expected.X - actual.X, expected.Y - actual.Y, expected.Width - actual.Width, expected.Height - actual.Height,
        }.Max(MathF.Abs);
        Assert.True(worst < 0.01f, $"{what} is at {actual}, not {expected}");
    }
}
