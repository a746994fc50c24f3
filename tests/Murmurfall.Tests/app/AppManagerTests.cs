/*
 * Drives the application manager through a MenuWorld, whose frames and clock advance when a test
 * steps the host or taps a key, so waits are counted in frame time. The back-key tests first drop
 * the handler that the menu registered, since the manager holds one handler per interface, and
 * then count presses with a CountingBackHandler. The tests of scene loading note the clock when
 * they ask and compare it with the time of the last entry in world.Changes. Reloading the menu
 * brings in a second application node, and several tests check that the first one, with its state,
 * outlives it.
 */
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests;

/// <summary>The application manager in the real menu scene on the headless backend, started as the game starts.</summary>
public sealed class AppManagerTests
{
    /// <summary>
    /// The state to compare is gathered before the reload, because the checks are for the same
    /// objects and not for equal ones.
    /// </summary>
    [Fact]
    public void Loading_the_menu_again_leaves_the_first_manager_with_its_load_screen_handlers_and_style_index()
    {
        using var world = new MenuWorld();
        var first = world.App;
        var screen = world.LoadScreen;
        // The menu's own handler fills the slot; while it is there, SetHandler below would return
        // false.
        world.DropMenuBackHandler();
        var handler = new CountingBackHandler();
        Assert.True(first.SetHandler<ISystemBackHandler>(handler));
        var files = first.fileManager;

        first.LoadMainMenu(true);
        // The load happens in the frame after the request, and the further frames let the copy's
        // destruction take effect before it is examined.
        world.Host.Step(3);

        // AppNodes still lists a node after it is destroyed, so the count is 2 here while
        // LiveAppNodes holds one.
        Assert.Equal(2, world.AppNodes.Count);
        var copy = world.AppNodes[1];
        Assert.True(copy.IsDestroyed);
        Assert.Same(first.Node, Assert.Single(world.LiveAppNodes));
        Assert.Same(first, AppManager.Current);
        // The copy ran none of the set-up: no load screen of its own, no file manager, nothing registered.
        Assert.Null(copy.FindChild(AppManager.LOAD_SCREEN));
        // The conditional access lets this pass whether the copy has lost its manager component or
        // still has one with no file manager.
        Assert.Null(copy.GetComponent<AppManager>()?.fileManager);
        Assert.Same(screen, world.LoadScreen);
        Assert.Single(first.Node.Children, c => c.Name == AppManager.LOAD_SCREEN);
        Assert.Same(handler, first.GetHandler<ISystemBackHandler>());
        Assert.Same(files, first.fileManager);
        // The lookup ignores case: "FAIRY" finds the style whose id is "fairy". An answer here
        // shows that the style index still works after the reload.
        Assert.Equal("fairy", first.styleManager.GetStyle("FAIRY")?.id);
    }

    /// <summary>
    /// A step back belongs to the key going down, not to the key being down.
    /// </summary>
    [Fact]
    public void Holding_the_back_key_takes_one_step_per_press_and_none_for_the_keyboards_repeats()
    {
        using var world = new MenuWorld();
        world.DropMenuBackHandler();
        var handler = new CountingBackHandler();
        world.App.SetHandler<ISystemBackHandler>(handler);
        var input = world.Host.Input;

        input.PressKey(KeyCode.Escape);
        world.Host.Step(3); // held for three frames: one press
        Assert.Equal(1, handler.Calls);

        // RepeatKey plays the event a keyboard sends while a key is held. The two repeats arrive
        // in separate frames, so each has its own chance to be mistaken for a press.
        input.RepeatKey(KeyCode.Escape);
        world.Host.Step();
        input.RepeatKey(KeyCode.Escape);
        world.Host.Step(2);
        Assert.Equal(1, handler.Calls); // the keyboard's own repeats would walk on through the next screen

        // The release needs a frame of its own, so that the next tap counts as a new press and
        // takes the count from 1 to 2.
        input.ReleaseKey(KeyCode.Escape);
        world.Host.Step();
        world.Host.TapKey(KeyCode.Escape);
        Assert.Equal(2, handler.Calls);
    }

    [Fact]
    public void The_back_key_with_no_handler_does_nothing_and_an_open_dialog_keeps_it_for_itself()
    {
        using var world = new MenuWorld();
        world.DropMenuBackHandler();
        world.Host.TapKey(KeyCode.Escape); // no handler: nothing, and nothing breaks
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);

