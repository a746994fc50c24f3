using Platform;

namespace Murmurfall.Tests.Game;

[Collection(GameLayoutUsers.NAME)]
public class WordRowsTests
{
    /// <summary>
    /// Must match the horizontal WordSpacing that RowsWorld sets in GameLayout.
    /// </summary>
    private const float SPACING = 0.3f;

    // How far a box can move in one frame at the flow speed (up to two fixed steps), and the slack the rocking
    // tilt adds to moves along the box's own axes.
    private const float FRAME_MOVE = 2f * 2f * Engine.FIXED_STEP;
    private const float TILT_SLACK = 0.03f;

    /// <summary>
    /// Every word occurs once in the sample, and the large number leaves plenty to choose from
    /// although words on screen are not offered again.
    /// </summary>
    private static WordPicker ManyWords() => RowsWorld.RandomPicker(RowsWorld.Vocabulary(2000));

    [Fact]
    public void Rows_sit_one_band_apart_above_the_margin_with_the_punctuation_row_on_top()
    {
        using var world = new RowsWorld(ManyWords());
        var rows = world.Choices.wordRows;
        float yMin = world.Choices.itemBounds.Y;

        // Flowing rows are numbered from 0, but the punctuation row takes the row count as its
        // number, so with five rows the name Row4 does not occur.
        Assert.Equal(["Row0", "Row1", "Row2", "Row3", "Row5"], rows.Select(r => r.Node.Name));
        for (int r = 0; r < rows.Count; r++)
        {
            // The lowest row stands 1 above the bottom of the bounds and each further one 1.5
            // higher, which puts the punctuation row, index 4, at 7 above it.
            Assert.Equal(yMin + 0.5f + 0.5f + (1.5f * r), rows[r].Transform.Position.Y, 3);
        }

        Assert.True(world.PunctuationRow.staticWords);
        Assert.DoesNotContain(world.FlowingRows, r => r.staticWords);
    }

    [Fact]
    public void Flowing_rows_start_full_across_the_width_and_keep_their_spacing_as_they_flow()
    {
        using var world = new RowsWorld(ManyWords());
        var bounds = world.Choices.itemBounds;

        // On the first frame every row already spans the area: its first box cut by the left edge, one spacing
        // between neighbours, its last box reaching past the right edge where the next would come in.
        foreach (var row in world.FlowingRows)
        {
            var items = row.Items;
            Assert.True(items.Count > 5, $"{row.Node.Name} starts with only {items.Count} words");
            Assert.InRange(RowsWorld.Left(items[0]), bounds.X - WordRow.PREFILL_LEAD - FRAME_MOVE, bounds.X + 0.001f);
            Assert.True(RowsWorld.Right(items[0]) > bounds.X, "the first box is wholly off the screen");
            for (int i = 1; i < items.Count; i++)
            {
                // The spacing, and room for the two boxes' rocking seen from the side near the edges.
                float reserve = row.TiltReserve(items[i - 1], items[i]);
                Assert.InRange(reserve, 0.05f, 0.8f);
                Assert.Equal(SPACING + reserve, RowsWorld.Left(items[i]) - RowsWorld.Right(items[i - 1]), 0.001f);
            }

            Assert.True(RowsWorld.Right(items[^1]) >= bounds.Right - FRAME_MOVE);
            Assert.True(RowsWorld.Left(items[^1]) < bounds.Right + SPACING);
        }

        world.Host.StepSeconds(15);
        foreach (var row in world.FlowingRows)
        {
            var items = row.Items;
            Assert.True(items.Count > 3, $"{row.Node.Name} holds only {items.Count} words");
            for (int i = 1; i < items.Count; i++)
            {
                float gap = RowsWorld.Left(items[i]) - RowsWorld.Right(items[i - 1]) - row.TiltReserve(items[i - 1], items[i]);
                Assert.InRange(gap, SPACING - TILT_SLACK, SPACING + FRAME_MOVE + TILT_SLACK);
            }

            // The row spans the screen: its oldest box is still (partly) on screen, its newest at the right edge.
            Assert.True(items[0].BoxBounds.Max.X + SPACING >= bounds.X - FRAME_MOVE);
            Assert.True(RowsWorld.Left(items[0]) < bounds.X + 4f);
            Assert.InRange(RowsWorld.Right(items[^1]), bounds.Right - FRAME_MOVE, bounds.Right + items[^1].BoxWidth + SPACING + row.TiltReserve(items[^2], items[^1]) + 0.001f);
        }
    }

