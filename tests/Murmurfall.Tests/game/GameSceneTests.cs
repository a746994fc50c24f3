/*
 * Plays the game headless and checks what a player would see, or find on disk, after each act. A
 * test makes its own GameWorld, new or resumed from a text, acts through taps, button presses,
 * keys and stepped frames, and then reads the stream, the panel, the rows, the ripples, the
 * messages or the files. Input given straight to the host is followed by a step before its effect
 * is checked. Being in one xUnit collection, these tests do not run at the same time as others of
 * that collection. Resumed gives the starting text, and AssertRippleAtLeftEdge is the shared check
 * for a box that was tapped or worked by its key.
 */
using System.Numerics;
using Pelloran.Utils;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>The game scene played headless through the real shell, with clicks where things are drawn.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class GameSceneTests
{
    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 640, 360)]
    [InlineData(true, 800, 800)]
    public void Rows_are_full_across_the_width_on_the_first_frame_of_a_game_and_of_a_resume(bool resume, int width, int height)
    {
        // With no settling time the rows cannot fill by flowing before the check, so full rows
        // here must have been filled at the start.
        using var game = new GameWorld(resume: resume ? Resumed("She opened the door.") : null, width: width, height: height, settleSeconds: 0);
        // The first frame the game draws.
        game.Host.Step();
        var bounds = game.Choices.itemBounds;
        foreach (var row in game.FlowingRows)
        {
            // Sorted by place, so that neighbours in the list are neighbours on the screen. PlaneX
            // is a box's middle, and half its width either way gives its edges.
            var items = row.Items.OrderBy(i => i.PlaneX).ToList();
            Assert.True(items.Count >= 3, $"{row.Node.Name} starts with {items.Count} boxes");
            // Its first box is cut by the left edge (or just inside it), its last reaches the right edge.
            Assert.InRange(items[0].PlaneX - (items[0].BoxWidth / 2f), bounds.X - WordRow.PREFILL_LEAD - 0.5f, bounds.X + 0.1f);
            Assert.True(items[^1].PlaneX + (items[^1].BoxWidth / 2f) >= bounds.Right - 0.1f);
            // Starts at the second box, as each is measured against the one to its left. Middles
            // at 0 and 3 with widths 2 and 3 give edges at 1 and 1.5, a gap of 0.5.
            for (int i = 1; i < items.Count; i++)
            {
                float gap = items[i].PlaneX - (items[i].BoxWidth / 2f) - (items[i - 1].PlaneX + (items[i - 1].BoxWidth / 2f));
                // A box that came in at the first step may stand up to a step's flow further off.
                float expected = 0.3f + row.TiltReserve(items[i - 1], items[i]);
                Assert.InRange(gap, expected - 0.01f, expected + (2f * 2f * Engine.FIXED_STEP) + 0.01f);
            }

            // And the player sees them: each box is drawn where its place is, across the whole window.
            Assert.True(game.ScreenOf(items[0]).X < width / 3f, $"{row.Node.Name} does not reach the left third");
        }

        // The words are the picker's, as later ones are: none repeats on the screen.
        var words = game.FlowingRows.SelectMany(r => r.Items).Select(i => i.word).ToList();
        // Compared across the rows together, so a word in two different rows fails as well.
        Assert.Equal(words.Count, words.Distinct().Count());
    }

    public static TheoryData<int, int, int, int, int> Shapes => new()
    {
        // speed step, window, and the window it is resized to halfway (0 for none)
        { 1, 1280, 720, 0, 0 },
        { 3, 1280, 720, 640, 360 },
        { 5, 1280, 720, 0, 0 },
        { 5, 640, 360, 1920, 1080 },
        { 4, 800, 800, 1280, 720 },
        { 3, 1920, 1080, 800, 600 },
        { 2, 1024, 768, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_two_boxes_of_a_row_overlap_on_the_screen_over_a_minute_at_any_speed_and_after_a_resize(int step, int width, int height, int toWidth, int toHeight)
    {
        using var game = new GameWorld(width: width, height: height);
        var flow = game.Control.GetComponent<FlowControl>()!;
        // The step is reached by the same calls up or down, and at most one of the two loops runs.
        // Shapes must name steps the control can reach, or the loop would not end.
        while (flow.Step < step)
        {
            flow.Faster();
        }

        while (flow.Step > step)
        {
            flow.Slower();
        }

        // 120 checks half a second apart make up the minute.
        for (int check = 0; check < 120; check++)
        {
            if (check == 60 && toWidth > 0)
            {
                // Check 60 comes after 60 waits of half a second, so the size changes 30 seconds
                // in and the second half runs in the new window.
                game.Host.Backend.HeadlessWindow.Resize(toWidth, toHeight);
            }

            game.Host.StepSeconds(0.5);
            // True at checks 3, 13, 23 and so on to 113: twelve words, six on each side of the
            // resize.
            if (check % 10 == 3)
            {
                // Now and then a word is written, as in play, so boxes sink out of the rows too.
                game.Tap(game.MiddleWord());
            }

            foreach (var row in game.FlowingRows)
            {
                // Sinking and inactive boxes go before the pairs are made, so the two boxes either
                // side of a hole are compared with each other.
                var items = row.Items.Where(i => i.Node.ActiveInHierarchy && !i.isSinking).OrderBy(i => i.PlaneX).ToList();
                for (int i = 1; i < items.Count; i++)
                {
                    var (left, right) = (items[i - 1], items[i]);
                    // The faces keep a gap on the screen...
                    Assert.True(Span(left.box!, front: true).Right < Span(right.box!, front: true).Left,
                        $"at {check * 0.5f:0.0} s in {row.Node.Name} the face of '{left.word}' meets the face of '{right.word}'");
                    // ...and no part of a box, its side seen in perspective included, reaches a neighbour's word.
                    if (right.Label is { } label)
                    {
                        // The left box counts with its eight corners, the word only with its own
                        // line, so the side of a box may pass behind a neighbour's face but not
                        // reach its word.
                        Assert.True(Span(left.box!, front: false).Right < Span(label.Node, front: true, label.Width).Left,
                            $"at {check * 0.5f:0.0} s in {row.Node.Name} '{left.word}' covers the word '{right.word}'");
                    }

                    // The same the other way round: which side of a box shows depends on where it
                    // stands to the camera, so either neighbour can be the one that covers.
                    if (left.Label is { } leftLabel)
                    {
                        Assert.True(Span(leftLabel.Node, front: true, leftLabel.Width).Right < Span(right.box!, front: false).Left,
                            $"at {check * 0.5f:0.0} s in {row.Node.Name} '{right.word}' covers the word '{left.word}'");
                    }
                }
            }
        }

        // Screen x from the leftmost to the rightmost corner of a unit box (or a label's line, width given) as drawn.
        (float Left, float Right) Span(Node node, bool front, float width = 1f)
        {
            var matrix = node.Transform.DrawMatrix;
            // Starts from the far extremes, so the first corner measured sets both ends.
            float left = float.MaxValue;
            float right = float.MinValue;
            // The three bits of the number pick the corner: the lowest is x, the next y, the
            // highest z, each giving -0.5 or 0.5. Corner 5 is x 0.5, y -0.5, z 0.5.
            for (int corner = 0; corner < 8; corner++)
            {
                float z = ((corner >> 2) & 1) - 0.5f;
                // The front face is the one at z -0.5, so with front set just corners 0 to 3 are
                // measured.
                if (front && z > 0f)
                {
                    continue;
                }

                // A width of exactly 1 stands for a box, whose corners keep their depth. Any other
                // width is a label's line, laid flat at z 0.
                var local = new Vector3(((corner & 1) - 0.5f) * width, ((corner >> 1) & 1) - 0.5f, width == 1f ? z : 0f);
                float x = game.Host.ScreenOf(Vector3.Transform(local, matrix)).X;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }

            return (left, right);
        }
    }

    [Fact]
    public void A_tapped_flowing_word_is_appended_sinks_and_is_freed_below_the_sink_depth()
    {
        using var game = new GameWorld();
        var item = game.MiddleWord();
        // Kept before the tap, since the box can be handed out again with another word.
        string word = item.word;

        game.Tap(item);

        Assert.Equal(StringUtils.Capitalize(word), game.Stream.text);
        Assert.Equal(game.Stream.text, game.Panel.DisplayText);
        Assert.True(item.isSinking);
        Assert.False(game.Control.hint!.ActiveSelf);
        var row = game.FlowingRows.First(r => r.Items.Contains(item));
        float deepest = 0f;
        // Freed, it goes back to the pool and may come straight out again as the row's newest box, not sinking.
        for (int frame = 0; frame < 240 && row.Items.Contains(item) && item.isSinking; frame++)
        {
            // Read before the step, so it ends as the last depth seen while the box was still in
            // its row and sinking; that must lie between about 1.22 and 1.31. The limit of 240
            // frames keeps a box that is never freed from holding up the test.
            deepest = item.Transform.LocalPosition.Z;
            game.Host.Step();
        }

        // It went when it passed the sink depth, sinking two units a second: within a frame's sinking of it.
        Assert.InRange(deepest, 1.3f - (2f * 2f / 60f) - 0.01f, 1.3f + 0.01f);
        // Either the box rests in the pool, or it is out again as a new offer; both are fine,
        // sinking on is not.
        Assert.True(!item.Node.ActiveInHierarchy || !item.isSinking, "the sunk box is still sinking somewhere");
    }

    [Fact]
    public void A_punctuation_word_is_appended_and_its_box_stays()
    {
        using var game = new GameWorld(resume: Resumed("The night was long"));
        var stop = game.StaticWord(".");
        var before = stop.Transform.Position;

        game.Tap(stop);
        // A second of play gives the box time to sink or drift if the tap had set it off, so the
        // checks on its place below mean something.
        game.Host.StepSeconds(1);

        Assert.Equal("The night was long.", game.Stream.text);
        Assert.False(stop.isSinking);
        Assert.Contains(stop, game.PunctuationRow.Items);
        Assert.Equal(before.X, stop.Transform.Position.X, 3);
        Assert.Equal(GameLayout.BaseColor, stop.BoxColor);
    }

    [Fact]
    public void The_undo_word_takes_one_step_back_redraws_the_panel_and_stays()
    {
        using var game = new GameWorld(resume: Resumed("The night was long"));
        // The box carries this sign as its word, but a tap on it takes a word off the stream and
        // does not write the sign.
        var undo = game.StaticWord("<");

        game.Tap(undo);

        Assert.Equal("The night was", game.Stream.text);
        Assert.Equal("The night was", game.Panel.DisplayText);
        Assert.False(undo.isSinking);
        Assert.Contains(undo, game.PunctuationRow.Items);
        AssertRippleAtLeftEdge(game, undo);
    }

    [Fact]
    public void The_line_break_word_appends_a_line_feed()
    {
        using var game = new GameWorld(resume: Resumed("The end"));

        // The box's word is the line feed itself, and it is added straight after the text with no
        // space before it.
        game.Tap(game.StaticWord("\n"));

        Assert.Equal("The end\n", game.Stream.text);
    }

    [Fact]
    public void The_hint_shows_until_the_first_word_and_not_again_after_undoing_back_to_nothing()
    {
        using var game = new GameWorld();
        var hint = game.Control.hint!;
        Assert.True(hint.ActiveSelf);

        game.Tap(game.MiddleWord());
        Assert.False(hint.ActiveSelf);

        game.Tap(game.StaticWord("<"));
        Assert.Equal("", game.Stream.text);
        // The stream is empty here, just as it was when the hint showed, so an empty text alone
        // must not bring it back.
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_resumed_stream_opens_without_the_hint_and_goes_on_where_it_ended()
    {
        var saved = Resumed("She opened the door.");
        saved.title = "Doors";
        // The title is on the stream before the scene starts, so the field has to take it up as
        // the scene opens.
        using var game = new GameWorld(resume: saved);

        Assert.False(game.Control.hint!.ActiveSelf);
        Assert.Equal("Doors", game.Control.FldTitle!.Text);
        Assert.Equal("She opened the door.", game.Panel.DisplayText);

        var item = game.MiddleWord();
        game.Tap(item);

        // After a full stop the next word starts a sentence.
        Assert.Equal("She opened the door. " + StringUtils.Capitalize(item.word), game.Stream.text);
    }

    [Theory]
    [InlineData(250, "")]
    [InlineData(121, "")]
    [InlineData(250, "!")]
    public void A_long_title_is_shown_whole_and_kept_whole_after_an_edit(int length, string typed)
    {
        var saved = Resumed("She opened the door.");
        saved.title = new string('t', length);
        using var game = new GameWorld(resume: saved);
        var field = game.Control.FldTitle!;
        Assert.Equal(saved.title, field.Text);

        game.Press(field);
        // Moves the caret behind the last letter, so what is typed lands after the title and the
        // expected text is a plain sum.
        game.Host.TapKey(KeyCode.End);
        // With nothing typed the edit still opens and ends, and that alone must not cut the title
        // short.
        game.Host.Input.TypeText(typed);
        game.Host.TapKey(KeyCode.Enter);
        game.Host.Step();

        Assert.Equal(new string('t', length) + typed, game.Stream.title);
    }

    [Fact]
    public void An_empty_title_leaves_the_fields_own_text_and_an_edit_sets_the_title()
    {
        using var game = new GameWorld();
        var field = game.Control.FldTitle!;
        Assert.Equal("", field.Text);

        game.Press(field);
        game.Host.Input.TypeText("Rain");
        game.Host.TapKey(KeyCode.Enter);
        // Lets the frame after Enter run before the stream's title is read.
        game.Host.Step();

        Assert.Equal("Rain", game.Stream.title);
    }

    [Fact]
    public void Ripples_stop_at_the_cap_and_then_the_oldest_plays_again()
    {
        using var game = new GameWorld();
        var container = game.Control.RippleContainer!;
        // Counts on from the ripples already there, so the container is filled to exactly 20
        // whatever the opening has added.
        for (int i = container.ChildCount; i < 20; i++)
        {
            game.Control.AddRipple(i, 0f);
        }

        Assert.Equal(20, container.ChildCount);
        var oldest = container.GetChild(0);
        var second = container.GetChild(1);

        game.Control.AddRipple(3.5f, -1f);

        Assert.Equal(20, container.ChildCount);
        // The order of the children is their age. The ripple played again moves from first to
        // last, and the one that was second becomes the oldest.
        Assert.Same(oldest, container.GetChild(19));
        Assert.Same(second, container.GetChild(0));
        var placed = oldest.Transform.Position;
        Assert.Equal(game.Control.rippleDepth, placed.Z, 4);
        // The ripple lies deeper than the rows, so its own x and y are not the ones asked for.
        // Brought back to the rows' plane it must be seen at 3.5 and -1.
        var seen = GameWorld.SeenOnPlane(placed);
        Assert.Equal(3.5f, seen.X, 3);
        Assert.Equal(-1f, seen.Y, 3);
        var ripple = oldest.GetComponent<Ripple>()!;
        Assert.True(ripple.IsEmitting);
    }

    [Fact]
    public void Save_writes_the_stream_file_and_shows_the_notice()
    {
        using var game = new GameWorld(resume: Resumed("A small boat"));
        var notice = game.Control.streamSavedAnimator!;
        Assert.True(notice.IsInState("Hidden"));

        game.Press(game.Control.btnSave!);

        // Fails on no file as well as on two, and hands back the one there is.
        var file = Assert.Single(game.StreamFiles);
        Assert.Contains("A small boat", File.ReadAllText(file));
        Assert.True(notice.IsInState(GameControl.SHOW_STATE));
        // The notice has to go by itself: nothing is pressed between the two checks.
        game.Host.StepSeconds(2.5);
        Assert.True(notice.IsInState("Hidden"));
    }

    /// <summary>Writes to a device that is always full, so the error is the system's own.</summary>
    internal static void FillTheDisk(string _)
    {
        // The path handed in is not used; it is there because the file manager's hook passes one.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        full.Write(new byte[4096]);
        // Pushes the bytes out of the stream's own buffer, so the error comes from this call at
        // the latest.
        full.Flush(flushToDisk: true);
    }

    [Theory]
    [InlineData("disk full", Messages.StreamSaveDiskFull)]
    [InlineData("no folder", Messages.StreamSaveFailed)]
    public void A_failed_save_shows_why_and_never_the_saved_notice(string how, string message)
    {
        Assert.SkipWhen(how == "disk full" && !File.Exists("/dev/full"), "No always-full device here.");
        using var game = new GameWorld(resume: Resumed("A small boat"));
        if (how == "disk full")
        {
            // The hook throws in the middle of the save, so the game's own handling of a failed
            // write is what runs.
            game.App.fileManager!.onTemporaryWritten = FillTheDisk;
        }
        else
        {
            // A file where the streams folder should be: no folder can be made there.
            File.WriteAllText(Path.Combine(game.DataPath, FileManager.StreamsDir), "");
        }

        game.Press(game.Control.btnSave!);
        game.Host.Step(3);

        // Compares the whole list, so a second message would fail as much as a missing one.
        Assert.Equal([("Save Error", message)], game.Messages());
        Assert.True(game.Control.streamSavedAnimator!.IsInState("Hidden"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n  \n")]
    public void Save_of_a_blank_text_writes_nothing_shows_no_saved_notice_and_says_there_is_nothing_to_save(string text)
    {
        using var game = new GameWorld(resume: Resumed(text));

        game.Press(game.Control.btnSave!);
        Assert.Equal([(GameControl.NOTHING_TO_SAVE_TITLE, GameControl.NOTHING_TO_SAVE_TEXT)], game.Messages());
        // The message takes this Escape: it closes, and the game behind it must not start to
        // leave.
        game.Host.TapKey(KeyCode.Escape);
        Assert.Empty(game.Messages());
        Assert.False(game.Control.IsLeaving);

        // The key has to give the same answer as the button.
        game.CtrlKey(KeyCode.S);
        Assert.Equal([(GameControl.NOTHING_TO_SAVE_TITLE, GameControl.NOTHING_TO_SAVE_TEXT)], game.Messages());

        Assert.Empty(game.StreamFiles);
        Assert.True(game.Control.streamSavedAnimator!.IsInState("Hidden"));
    }

    [Fact]
    public void Ctrl_S_saves_with_the_title_being_typed_and_Ctrl_Z_undoes_as_the_undo_word_does()
    {
        using var game = new GameWorld(resume: Resumed("The tide came in"));

        game.CtrlKey(KeyCode.Z);
        Assert.Equal("The tide came", game.Stream.text);
        Assert.Equal("The tide came", game.Panel.DisplayText);
        AssertRippleAtLeftEdge(game, game.StaticWord("<"));

        game.Press(game.Control.FldTitle!);
        game.Host.Input.TypeText("Tides");
        game.Host.Step();
        // While the title is being typed Ctrl+Z is the field's, not the stream's.
        game.CtrlKey(KeyCode.Z);
        Assert.Equal("The tide came", game.Stream.text);

        // No Enter comes before this, so the save has to take the title out of an edit that is
        // still open.
        game.CtrlKey(KeyCode.S);
        var file = Assert.Single(game.StreamFiles);
        Assert.Contains("\"title\":\"Tides\"", File.ReadAllText(file));
    }

    [Fact]
    public void Ctrl_Shift_Z_and_Ctrl_Y_bring_back_what_undo_took_until_a_word_is_tapped()
    {
        using var game = new GameWorld(resume: Resumed("The tide came in"));

        // Two undos take "in" and then "came", which leaves two words to bring back, one for each
        // of the two redo chords.
        game.CtrlKey(KeyCode.Z);
        game.CtrlKey(KeyCode.Z);
        Assert.Equal("The tide", game.Panel.DisplayText);

        game.Chord(KeyCode.Z, KeyCode.LeftControl, KeyCode.LeftShift);
        Assert.Equal(("The tide came", "The tide came"), (game.Stream.text, game.Panel.DisplayText));
        game.CtrlKey(KeyCode.Y);
        Assert.Equal(("The tide came in", "The tide came in"), (game.Stream.text, game.Panel.DisplayText));
        // Redo keeps the recovery copy as undo does.
        Assert.True(game.Host.StepUntil(() => new RecoveryFile().Load()?.text == "The tide came in", 120));

        // Leaves "in" waiting to be redone. The word tapped next must drop it, so Ctrl+Y then
        // changes nothing.
        game.CtrlKey(KeyCode.Z);
        WordItem word = game.MiddleWord();
        game.Tap(word);
        string written = game.Stream.text;
        Assert.StartsWith("The tide came ", written);
        game.CtrlKey(KeyCode.Y);
        Assert.Equal(written, game.Stream.text);
    }

    [Fact]
    public void Share_hands_the_unsaved_text_and_the_title_being_kept_to_the_share_sheet()
    {
        using var game = new GameWorld(resume: Resumed("Salt on the wind"));
        game.Stream.title = "Salt";

        game.Press(game.Control.btnShare!);

        // The last request is held by the class and not by this game, so the title and text
        // checked below are what tie it to this test.
        var request = Assert.IsType<ShareRequest>(ShareSheet.LastRequest);
        Assert.Equal("Salt", request.Title);
        Assert.Contains("\nSalt\nSalt on the wind\n", request.Text);
        // Sharing must not save on the side.
        Assert.Empty(game.StreamFiles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_with_Discard_runs_the_advert_interlude_and_returns_to_the_menu_without_saving(bool advertSeen)
    {
        using var game = new GameWorld(beforeStart: app =>
        {
            // The shell skips the first request; a seen advert needs one that is asked for.
            app.adManager!.skipCount = advertSeen ? 0 : 1;
        });
        if (advertSeen)
        {
            game.Ads.ReadyAfterTests = 1;
        }

        game.Tap(game.MiddleWord());
        // Shows that there was a recovery file, so its absence at the end is the work of leaving
        // with Discard.
        Assert.True(File.Exists(game.RecoveryPath));

        game.Press(game.Control.btnMenu!);
        // The written word is unsaved, so the menu button brings up a question first; this is its
        // Discard answer.
        game.Press(game.Control.LeaveQuestion!.btnOther!);

        // Checked before any wait: the rows go and saving is shut off as soon as the answer is
        // given.
        Assert.False(game.Choices.Node.ActiveInHierarchy);
        Assert.False(game.Control.btnSave!.Interactable);
        if (advertSeen)
        {
            Assert.True(game.Host.StepUntil(() => game.Ads.Finish is not null, 60), "no advert was shown");
            // The advert ends only when the test calls this, and the way back to the menu waits
            // for it.
            game.Ads.Finish!(AdResult.Finished);
        }

        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == MainMenuScene.NAME, 120), "the menu never came back");
        Assert.Empty(game.StreamFiles);
        Assert.False(File.Exists(game.RecoveryPath));
        // The cast gives null both when no back handler is left and when the menu has put in its
        // own; just the game's must be gone.
        Assert.Null(game.App.GetHandler<ISystemBackHandler>() as GameControl);
    }

    [Fact]
    public void Escape_leaves_once_however_long_it_is_held()
    {
        // Nothing is written in this game, so Escape leaves at once and no question comes between.
        using var game = new GameWorld();

        game.HoldKey(KeyCode.Escape, 5);

        game.Host.Input.ReleaseKey(KeyCode.Escape);
        Assert.True(game.Control.IsLeaving);
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == MainMenuScene.NAME, 120), "the menu never came back");
        // The menu's own back handling starts with it: the one press did not also leave the menu.
        Assert.False(game.Engine.IsQuitting);
    }

    [Fact]
    public void Escape_while_typing_the_title_ends_the_typing_and_the_next_one_leaves()
    {
        using var game = new GameWorld();
        game.Press(game.Control.FldTitle!);
        game.Host.Input.TypeText("Moths");
        game.Host.Step();

        game.Host.TapKey(KeyCode.Escape);
        game.Host.Step();

        Assert.False(game.Control.IsLeaving);
        Assert.False(game.Control.FldTitle!.IsFocused);
        // Escape ends the edit but does not throw it away: the typed title is kept.
        Assert.Equal("Moths", game.Stream.title);

        game.Host.TapKey(KeyCode.Escape);
        game.Host.Step();
        Assert.True(game.Control.IsLeaving);
    }

    [Fact]
    public void The_text_panel_shows_the_end_of_a_long_stream_in_whole_lines()
    {
        using var game = new GameWorld();
        for (int i = 0; i < 150; i++)
        {
            game.Tap(game.MiddleWord());
        }

        string text = game.Stream.text;
        string shown = game.Panel.DisplayText;
        // Makes sure that 150 words were too many for the panel; otherwise the checks on the shown
        // end would prove little.
        Assert.NotEqual(text, shown);
        Assert.EndsWith(shown, text);
        var widget = game.Panel.Widget!;
        Assert.InRange(widget.Lines.Count, 2, 3);
        // The shown part begins where a line of the whole text begins.
        var box = widget.Rect.Rect;
        // Uses the widget's own settings at its scaled size, so the whole text breaks into lines
        // just as it does in the widget.
        var settings = widget.GetGenerationSettings(new Vector2(box.Width, box.Height) * widget.ScaleFactor);
        var full = new TextLayout(game.Engine.Backend.Text);
        full.Layout(text, settings);
        // The difference in length is where the shown part starts: with 700 characters and the
        // last 120 shown, a line must start at 580.
        Assert.Contains(full.Lines, line => line.Start == text.Length - shown.Length);
    }

    [Fact]
    public void Every_word_undo_and_line_break_tells_the_boxes_on_screen_how_they_follow_the_new_end()
    {
        using var game = new GameWorld();
        var picker = game.Choices.wordPicker!;

        // The boxes on screen before a change, each with its word: a box freed and offered again in the same frame
        // is a new offer, coloured by how it was drawn, so it is left out.
        List<(WordItem Item, string Word)> OnScreen() =>
            [.. game.FlowingRows.SelectMany(r => r.Items).Where(i => i.Node.ActiveInHierarchy && !i.isSinking).Select(i => (i, i.word))];
        void AssertTold(string after, List<(WordItem Item, string Word)> before)
        {
            // Keeps the boxes still in play with the word they had before the change; one that
            // sank, left or came back with another word says nothing about being told.
            var boxes = before.Where(b => b.Item.Node.ActiveInHierarchy && !b.Item.isSinking && b.Item.word == b.Word).Select(b => b.Item).ToList();
            Assert.All(boxes, b => Assert.Equal(picker.ClassOf(b.word), b.WordClass));
            Assert.All(boxes, b => Assert.Equal(game.Choices.ColorFor(b.WordClass), b.TargetColor));
            // Assert.All passes on an empty list, so the count makes sure there were boxes to
            // check.
            Assert.True(boxes.Count > 10, $"after {after} only {boxes.Count} boxes");
        }

        for (int i = 0; i < 3; i++)
        {
            var before = OnScreen();
            game.Tap(game.MiddleWord());
            AssertTold("a word", before);
        }

        // The boxes that come in after are offers for the words written: most follow them, and show it.
        game.Host.StepSeconds(3);
        // The marks repeat the class: a box of class 2 must carry two. One box that follows the
        // text is enough.
        Assert.Contains(game.FlowingRows.SelectMany(r => r.Items), b => b.WordClass > 0 && b.MarkCount == b.WordClass);
        var beforeUndo = OnScreen();
        game.Tap(game.StaticWord("<"));
        AssertTold("an undo", beforeUndo);
        var beforeBreak = OnScreen();
        game.Tap(game.StaticWord("\n"));
        AssertTold("a line break", beforeBreak);
        // Looks at the boxes on screen now, newcomers too, for one still classed and coloured as a
        // follower though the picker gives its word 0 after the line break.
        Assert.DoesNotContain(game.FlowingRows.SelectMany(r => r.Items), b => b.Node.ActiveInHierarchy && !b.isSinking && b.WordClass > 0 && b.TargetColor != game.Choices.ColorFor(0) && picker.ClassOf(b.word) == 0);
    }

    [Fact]
    public void The_colour_blind_palette_recolours_the_boxes_at_once_and_is_kept()
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());
        // No frame is stepped between the switch and the colours read below, so boxes that changed
        // only with time would fail.
        game.Control.SetColourBlind(true);
        var boxes = game.FlowingRows.SelectMany(r => r.Items).Where(i => i.Node.ActiveInHierarchy && !i.isSinking).ToList();
        Assert.All(boxes, b => Assert.Equal(game.Control.colourBlindCodes[b.WordClass], b.BoxColor));
        Assert.Equal(1, Prefs.GetInt(GameControl.PALETTE_PREF));
        game.Control.SetColourBlind(false);
        // The same boxes go back to the standard colours; a box's class is its index in either
        // palette.
        Assert.All(boxes, b => Assert.Equal(game.Control.Palette[b.WordClass], b.BoxColor));
        Assert.Equal(GameLayout.BaseColor, game.Control.Palette[0]);
    }

    [Fact]
    public void A_long_stream_is_read_back_with_the_page_keys_and_through_the_grown_panel()
    {
        string text = string.Join(" ", Enumerable.Range(0, 400).Select(i => "word" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))) + ".";
        using var game = new GameWorld(resume: Resumed(text));
        var panel = game.Panel;
        Assert.EndsWith(panel.DisplayText, text, StringComparison.Ordinal);
        Assert.False(panel.IsReadingBack);

        // A page up, and a word written meanwhile: the page read stays, the word is in the stream.
        game.Host.TapKey(KeyCode.PageUp);
        game.Host.Step();
        Assert.True(panel.IsReadingBack);
        string page = panel.DisplayText;
        Assert.Contains(page, text, StringComparison.Ordinal);
        // The page must be part of the text but not its end, or the panel would not have moved
        // back at all.
        Assert.False(text.EndsWith(page, StringComparison.Ordinal));
        var item = game.MiddleWord();
        game.Tap(item);
        // The tap writes to the stream, yet the panel stays on the page being read and does not
        // jump to the new word.
        Assert.Equal(page, panel.DisplayText);
        Assert.EndsWith(StringUtils.Capitalize(item.word), game.Stream.text, StringComparison.Ordinal);

        // End follows the end again, with the new word.
        game.Host.TapKey(KeyCode.End);
        game.Host.Step();
        Assert.False(panel.IsReadingBack);
        Assert.EndsWith(StringUtils.Capitalize(item.word), panel.DisplayText, StringComparison.Ordinal);

        // The button grows the panel over the rows; Home then shows the stream's first words; F2 shrinks it back.
        int resting = panel.Widget!.Lines.Count;
        var rows = game.Choices.wordRows[0];
        game.Press(game.Control.btnGrow!);
        game.Host.Step();
        Assert.True(panel.IsGrown);
        var grownRect = panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        // Screen y grows downwards, so a bottom edge with a greater y than the row's box lies
        // below it.
        Assert.True(grownRect.Bottom > game.ScreenOf(rows.Items[0]).Y, "the grown panel does not reach over the bottom row");
        Assert.True(panel.Widget.Lines.Count > 3 * resting, $"the grown panel shows {panel.Widget.Lines.Count} lines");
        Assert.Equal(GameScene.SHRINK_TEXT, game.Control.btnGrow!.Node.GetComponentInChildren<UIText>()!.Text);
        game.Host.TapKey(KeyCode.Home);
        game.Host.Step();
        Assert.StartsWith("word0 word1 ", panel.DisplayText, StringComparison.Ordinal);
        game.Host.TapKey(KeyCode.F2);
        game.Host.Step();
        Assert.False(panel.IsGrown);
        Assert.Equal(resting, panel.Widget.Lines.Count);
        // Shrinking keeps the reading place: the panel still starts at the first words and does
        // not return to the end.
        Assert.StartsWith("word0 word1 ", panel.DisplayText, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sample_the_scene_opens_with_the_message_and_no_rows_flow_but_the_menu_still_leaves()
    {
        // The sample's path is spoilt before the scene starts, so it is the opening itself that
        // meets the missing book.
        using var game = new GameWorld(beforeStart: app =>
        {
            var broken = app.styleManager.GetStyle("fairy")!;
            broken.sample = "Books/missing-book.txt";
        });

        Assert.Contains(game.Messages(), m => m.Text == "Style sample failed to load.");
        Assert.All(game.FlowingRows, row => Assert.Empty(row.Items));
        // The punctuation row is built without the sample, so its undo box is there though the
        // flowing rows are empty.
        Assert.Contains(game.PunctuationRow.Items, i => i.word == "<");

        // The message is taken away by hand, so that it cannot stand between the press and the
        // menu button.
        game.Engine.FindNode("Messages Canvas")!.GetComponentInChildren<MessagePanel>()!.Node.Destroy();
        game.Host.Step();
        game.Press(game.Control.btnMenu!);
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == MainMenuScene.NAME, 120), "the menu never came back");
    }

    [Fact]
    public void Every_word_is_kept_in_the_recovery_file_until_the_stream_is_saved()
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());
        game.Tap(game.StaticWord("."));

        // Read back through a new object, so the text comes from the disk and not from anything
        // the game holds.
        var kept = new RecoveryFile().Load();
        Assert.NotNull(kept);
        Assert.Equal(game.Stream.text, kept.text);

        game.Press(game.Control.btnSave!);

        Assert.Single(game.StreamFiles);
        // Once the stream has a file of its own the recovery copy must go.
        Assert.False(File.Exists(game.RecoveryPath));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void After_a_resize_the_rows_span_the_new_width(int width, int height)
    {
        using var game = new GameWorld();
        game.Host.Backend.HeadlessWindow.Resize(width, height);
        // Gives the flow time to carry boxes out to the new edges.
        game.Host.StepSeconds(8);

        var camera = game.Engine.MainCamera!;
        // The window's right edge as a place in the world at the depth passed in, 10; the rows'
        // bounds must end there.
        float right = camera.ScreenToWorldPoint(new Vector2(width, 0), 10f).X;
        Assert.Equal(right, game.Choices.itemBounds.Right, 2);
        foreach (var row in game.FlowingRows)
        {
            float rightmost = row.Items.Max(i => i.Transform.Position.X + (i.BoxWidth / 2f));
            // The last box may end up to one unit short, as the next one may not have come in yet.
            Assert.True(rightmost >= right - 1f, $"the row ends at {rightmost}, the screen at {right}");
        }

        // The punctuation row is centred on the new screen.
        var marks = game.PunctuationRow.Items;
        // Halfway between the outer edges of the outermost boxes: edges at -4 and 4 give 0, the
        // middle of the screen.
        float middle = (marks.Min(i => i.Transform.Position.X - (i.BoxWidth / 2f)) + marks.Max(i => i.Transform.Position.X + (i.BoxWidth / 2f))) / 2f;
        Assert.Equal(0f, middle, 1);
    }

    /// <summary>A ripple where a tap on the box puts one (the rows add ripples of their own now and then).</summary>
    private static void AssertRippleAtLeftEdge(GameWorld game, WordItem item)
    {
        var expected = new Vector3(item.PlaneX - (item.BoxWidth / 2f), item.Transform.Position.Y, 0f);
        // Seen there, on the ripples' plane behind the boxes.
        Assert.Contains(game.Control.RippleContainer!.Children, r => Vector3.Distance(GameWorld.SeenOnPlane(r.Transform.Position), expected) < 1e-3f
            && MathF.Abs(r.Transform.Position.Z - game.Control.rippleDepth) < 1e-4f);
    }

    /// <summary>
    /// The one style passed is "fairy", the same id whose sample the missing-book test spoils. The
    /// title is left for a test to set.
    /// </summary>
    private static GameStream Resumed(string text) => GameStream.FromText(text, [new StyleInfo { id = "fairy" }]);
}