        var handler = new CountingBackHandler();
        world.App.SetHandler<ISystemBackHandler>(handler);
        // The dialog hangs under a root that has a Canvas; its ModalLayer is what makes it take
        // the key ahead of the registered handler.
        var dialog = new Node("Dialog", world.Engine.Roots.First(r => r.GetComponent<Canvas>() is not null));
        dialog.AddComponent<ModalLayer>();
        world.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0, handler.Calls);

        dialog.Destroy();
        // A destroyed node lasts until its frame ends, so without this step the layer could still
        // take the next tap.
        world.Host.Step();
        world.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1, handler.Calls);
    }

    /// <summary>
    /// Refusal leaves the slot unchanged, so replacing a handler takes a RemoveHandler first and a
    /// SetHandler after it.
    /// </summary>
    [Fact]
    public void A_second_back_handler_is_refused_with_an_error_and_the_first_stays()
    {
        using var world = new MenuWorld();
        world.DropMenuBackHandler();
        using var log = new LogCapture();
        var first = new CountingBackHandler();
        var second = new CountingBackHandler();

        Assert.True(world.App.SetHandler<ISystemBackHandler>(first));
        Assert.False(world.App.SetHandler<ISystemBackHandler>(second));
        Assert.True(log.Has(LogLevel.Error, nameof(ISystemBackHandler)));
        Assert.Same(first, world.App.GetHandler<ISystemBackHandler>());

        world.App.RemoveHandler<ISystemBackHandler>();
        world.App.RemoveHandler<ISystemBackHandler>(); // removing an absent entry does nothing
        Assert.Null(world.App.GetHandler<ISystemBackHandler>());
        Assert.True(world.App.SetHandler<ISystemBackHandler>(second));
        world.Host.TapKey(KeyCode.Escape);
        // One tap after the exchange reaches the second handler once, and the removed one stays at
        // 0.
        Assert.Equal((0, 1), (first.Calls, second.Calls));
    }

    [Fact]
    public void The_load_screen_covers_the_start_and_uncovers_the_menu_then_lets_clicks_through()
    {
        using var world = new MenuWorld();
        Assert.Equal(1f, world.Cover.Alpha); // the first frame is covered
        // The extra tenth of a second carries the clock past the end of the fade whatever the
        // frame length rounds to.
        world.Host.StepSeconds(LoadScreenTemplate.FADE_IN_SECONDS + 0.1);
        Assert.Equal(0f, world.Cover.Alpha);
        // A fully transparent image can still catch clicks while it is a raycast target, so the
        // alpha of 0 alone would not prove that the menu is usable.
        Assert.False(world.LoadScreen!.GetComponentInChildren<UIImage>()!.RaycastTarget);
    }

    [Fact]
    public void A_lost_load_screen_is_made_again_from_its_template_and_fades_to_covered_within_half_a_second()
    {
        using var world = new MenuWorld();
        world.Host.StepSeconds(1);
        world.LoadScreen!.Destroy();
        // The destruction has to be complete before FadeInScene is called, or it would still find
        // the old screen.
        world.Host.Step();
        world.App.FadeInScene(); // no load screen: nothing happens
        Assert.Null(world.LoadScreen);

        world.App.ShowLoadScreen(false);
        var fresh = Assert.IsType<Node>(world.LoadScreen);
        world.Host.Step(3);
        Assert.InRange(world.Cover.Alpha, 0.01f, 0.5f); // fading, not covered at once
        // Three frames of the fade have already run, so a whole fade length more takes it past its
        // end.
        world.Host.StepSeconds(LoadScreenTemplate.FADE_OUT_SECONDS);
        Assert.Equal(1f, world.Cover.Alpha);
        // The cover must be complete before the manager's own wait runs out, or the scene would
        // change in view of the player.
        Assert.True(LoadScreenTemplate.FADE_OUT_SECONDS < AppManager.FADE_SECONDS);
        Assert.Same(fresh, world.LoadScreen);
        Assert.Single(world.App.Node.Children, c => c.Name == AppManager.LOAD_SCREEN);
    }

    [Fact]
    public void LoadMainMenu_without_a_fade_loads_in_the_next_frame_and_with_one_after_half_a_second_of_fading()
    {
        using var world = new MenuWorld();
        world.Host.StepSeconds(1);

        world.App.LoadMainMenu(true);
        double asked = world.Host.Clock.Now;
        world.Host.Step();
        // The change bears the clock reading taken at the request, so the load ran before that
        // frame moved the clock on.
        Assert.Equal(asked, world.Changes[^1].Time, 6); // at the start of the very next frame
        Assert.Equal(1f, world.Cover.Alpha);

        world.Host.StepSeconds(1);
        int before = world.Changes.Count;
        world.App.LoadMainMenu(false);
        asked = world.Host.Clock.Now;
        // The two waits lie on either side of the half-second fade: 0.45 s is short of it, and
        // 0.45 + 0.2 = 0.65 s is past it.
        world.Host.StepSeconds(0.45);
        Assert.Equal(before, world.Changes.Count); // still fading
        Assert.True(world.Cover.Alpha > 0.9f, $"covered {world.Cover.Alpha} before the load");
        world.Host.StepSeconds(0.2);
        Assert.Equal(before + 1, world.Changes.Count);
        Assert.InRange(world.Changes[^1].Time - asked, AppManager.FADE_SECONDS - 1e-6, AppManager.FADE_SECONDS + 0.05); // the clock sums frame times
    }

    [Fact]
    public void After_LoadMainMenu_the_current_stream_is_a_new_one_of_a_catalogue_style()
    {
        using var world = new MenuWorld();
        var saved = new GameStream([world.App.styleManager.styles[0]]) { text = "kept words" };
        world.App.ResumeStream(saved);
        Assert.Same(saved, world.App.GetCurrentStream());

        world.App.LoadMainMenu(true);
        // No frame is stepped in between: the new stream is in place as soon as LoadMainMenu
        // returns, before the scene itself is loaded.
        var fresh = world.App.GetCurrentStream();
        Assert.NotNull(fresh);
        Assert.NotSame(saved, fresh);
        Assert.Equal("", fresh.text);
        // Assert.Single returns the one style id that the stream holds, which must then be found
        // in the catalogue.
        Assert.Contains(world.App.styleManager.styles, s => s.id == Assert.Single(fresh.styles));
        Assert.Same(world.App.CurrentStyle, world.App.LoadStreamStyle(fresh));
    }

    [Fact]
    public void BeginGame_fades_out_and_loads_the_game_scene_half_a_second_later()
    {
        using var world = new MenuWorld();
        world.Host.StepSeconds(1);
        var style = world.App.styleManager.GetStyle("meadow");
        world.App.BeginGame(style);
        double asked = world.Host.Clock.Now;
        world.Host.StepSeconds(0.7);

        // The pair checks the scene and the delay together; the small allowance absorbs rounding
        // in the summed frame times.
        Assert.Equal(("GameScene", true), (world.ActiveScene, world.Changes[^1].Time - asked >= AppManager.FADE_SECONDS - 1e-6));
        Assert.NotNull(world.Engine.FindNode(MenuWorld.GAME_MARKER));
        Assert.Single(world.LiveAppNodes); // the application node came along
        Assert.Equal(["meadow"], world.App.GetCurrentStream()!.styles);
        var picker = world.App.MakeWordPicker(world.App.GetCurrentStream()!, []);
        Assert.NotNull(picker);
        Assert.Same(style, picker.Style);
        Assert.False(string.IsNullOrEmpty(picker.NextWord()));
    }

    [Fact]
    public void The_menu_plays_the_default_loop_from_the_one_sound_manager_at_start_and_after_a_reload()
    {
        _ = Sounds.DefaultLoop; // made on a worker in the game; here at once, so frames need not wait for it in real time
        using var world = new MenuWorld();
        var sound = Assert.IsType<SoundManager>(SoundManager.Instance);
        Assert.Same(world.App.Node, sound.Node);
        Assert.True(world.Host.StepUntil(() => sound.MainSource!.IsPlaying, 10), "the menu's music did not start");
        Assert.Same(Sounds.DefaultLoop, sound.MainSource!.Clip);
        Assert.True(sound.MainSource.Loop);

        world.App.LoadMainMenu(true);
        world.Host.Step(3);
        // The reloaded scene's copy must not take over Instance, or the music would pass to a node
        // that is being destroyed.
        Assert.Same(sound, SoundManager.Instance);
        Assert.Single(world.LiveAppNodes);
        Assert.True(sound.MainSource.IsPlaying);
        Assert.Same(Sounds.DefaultLoop, sound.MainSource.Clip);
    }

    /// <summary>
    /// Does nothing but count, so a back press leaves the scene as it was and the number is its
    /// whole effect.
    /// </summary>
    private sealed class CountingBackHandler : ISystemBackHandler
    {
        public int Calls { get; private set; }

        public void OnSystemBack() => Calls++;
    }
}
