/*
 * Walks the menu's panes with the pointer, Escape, Tab, the arrows and Enter, and checks which
 * pane shows, what has the focus and whether the engine is quitting. Each test starts from a fresh
 * MenuScreens on the home pane. Escape goes back one pane for each press, from stream view to list
 * to home, and on home it opens a question that has to be answered before the app quits. Tests of
 * a held key send one press followed by repeats, which must not count as new presses. The rest
 * cover the window's close button, button sounds and a home pane with a button left out.
 */
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>Moving between the menu's panes with the pointer, the back key (Escape) and the keyboard's focus keys.</summary>
public sealed class MenuNavigationTests
{
    [Fact]
    public void The_menu_opens_on_the_home_pane_alone_with_the_back_key_registered()
    {
        using var menu = new MenuScreens();
        Assert.Equal(["Home"], menu.ShownPanes());
        Assert.Same(menu.Menu.homeScreen, menu.Menu.CurrentScreen);
        // Escape reaches the menu through this registration with the app, so the back key tests
        // below depend on it.
        Assert.Same(menu.Menu, menu.World.App.GetHandler<ISystemBackHandler>());
    }

    /// <summary>
    /// Pairs a button's field name with the node name of the pane it opens. Names are used because
    /// the buttons themselves do not exist until a test has built its menu.
    /// </summary>
    public static TheoryData<string, string> HomeButtons => new()
    {
        { nameof(HomeScreen.btnNewStream), "Styles" },
        { nameof(HomeScreen.btnMyStreams), "My Streams" },
        { nameof(HomeScreen.btnLearnMore), "About" },
    };

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void Each_home_button_opens_its_pane_whose_home_button_and_the_back_key_both_return_home(string button, string pane)
    {
        using var menu = new MenuScreens();
        var home = menu.Menu.homeScreen!;
        // Turns the name from the data row into the live button. Any name but the first two means
        // the About button, so a new row needs a case here.
        Button Pick() => button switch
        {
            nameof(HomeScreen.btnNewStream) => home.btnNewStream!,
            nameof(HomeScreen.btnMyStreams) => home.btnMyStreams!,
            _ => home.btnLearnMore,
        };

        menu.Click(Pick());
        Assert.Equal([pane], menu.ShownPanes());

        // The panes share no common home button field, so the type of the current screen decides
        // which one to click. An unexpected screen throws instead of letting the test pass on the
        // wrong pane.
        var back = menu.Menu.CurrentScreen switch
        {
            StartScreen s => s.btnHome!,
            MyStreams m => m.btnHome!,
            LearnMorePane l => l.btnHome!,
            _ => throw new InvalidOperationException("not a pane with a home button"),
        };
        menu.Click(back);
        Assert.Equal(["Home"], menu.ShownPanes());

        // The pane is opened a second time so that the back key gets its own way home, apart from
        // the button's.
        menu.Click(Pick());
        menu.Tap(KeyCode.Escape);
        Assert.Equal(["Home"], menu.ShownPanes());
        Assert.False(menu.Host.Engine.IsQuitting);
    }

    [Fact]
    public void Back_on_the_stream_view_returns_to_the_list_and_back_on_home_asks_before_quitting()
    {
        using var menu = new MenuScreens();
        // The list needs a saved stream to open; OpenList then waits until its file has been read,
        // so entry 0 exists.
        menu.Put("one", "A stream to open.", "One", DateTime.UtcNow.AddHours(-1));
        var list = menu.OpenList();
        menu.OpenEntry(list, 0);
        Assert.Equal(["Stream"], menu.ShownPanes());

        menu.Tap(KeyCode.Escape);
        Assert.Equal(["My Streams"], menu.ShownPanes());
        menu.Tap(KeyCode.Escape);
        Assert.Equal(["Home"], menu.ShownPanes());
        Assert.False(menu.Host.Engine.IsQuitting);

        // The first two presses each left a pane. This third one finds home with nothing behind
        // it, so it asks and leaves the app running.
        menu.Tap(KeyCode.Escape);
        Assert.False(menu.Host.Engine.IsQuitting);
        Assert.Equal([(MainMenu.QUIT_TITLE, MainMenu.QUIT_TEXT)], menu.World.Messages());
    }

    /// <summary>
    /// Enter stands for the Quit button, while Escape stands for Cancel, so pressing the back key
    /// twice on home does not quit.
    /// </summary>
    public static TheoryData<string, bool> QuitAnswers => new()
    {
        // how the quit question is answered, whether the app quits
        { "Enter", true },
        { "click Quit", true },
        { "Escape", false },
        { "click Cancel", false },
        { "held Escape", false },
    };

