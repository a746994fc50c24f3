/*
 * Starts the game headlessly, one StartupWorld per start, and checks which scene, stream or
 * question comes of it. The private helpers return actions for the world's before argument, which
 * put recovery files on disk so that the menu finds them when it starts. Tests that span two
 * starts read the recovery folder into memory, let the first world go, and write the bytes back
 * for the second one through Restoring. Within a start, a test runs frames, reads the messages
 * shown, answers with a key or a click, and then looks at the scene, the current stream and the
 * files left behind.
 */
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests;

/// <summary>The first start of the menu: the game the command line asked for, and the offer of an unsaved stream.</summary>
public sealed class MenuStartupTests
{
    /// <summary>
    /// The title is set beside the text, so a test that finds the text in the offer shows that it
    /// is quoted even though a title exists.
    /// </summary>
    private static GameStream Stream(string style, string text) =>
        new([new StyleInfo { id = style }]) { Text = text, title = "Kept" };

    /// <summary>
    /// The write waits inside the returned action, because the recovery path belongs to the world
    /// being started. The assert stops the test if the write fails, which would otherwise look like
    /// a menu with nothing to offer.
    /// </summary>
    private static Action<HeadlessHost> Recovering(GameStream stream) =>
        _ => Assert.True(new RecoveryFile().Write(stream));

