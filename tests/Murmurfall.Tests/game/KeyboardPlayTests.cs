using System.Numerics;
using Pelloran.Utils;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Game;

/// <summary>The game played from the keyboard: the keys on the boxes, the marks, Enter and Backspace, and when keys do nothing.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_word_tapped_by_its_key_does_what_a_click_does(bool byKey)
    {
        using var game = new GameWorld();
        var item = HintedMiddleWord(game);
        string word = item.word;
        var at = new System.Numerics.Vector3(item.PlaneX, item.Transform.Position.Y, 0f);
        int shotsBefore = SinkSounds(game);

        if (byKey)
        {
            game.Host.Input.TypeText(item.HintText!);
            game.Host.Step();
        }
        else
        {
            game.Tap(item);
        }

        Assert.Equal(StringUtils.Capitalize(word), game.Stream.text);
        Assert.Equal(game.Stream.text, game.Panel.DisplayText);
        Assert.True(item.isSinking);
        Assert.Equal(GameLayout.ClickColor, item.BoxColor);
        Assert.Equal(shotsBefore + 1, SinkSounds(game));
        // The ripple went where the box's left edge was when it was pressed (it drifts a step at most since).
        Assert.Contains(game.Control.RippleContainer!.Children, r =>
        {
            var seen = GameWorld.SeenOnPlane(r.Transform.Position);
            return MathF.Abs(seen.X - (at.X - (item.BoxWidth / 2f))) < 0.1f && MathF.Abs(seen.Y - at.Y) < 0.05f;
        });
        Assert.False(game.Control.hint!.ActiveSelf);
        // A sinking box answers no key any more.
        Assert.Null(item.HintText);
    }

    [Fact]
    public void Whole_boxes_on_screen_carry_one_key_each_kept_while_they_stay()
    {
        using var game = new GameWorld();
        game.Host.StepSeconds(4);
        var keys = WordKeysOf(game);
        var bounds = game.Choices.itemBounds;

        var before = new Dictionary<WordItem, string>();
        int wholeCount = 0;
        foreach (var item in game.FlowingRows.SelectMany(r => r.Items).Where(i => i.Node.ActiveInHierarchy))
        {
            var box = item.BoxBounds;
            bool whole = box.Min.X >= bounds.X && box.Max.X <= bounds.Right && !item.isSinking;
            wholeCount += whole ? 1 : 0;
            // Only whole boxes carry keys; when there are more of them than keys, the last ones wait for a free key.
            Assert.True(whole || item.HintText is null, $"'{item.word}' carries a key but is not wholly on the screen");
            // A badge left on a box that gave its key up stays hidden.
            Assert.Equal(item.HintText is null ? 0 : 1, item.Node.Children.Count(c => c.Name == "Hint" && c.ActiveSelf));
            if (item.HintText is { } hint)
            {
                var badge = item.Badge!;
                Assert.True(badge.ActiveInHierarchy);
                Assert.Same(item.Node, badge.Parent);
                Assert.Equal(hint, badge.GetComponentInChildren<TextLabel>()!.Text);
                Assert.Same(item, keys.ItemFor(hint[0]));
                before.Add(item, hint);
            }
        }

        Assert.True(before.Count >= 8, $"only {before.Count} boxes carry a key");
        Assert.Equal(Math.Min(wholeCount, WordKeys.HINT_KEYS.Length), before.Count);
        Assert.Equal(before.Count, before.Values.Distinct().Count());
        Assert.DoesNotContain(game.PunctuationRow.Items, i => i.HintText is not null);

        game.Host.StepSeconds(0.5);
        foreach (var (item, hint) in before)
        {
            var box = item.BoxBounds;
            if (item.Node.ActiveInHierarchy && box.Min.X >= bounds.X)
            {
                Assert.Equal(hint, item.HintText);
            }
        }
    }

    [Fact]
    public void In_every_frame_each_whole_box_carries_a_key_even_while_it_rocks_at_an_edge()
    {
        // The boxes rock in their own updates; keys handed out before a box's rock disagree with the frame drawn
        // for a box at the edge now and then, so many frames are looked at.
        for (int run = 0; run < 2; run++)
        {
            using var game = new GameWorld();
            game.Host.StepSeconds(2);
            var bounds = game.Choices.itemBounds;
            for (int frame = 0; frame < 600; frame++)
            {
                game.Host.Step();
                var shown = game.FlowingRows.SelectMany(r => r.Items).Where(i => i.Node.ActiveInHierarchy && !i.isSinking).ToList();
                var whole = shown.Where(i => i.BoxBounds.Min.X >= bounds.X && i.BoxBounds.Max.X <= bounds.Right).ToList();
                var keyless = whole.Where(i => i.HintText is null).Select(i => i.word).ToList();
                int keyed = shown.Count(i => i.HintText is not null);
                Assert.True(
                    keyed == Math.Min(whole.Count, WordKeys.HINT_KEYS.Length) && (whole.Count > WordKeys.HINT_KEYS.Length || keyless.Count == 0),
                    $"frame {frame}: {whole.Count} whole boxes, {keyed} keyed; without a key: {string.Join(", ", keyless)}");
            }
        }
    }

    [Fact]
    public void A_box_that_leaves_gives_its_key_to_a_box_that_comes()
    {
        using var game = new GameWorld();
        var item = HintedMiddleWord(game);
        string hint = item.HintText!;
        var keys = WordKeysOf(game);

        // Until it passes the left edge; then the key is free and soon on a new box.
        Assert.True(game.Host.StepUntil(() => item.BoxBounds.Min.X < game.Choices.itemBounds.X, 900), "the box never reached the edge");
        game.Host.Step();
        Assert.Null(item.HintText);
        Assert.True(game.Host.StepUntil(() => keys.ItemFor(hint[0]) is not null, 600), "the freed key was never handed out again");
        // Another box has it, wholly on the screen (the pool may have sent the same item back in as a new word).
        var holder = keys.ItemFor(hint[0])!;
        Assert.True(holder.BoxBounds.Min.X >= game.Choices.itemBounds.X, "the key went to a box that is not wholly on the screen");
        Assert.True(!ReferenceEquals(holder, item) || item.FlowX > 0f, "the key stayed with the box that left");
    }

    /// <summary>
    /// Each row gives either a typed character or a key, never both. From "The end", a mark is
    /// added without a space, Enter adds a line feed and Backspace removes the last word.
    /// </summary>
    [Theory]
    [InlineData(".", null, "The end.")]
    [InlineData(",", null, "The end,")]
    [InlineData("?", null, "The end?")]
    [InlineData("!", null, "The end!")]
    [InlineData(":", null, "The end:")]
    [InlineData(null, KeyCode.Enter, "The end\n")]
    [InlineData(null, KeyCode.Backspace, "The")]
    // A mark the row does not offer, and the undo's sign typed as a character, do nothing.
    [InlineData(";", null, "The end")]
    [InlineData("<", null, "The end")]
    public void The_punctuation_row_answers_its_own_keys(string? typed, KeyCode? key, string expected)
    {
        using var game = new GameWorld(resume: Resumed("The end"));
        if (typed is not null)
        {
            game.Host.Input.TypeText(typed);
            game.Host.Step();
        }
        else
        {
            game.Host.Input.PressKey(key!.Value);
            game.Host.Step();
        }

        Assert.Equal(expected, game.Stream.text);
        // The panel may treat a line feed at the end differently from the stream, so it is left
        // out of the comparison.
        Assert.Equal(expected.TrimEnd('\n'), game.Panel.DisplayText.TrimEnd('\n'));
        if (expected != "The end")
        {
            // Single also proves that just one box lights up. The colour has to be read before
            // time passes, as it is back to the base colour within 0.3 s.
            var pressed = game.PunctuationRow.Items.Single(i => i.BoxColor == GameLayout.ClickColor);
            game.Host.StepSeconds(0.3);
            Assert.Equal(GameLayout.BaseColor, pressed.BoxColor);
            Assert.False(pressed.isSinking);
        }
    }

    [Fact]
    public void A_held_Backspace_takes_back_one_word_however_long_it_is_held_and_the_next_press_one_more()
    {
        using var game = new GameWorld(resume: Resumed("One two three four"));

        game.HoldKey(KeyCode.Backspace, 30);

        game.Host.Input.ReleaseKey(KeyCode.Backspace);
        game.Host.Step();
        Assert.Equal("One two three", game.Stream.text);

        game.Host.TapKey(KeyCode.Backspace);
        Assert.Equal("One two", game.Stream.text);
    }

    [Fact]
    public void Keys_typed_into_the_title_stay_there_and_the_Enter_that_ends_it_is_no_line_break()
    {
        using var game = new GameWorld(resume: Resumed("The end"));
        var word = HintedMiddleWord(game);

        game.Press(game.Control.FldTitle!);
        // Each of these characters means something in the game: a box's key, the full stop and the
        // slower speed. Backspace then removes only the minus sign from the title, which is why
        // the title ends with the full stop.
        game.Host.Input.TypeText(word.HintText + ".-");
        game.Host.Step();
        game.Host.TapKey(KeyCode.Backspace);
        game.Host.TapKey(KeyCode.Enter);
        game.Host.Step();

        Assert.Equal("The end", game.Stream.text);
        Assert.False(word.isSinking);
        Assert.Equal(word.HintText + ".", game.Stream.title);
        // An unchanged step shows that the minus sign did not also slow the current.
        Assert.Equal(FlowControl.DEFAULT_STEP, game.Control.GetComponent<FlowControl>()!.Step);

        // Once the edit is over the keys play again.
        game.Host.Input.TypeText(".");
        game.Host.Step();
        Assert.Equal("The end.", game.Stream.text);
    }

    [Fact]
    public void Keys_do_nothing_while_a_dialog_is_open()
    {
        using var game = new GameWorld(resume: Resumed("The end"));
        var word = HintedMiddleWord(game);
        game.App.ShowMessage("Note", "Something to read", null);
        game.Host.Step();

        // The string tries a word box, a mark and the speed at once, and Backspace after it tries
        // the undo.
        game.Host.Input.TypeText(word.HintText + ".+");
        game.Host.Step();
        game.Host.TapKey(KeyCode.Backspace);

        Assert.Equal("The end", game.Stream.text);
        Assert.False(word.isSinking);
        Assert.Equal(FlowControl.DEFAULT_STEP, game.Control.GetComponent<FlowControl>()!.Step);
        // The dialog is still open, so the checks above were made while it held the keys.
        Assert.Single(game.Messages());
    }

    [Fact]
    public void Enter_on_a_focused_bar_button_presses_it_and_adds_no_line_break()
    {
        using var game = new GameWorld(resume: Resumed("The end"));
        // The click saves once and also leaves the focus on the button. That first file is
        // deleted, so the one found at the end can only come from Enter.
        game.Press(game.Control.btnSave!);
        Assert.Single(game.StreamFiles);
        File.Delete(game.StreamFiles[0]);

        game.Host.TapKey(KeyCode.Enter);

        Assert.Equal("The end", game.Stream.text);
        Assert.Single(game.StreamFiles);
    }

    private static WordKeys WordKeysOf(GameWorld game) => game.Control.GetComponent<WordKeys>()!;

    /// <summary>A box near the middle that carries a key, a frame after it came into view.</summary>
    internal static WordItem HintedMiddleWord(GameWorld game)
    {
        var item = game.MiddleWord();
        game.Host.Step();
        Assert.NotNull(item.HintText);
        return item;
    }

    /// <summary>
    /// Counts one-shot sounds of every sort since the host started, so callers compare two counts.
    /// </summary>
    private static int SinkSounds(GameWorld game) =>
        game.Host.Backend.HeadlessAudio.Events.Count(e => e.Kind == AudioEventKind.OneShot);

    private static GameStream Resumed(string text) => GameStream.FromText(text, [new StyleInfo { id = "fairy" }]);
}
