/*
 * Exercises the prototype in which a grid of floating words is tapped to build a text. A tap on a
 * box adds its word and a space to the text, colours the box and sets the grid sinking; once deep
 * enough it is replaced by a new grid, which rises on a spring to the surface. Depth is world Z,
 * where larger is deeper and 0 is the surface. Taps are refused while sinking is true, so tests
 * wait for it to clear, and nodes taken from the grid earlier belong to the old one after that.
 * Most tests build a PrototypeWorld, some with a word list of their own to make the words
 * predictable.
 */
using System.Numerics;
using Platform;
using Platform.Headless;
using static Murmurfall.Tests.Prototype.PrototypeWorld;

namespace Murmurfall.Tests.Prototype;

public class GridPrototypeTests
{
    /// <summary>
    /// Destroyed boxes are filtered out, so that after a sink only those of the present grid are
    /// counted.
    /// </summary>
    private static List<Node> Boxes(FloatingWordsControllerScript grid) =>
        [.. grid.wordsContainer!.Children.Where(n => !n.IsDestroyed)];

    /// <summary>
    /// A box's position is its centre, so an edge is half its width away. These edges are in world
    /// units, like the container's depth.
    /// </summary>
    private static float Left(Node box) => box.Transform.Position.X - (Word(box).boxWidth / 2f);

    private static float Right(Node box) => box.Transform.Position.X + (Word(box).boxWidth / 2f);

    [Fact]
    public void The_grid_holds_rows_of_words_from_the_list_centred_and_spaced_and_starts_deep()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var grid = world.Grid;
        // numWords gives columns first, while wordsMatrix is indexed by row and then column;
        // swapping them breaks every lookup below.
        var (columns, rows) = grid.numWords;

        Assert.Equal((rows, columns), (grid.wordsMatrix.GetLength(0), grid.wordsMatrix.GetLength(1)));
        Assert.Equal(rows * columns, Boxes(grid).Count);
        Assert.Contains("lantern", grid.words);
        for (int i = 0; i < rows; i++)
        {
            var row = Enumerable.Range(0, columns).Select(j => grid.wordsMatrix[i, j]).ToList();
            foreach (var box in row)
            {
                Assert.Contains(Word(box).Word, grid.words);
                Assert.Equal(Word(box).boxWidth, Word(box).box!.Transform.LocalScale.X, 4);
                // Rows are 1.5 apart, counted upwards from 1.5 above the window's lower edge. For
                // a window 10 high, the first three are at -3.5, -2 and -0.5.
                Assert.Equal((1.5f * i) - (grid.windowSize.Y / 2f) + 1.5f, box.Transform.LocalPosition.Y, 4);
            }

            // A row is centred when its outer edges are equally far from x = 0. Comparing edges
            // and not centres matters because the boxes differ in width with their words.
            Assert.Equal(-Left(row[0]), Right(row[^1]), 1e-3f);
            for (int j = 1; j < columns; j++)
            {
                Assert.Equal(grid.wordSidePadding, Left(row[j]) - Right(row[j - 1]), 1e-3f);
            }
        }