    [Fact]
    public void A_tapped_flowing_word_notifies_once_sinks_and_goes_back_to_the_pool_past_depth_1_3()
    {
        using var world = new RowsWorld(ManyWords());
        world.Host.StepSeconds(8);
        var item = world.MiddleItem();
        var row = world.FlowingRows.Single(r => r.Items.Contains(item));
        float x = item.PlaneX;

        world.Host.QuickClick(world.ScreenOf(item));

        Assert.Same(item, Assert.Single(world.Controller.Selected));
        Assert.True(item.isSinking);
        Assert.False(item.Enabled);
        Assert.False(item.GetComponent<WordBoxMotion>()!.Enabled);
        Assert.Equal(Color.White, item.BoxColor);

        // A second tap on the sinking box is ignored.
        world.Host.Step();
        world.Host.QuickClick(world.ScreenOf(item));
        Assert.Single(world.Controller.Selected);

        // It keeps flowing left while it sinks, and leaves its row once it is 1.3 deep.
        double tapped = world.Host.Engine.Time;
        float lastDepth = 0f;
        float lastPlace = x;
        var lastColour = item.BoxColor;
        // (Freed, it may come straight back from the pool into the same row as its newest word, no longer sinking.)
        while (row.Items.Contains(item) && item.isSinking)
        {
            lastDepth = item.Transform.LocalPosition.Z;
            lastPlace = item.PlaneX;
            lastColour = item.BoxColor;
            Assert.True(world.Host.Engine.Time - tapped < 2, "the tapped word never left");
            world.Host.Step();
        }

        Assert.InRange(lastDepth, 1.3f - (2f * 2f * Engine.FIXED_STEP) - 0.01f, 1.3f);
        Assert.InRange(world.Host.Engine.Time - tapped, 0.45, 0.9);
        // (Read while it was in its row: once freed it may already be a new word at the right edge.)
        Assert.True(lastPlace < x - 0.5f);
        Assert.Equal(Color.White, lastColour);

        // Back in the pool (the next item handed out, being the last one freed) unless a row has already reused it.
        bool reused = world.FlowingRows.Any(r => r.Items.Contains(item));
        if (!reused)
        {
            Assert.False(item.Node.ActiveSelf);
            // Boxes of other rows may have left at the left edge in the same step, after it: it is somewhere in the pool.
            int spare = world.Choices.wordPool.Count;
            var handed = Enumerable.Range(0, spare).Select(_ => world.Choices.GetWordItem("probe")).ToList();
            Assert.Contains(item, handed);
        }

        Assert.False(item.isSinking && item.Node.ActiveSelf);
    }

    [Fact]
    public void Boxes_dipping_into_the_water_ask_for_ripples_at_their_left_edge_on_their_row()
    {
        using var world = new RowsWorld(ManyWords());
        var ripples = new List<(float X, float Y)>();
        WordRow.RippleEffect += (x, y) => ripples.Add((x, y));
        world.Host.StepSeconds(20);

        // Each box spends part of its time leaning back into the water; at one chance in two a second, many ask.
        Assert.True(ripples.Count > 20, $"only {ripples.Count} ripples in 20 seconds");
        var rowYs = world.FlowingRows.Select(r => r.Transform.Position.Y).ToList();
        var bounds = world.Choices.itemBounds;
        foreach (var (x, y) in ripples)
        {
            Assert.Contains(rowYs, rowY => MathF.Abs(rowY - y) < 0.2f);
            Assert.InRange(x, bounds.X - 12f, bounds.Right + SPACING + 1f);
        }

        // Never for the punctuation row, which stands in the plane.
        float top = world.PunctuationRow.Transform.Position.Y;
        Assert.DoesNotContain(ripples, r => MathF.Abs(r.Y - top) < 0.2f);
    }