    [Theory]
    [MemberData(nameof(QuitAnswers))]
    public void Escape_on_home_asks_whether_to_quit_and_only_Quit_quits(string answer, bool quits)
    {
        using var menu = new MenuScreens();
        menu.Tap(KeyCode.Escape);
        // QuitQuestion holds the open panel and turns null once it is answered, which is what the
        // end of the test relies on.
        var question = Assert.IsType<MessagePanel>(menu.Menu.QuitQuestion);
        Assert.False(menu.Host.Engine.IsQuitting);
        Assert.Equal(MainMenu.QUIT_ANSWER, Label(question.btnConfirm!));
        Assert.Equal(MessagePanel.CANCEL_LABEL, Label(question.btnCancel!));

        switch (answer)
        {
            case "Enter":
                menu.Tap(KeyCode.Enter);
                break;
            case "click Quit":
                menu.Click(question.btnConfirm!);
                break;
            case "click Cancel":
                menu.Click(question.btnCancel!);
                break;
            case "Escape":
                menu.Tap(KeyCode.Escape);
                break;
            // The press itself cancels the question. The sixty repeats that follow must not open
            // it again, or QuitQuestion would not be null after the release.
            case "held Escape":
                menu.Host.Input.PressKey(KeyCode.Escape);
                for (int frame = 0; frame < 60; frame++)
                {
                    menu.Host.Step();
                    menu.Host.Input.RepeatKey(KeyCode.Escape);
                }

                menu.Host.Input.ReleaseKey(KeyCode.Escape);
                break;
        }

        menu.Host.Step(2);
        Assert.Equal(quits, menu.Host.Engine.IsQuitting);
        Assert.Null(menu.Menu.QuitQuestion);
        Assert.Equal(["Home"], menu.ShownPanes());

        if (!quits)
        {
            // Each press asks again; none quits by itself.
            menu.Tap(KeyCode.Escape);
            Assert.NotNull(menu.Menu.QuitQuestion);
            Assert.False(menu.Host.Engine.IsQuitting);
        }
    }

    /// <summary>
    /// Closing the window is a plain request to quit: it skips the question that Escape asks and
    /// leaves no message open.
    /// </summary>
    [Fact]
    public void The_windows_close_button_on_the_menu_quits_at_once()
    {
        using var menu = new MenuScreens();
        menu.Host.Backend.HeadlessWindow.ClickClose();
        menu.Host.Step();
        Assert.True(menu.Host.Engine.IsQuitting);
        Assert.Empty(menu.World.Messages());
    }

    [Fact]
    public void Escape_held_down_takes_one_step_however_long_the_keyboard_repeats_it()
    {
        using var menu = new MenuScreens();
        menu.Put("one", "A stream to open.", "One", DateTime.UtcNow);
        var list = menu.OpenList();
        menu.OpenEntry(list, 0);

        // The press takes the one step, from stream view to list. The repeats then go on for sixty
        // frames without leaving the list, and it takes a release and a fresh tap to reach home.
        menu.Host.Input.PressKey(KeyCode.Escape);
        menu.Host.Step(3);
        Assert.Equal(["My Streams"], menu.ShownPanes());
        for (int frame = 0; frame < 60; frame++)
        {
            menu.Host.Input.RepeatKey(KeyCode.Escape);
            menu.Host.Step();
        }

        Assert.Equal(["My Streams"], menu.ShownPanes());
        menu.Host.Input.ReleaseKey(KeyCode.Escape);
        menu.Host.Step();
        menu.Tap(KeyCode.Escape);
        Assert.Equal(["Home"], menu.ShownPanes());
        Assert.False(menu.Host.Engine.IsQuitting);
        Assert.Empty(menu.World.Messages());
    }

    private static string Label(Button button) => button.Node.GetComponentInChildren<UIText>()!.Text;

    /// <summary>
    /// Tab and Down both move forward and Up moves back, along one shared order: New, My Streams,
    /// About. The first Tab gives the focus to the first button, as nothing was focused before.
    /// </summary>
    [Fact]
    public void Tab_and_the_arrows_walk_the_home_buttons_and_Enter_presses_the_focused_one()
    {
        using var menu = new MenuScreens();
        var home = menu.Menu.homeScreen!;
        menu.Tap(KeyCode.Tab);
        Assert.Same(home.btnNewStream!.Node, menu.Host.Engine.Events.Selected);
        menu.Tap(KeyCode.Down);
        Assert.Same(home.btnMyStreams!.Node, menu.Host.Engine.Events.Selected);
        menu.Tap(KeyCode.Tab);
        Assert.Same(home.btnLearnMore.Node, menu.Host.Engine.Events.Selected);
        menu.Tap(KeyCode.Up);
        Assert.Same(home.btnMyStreams!.Node, menu.Host.Engine.Events.Selected);

        menu.Tap(KeyCode.Enter);
        Assert.Equal(["My Streams"], menu.ShownPanes());
    }

