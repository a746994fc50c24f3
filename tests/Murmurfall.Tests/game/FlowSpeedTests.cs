/*
 * Checks the speed of the current in the real game scene: stepping it by key and button, storing
 * it, and what paused or held boxes do. The speed moves along a short list of factors, from paused
 * to double, and AssertDrift confirms that boxes really move at the factor shown. Boxes flow to
 * the left, so a lower index in a row means further ahead. A tapped box sinks, which raises its
 * local Z, and a box pressed but not released stays put until the pointer lets go.
 */
using Pelloran.Utils;
using Platform;

namespace Murmurfall.Tests.Game;

/// <summary>The current's speed (its steps, keys, buttons and the remembered setting) and a box held under the pointer.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class FlowSpeedTests
{
    /// <summary>The scene's flow speed, world units per second.</summary>
    private const float FLOW = 2f;

    [Fact]
    public void Every_speed_label_keeps_clear_of_the_two_buttons_beside_it()
    {
        using var game = new GameWorld();
        var flow = Flow(game);
        var label = flow.label!;
        // The free space runs from the right edge of the slower button to the left edge of the
        // faster one, in screen pixels.
        float slower = flow.btnSlower!.Rect.ScreenRect.Right, faster = flow.btnFaster!.Rect.ScreenRect.X;
        foreach (string shown in FlowControl.Labels)
        {
            // The text is set directly, so each label is measured without changing the speed.
            label.Text = shown;
            game.Host.Step();
            var box = label.Rect.ScreenRect;
            float ink = label.PreferredWidth * label.ScaleFactor;
            // The text is centred in its box, so half of the unused width lies on each side.
            // Measuring the box itself would miss the real distance to the buttons.
            float left = box.X + ((box.Width - ink) / 2f);
            Assert.True(left - slower >= 12f && faster - (left + ink) >= 12f, $"\"{shown}\" ({ink:0} wide) leaves {left - slower:0} and {faster - left - ink:0} pixels to the buttons");
        }
    }

    /// <summary>
    /// The factors are 0, 0.25, 0.5, 1, 1.5 and 2, and a new game starts at 1. "---+" goes down
    /// three steps to 0 and up one to 0.25; extra presses at an end change nothing, as "-----"
    /// shows. The equals key works like plus.
    /// </summary>
    [Theory]
    [InlineData("", 1f, "1\u00d7")]
    [InlineData("-", 0.5f, "0.5\u00d7")]
    [InlineData("--", 0.25f, "0.25\u00d7")]
    [InlineData("---", 0f, "Paused")]
    [InlineData("-----", 0f, "Paused")]
    [InlineData("+", 1.5f, "1.5\u00d7")]
    [InlineData("=", 1.5f, "1.5\u00d7")]
    [InlineData("+++", 2f, "2\u00d7")]
    [InlineData("---+", 0.25f, "0.25\u00d7")]
    public void The_speed_keys_step_the_current_and_the_boxes_drift_at_that_speed(string keys, float factor, string shown)
    {
        using var game = new GameWorld();
        var flow = Flow(game);
        // Chosen before the keys: once paused, no new box comes into view.
        var item = game.MiddleWord();
        foreach (char key in keys)
        {
            game.Host.Input.TypeText(key.ToString());
            game.Host.Step();
        }

        Assert.Equal(factor, flow.Factor);
        Assert.Equal(shown, flow.label!.Text);
        // At either end, the button that could go no further is disabled.
        Assert.Equal(factor > 0f, flow.btnSlower!.Interactable);
        Assert.Equal(factor < 2f, flow.btnFaster!.Interactable);
        AssertDrift(game, factor, item);
    }

    [Fact]
    public void The_bar_buttons_step_the_current_too()
    {
        using var game = new GameWorld();
        var flow = Flow(game);

        // Two steps down from 1 pass 0.5 and reach 0.25.
        game.Press(flow.btnSlower!);
        game.Press(flow.btnSlower!);
        Assert.Equal(0.25f, flow.Factor);

        game.Press(flow.btnFaster!);
        Assert.Equal(0.5f, flow.Factor);
        AssertDrift(game, 0.5f);
    }

    [Fact]
    public void Paused_boxes_still_take_taps_and_a_tapped_one_sinks_where_it_is()
    {
        using var game = new GameWorld();
        var item = game.MiddleWord();
        // Three keys typed within one step still count as three, which takes the current from 1 to
        // paused.
        game.Host.Input.TypeText("---");
        game.Host.Step();
        float x = item.PlaneX;
        var seen = game.ScreenOf(item);
        float z = item.Transform.LocalPosition.Z;

        game.Tap(item);
        game.Host.StepSeconds(0.3);

        // The stream was empty, so its first word is capitalised.
        Assert.Equal(StringUtils.Capitalize(item.word), game.Stream.text);
        Assert.True(item.Transform.LocalPosition.Z > z + 0.3f);
        // It goes straight down where the player saw it.
        Assert.Equal(x, item.PlaneX, 3);
        // The position on screen is checked as well as the plane position, because perspective
        // could shift a sinking box sideways.
        Assert.InRange(game.ScreenOf(item).X, seen.X - 2f, seen.X + 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paused_a_tapped_box_is_replaced_where_it_was_by_a_fresh_offer_at_once(bool byKey)
    {
        using var game = new GameWorld();
        game.Host.Input.TypeText("---");
        game.Host.Step();
        Assert.Equal(0f, Flow(game).Factor);
        // Later rounds start from a row that already holds a replacement, so the swap must also
        // work repeatedly.
        for (int round = 0; round < 3; round++)
        {
            var item = game.MiddleWord();
            var row = game.FlowingRows.First(r => r.Items.Contains(item));
            // Sinking boxes stay in the row for a while, so only the others are counted. The same
            // number must float after the swap.
            int floating = row.Items.Count(i => !i.isSinking);
            float place = item.PlaneX;
            string word = item.word;
            // Not every box has a key hint; one without it is tapped instead.
            if (byKey && item.HintText is { } key)
            {
                game.Host.Input.TypeText(key);
                game.Host.Step();
            }
            else
            {
                game.Tap(item);
            }

            // At the next step, not when the current comes back: a new box stands where the tapped one was.
            game.Host.StepSeconds(0.05);
            Assert.True(item.isSinking);
            // The replacement is found as the floating box nearest to the old place.
            var fresh = row.Items.Where(i => !i.isSinking).OrderBy(i => MathF.Abs(i.PlaneX - place)).First();
            // Where the tapped one was (a wider word moves its neighbours on the right along).
            Assert.InRange(place, fresh.PlaneX - (fresh.BoxWidth / 2f), fresh.PlaneX + (fresh.BoxWidth / 2f));
            Assert.NotSame(item, fresh);
            Assert.NotEqual(word, fresh.word);
            Assert.Equal(floating, row.Items.Count(i => !i.isSinking));
            // It is an offer for the stream as it now ends.
            Assert.Equal(game.Choices.ColorFor(fresh.WordClass), fresh.BoxColor);
            var items = row.Items.Where(i => !i.isSinking).OrderBy(i => i.PlaneX).ToList();
            for (int i = 1; i < items.Count; i++)
            {
                // The distance from the right edge of one box to the left edge of the next. It
                // must be at least 0.3 units, with 0.001 allowed for rounding.
                float gap = items[i].PlaneX - (items[i].BoxWidth / 2f) - (items[i - 1].PlaneX + (items[i - 1].BoxWidth / 2f));
                Assert.True(gap >= 0.3f - 0.001f, $"'{items[i - 1].word}' and '{items[i].word}' are {gap:0.000} apart");
            }
        }

        // One word for each round, so no tap was lost or counted twice.
        Assert.Equal(3, game.Stream.text.Split(' ').Length);
    }

    [Fact]
    public void The_chosen_speed_is_saved_and_the_next_game_starts_with_it()
    {
        using var game = new GameWorld();
        game.Host.Input.TypeText("-");
        game.Host.Step();

        // Read from disk straight after the key press, so the setting has to be written at once
        // and not only when the game ends.
        string prefs = File.ReadAllText(Path.Combine(AppPaths.ConfigPath, Prefs.FILE_NAME));
        Assert.Contains($"\"{FlowControl.PREF_KEY}\":0.5", prefs);

        game.Host.TapKey(KeyCode.Escape);
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == MainMenuScene.NAME, 300), "the menu never came back");
        game.App.BeginGame(game.App.styleManager.GetStyle("fairy"));
        // The scene can be active before its controls are built, so the wait also asks for
        // Choices.
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == GameScene.NAME && game.Control.Choices is not null, 300), "the second game never began");
        game.Host.StepSeconds(1);

        Assert.Equal(0.5f, Flow(game).Factor);
        Assert.Equal("0.5\u00d7", Flow(game).label!.Text);
        AssertDrift(game, 0.5f);
    }

    /// <summary>
    /// The nearest factor wins: 1.2 is closer to 1 (step 3) and 1.3 to 1.5 (step 4), with the
    /// midpoint at 1.25. Values outside 0 to 2 go to the nearer end, even 1e38, whose square is too
    /// large for a float. NaN is near nothing and gives the default step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(1f, 3)]
    [InlineData(1.2f, 3)]
    [InlineData(1.3f, 4)]
    [InlineData(9f, 5)]
    [InlineData(-4f, 0)]
    [InlineData(1e38f, 5)]
    [InlineData(float.MaxValue, 5)]
    [InlineData(-1e38f, 0)]
    [InlineData(float.NaN, FlowControl.DEFAULT_STEP)]
    public void A_stored_speed_starts_at_the_nearest_step(float stored, int step)
    {
        Assert.Equal(step, FlowControl.StepOf(stored));
    }

    [Fact]
    public void A_speed_stored_by_an_earlier_run_is_where_a_game_starts()
    {
        // The preference is stored before the game starts, because the speed is read from it at
        // the start.
        using var game = new GameWorld(beforeStart: _ => Prefs.SetFloat(FlowControl.PREF_KEY, 0.25f));

        Assert.Equal(0.25f, Flow(game).Factor);
        AssertDrift(game, 0.25f);
    }

    [Fact]
    public void A_box_held_under_the_pointer_waits_with_those_behind_it_and_sinks_once_let_go()
    {
        using var game = new GameWorld();
        var item = game.MiddleWord();
        var row = game.FlowingRows.First(r => r.Items.Contains(item));
        var at = game.ScreenOf(item);
        float x = item.Transform.Position.X;
        // Boxes drift along their own tilted axes, so a flowing one is not exactly on the plane.
        float z = item.Transform.LocalPosition.Z;
        int index = row.Items.ToList().IndexOf(item);
        var ahead = index > 0 ? row.Items[index - 1] : null;
        // A sinking box is no longer part of the flow, so it is passed over when looking for the
        // one behind.
        var behind = row.Items.Skip(index + 1).FirstOrDefault(i => !i.isSinking);
        float aheadX = ahead?.Transform.Position.X ?? 0f;
        float behindX = behind?.Transform.Position.X ?? 0f;

        game.Host.PointerDown(at);
        game.Host.StepSeconds(1);

        // The press tapped: the word is in, and the box waits on the surface.
        Assert.Equal(StringUtils.Capitalize(item.word), game.Stream.text);
        // The current would have carried the box 2 units in this second, so an unchanged X means
        // that it was held.
        Assert.Equal(x, item.Transform.Position.X, 3);
        Assert.Equal(z, item.Transform.LocalPosition.Z, 3);
        if (behind is not null)
        {
            Assert.Equal(behindX, behind.Transform.Position.X, 3);
        }

        // The box ahead may have flowed out of the row during that second, and then there is
        // nothing to compare.
        if (ahead is not null && row.Items.Contains(ahead))
        {
            Assert.True(ahead.Transform.Position.X < aheadX - 1f, "the box ahead of the held one stopped too");
        }

        game.Host.PointerUp(at);
        game.Host.StepSeconds(0.3);

        // 0.3 seconds at 2 units a second is 0.6 units, so 0.3 leaves room for the box to get
        // moving.
        Assert.True(item.Transform.Position.X < x - 0.3f, "the let-go box did not flow on");
        Assert.True(item.Transform.LocalPosition.Z > z + 0.3f, "the let-go box did not sink");
        // Letting go must not enter the word a second time.
        Assert.Equal(StringUtils.Capitalize(item.word), game.Stream.text);
    }

    /// <summary>
    /// Looked up on each call, because a second game has a new control.
    /// </summary>
    private static FlowControl Flow(GameWorld game) => game.Control.GetComponent<FlowControl>()!;

    /// <summary>A box that is not held or sinking (<paramref name="item"/>, or one near the middle) moves left by the flow speed times <paramref name="factor"/>.</summary>
    private static void AssertDrift(GameWorld game, float factor, WordItem? item = null)
    {
        item ??= game.MiddleWord();
        float x = item.PlaneX;
        game.Host.StepSeconds(1);
        // Fixed steps of 0.02 s against 60 frames: a step more or less of flow at most.
        Assert.Equal(-FLOW * factor, item.PlaneX - x, 0.1f);
    }
}
