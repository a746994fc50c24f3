/*
 * Drives the real game scene through GameWorld to check the colour legend's two forms and the mute
 * button. The short strip shows without blocking play and goes for good at the first word, which
 * is remembered in Prefs. The full legend is modal: it takes the keys, switches the palette and
 * closes on Escape. Both forms must show the colours in the order of the game's palette.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>The legend of the boxes' colours and dots, and the bar's sound switch, in the real game scene.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class ColourLegendTests
{
    [Fact]
    public void A_first_game_shows_the_short_legend_in_the_empty_panel_until_the_first_word_and_later_games_do_without()
    {
        using var game = new GameWorld();
        var legend = game.Control.legend!;
        Assert.True(legend.IsStripShown);
        Assert.False(legend.IsShown);
        // It keeps nobody from playing.
        Assert.Null(UIEvents.For(game.Engine).TopModal);
        Assert.Equal(game.Control.Palette, legend.stripSwatches.Select(s => s.Color));

        // The first word both hides the strip and stores the seen mark.
        game.Tap(game.MiddleWord());
        Assert.False(legend.IsStripShown);
        Assert.Equal(1, Prefs.GetInt(ColourLegend.SEEN_PREF));

        // Undone back to nothing, or the next game's empty panel: the short form has been seen and stays away.
        game.Tap(game.StaticWord("<"));
        Assert.Equal("", game.Stream.text);
        Assert.False(legend.IsStripShown);
        Prefs.Reload();
        // Called directly with an empty stream, as a next game would have; the stored mark must
        // win over the empty panel.
        legend.ShowFirstTime(streamEmpty: true);
        Assert.False(legend.IsStripShown);
    }

    [Fact]
    public void A_resumed_stream_has_text_in_its_panel_and_no_short_legend()
    {
        using var game = new GameWorld(resume: GameStream.FromText("It rained.", [new StyleInfo { id = "fairy" }]));
        Assert.False(game.Control.legend!.IsStripShown);
        Assert.Equal("It rained.", game.Panel.DisplayText);
    }

    [Fact]
    public void The_help_button_opens_the_legend_which_switches_the_palette_and_Escape_closes_it_without_leaving()
    {
        using var game = new GameWorld();
        var legend = game.Control.legend!;
        game.Press(game.Control.btnHelp!);
        Assert.True(legend.IsShown);
        Assert.NotNull(UIEvents.For(game.Engine).TopModal);
        Assert.Equal(game.Control.Palette, legend.swatches.Select(s => s.Color));
        // The swatch at index n carries n dots, from none to three.
        Assert.Equal(["", "\u2022", "\u2022\u2022", "\u2022\u2022\u2022"], legend.swatchDots.Select(d => d.Text));

        // While it is up the words' keys rest.
        var keyed = game.FlowingRows.SelectMany(r => r.Items).First(i => i.HintText is not null);
        // This hint would pick its word if the legend were not open, so an empty stream shows that
        // the key was held back.
        game.Host.Input.TypeText(keyed.HintText!);
        game.Host.Step();
        Assert.Equal("", game.Stream.text);

        game.Press(legend.btnPalette!);
        Assert.Equal(1, Prefs.GetInt(GameControl.PALETTE_PREF));
        Assert.Equal(game.Control.colourBlindCodes, legend.swatches.Select(s => s.Color));
        Assert.Equal(ColourLegend.PALETTE_ON, legend.btnPalette!.Node.GetComponentInChildren<UIText>()!.Text);
        // Boxes already afloat are recoloured too, by word class. Sinking and hidden ones are left
        // out of the check.
        Assert.All(game.FlowingRows.SelectMany(r => r.Items).Where(i => !i.isSinking && i.Node.ActiveInHierarchy),
            b => Assert.Equal(game.Control.colourBlindCodes[b.WordClass], b.BoxColor));

        game.Host.TapKey(KeyCode.Escape);
        game.Host.Step();
        Assert.False(legend.IsShown);
        Assert.False(game.Control.IsLeaving);
        // Escape leaves the game when no legend is open. The extra half second catches a leave
        // that would begin only after the legend has closed.
        game.Host.StepSeconds(0.5);
        Assert.False(game.Control.IsLeaving);
        Assert.Equal(GameScene.NAME, game.Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_bars_sound_switch_is_the_remembered_mute_setting_with_its_picture()
    {
        using var game = new GameWorld();
        var image = game.Control.muteImage!;
        Assert.Same(game.Control.soundOn, image.Picture);
        game.Press(game.Control.btnMute!);
        Assert.True(MuteSetting.IsMuted);
        // Muting works through the master volume, and the preference, the volume and the picture
        // must change together.
        Assert.Equal(0f, SoundManager.MasterVolume);
        Assert.Same(game.Control.soundOff, image.Picture);
        Assert.Equal(1, Prefs.GetInt(SoundManager.MUTE_KEY));
        game.Press(game.Control.btnMute!);
        Assert.False(MuteSetting.IsMuted);
        Assert.Equal(1f, SoundManager.MasterVolume);
        Assert.Same(game.Control.soundOn, image.Picture);
    }
}