    [Theory]
    [InlineData("?")]
    [InlineData("\\n")]
    [InlineData("<")]
    public void A_punctuation_word_shows_the_click_colour_while_held_and_stays_in_place(string entry)
    {
        using var world = new RowsWorld(ManyWords());
        world.Host.StepSeconds(1);
        // The item is found by its place in the list, not by its word, because the entry written
        // as a backslash and "n" is stored as a real line break.
        int index = RowsWorld.GamePunctuation.IndexOf(entry);
        var item = world.PunctuationRow.Items[index];
        var where = item.Transform.Position;

        world.Host.PointerDown(world.ScreenOf(item));
        // The word is reported on the press, before the pointer is released.
        Assert.Same(item, Assert.Single(world.Controller.Selected));
        Assert.Equal(GameLayout.ClickColor, item.BoxColor);

        world.Host.PointerUp(world.ScreenOf(item));
        Assert.Equal(GameLayout.BaseColor, item.BoxColor);

        world.Host.StepSeconds(2);
        Assert.False(item.isSinking);
        Assert.True(item.staticWord);
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(where, item.Transform.Position);
        Assert.Equal(index, world.PunctuationRow.Items.ToList().IndexOf(item));
    }

    [Fact]
    public void The_punctuation_row_is_centred_and_its_special_words_show_pictures()
    {
        using var world = new RowsWorld(ManyWords());
        var items = world.PunctuationRow.Items;
        Assert.Equal([".", "\"", "?", "!", ":", ",", "\n", "<"], items.Select(i => i.word));

        var lineBreak = items[6];
        Assert.Same(GameLayout.CarriageReturn, lineBreak.Image?.Texture);
        Assert.Null(lineBreak.Label);
        var undo = items[7];
        Assert.Same(GameLayout.Backspace, undo.Image?.Texture);
        Assert.Null(undo.Label);
        // A picture box keeps the template's width of one unit.
        Assert.Equal(1f, undo.BoxWidth, 3);

        var comma = items[5];
        Assert.Equal(",", comma.Label?.Text);
        Assert.Equal(comma.Label!.Width + 0.6f, comma.BoxWidth, 4);

        AssertCentred(world);
    }

    [Fact]
    public void Words_on_screen_are_not_offered_twice()
    {
        using var world = new RowsWorld(ManyWords());
        // Sixty samples a quarter of a second apart cover 15 seconds of flow, so rows are checked
        // while filling as well as when full.
        for (int sample = 0; sample < 60; sample++)
        {
            world.Host.StepSeconds(0.25);
            var shown = world.FlowingRows.SelectMany(r => r.Items).Select(i => i.word).ToList();
            var twice = shown.GroupBy(w => w).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(twice.Count == 0, $"shown twice at once: {string.Join(", ", twice)}");
        }
    }

    /// <summary>
    /// Each case gives the share of random draws, the words already written and the expected class.
    /// With random draws only, the class is 0; with none, it equals the number of words in the
    /// history.
    /// </summary>
    public static TheoryData<float, string[], int> WordClasses => new()
    {
        { 1f, [], 0 },
        { 0f, ["amber"], 1 },
        { 0f, ["amber", "birch"], 2 },
        { 0f, ["amber", "birch", "cedar"], 3 },
    };