    /// <summary>The recovery folder's files by name, as a start leaves them for the next.</summary>
    private static Dictionary<string, byte[]> RecoveryFolder() =>
        Directory.Exists(RecoveryFile.FolderPath())
            ? Directory.GetFiles(RecoveryFile.FolderPath()).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes)
            : [];

    /// <summary>The next start: the files one start left, in this start's own recovery folder.</summary>
    private static Action<HeadlessHost> Restoring(Dictionary<string, byte[]> files) => _ =>
    {
        // File.WriteAllBytes does not create a missing folder, and CreateDirectory does nothing
        // when the folder is already there.
        Directory.CreateDirectory(RecoveryFile.FolderPath());
        foreach (var (name, bytes) in files)
        {
            // Only the file name is carried over from the earlier start; the folder is this
            // world's own.
            File.WriteAllBytes(Path.Combine(RecoveryFile.FolderPath(), name), bytes);
        }
    };

    /// <summary>
    /// Writes raw text past RecoveryFile.Write, so a test can leave contents that are no stream at
    /// all.
    /// </summary>
    private static Action<HeadlessHost> RecoveryFileHolding(string content) => _ =>
    {
        Directory.CreateDirectory(RecoveryFile.FolderPath());
        File.WriteAllText(RecoveryFile.FilePath(), content);
    };

    /// <summary>
    /// A null style means that the launch names none, so the test cannot know the id beforehand.
    /// </summary>
    public static TheoryData<string, GameLaunch, string?> Launches => new()
    {
        { "a new stream in the style asked for", new GameLaunch { StyleId = "voyage" }, "voyage" },
        { "a new stream in a random style", new GameLaunch(), null },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_launch_begins_a_new_game_once_the_menu_has_started(string what, GameLaunch launch, string? style)
    {
        using var world = new StartupWorld(launch);

        Assert.True(world.InGame(), what);
        // The whole list is compared, so a game loaded without the menu, or a menu loaded twice,
        // fails here.
        Assert.Equal([MainMenuScene.NAME, "GameScene"], world.Changes.Select(c => c.Scene));
        // The menu was up and running for frames before the game came: the game went through the shell's fade.
        Assert.True(world.Changes[1].Frame - world.Changes[0].Frame >= 30, what);
        var stream = world.App.GetCurrentStream()!;
        var current = world.App.CurrentStyle!;
        // Exactly one style, and the one the application counts as current. This is what holds the
        // random case to account, where no id is expected.
        Assert.Equal([current.id], stream.Styles);
        Assert.Equal("", stream.Text);
        if (style is not null)
        {
            Assert.Equal(style, current.id);
        }
    }

    [Fact]
    public void A_launch_with_a_stream_resumes_that_stream_in_its_own_style()
    {
        var saved = Stream("gothic", "The house stood");
        using var world = new StartupWorld(new GameLaunch { Stream = saved });

        Assert.True(world.InGame());
        // Same rather than Equal: the game must go on with the very object the launch carried.
        Assert.Same(saved, world.App.GetCurrentStream());
        Assert.Equal("gothic", world.App.CurrentStyle?.id);
    }

    [Fact]
    public void Without_a_launch_or_a_recovery_file_the_menu_stays_and_asks_nothing()
    {
        using var world = new StartupWorld();
        // Two seconds of frames give a late question or a scene change time to show up; an empty
        // list straight after the start would prove little.
        world.Host.StepSeconds(2);

        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        Assert.Empty(world.Messages());
        Assert.Null(world.Host.Engine.FindNode(GameLauncher.STARTUP_NODE));
    }

    [Fact]
    public void An_unsaved_stream_is_offered_with_its_first_words_and_Enter_resumes_it()
    {
        var kept = Stream("meadow", "the tansy grew tall by the gate");
        // The file name travels in the recovery file beside the text and is compared again after
        // the resume.
        kept.fileName = "the tansy";
        using var world = new StartupWorld(before: Recovering(kept));
        // The escapes are curly quotes. They stand directly round the words, so an offer that
        // shortened this text with an ellipsis would not match.
        var resumed = ResumedWithEnter(world, "\u201cthe tansy grew tall by the gate\u201d");

        Assert.Equal("the tansy grew tall by the gate", resumed.Text);
        Assert.Equal("the tansy", resumed.fileName);
        Assert.Equal("meadow", world.App.CurrentStyle?.id);
        // Its words are not in its file yet: the game counts them as not saved.
        Assert.True(world.App.CurrentStreamUnsaved);
        // The file stays until the game saves the stream or leaves it.
        Assert.True(new RecoveryFile().Find());
    }

    [Fact]
    public void A_title_typed_before_the_first_word_is_offered_and_goes_on()
    {
        // With an empty title too, a blank text is cleared without a question, as FilesNotOffered
        // shows. Here the title alone makes the stream worth offering.
        var kept = Stream("meadow", "");
        kept.title = "Tansy by the gate";
        using var world = new StartupWorld(before: Recovering(kept));
        var resumed = ResumedWithEnter(world, "Tansy by the gate");

        Assert.Equal(("", "Tansy by the gate"), (resumed.Text, resumed.title));
    }

    // The menu asks the recovery question alone, naming what it offers; Enter takes the game to the kept stream.
    private static GameStream ResumedWithEnter(StartupWorld world, string offered)
    {
        world.Host.Step(3);

        var (title, text) = Assert.Single(world.Messages());
        Assert.Equal(MenuStartup.RECOVERY_TITLE, title);
        Assert.Contains(offered, text);

        world.Host.TapKey(KeyCode.Enter);

        Assert.True(world.InGame());
        return world.App.GetCurrentStream()!;
    }

    /// <summary>
    /// Escape and closing the window both leave the question undecided, so the stream is not opened
    /// but stays for the next start.
    /// </summary>
    public static TheoryData<string, bool, bool> RecoveryAnswers => new()
    {
        // the answer, whether the game opens with the stream, whether the next start offers it again
        { "click Resume", true, true },
        { "click Discard", false, false },
        { "Escape", false, true },
        { "window closed", false, true },
    };

    [Theory]
    [MemberData(nameof(RecoveryAnswers))]
    public void The_recovery_question_names_its_answers_and_only_Discard_deletes_the_stream(string answer, bool resumes, bool offeredAgain)
    {
        Dictionary<string, byte[]> left;
        // This world is disposed of before the next one is made, so only the bytes in left pass
        // between the two starts.
        using (var world = new StartupWorld(before: Recovering(Stream("fairy", "once upon a lamp"))))
        {
            world.Host.Step(3);
            var (_, text) = Assert.Single(world.Messages());
            Assert.Contains("The stream beginning \u201conce upon a lamp\u201d will be deleted", text, StringComparison.OrdinalIgnoreCase);
            var panel = world.Host.Engine.FindComponent<MessagePanel>()!;
            // Sorted by place on the screen, so the expected list reads from left to right. The
            // filter drops hidden buttons; Cancel is one here, which leaves two labels for three
            // fields.
            Assert.Equal(
                [MenuStartup.DISCARD_ANSWER, MenuStartup.RESUME_ANSWER],
                new[] { panel.btnOther!, panel.btnCancel!, panel.btnConfirm! }.Where(b => b.Node.ActiveInHierarchy)
                    .OrderBy(b => b.Rect.ScreenRect.X).Select(b => b.Node.GetComponentInChildren<UIText>()!.Text));

            switch (answer)
            {
                case "click Resume":
                    world.Host.Click(panel.btnConfirm!.Rect.ScreenRect.Center);
                    break;
                case "click Discard":
                    world.Host.Click(panel.btnOther!.Rect.ScreenRect.Center);
                    break;
                case "Escape":
                    world.Host.TapKey(KeyCode.Escape);
                    break;
                case "window closed":
                    world.Host.Backend.HeadlessWindow.ClickClose();
                    // A frame runs so that the engine can take up the close before IsQuitting is
                    // read.
                    world.Host.Step();
                    Assert.True(world.Host.Engine.IsQuitting);
                    break;
            }

            if (resumes)
            {
                Assert.True(world.InGame(), answer);
                Assert.Equal("once upon a lamp", world.App.GetCurrentStream()!.Text);
            }
            else if (!world.Host.Engine.IsQuitting)
            {
                // Reached after Discard or Escape. The extra time shows that neither a game nor a
                // second question follows the answer.
                world.Host.StepSeconds(2);
                Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
                Assert.Empty(world.Messages());
            }

            // Read while this world is still alive, since the folder asked for is that of the
            // running start.
            left = RecoveryFolder();
        }

        // The next start, on the files this one left.
        using var next = new StartupWorld(before: Restoring(left));
        next.Host.Step(3);
        if (offeredAgain)
        {
            var (title, text) = Assert.Single(next.Messages());
            Assert.Equal(MenuStartup.RECOVERY_TITLE, title);
            Assert.Contains("once upon a lamp", text);
        }
        else
        {
            Assert.Empty(next.Messages());
            // The absence of a question could also mean a file that is kept but passed over, so
            // the files themselves are checked as well.
            Assert.Empty(RecoveryFile.All());
        }
    }

    [Fact]
    public void A_stream_put_aside_with_Escape_is_not_written_over_by_the_next_game_and_both_are_offered_at_the_next_start()
    {
        Dictionary<string, byte[]> left;
        // The launch and the kept stream come together: Escape puts the stream aside, and the
        // launch then goes on into a new game.
        using (var world = new StartupWorld(new GameLaunch { StyleId = "fairy" }, Recovering(Stream("fairy", "once upon a lamp"))))
        {
            world.Host.Step(3);
            world.Host.TapKey(KeyCode.Escape);
            Assert.True(world.InGame());
            // The new game keeps its own words in the game's recovery file.
            Assert.True(new RecoveryFile().Write(Stream("fairy", "a kettle sang")));
            left = RecoveryFolder();
        }

        // One file for the stream put aside and one for the new words. A single file would mean
        // that the new game had written over the old stream.
        Assert.Equal(2, left.Count);
        using var next = new StartupWorld(before: Restoring(left));
        next.Host.Step(3);
        // The game's own file is offered first. Escape on it brings up the question for the stream
        // put aside earlier, after one more frame.
        Assert.Contains("a kettle sang", Assert.Single(next.Messages()).Text);
        next.Host.TapKey(KeyCode.Escape);
        next.Host.Step();
        Assert.Contains("once upon a lamp", Assert.Single(next.Messages()).Text);

        // Resumed, the waiting stream becomes the game's own recovery file.
        next.Host.TapKey(KeyCode.Enter);
        Assert.True(next.InGame());
        Assert.Equal("once upon a lamp", new RecoveryFile().Load()?.Text);
        // One other file leaves room for the kettle stream just put aside, but not for a second
        // copy of the lamp stream beside it.
        Assert.Single(RecoveryFile.All(), f => !f.IsGameFile);
    }

    /// <summary>
    /// The last column tells whether the content fails to read as a stream. The second row is valid
    /// JSON of the wrong shape; the third is a whole stream whose text is only spaces, a line break
    /// and a tab.
    /// </summary>
    public static TheoryData<string, string, bool> FilesNotOffered => new()
    {
        { "broken", "{\"stream\": {\"text\": ", true },
        { "not a stream", "[1, 2, 3]", true },
        { "blank text", "{\"fileName\":\"\",\"history\":[],\"stream\":{\"styles\":[\"fairy\"],\"created\":0,\"modified\":0,\"text\":\" \\n\\t \",\"title\":\"\"}}", false },
    };

    [Theory]
    [MemberData(nameof(FilesNotOffered))]
    public void A_recovery_file_with_nothing_to_offer_is_cleared_without_asking(string what, string content, bool unreadable)
    {
        // Opened before the world, so that a warning written during the start is caught.
        using var log = new LogCapture();
        using var world = new StartupWorld(before: RecoveryFileHolding(content));
        string path = RecoveryFile.FilePath();
        world.Host.Step(3);

        Assert.True(world.Messages().Count == 0, what);
        Assert.False(File.Exists(path), what);
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        // An unreadable file is logged; a readable one with a blank text just goes.
        Assert.True(unreadable == log.Has(LogLevel.Warning, path), what);
    }

    [Theory]
    [InlineData(KeyCode.Enter, "the recovered stream")]
    [InlineData(KeyCode.Escape, "the stream asked for")]
    public void With_a_launch_waiting_the_offer_comes_first(KeyCode answer, string expected)
    {
        var asked = Stream("kitchen", "Take two eggs");
        var kept = Stream("stars", "The comet turned");
        using var world = new StartupWorld(new GameLaunch { Stream = asked }, Recovering(kept));
        // The menu must still be there after a whole second: the launch waits for the answer
        // instead of taking over.
        world.Host.StepSeconds(1);
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        Assert.Single(world.Messages());

        world.Host.TapKey(answer);

        Assert.True(world.InGame(), expected);
        var playing = world.App.GetCurrentStream()!;
        // Compared by text, because the recovered stream is read back from its file and is not the
        // object in kept.
        Assert.Equal(answer == KeyCode.Enter ? kept.Text : asked.Text, playing.Text);
    }

    [Fact]
    public void Coming_back_to_the_menu_after_a_game_offers_nothing()
    {
        using var world = new StartupWorld(new GameLaunch { StyleId = "fairy" });
        Assert.True(world.InGame());
        // The game left words in the recovery file, then went back to the menu.
        Assert.True(new RecoveryFile().Write(Stream("fairy", "a lamp on a hill")));

        world.App.LoadMainMenu(true);
        world.Host.StepSeconds(2);

        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        Assert.Empty(world.Messages());
        // Not offering the stream must not clear it: the file has to outlive the return to the
        // menu.
        Assert.True(new RecoveryFile().Find());
    }

    /// <summary>
    /// Runs of white space become one space, and the ellipsis is not counted in the limit. "one two
    /// three" has 13 characters and fits 13; at 12 the cut would fall inside "three", so it goes
    /// back to the last whole word. A single long word is cut at the limit. The emoji takes two
    /// chars, the fifth and sixth, so a cut at 5 would split the pair and falls back to 4.
    /// </summary>
    [Theory]
    [InlineData("the lamp", 60, "the lamp")]
    [InlineData("  the\n\tlamp  on   the hill ", 60, "the lamp on the hill")]
    [InlineData("one two three four", 13, "one two three\u2026")]
    [InlineData("one two three four", 12, "one two\u2026")]
    [InlineData("unbreakable", 5, "unbre\u2026")]
    [InlineData("abcd\U0001F600", 5, "abcd\u2026")]
    [InlineData("", 60, "")]
    public void The_offer_quotes_the_first_words_on_one_line(string text, int max, string expected) =>
        Assert.Equal(expected, MenuStartup.FirstWords(text, max));
}
