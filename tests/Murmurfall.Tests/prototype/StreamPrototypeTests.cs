/*
 * Runs the stream scene in a PrototypeWorld and checks where its word boxes, punctuation marks and
 * ripples stand, how they move and how they answer taps. Each test builds its own world, lets time
 * pass through the host's step calls, acts with taps, pointer events or keys, and then reads the
 * state of the StreamControllerScript. The static helpers turn a box's centre and width into edges
 * and pick a flowing box that can be tapped. A test that taps a flowing box must step the world
 * first, because a fresh row holds one box that is still outside the right edge.
 */
using System.Numerics;
using Platform;
using static Murmurfall.Tests.Prototype.PrototypeWorld;

namespace Murmurfall.Tests.Prototype;

public class StreamPrototypeTests
{
    // The game camera's view at the boxes' plane on a 1280x720 screen: 10 units away, 60 degrees high.
    private static readonly float HalfHeight = 10f * MathF.Tan(MathF.PI / 6f);
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below HalfHeight or
    /// it would be 0. The values come to about 5.774 high and 10.264 wide.
    /// </summary>
    private static readonly float HalfWidth = HalfHeight * 1280f / 720f;

    private static List<Node> Punctuation(StreamControllerScript stream) => [.. stream.punctuationContainer!.Children];

    /// <summary>
    /// A box's position is its centre: one at x = 2 that is 3 wide runs from 0.5 to 3.5.
    /// </summary>
    private static float Left(Node box) => box.Transform.Position.X - (Word(box).boxWidth / 2f);

    private static float Right(Node box) => box.Transform.Position.X + (Word(box).boxWidth / 2f);

    /// <summary>A flowing box well inside the screen that is not sinking.</summary>
    private static Node MiddleBox(StreamControllerScript stream) =>
        stream.wordBoxRows.SelectMany(r => r.Children)
            .Where(b => !Word(b).sinking && Left(b) > -HalfWidth + 1f && Right(b) < HalfWidth - 1f)
            .OrderBy(b => MathF.Abs(b.Transform.Position.X))
            .First();

