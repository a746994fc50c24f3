/*
 * Plays headless games out through the menu button, Escape and the window's close click, and
 * checks the question asked, the files left on disk and the place reached. The two table-driven
 * theories share one path: GoOut starts the leaving, Reply answers the question if one is
 * expected, and Arrive checks the destination. The other tests send their input step by step,
 * because there the order of keys, clicks and frames is what matters. Every test builds and
 * disposes its own GameWorld, and the collection keeps the class from running beside other users
 * of the static game layout.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>
/// Leaving a game by each way out (the menu button, Escape, the window's close button), with and without words
/// that are not saved, and each answer to the question that comes first: what is left in the streams folder and
/// the recovery file, and where the player ends up.
/// </summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class LeavingTests
{
    public enum Way
    {
        Menu,
        Escape,
        Close,
    }

    public enum Answer
    {
        Save,
        Discard,
        KeepWriting,
        /// <summary>
        /// Kept apart from KeepWriting because it reaches the question by key instead of by button;
        /// the table expects the same outcome from both.
        /// </summary>
        EscapeKey,
    }

    public enum Where
    {
        Game,
        Menu,
        Quit,
    }

    /// <summary>
    /// Three rules make up the rows: a stream file appears after Save alone, the recovery file
    /// remains exactly where the player stays in the game, and the way out decides between menu and
    /// quit once the answer lets the player go.
    /// </summary>
    public static TheoryData<Way, Answer, int, bool, Where> Answers => new()
    {
        // way, answer: stream files after, recovery file after, where the player is
        { Way.Menu, Answer.Save, 1, false, Where.Menu },
        { Way.Menu, Answer.Discard, 0, false, Where.Menu },
        { Way.Menu, Answer.KeepWriting, 0, true, Where.Game },
        { Way.Menu, Answer.EscapeKey, 0, true, Where.Game },
        { Way.Escape, Answer.Save, 1, false, Where.Menu },
        { Way.Escape, Answer.Discard, 0, false, Where.Menu },
        { Way.Escape, Answer.KeepWriting, 0, true, Where.Game },
        { Way.Escape, Answer.EscapeKey, 0, true, Where.Game },
        { Way.Close, Answer.Save, 1, false, Where.Quit },
        { Way.Close, Answer.Discard, 0, false, Where.Quit },
        { Way.Close, Answer.KeepWriting, 0, true, Where.Game },
        { Way.Close, Answer.EscapeKey, 0, true, Where.Game },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Unsaved_words_are_asked_about_before_each_way_out(Way way, Answer answer, int files, bool recovery, Where where)
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());
        game.Tap(game.StaticWord("."));
        // Taken before leaving, since the game's stream may be gone once the menu scene is active.
        string written = game.Stream.text;

        GoOut(game, way);

        // These checks come before any reply, so a game that asks but has already begun to leave
        // or quit fails here.
        var question = Assert.IsType<MessagePanel>(game.Control.LeaveQuestion);
        Assert.Equal([(GameControl.LEAVE_TITLE, GameControl.LEAVE_TEXT)], game.Messages());
        Assert.False(game.Control.IsLeaving);
        Assert.False(game.Engine.IsQuitting);
        // ShownAnswers skips inactive buttons and sorts by screen position, so this proves both
        // which answers are offered and their order from left to right.
        Assert.Equal(
            [GameControl.DISCARD_ANSWER, GameControl.KEEP_WRITING_ANSWER, GameControl.SAVE_ANSWER],
            ShownAnswers(question));

        // Files are counted after Arrive because it lets the frames pass in which a late save or a
        // late removal of the recovery file would show.
        Reply(game, question, answer);
        Arrive(game, where);

        Assert.Equal(files, game.StreamFiles.Length);
        if (files > 0)
        {
            // The text up to the first space is enough to tell that the tapped words were saved,
            // without tying the test to the layout of the file.
            Assert.Contains(written.Split(' ')[0], File.ReadAllText(game.StreamFiles[0]));
        }

        Assert.Equal(recovery, File.Exists(game.RecoveryPath));
        Assert.Empty(game.Messages());
    }

    public static TheoryData<Way, bool> Nothing_to_lose => new()
    {
        // way, whether the stream was saved after its words (else it has none)
        { Way.Menu, false },
        { Way.Escape, false },
        { Way.Close, false },
        { Way.Menu, true },
        { Way.Escape, true },
        { Way.Close, true },
    };

    [Theory]
    [MemberData(nameof(Nothing_to_lose))]
    public void A_game_with_no_words_or_nothing_new_since_its_save_leaves_at_once(Way way, bool saved)
    {
        using var game = new GameWorld();
        // Without a save no word is tapped at all. With one, the count is checked here as well, so
        // a single file at the end means that leaving wrote no second one.
        if (saved)
        {
            game.Tap(game.MiddleWord());
            game.Press(game.Control.btnSave!);
            Assert.Single(game.StreamFiles);
        }

        GoOut(game, way);

        Assert.Null(game.Control.LeaveQuestion);
        Arrive(game, way == Way.Close ? Where.Quit : Where.Menu);
        Assert.Equal(saved ? 1 : 0, game.StreamFiles.Length);
        Assert.False(File.Exists(game.RecoveryPath));
    }

    [Theory]
    [InlineData("title")]
    [InlineData("word")]
    public void A_saved_stream_opened_again_leaves_at_once_until_its_title_or_text_changes(string change)
    {
        // As the saved-streams list hands it over: loaded from its file, which it names.
        var saved = GameStream.FromText("The gate was open", [new StyleInfo { id = "fairy" }]);
        saved.fileName = "The gate was open";
        using var game = new GameWorld(resume: saved);
        // The baseline: resuming must not count as a change, or the check after the edit would
        // prove nothing.
        Assert.False(game.Control.HasUnsavedWords);

        if (change == "title")
        {
            game.Press(game.Control.FldTitle!);
            game.Host.Input.TypeText("Gates");
            // Enter finishes the title edit; the next test covers a title whose edit is still
            // open.
            game.Host.TapKey(KeyCode.Enter);
        }
        else
        {
            game.Tap(game.StaticWord("."));
        }

        Assert.True(game.Control.HasUnsavedWords, change);
        game.Press(game.Control.btnMenu!);
        Assert.NotNull(game.Control.LeaveQuestion);
    }

    [Fact]
    public void A_title_still_being_typed_when_the_window_is_closed_counts_as_unsaved()
    {
        var saved = GameStream.FromText("The gate was open", [new StyleInfo { id = "fairy" }]);
        saved.fileName = "The gate was open";
        using var game = new GameWorld(resume: saved);
        game.Press(game.Control.FldTitle!);
        game.Host.Input.TypeText("Gates");
        game.Host.Step();

        // Enter was never pressed, so the close itself has to bring the typed title into the
        // stream before the game decides whether anything is unsaved.
        game.Host.Backend.HeadlessWindow.ClickClose();
        game.Host.Step(2);

        Assert.False(game.Engine.IsQuitting);
        Assert.Equal("Gates", game.Stream.title);
        Assert.NotNull(game.Control.LeaveQuestion);
    }

    [Fact]
    public void A_save_from_the_question_that_fails_stays_in_the_game_with_the_failure_and_asks_again_next_time()
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());
        // A file where the streams folder belongs: nothing can be saved into it.
        File.WriteAllText(Path.Combine(game.DataPath, FileManager.StreamsDir), "in the way");

        game.Press(game.Control.btnMenu!);
        Reply(game, game.Control.LeaveQuestion!, Answer.Save);
        // A second of frames gives a leave that was wrongly started time to show itself in the
        // checks below.
        game.Host.StepSeconds(1);

        Assert.False(game.Control.IsLeaving);
        Assert.Equal(GameScene.NAME, game.Engine.Scenes.ActiveScene?.Name);
        // The list holds the failure alone, so the answered question is no longer open beneath it.
        Assert.Equal([("Save Error", Messages.StreamSaveFailed)], game.Messages());
        Assert.True(File.Exists(game.RecoveryPath));

        game.Host.TapKey(KeyCode.Escape); // closes the failure message
        game.Host.TapKey(KeyCode.Escape); // asks again
        Assert.NotNull(game.Control.LeaveQuestion);
    }

    [Fact]
    public void Escape_held_for_sixty_frames_in_a_game_with_unsaved_words_only_asks()
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());

        // Escape both opens the question and answers it with keep writing. Were the held key read
        // as a new press in every frame, the question would open and close in turn over the sixty
        // frames.
        game.HoldKey(KeyCode.Escape, 60);

        Assert.Equal(GameScene.NAME, game.Engine.Scenes.ActiveScene?.Name);
        Assert.False(game.Control.IsLeaving);
        Assert.NotNull(game.Control.LeaveQuestion);
        Assert.Single(game.Messages());
        Assert.True(File.Exists(game.RecoveryPath));

        // Letting go of the key must not count as an answer either.
        game.Host.Input.ReleaseKey(KeyCode.Escape);
        game.Host.Step();
        Assert.NotNull(game.Control.LeaveQuestion);
    }

    [Fact]
    public void A_word_key_typed_in_the_same_frame_as_Escape_is_written_before_the_question()
    {
        using var game = new GameWorld(resume: GameStream.FromText("The gate", [new StyleInfo { id = "fairy" }]));

        // Both inputs are queued before one Step, so the game meets them in the same frame and
        // must write the full stop first.
        game.Host.Input.TypeText(".");
        game.Host.Input.PressKey(KeyCode.Escape);
        game.Host.Step();
        game.Host.Input.ReleaseKey(KeyCode.Escape);
        game.Host.Step();

        Assert.Equal("The gate.", game.Stream.text);
        Assert.NotNull(game.Control.LeaveQuestion);
    }

    [Fact]
    public void Enter_saves_from_the_question_and_a_second_close_click_keeps_asking()
    {
        using var game = new GameWorld();
        game.Tap(game.MiddleWord());

        game.Host.Backend.HeadlessWindow.ClickClose();
        game.Host.Step();
        // The question is already open at this second click: it must neither quit nor put another
        // message on top.
        game.Host.Backend.HeadlessWindow.ClickClose();
        game.Host.Step(2);
        Assert.False(game.Engine.IsQuitting);
        Assert.Single(game.Messages());

        // Enter takes the save answer, and as the leaving began with the close button, the app
        // quits instead of going to the menu.
        game.Host.TapKey(KeyCode.Enter);
        Assert.True(game.Engine.IsQuitting);
        Assert.Single(game.StreamFiles);
    }

    /// <summary>
    /// Starts leaving without checking anything. The close click is followed by two explicit frames
    /// so that the game has dealt with it before the caller looks.
    /// </summary>
    private static void GoOut(GameWorld game, Way way)
    {
        switch (way)
        {
            case Way.Menu:
                game.Press(game.Control.btnMenu!);
                break;
            case Way.Escape:
                game.Host.TapKey(KeyCode.Escape);
                break;
            case Way.Close:
                game.Host.Backend.HeadlessWindow.ClickClose();
                game.Host.Step(2);
                break;
        }
    }

    /// <summary>
    /// Maps the answers to the panel's buttons: confirm saves, other discards, cancel keeps
    /// writing. The question must still be open, and the extra frame at the end lets the answer
    /// take effect.
    /// </summary>
    private static void Reply(GameWorld game, MessagePanel question, Answer answer)
    {
        switch (answer)
        {
            case Answer.Save:
                game.Press(question.btnConfirm!);
                break;
            case Answer.Discard:
                game.Press(question.btnOther!);
                break;
            case Answer.KeepWriting:
                game.Press(question.btnCancel!);
                break;
            case Answer.EscapeKey:
                game.Host.TapKey(KeyCode.Escape);
                break;
        }

        game.Host.Step();
    }

    /// <summary>
    /// The menu is waited for because the scene change takes time, with a limit of 300 so that a
    /// leave that never ends fails. Quitting is expected to be flagged already.
    /// </summary>
    private static void Arrive(GameWorld game, Where where)
    {
        switch (where)
        {
            case Where.Menu:
                Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveScene?.Name == MainMenuScene.NAME, 300), "the menu never came back");
                Assert.False(game.Engine.IsQuitting);
                break;
            case Where.Quit:
                Assert.True(game.Engine.IsQuitting, "the app did not quit");
                break;
            case Where.Game:
                // Staying is proved by waiting: a leave that starts late would change the scene or
                // a flag within this second.
                game.Host.StepSeconds(1);
                Assert.Equal(GameScene.NAME, game.Engine.Scenes.ActiveScene?.Name);
                Assert.False(game.Control.IsLeaving);
                Assert.False(game.Engine.IsQuitting);
                Assert.Null(game.Control.LeaveQuestion);
                break;
        }
    }

    /// <summary>The labels of the question's shown buttons, left to right.</summary>
    private static List<string> ShownAnswers(MessagePanel panel) =>
        [.. new[] { panel.btnOther, panel.btnCancel, panel.btnConfirm, panel.btnClose }
            .Where(b => b is { Node.ActiveInHierarchy: true })
            .OrderBy(b => b!.Node.GetComponent<AnchoredRect>()!.ScreenRect.X)
            .Select(b => b!.Node.GetComponentInChildren<UIText>()!.Text)];
}