    [Theory]
    [MemberData(nameof(WordClasses))]
    public void A_box_takes_the_colour_of_how_its_word_was_found(float randPercent, string[] history, int wordClass)
    {
        // Repeated in a fixed order, each word has just one possible follower, so the pick is
        // certain: after "amber" and "birch" comes "cedar", which is cycle[2].
        string[] cycle = ["amber", "birch", "cedar", "dune", "elm", "fern", "gorse", "heath"];
        var stream = new GameStream();
        stream.history.AddRange(history);
        var picker = new WordPicker(stream, []) { randPercent = randPercent };
        picker.ParseSampleText(string.Concat(Enumerable.Repeat(string.Join(' ', cycle) + " ", 20)));
        // A single row is the punctuation row, so no flowing row draws from the picker and changes
        // lastWordClass before the test does.
        using var world = new RowsWorld(picker, rows: 1);

        // Passing null lets the picker choose the word, whereas a given text would be used as it
        // is.
        var item = world.Choices.GetWordItem(null)!;

        Assert.Equal(wordClass, picker.lastWordClass);
        Assert.Equal(RowsWorld.Codes[wordClass], item.BoxColor);
        if (wordClass > 0)
        {
            Assert.Equal(cycle[history.Length], item.word);
        }
    }

    [Fact]
    public void A_window_resize_recomputes_the_bounds_and_the_rows_span_the_new_width()
    {
        using var world = new RowsWorld(ManyWords());
        world.Host.StepSeconds(3);
        var before = world.Choices.itemBounds;

        world.Host.Backend.HeadlessWindow.Resize(1600, 720);
        world.Host.Step(2);

        var after = world.Choices.itemBounds;
        // The view keeps its height and widens with the window, here by 1600 / 1280 = 1.25, and
        // stays centred on x = 0.
        Assert.Equal(before.Width * 1600f / 1280f, after.Width, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(-after.Width / 2f, after.X, 3);
        Assert.All(world.Choices.wordRows, r => Assert.Equal(after, r.ItemBounds));
        AssertCentred(world);

        // New words now enter at the new right edge.
        var row = world.FlowingRows.First();
        int count = row.Items.Count;
        Assert.True(world.Host.StepUntil(() => row.Items.Count > count, 300));
        // The wait stops in the frame the word came in, when its left edge is still close to one
        // spacing beyond the new right edge.
        Assert.True(RowsWorld.Left(row.Items[^1]) > after.Right);
    }

    [Fact]
    public void Without_a_picker_no_row_flows_and_the_punctuation_row_stands()
    {
        using var world = new RowsWorld(null);
        world.Host.StepSeconds(2);

        Assert.All(world.FlowingRows, r => Assert.Empty(r.Items));
        Assert.Equal(RowsWorld.GamePunctuation.Count, world.PunctuationRow.Items.Count);
    }

    [Fact]
    public void Only_one_row_is_the_punctuation_row_at_the_first_band()
    {
        using var world = new RowsWorld(ManyWords(), rows: 1);
        var row = Assert.Single(world.Choices.wordRows);
        Assert.Equal("Row1", row.Node.Name);
        Assert.True(row.staticWords);
        Assert.Equal(world.Choices.itemBounds.Y + 1f, row.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_empty_punctuation_list_leaves_the_top_row_empty_and_in_place()
    {
        // The list must be empty and not null, since null makes RowsWorld use the game's own
        // punctuation.
        using var world = new RowsWorld(ManyWords(), punctuation: []);
        world.Host.StepSeconds(1);

        Assert.Empty(world.PunctuationRow.Items);
        // With no items there is no width to centre, so the row keeps its x of 0. AssertCentred
        // cannot be used here, as it reads the first and last item.
        Assert.Equal(0f, world.PunctuationRow.Transform.LocalPosition.X);
        Assert.All(world.FlowingRows, r => Assert.NotEmpty(r.Items));
    }

    private static void AssertCentred(RowsWorld world)
    {
        var items = world.PunctuationRow.Items;
        // Left and Right are relative to the row, and this row is shifted to centre its words, so
        // its own x has to be added before comparing with the bounds.
        float rowX = world.PunctuationRow.Transform.Position.X;
        float left = rowX + RowsWorld.Left(items[0]);
        float right = rowX + RowsWorld.Right(items[^1]);
        var bounds = world.Choices.itemBounds;
        Assert.Equal(bounds.X + (bounds.Width / 2f), (left + right) / 2f, 2);
    }
}