    [Fact]
    public void The_screen_bounds_are_the_top_right_corner_on_the_boxes_plane()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        Assert.Equal(HalfWidth, world.Stream.screenBounds.X, 1e-3f);
        Assert.Equal(HalfHeight, world.Stream.screenBounds.Y, 1e-3f);
    }

    [Fact]
    public void The_punctuation_row_stands_on_top_in_order_centred_with_one_gap_free_at_each_end()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        var row = Punctuation(stream);

        Assert.Equal([".", ",", "?", "!", "\""], row.Select(b => Word(b).Word));
        // The row is centred on x = 0 when its two ends are equally far from it.
        Assert.Equal(-Left(row[0]), Right(row[^1]), 1e-3f);
        for (int i = 1; i < row.Count; i++)
        {
            Assert.Equal(stream.wordBoxSpacing.X, Left(row[i]) - Right(row[i - 1]), 1e-3f);
        }

        // Flowing row r stands at 1.5 * r - HalfHeight + 1.5, so this is the place of row numRows,
        // one above the last flowing row.
        float top = (1.5f * stream.numRows) - HalfHeight + 1.5f;
        Assert.All(row, b => Assert.Equal(top, b.Transform.LocalPosition.Y, 1e-3f));
        Assert.All(row, b => Assert.Equal(stream.startBoxColor, Word(b).BoxColor));
        // The stored edge is measured from the container's X, not in world units, and already has
        // one gap added after the last mark.
        Assert.Equal(stream.wordBoxSpacing.X + Right(row[^1]) - stream.punctuationContainer!.Transform.Position.X, stream.previousPunctuationEdge, 1e-3f);
    }

    [Fact]
    public void Each_row_starts_with_a_box_at_the_right_edge_and_flows_left_at_one_unit_a_second()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM, "harbour");
        var stream = world.Stream;

        Assert.Equal(stream.numRows, stream.wordBoxRows.Count);
        for (int r = 0; r < stream.numRows; r++)
        {
            var row = stream.wordBoxRows[r];
            Assert.Equal("WordBoxRow" + r, row.Name);
            var box = Assert.Single(row.Children);
            Assert.Equal(HalfWidth, Left(box), 1e-3f);
            Assert.Equal((1.5f * r) - HalfHeight + 1.5f, box.Transform.LocalPosition.Y, 1e-3f);
            Assert.Equal(stream.startBoxColor, Word(box).BoxColor);
        }

        var first = stream.wordBoxRows[0].GetChild(0);
        float x = first.Transform.Position.X;
        world.Host.Step(30);
        // The host takes 60 steps a second, so 30 steps move the box half a unit.
        Assert.Equal(x - (30f / 60f), first.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_new_box_follows_once_the_last_one_is_fully_in_with_one_gap_behind_it()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM, "heron");
        var stream = world.Stream;
        var row = stream.wordBoxRows[1];
        var first = row.GetChild(0);

        // Stepping ends as soon as the second box exists, so the positions read below are those
        // from the moment it was made. The 600 steps allow ten seconds for it.
        Assert.True(world.Host.StepUntil(() => row.ChildCount == 2, 600));

        var second = row.GetChild(1);
        Assert.Equal(HalfWidth, Left(second), 1e-3f);
        // The first had just gone past the screen edge by one gap when the second was made.
        float gap = Left(second) - Right(first);
        // Boxes move in steps of flowSpeed / 60, so the first one can overshoot the exact gap
        // before the second is made; two steps of overshoot are allowed.
        Assert.InRange(gap, stream.wordBoxSpacing.X, stream.wordBoxSpacing.X + (2f * stream.flowSpeed / 60f));
    }

    [Fact]
    public void Boxes_that_pass_the_left_edge_go_to_the_pool_and_come_back_from_it()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        var pool = stream.wordBoxesPool!;

        // Wide enough for the first boxes to cross the whole screen.
        world.Host.StepSeconds(2 * HalfWidth + 4);
        // A box is either in a row or in the pool, so the two counts together give the number of
        // boxes made so far.
        int made = stream.wordBoxRows.Sum(r => r.ChildCount) + pool.ChildCount;
        Assert.All(pool.Children, b => Assert.False(b.ActiveSelf));
        // A box moves about 0.017 a step, so 0.05 lets it be some three steps past the edge before
        // it is taken out.
        Assert.All(stream.wordBoxRows.SelectMany(r => r.Children), b => Assert.True(Right(b) >= -HalfWidth - 0.05f));

        world.Host.StepSeconds(20);
        // The rows go on adding boxes for these 20 seconds, so without reuse the total would climb
        // well past the 3 allowed.
        Assert.Equal(made, stream.wordBoxRows.Sum(r => r.ChildCount) + pool.ChildCount, tolerance: 3);
    }

    [Fact]
    public void A_tap_takes_the_word_whitens_and_sinks_its_box_until_it_leaves_for_the_pool()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        // At one unit a second the first boxes' left edges come from 10.26 to about 2.26, which
        // leaves MiddleBox something to find.
        world.Host.StepSeconds(8);
        var box = MiddleBox(stream);

        world.Tap(box);

        Assert.Equal(Word(box).Word + " ", world.TextField);
        Assert.Same(box, stream.selectedWord);
        Assert.True(Word(box).sinking);
        Assert.Equal(StreamControllerScript.PressedColor, Word(box).BoxColor);
        // A new ripple is the container's last child, which is how this tap's own ripple is found.
        var ripple = stream.ripplesContainer!.Children[^1].Transform.Position;
        Assert.Equal(new Vector3(Left(box), box.Transform.Position.Y, -0.05f), ripple);

        // Down at two units a second until deeper than 1.3, then into the pool (from where a row may take it at once).
        var row = box.Parent;
        float depth = box.Transform.LocalPosition.Z;
        // Sinking 1.3 at two units a second takes about 0.65 seconds, or 39 steps, so 60 are
        // enough.
        Assert.True(world.Host.StepUntil(() => box.Parent != row, 60), $"from {depth} still at {box.Transform.LocalPosition.Z}");
        // In the pool the box must be switched off; if a row has already taken it again, it must
        // have lost its sinking state.
        Assert.True(box.Parent == stream.wordBoxesPool ? !box.ActiveSelf : !Word(box).sinking);
    }

    [Fact]
    public void A_tap_on_a_sinking_box_adds_nothing()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        world.Host.StepSeconds(8);
        var box = MiddleBox(stream);
        world.Tap(box);
        string taken = world.TextField;
        // Idle ripples come by chance from any box behind the plane; calm them so every ripple counted is a tap's.
        stream.rippleChance = 0f;
        int ripples = stream.ripplesContainer!.ChildCount;

        // The box needs about 0.65 seconds to sink, so it is still in its row for both of these
        // taps.
        world.Tap(box);
        world.Tap(box);

        Assert.Equal(taken, world.TextField);
        Assert.True(Word(box).sinking);
        Assert.Equal(ripples, stream.ripplesContainer.ChildCount);
    }

    [Fact]
    public void A_tapped_punctuation_box_stays_and_gets_its_colour_back_when_the_pointer_is_released()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        var mark = Punctuation(stream)[2];
        var at = mark.Transform.Position;

        // Down and up are sent apart so that the pressed colour can be seen between them. The word
        // is taken on the press, not on the release.
        world.Host.PointerDown(world.ScreenOf(mark));
        Assert.Equal("? ", world.TextField);
        Assert.Equal(StreamControllerScript.PressedColor, Word(mark).BoxColor);
        Assert.False(Word(mark).sinking);

        world.Host.PointerUp(world.ScreenOf(mark));
        Assert.Equal(stream.startBoxColor, Word(mark).BoxColor);
        Assert.Same(stream.punctuationContainer, mark.Parent);

        world.Tap(mark);
        // Three seconds would be enough for a flowing box to sink into the pool or to drift three
        // units; the mark must do neither.
        world.Host.StepSeconds(3);
        // Two presses give exactly two marks, which also shows that the releases added none.
        Assert.Equal("? ? ", world.TextField);
        Assert.Same(stream.punctuationContainer, mark.Parent);
        Assert.Equal(at.X, mark.Transform.Position.X, 1e-4f);
        Assert.Equal(at.Y, mark.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Ripples_stop_at_twenty_and_the_oldest_plays_again()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        var mark = Punctuation(stream)[0];
        // The first 20 taps fill the container and the last five have to reuse ripples that are
        // already there.
        for (int i = 0; i < 25; i++)
        {
            world.Tap(mark);
        }

        var ripples = stream.ripplesContainer!.Children;
        Assert.Equal(20, ripples.Count);
        // A ripple that is played again must move to the end of the children, so the last one
        // still belongs to the latest tap.
        var newest = ripples[^1];
        Assert.True(newest.GetComponent<Ripple>()!.IsEmitting);
        Assert.Equal(Left(mark), newest.Transform.Position.X, 1e-3f);
        Assert.Equal(-0.05f, newest.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void A_tap_on_anything_but_a_box_does_nothing()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        var stream = world.Stream;
        world.Host.StepSeconds(8);
        var box = MiddleBox(stream);
        var mark = Punctuation(stream)[1];

        // Stones with colliders in front of a flowing box and of a mark, between them and the camera.
        world.StoneBefore(box);
        world.StoneBefore(mark);

        world.Tap(box);
        world.Tap(mark);

        // The stone is the first thing the pointer meets, and a tap must not reach through it to
        // the box behind.
        Assert.Equal("", world.TextField);
        Assert.Null(stream.selectedWord);
        Assert.False(Word(box).sinking);
        Assert.Equal(stream.startBoxColor, Word(box).BoxColor);
    }

    [Fact]
    public void Escape_quits_the_window()
    {
        using var world = new PrototypeWorld(PrototypeScenes.STREAM);
        world.Host.TapKey(KeyCode.Escape);
        Assert.True(world.Engine.IsQuitting);
    }
}