    /// <summary>
    /// The tiles stand in two columns, so from index 0 Right leads to 1 and Down adds a row of two
    /// to reach 3.
    /// </summary>
    [Fact]
    public void The_arrows_move_across_and_down_the_style_tiles_and_Enter_begins_the_focused_style()
    {
        using var menu = new MenuScreens();
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        var tiles = menu.Menu.startScreen!.Tiles.Select(t => t.Node.GetComponent<StyleSelector>()!).ToArray();
        Assert.NotEmpty(tiles);

        // Focus is set directly, so the test does not depend on how many Tabs lead to the first
        // tile.
        tiles[0].btnSelect.Select();
        menu.Tap(KeyCode.Right);
        Assert.Same(tiles[1].btnSelect.Node, menu.Host.Engine.Events.Selected);
        menu.Tap(KeyCode.Down);
        Assert.Same(tiles[3].btnSelect.Node, menu.Host.Engine.Events.Selected);

        menu.Tap(KeyCode.Enter);
        Assert.Same(tiles[3].Style, menu.World.App.CurrentStyle);
    }

    [Fact]
    public void A_button_ticks_as_the_pointer_goes_down_and_clicks_as_it_comes_up_and_Enter_gives_the_click_alone()
    {
        using var menu = new MenuScreens();
        var audio = menu.Host.Backend.HeadlessAudio;
        // Names the one-shot sounds since the last call and then clears the record, so each call
        // covers one action. Sounds are told apart by comparing samples, and anything unknown
        // becomes "other", which fails the comparison.
        string[] Played()
        {
            var names = audio.Events.Where(e => e.Kind == Platform.Headless.AudioEventKind.OneShot)
                .Select(e => e.Buffer.Samples.SequenceEqual(Sounds.ButtonDown.Samples) ? "down" : e.Buffer.Samples.SequenceEqual(Sounds.ButtonClick.Samples) ? "click" : "other")
                .ToArray();
            audio.ClearEvents();
            return names;
        }

        var button = menu.Menu.homeScreen!.btnLearnMore;
        // Throws away whatever was recorded while the menu was starting.
        Played();
        // Press and release are sent separately, since a whole click would mix the two sounds in
        // one record.
        menu.Host.PointerDown(MenuScreens.CentreOf(button));
        Assert.Equal(["down"], Played());
        menu.Host.PointerUp(MenuScreens.CentreOf(button));
        Assert.Equal(["click"], Played());

        menu.Tap(KeyCode.Tab);
        // Drops any sound that moving the focus may have made, leaving Enter's alone to be
        // checked.
        Played();
        menu.Tap(KeyCode.Enter);
        Assert.Equal(["click"], Played());
    }

    /// <summary>
    /// Each row leaves out one button, so the pane expected is the one behind the button that
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Warning: btnNewStream Missing", "My Streams")]
    [InlineData(false, true, "Warning: btnMyStreams Missing", "Styles")]
    public void A_missing_home_button_is_logged_and_the_others_still_work(bool withoutNew, bool withoutMine, string warning, string otherPane)
    {
        using var menu = new MenuScreens();
        // Opened once the menu is up, so the lines checked below come from the added pane and not
        // from the start.
        using var log = new LogCapture();

        // A home pane of its own, laid over the scene's, with one button left out.
        var pane = MenuKit.Pane("Other Home", menu.Menu.Node);
        var screen = pane.AddComponent<HomeScreen>();
        SoundButton Place(string name, float y)
        {
            var button = MenuKit.Button(pane, name, name, Color.White, Color.Black);
            // The full name is needed because the local function Place hides the layout class of
            // the same name.
            Platform.UI.Place.TopLeft(button.Rect, 40f, y, 200f, 60f);
            return button;
        }

        // A null field is what the screen reports as missing. The fields are filled before the
        // next frame runs, so the button that was placed and About draw no warning.
        screen.btnNewStream = withoutNew ? null : Place("New", 100f);
        screen.btnMyStreams = withoutMine ? null : Place("Mine", 200f);
        screen.btnLearnMore = Place("About", 300f);
        menu.Host.Step();
        Assert.True(log.Has(LogLevel.Warning, warning));
        // Exactly one such warning: the buttons that are present must not be reported along with
        // the missing one.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Missing", StringComparison.Ordinal));

        menu.Click((Component?)screen.btnNewStream ?? screen.btnMyStreams!);
        // ShownPanes looks at the menu's own five panes, so the added home pane does not appear in
        // it even though its About button can still be clicked next.
        Assert.Equal([otherPane], menu.ShownPanes());
        menu.Click(screen.btnLearnMore);
        Assert.Equal(["About"], menu.ShownPanes());
    }
}