        // Started at the sink depth, and already lifted by the spring's first steps.
        float depth = grid.wordsContainer!.Transform.Position.Z;
        Assert.InRange(depth, 1.2f, grid.sinkDepth);
        Assert.False(grid.sinking);
    }

    [Fact]
    public void Each_box_of_a_row_is_its_word_plus_the_padding_of_0_3_each_side()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID, "willow");
        foreach (var box in Boxes(world.Grid))
        {
            var label = Word(box).text!.GetComponent<TextLabel>()!;
            Assert.Equal("willow", label.Text);
            // The 0.6 is the padding of 0.3 on both sides, added to the label's measured width.
            Assert.Equal(label.Width + 0.6f, Word(box).boxWidth, 4);
        }
    }

    [Fact]
    public void A_new_grid_rises_from_the_sink_depth_with_a_slight_overshoot_and_settles_at_the_surface()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var container = world.Grid.wordsContainer!.Transform;
        float lowest = float.MaxValue;
        float previous = container.Position.Z;
        bool rose = false;
        for (int frame = 0; frame < 600; frame++)
        {
            world.Host.Step();
            float z = container.Position.Z;
            // A falling Z means the grid is coming up.
            rose |= z < previous;
            lowest = MathF.Min(lowest, z);
            previous = z;
        }

        Assert.True(rose);
        // The lowest Z must go past the surface, between 0.01 and 0.4 above it. A spring that only
        // crept up to 0 would fail here, and the next check wants it back within 0.02.
        Assert.InRange(lowest, -0.4f, -0.01f);
        Assert.InRange(container.Position.Z, -0.02f, 0.02f);
    }

    [Fact]
    public void Ripples_mark_the_boxes_inside_the_window()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var grid = world.Grid;
        var ripples = grid.ripplesContainer!.Children;
        // A box counts as inside when its centre is within half the window's width, even if part
        // of it sticks out.
        int inside = Boxes(grid).Count(b => MathF.Abs(b.Transform.LocalPosition.X) < grid.windowSize.X / 2f);

        Assert.Equal(inside, ripples.Count);
        Assert.All(ripples, r => Assert.True(r.GetComponent<Ripple>()!.IsEmitting));
        // Ripples have a fixed depth just above the surface and do not follow the container, which
        // is still deep at this point.
        Assert.All(ripples, r => Assert.Equal(-0.2f, r.Transform.Position.Z, 4));
    }

    [Fact]
    public void A_tap_takes_the_word_turns_its_box_yellow_and_sinks_the_grid_with_its_ripples_stopped()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var grid = world.Grid;
        // Three seconds let the grid rise and settle before the tap.
        world.Host.StepSeconds(3);
        var box = grid.wordsMatrix[1, 2];
        // Copied to a list because the container will also receive the new grid's ripples, and
        // only the old ones may stop and vanish.
        var oldRipples = grid.ripplesContainer!.Children.ToList();

        world.Tap(box);

        Assert.Equal(Word(box).Word + " ", world.TextField);
        Assert.Same(box, grid.selectedWord);
        Assert.Equal(FloatingWordsControllerScript.Yellow, Word(box).BoxColor);
        Assert.True(grid.sinking);
        Assert.All(oldRipples, r => Assert.False(r.GetComponent<Ripple>()!.IsEmitting));

        // The grid goes down at 6 units a second until it is deeper than 1.3, then a new one is made at that depth.
        var before = Boxes(grid);
        Assert.True(world.Host.StepUntil(() => !grid.sinking, 60));
        world.Host.Step();
        Assert.All(before, b => Assert.True(b.IsDestroyed));
        Assert.Equal(grid.numWords.x * grid.numWords.y, Boxes(grid).Count);
        // The new grid begins at about the depth where the old one was replaced, so the change
        // happens out of sight below and the rise starts over.
        Assert.InRange(grid.wordsContainer!.Transform.Position.Z, 1.2f, grid.sinkDepth);
        Assert.All(Boxes(grid), b => Assert.Equal(PrototypeTemplates.GridBoxColor, Word(b).BoxColor));

        // The stopped ripples go two seconds after the tap; the new grid's stay.
        world.Host.StepSeconds(2);
        Assert.All(oldRipples, r => Assert.True(r.IsDestroyed));
        Assert.Contains(grid.ripplesContainer.Children, r => !r.IsDestroyed);
    }

    [Fact]
    public void No_tap_is_taken_while_the_grid_sinks()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var grid = world.Grid;
        world.Host.StepSeconds(3);
        world.Tap(grid.wordsMatrix[0, 0]);
        string taken = world.TextField;
        // Taken while the first grid is still there. The checks below compare nodes of that same
        // grid, so they hold only because the taps are over before it is replaced.
        var other = grid.wordsMatrix[2, 3];

        world.Tap(other);
        world.Tap(other);

        Assert.Equal(taken, world.TextField);
        Assert.Same(grid.wordsMatrix[0, 0], grid.selectedWord);
        Assert.Equal(PrototypeTemplates.GridBoxColor, Word(other).BoxColor);
    }

    [Fact]
    public void A_tap_after_the_new_grid_rose_is_taken_again()
    {
        // With a single word in the list, the text is known whichever box is tapped.
        using var world = new PrototypeWorld(PrototypeScenes.GRID, "reed");
        var grid = world.Grid;
        world.Tap(grid.wordsMatrix[0, 0]);
        Assert.True(world.Host.StepUntil(() => !grid.sinking, 60));
        // sinking clears while the new grid is still deep, so it is given time to rise before the
        // next tap.
        world.Host.StepSeconds(2);

        world.Tap(grid.wordsMatrix[3, 1]);

        Assert.Equal("reed reed ", world.TextField);
        Assert.True(grid.sinking);
    }

    [Fact]
    public void A_tap_on_anything_but_a_box_or_on_open_water_does_nothing()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var grid = world.Grid;
        world.Host.StepSeconds(3);
        var box = grid.wordsMatrix[1, 1];

        // A stone with a collider between the box and the camera.
        world.StoneBefore(box);
        world.Tap(box);
        world.Host.QuickClick(new Vector2(4f, 4f));

        Assert.Equal("", world.TextField);
        Assert.False(grid.sinking);
        Assert.Null(grid.selectedWord);
        Assert.Equal(PrototypeTemplates.GridBoxColor, Word(box).BoxColor);
    }

    [Fact]
    public void A_word_list_with_an_empty_last_line_can_give_an_empty_word()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID, "solo\r\n");
        var grid = world.Grid;
        // The line end after "solo" yields a second, empty word, and the carriage return is not
        // left on the first.
        Assert.Equal(["solo", ""], grid.words);

        // Twenty boxes drawn from two lines: all of one kind comes once in half a million grids.
        var shown = Boxes(grid).Select(b => Word(b).Word).ToHashSet();
        Assert.Equal(["", "solo"], shown.Order());
        var empty = Boxes(grid).First(b => Word(b).Word == "");
        // An empty label has no width, so only the padding of 0.3 on each side is left.
        Assert.Equal(0.6f, Word(empty).boxWidth, 4);
    }

    [Fact]
    public void A_missing_word_list_is_logged_and_the_grid_shows_empty_boxes()
    {
        // Order matters: the capture and the redirected data path must be in place before the
        // scene loads, as loading looks for the word list. The locals are disposed in reverse, so
        // the host stops before the path is restored and the folder removed.
        using var log = new LogCapture();
        using var resources = new TempDir();
        using var scope = AppPaths.OverrideApplicationDataPath(resources.Path);
        using var host = new HeadlessHost();
        PrototypeScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(PrototypeScenes.GRID);
        host.Step(10);

        var grid = host.Engine.FindComponent<FloatingWordsControllerScript>()!;
        Assert.Empty(grid.words);
        Assert.All(grid.wordsContainer!.Children, b => Assert.Equal("", Word(b).Word));
        Assert.True(log.Has(LogLevel.Error, PrototypeScenes.GRID_WORDS));
    }

    [Fact]
    public void Boxes_rock_and_bob_in_depth_about_their_own_place()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        var word = Word(world.Grid.wordsMatrix[0, 0]);
        world.Host.Step(5);

        // Read after the last step, so it is the time the boxes were last moved to. Another step
        // before the checks would put them ahead of t.
        float t = GameClock.Time;
        Assert.InRange(word.timeOffset.X, 0f, 6f);
        Assert.InRange(word.timeOffset.Y, 0f, 6f);
        Assert.InRange(word.timeOffset.Z, 0f, 6f);
        AssertAngles(word.Tilt(t), word.Transform.LocalEulerAngles);
        // The bob swings 0.2 either way and repeats every π seconds, as the time is doubled inside
        // the sine. The box's own random offset keeps it out of step with its neighbours.
        Assert.Equal(0.2f * MathF.Sin(2f * (t + word.timeOffset.Y - 0.8f)), word.Transform.LocalPosition.Z, 1e-4f);
    }

    [Fact]
    public void Escape_quits_the_window()
    {
        using var world = new PrototypeWorld(PrototypeScenes.GRID);
        Assert.False(world.Engine.IsQuitting);
        world.Host.TapKey(KeyCode.Escape);
        Assert.True(world.Engine.IsQuitting);
    }

    /// <summary>
    /// Compares rotations and not angle triples, since -10 and 350 degrees are the same turn. The
    /// absolute value is needed because a quaternion and its negative describe one rotation. The
    /// dot product is the cosine of half the angle between them, so the limit allows about 0.16
    /// degrees.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        var a = Transform.FromEuler(expected);
        var b = Transform.FromEuler(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f, $"{expected} vs {actual}");
    }
}
