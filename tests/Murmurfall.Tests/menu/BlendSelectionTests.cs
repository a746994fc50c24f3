/*
 * Drives blend mode on the style selection through a headless run of the real menu. Each test
 * builds its own MenuScreens, opens the styles pane with OpenStyles, then clicks or keys its way
 * through the tiles and the blend bar. What a click does shows in three places that have to agree:
 * the tile, the bar's slots and the panel's Picked and Weights. Two tests go on through the fade
 * into a stream and compare its styles and weights with what was picked; another does so after
 * blending is switched off. Style ids are read before the click that leaves the menu.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>Blending in the style selection, with clicks and keys: the switch, picking tiles, weights and Start.</summary>
public sealed class BlendSelectionTests
{
    /// <summary>
    /// Returns the blend panel along with the screen, since the tiles hang on the one and the
    /// switch, slots and Start on the other. The two frames let the pane open before its fields are
    /// read.
    /// </summary>
    private static (StartScreen Screen, BlendPanel Blend) OpenStyles(MenuScreens menu)
    {
        menu.Click(menu.Menu.homeScreen!.btnNewStream!);
        menu.Host.Step(2);
        var screen = menu.Menu.startScreen!;
        return (screen, screen.blendPanel!);
    }

    private static StyleSelector Tile(StartScreen screen, int index) => screen.Tiles[index].Node.GetComponent<StyleSelector>()!;

    /// <summary>
    /// A click lands on the centre of the control's screen rectangle, so the tile is scrolled into
    /// view first. The frame in between lets the scroll take effect before that centre is worked
    /// out.
    /// </summary>
    private static void ClickTile(MenuScreens menu, StartScreen screen, int index)
    {
        var tile = Tile(screen, index);
        screen.stylesView!.ScrollIntoView(tile.btnSelect.Rect);
        menu.Host.Step();
        menu.Click(tile.btnSelect);
    }

    /// <summary>
    /// Reads the first text found under the button's node, which is the wording a player sees, so a
    /// state that changes without its label changing still fails.
    /// </summary>
    private static string Caption(Component button) => button.Node.GetComponentInChildren<UIText>()!.Text;

    [Fact]
    public void Picking_styles_and_weights_with_clicks_starts_a_stream_in_that_blend()
    {
        using var menu = new MenuScreens();
        var (screen, blend) = OpenStyles(menu);
        Assert.False(blend.bar!.ActiveInHierarchy);
        Assert.Equal(BlendPanel.BLEND_ON, Caption(blend.btnBlend!));

        menu.Click(blend.btnBlend!);
        Assert.True(blend.bar.ActiveInHierarchy);

        // The grid's area ends where the bar begins: no tile that can be picked lies under it.
        menu.Host.Step();
        // Screen Y grows downwards, so the area's Bottom has to be at or above the bar's Y. Half a
        // unit is allowed for rounding in the layout.
        var area = screen.stylesView!.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        var barTop = blend.bar.GetComponent<AnchoredRect>()!.ScreenRect;
        Assert.True(area.Bottom <= barTop.Y + 0.5f, $"the tiles' area {area} reaches under the bar {barTop}");
        Assert.Equal(BlendPanel.BLEND_OFF, Caption(blend.btnBlend!));
        Assert.All(screen.Tiles, t => Assert.Equal(StartScreen.BLEND_ADD, Caption(t.GetComponent<StyleSelector>()!.btnSelect)));
        Assert.False(blend.btnStart!.Interactable);

        // A tile click in blend mode picks, it does not begin a game.
        ClickTile(menu, screen, 0);
        Assert.Equal(MainMenuScene.NAME, menu.World.ActiveScene);
        Assert.Equal(StartScreen.BLEND_TAKE_OUT, Caption(Tile(screen, 0).btnSelect));
        Assert.True(Tile(screen, 0).ShowsPicked);
        // A lone pick starts at weight 1 and holds the whole sum: 1 / 1 = 100%.
        Assert.Equal("\u2713 1 (100%)", Tile(screen, 0).fldPick!.Text);
        Assert.False(Tile(screen, 1).ShowsPicked);
        Assert.Equal(BlendPanel.HINT_ONE, blend.fldHint!.Text);
        Assert.False(blend.btnStart.Interactable);

        ClickTile(menu, screen, 5);
        Assert.True(blend.btnStart.Interactable);
        // Slots fill from the front in the order of picking: tile 0 takes slot 0, tile 5 takes
        // slot 1 and the third slot stays hidden.
        Assert.Equal([true, true, false], blend.slots.Select(s => s.Node.ActiveInHierarchy));
        Assert.Equal(Tile(screen, 5).Style!.name, blend.slots[1].fldName!.Text);

        // Two presses raise the second pick from 1 to 3. Shares come from the sum of the weights,
        // 1 + 3 = 4, so the slots show 3 / 4 = 75% and 1 / 4 = 25%; the untouched slot's share has
        // to be written anew too.
        menu.Click(blend.slots[1].btnMore!);
        menu.Click(blend.slots[1].btnMore!);
        Assert.Equal("3 (75%)", blend.slots[1].fldWeight!.Text);
        Assert.Equal("1 (25%)", blend.slots[0].fldWeight!.Text);

        // Each picked tile carries its weight too, as the bar does.
        Assert.Equal("\u2713 3 (75%)", Tile(screen, 5).fldPick!.Text);
        Assert.Equal("\u2713 1 (25%)", Tile(screen, 0).fldPick!.Text);
        Assert.False(blend.slots[0].btnLess!.Interactable); // already the least

        // Taken before Start is clicked, because the tiles belong to the menu scene, which is left
        // behind by the time the stream can be read.
        string[] ids = [Tile(screen, 0).Style!.id, Tile(screen, 5).Style!.id];
        menu.Click(blend.btnStart);
        // The scene changes behind a fade; the extra 0.2 seconds carries the run past its end.
        menu.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);
        Assert.Equal("GameScene", menu.World.ActiveScene);
        var stream = menu.World.App.GetCurrentStream()!;
        Assert.Equal(ids, stream.styles);
        // The stream keeps the plain weights, not the percentages, in the same order as its
        // styles.
        Assert.Equal([1, 3], stream.weights);
    }

    [Fact]
    public void A_fourth_style_is_not_taken_a_picked_one_comes_out_again_and_switching_off_forgets_the_picks()
    {
        using var menu = new MenuScreens();
        var (screen, blend) = OpenStyles(menu);
        menu.Click(blend.btnBlend!);
        // Three is the most a blend takes, so the click on tile 4 has to leave the first three
        // picks as they are.
        foreach (int i in new[] { 1, 2, 3, 4 })
        {
            ClickTile(menu, screen, i);
        }

        Assert.Equal(new[] { 1, 2, 3 }.Select(i => Tile(screen, i).Style), blend.Picked);

        // With three picked, the others say a click cannot add them.
        Assert.Equal(StartScreen.BLEND_FULL, Caption(Tile(screen, 4).btnSelect));
        Assert.Equal([false, true, true, true, false], Enumerable.Range(0, 5).Select(i => Tile(screen, i).ShowsPicked));

        // Clicking a picked tile takes it out. The picks close up to 1 and 3, the third slot
        // hides, and tile 4 goes from full to addable although it was not clicked itself.
        ClickTile(menu, screen, 2);
        Assert.Equal(new[] { 1, 3 }.Select(i => Tile(screen, i).Style), blend.Picked);
        Assert.Equal(StartScreen.BLEND_ADD, Caption(Tile(screen, 4).btnSelect));
        Assert.False(Tile(screen, 2).ShowsPicked);
        Assert.Equal([true, true, false], blend.slots.Select(s => s.Node.ActiveInHierarchy));

        // Switching off has to reach every tile as well as the panel: the captions return to the
        // plain select wording and the pick marks go.
        menu.Click(blend.btnBlend!);
        Assert.Empty(blend.Picked);
        Assert.False(blend.bar!.ActiveInHierarchy);
        Assert.All(screen.Tiles, t => Assert.Equal(StyleSelector.SELECT, Caption(t.GetComponent<StyleSelector>()!.btnSelect)));
        Assert.All(screen.Tiles, t => Assert.False(t.GetComponent<StyleSelector>()!.ShowsPicked));

        // Off again, a tile begins a game in its one style.
        string id = Tile(screen, 4).Style!.id;
        ClickTile(menu, screen, 4);
        menu.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);
        Assert.Equal([id], menu.World.App.GetCurrentStream()!.styles);
        // A stream begun in a single style carries null weights, not a list holding one 1.
        Assert.Null(menu.World.App.GetCurrentStream()!.weights);
    }

    /// <summary>
    /// Both picks start at weight 1. The first row clicks 5 + 2 = 7 times: four clicks reach 5 and
    /// three more change nothing. The second clicks 3 + 2 = 5 times on a weight that is already the
    /// least, so it stays 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)] // raised to the most, no further
    [InlineData(-1, 3, 1)] // lowered to the least, no further
    public void Weights_stay_within_their_steps(int step, int presses, int expected)
    {
        using var menu = new MenuScreens();
        var (screen, blend) = OpenStyles(menu);
        menu.Click(blend.btnBlend!);
        ClickTile(menu, screen, 0);
        ClickTile(menu, screen, 1);
        var button = step > 0 ? blend.slots[0].btnMore! : blend.slots[0].btnLess!;
        for (int i = 0; i < presses + 2; i++)
        {
            menu.Click(button);
        }

        Assert.Equal(expected, blend.Weights[0]);
        // A step button is usable just while there is room in its direction: at the upper limit
        // more is off and less is on, at the lower limit the other way round.
        Assert.Equal(expected < StyleBlend.MAX_WEIGHT, blend.slots[0].btnMore!.Interactable);
        Assert.Equal(expected > StyleBlend.MIN_WEIGHT, blend.slots[0].btnLess!.Interactable);
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_switch_the_tiles_the_steps_and_start()
    {
        using var menu = new MenuScreens();
        var (screen, blend) = OpenStyles(menu);
        var events = menu.Host.Engine.Events;

        // Enter presses whatever has the focus: move it with Tab until it is the control wanted.
        void Press(Selectable target)
        {
            // Forty Tabs is a bound that turns a control out of reach into a failed assertion
            // instead of an endless loop. No Tab is sent when the target already has the focus.
            for (int i = 0; i < 40 && events.Selected != target.Node; i++)
            {
                menu.Tap(KeyCode.Tab);
            }

            Assert.Same(target.Node, events.Selected);
            menu.Tap(KeyCode.Enter);
            // One more frame passes before the next walk starts, as a press can change which
            // controls take the focus; Start, for one, is off until two styles are picked.
            menu.Host.Step();
        }

        Press(blend.btnBlend!);
        Assert.True(blend.Active);
        Press(Tile(screen, 2).btnSelect);
        Press(Tile(screen, 6).btnSelect);
        Press(blend.slots[0].btnMore!);
        string[] ids = [Tile(screen, 2).Style!.id, Tile(screen, 6).Style!.id];
        Press(blend.btnStart!);
        menu.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);

        Assert.Equal("GameScene", menu.World.ActiveScene);
        Assert.Equal(ids, menu.World.App.GetCurrentStream()!.styles);
        // One press on the first slot raised it from 1 to 2 and the second pick kept its starting
        // 1.
        Assert.Equal([2, 1], menu.World.App.GetCurrentStream()!.weights);
    }
}
