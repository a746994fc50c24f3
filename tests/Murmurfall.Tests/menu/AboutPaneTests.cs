/*
 * Drives the about pane through a headless menu, clicking its buttons and checking what the player
 * sees against what is stored. The interaction tests build their own MenuScreens, reach the pane
 * through Open, then compare labels and pictures with Prefs, SoundManager, the opened addresses or
 * the clipboard. The icon test needs no menu, since it samples the generated pixels directly. The
 * last test opens the pane at several window sizes and measures the card's texts against their
 * neighbours.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>The about pane: the remembered sound switch with its two icons, and the privacy-policy link.</summary>
public sealed class AboutPaneTests
{
    /// <summary>
    /// Goes through the home screen's button because the speaker pictures do not exist until the
    /// pane has been opened; reading learnMore directly would leave them null.
    /// </summary>
    private static LearnMorePane Open(MenuScreens menu)
    {
        menu.Click(menu.Menu.homeScreen!.btnLearnMore);
        return menu.Menu.learnMore!;
    }

    [Fact]
    public void On_a_fresh_install_sound_is_on_and_each_toggle_flips_the_setting_the_icon_and_the_volume()
    {
        using var menu = new MenuScreens();
        var about = Open(menu);
        Assert.Same(about.audioEnabled, about.audioImage.Picture);
        // Without this, one shared picture would satisfy every icon check below.
        Assert.NotSame(about.audioEnabled, about.audioDisabled);

        menu.Click(about.btnAudio);
        // The fallback of -1 is neither setting, so a key that was never written fails here
        // instead of passing as on or off.
        Assert.Equal(1, Prefs.GetInt(SoundManager.MUTE_KEY, -1));
        Assert.Same(about.audioDisabled, about.audioImage.Picture);
        Assert.Equal(LearnMorePane.SOUND_OFF, about.audioLabel!.Text);
        Assert.Equal(0f, SoundManager.MasterVolume);

        menu.Click(about.btnAudio);
        Assert.Equal(0, Prefs.GetInt(SoundManager.MUTE_KEY, -1));
        Assert.Same(about.audioEnabled, about.audioImage.Picture);
        Assert.Equal(LearnMorePane.SOUND_ON, about.audioLabel!.Text);
        Assert.Equal(1f, SoundManager.MasterVolume);
    }

    [Fact]
    public void The_music_and_effects_steps_change_the_remembered_levels_within_bounds_and_the_palette_switch_flips()
    {
        using var menu = new MenuScreens();
        var about = Open(menu);
        Assert.Equal("100%", about.musicLabel!.Text);
        Assert.Equal("100%", about.effectsLabel!.Text);
        // Already at the top, so a further step up must change nothing.
        menu.Click(about.btnMusicUp!);
        Assert.Equal("100%", about.musicLabel.Text);
        // Each press takes off ten points: 100 - 3 * 10 = 70, remembered as the fraction 0.7.
        for (int i = 0; i < 3; i++)
        {
            menu.Click(about.btnMusicDown!);
        }

        Assert.Equal("70%", about.musicLabel.Text);
        Assert.Equal(0.7f, Prefs.GetFloat(SoundManager.MUSIC_VOLUME_KEY), 3);
        // Twelve presses would reach -20% if unbounded. The single step up afterwards must give
        // 10%, which shows that presses beyond zero are not saved up.
        for (int i = 0; i < 12; i++)
        {
            menu.Click(about.btnEffectsDown!);
        }

        Assert.Equal("0%", about.effectsLabel.Text);
        Assert.Equal(0f, SoundManager.EffectsLevel);
        menu.Click(about.btnEffectsUp!);
        Assert.Equal("10%", about.effectsLabel.Text);

        Assert.Equal(ColourLegend.PALETTE_OFF, about.paletteLabel!.Text);
        menu.Click(about.btnPalette!);
        Assert.Equal(1, Prefs.GetInt(GameControl.PALETTE_PREF));
        Assert.Equal(ColourLegend.PALETTE_ON, about.paletteLabel.Text);
    }

    [Fact]
    public void The_speaker_pictures_are_made_when_the_pane_first_opens_not_with_the_menu()
    {
        using var menu = new MenuScreens();
        var about = menu.Menu.learnMore!;
        Assert.Null(about.audioEnabled);
        Assert.Null(about.audioDisabled);

        Open(menu);
        Assert.NotNull(about.audioEnabled);
        Assert.NotNull(about.audioDisabled);
    }

    [Fact]
    public void A_muted_setting_shows_the_muted_icon_when_the_pane_first_opens()
    {
        using var menu = new MenuScreens();
        // Set after the menu is built but before the pane opens, so the pane has to pick up the
        // setting on opening.
        Prefs.SetInt(SoundManager.MUTE_KEY, 1);
        var about = Open(menu);
        Assert.Same(about.audioDisabled, about.audioImage.Picture);
    }

    [Fact]
    public void The_privacy_policy_button_opens_its_address_in_the_browser()
    {
        using var menu = new MenuScreens();
        var about = Open(menu);
        menu.Click(about.btnPrivacyPolicy!);
        // Comparing the whole list also proves that one click opens the address just once.
        Assert.Equal([AppSettings.Current.privacyPolicyUrl], menu.Host.Backend.HeadlessSystem.OpenedUrls);
        Assert.Empty(menu.World.Messages());
    }

    [Fact]
    public void When_no_browser_opens_the_privacy_policy_its_address_is_shown_to_copy()
    {
        using var menu = new MenuScreens();
        var about = Open(menu);
        // Has to be set before the click, which is when the opening is attempted.
        menu.Host.Backend.HeadlessSystem.FailOpening = true;
        string url = AppSettings.Current.privacyPolicyUrl;

        menu.Click(about.btnPrivacyPolicy!);

        Assert.Equal([(LearnMorePane.NO_BROWSER_TITLE, LearnMorePane.NoBrowserText(url))], menu.World.Messages());
        Assert.Contains(url, LearnMorePane.NoBrowserText(url), StringComparison.Ordinal);
        var panel = menu.Host.Engine.FindComponent<MessagePanel>()!;
        Assert.Equal(LearnMorePane.COPY_ADDRESS, panel.btnConfirm!.Node.GetComponentInChildren<UIText>()!.Text);
        // Enter stands for the confirm button: it copies the address and closes the message.
        menu.Tap(KeyCode.Enter);
        Assert.Equal(url, Clipboard.Text);
        Assert.Empty(menu.World.Messages());
    }

    [Theory]
    [InlineData(0.12f, 0.5f, true, true)] // the back of the loudspeaker
    [InlineData(0.5f, 0.25f, true, true)] // its cone
    [InlineData(0.3f, 0.5f, false, false)] // inside it
    [InlineData(0.7f, 0.5f, true, false)] // the inner wave
    [InlineData(0.84f, 0.5f, true, false)] // the outer wave
    [InlineData(0.77f, 0.5f, false, true)] // the middle of the cross
    [InlineData(0.88f, 0.62f, false, true)] // a corner of the cross
    public void The_sound_icons_are_one_loudspeaker_with_waves_while_on_and_a_cross_while_muted(float u, float v, bool inOn, bool inMuted)
    {
        // Turns fractions of the picture into a pixel and tests its alpha, the fourth of four
        // bytes, row after row. Were the size 64, (0.5, 0.25) would be x 32, y 16, and byte (16 *
        // 64 + 32) * 4 + 3 = 4227. Both fractions must stay below 1, or the index leaves its row
        // or the array.
        static bool Opaque(byte[] rgba, float u, float v)
        {
            int size = WordPictures.SIGN_SIZE;
            int x = (int)(u * size), y = (int)(v * size);
            return rgba[(((y * size) + x) * 4) + 3] > 128;
        }

        Assert.Equal((inOn, inMuted), (Opaque(MenuPictures.SpeakerOnPixels(), u, v), Opaque(MenuPictures.SpeakerMutedPixels(), u, v)));
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1024, 768 }, { 800, 800 }, { 640, 360 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_on_the_card_fits_its_place_and_runs_into_no_other_piece(int width, int height)
    {
        using var menu = new MenuScreens(width, height);
        Open(menu);
        menu.Host.Step();
        var card = menu.Menu.learnMore!.Node.FindChild("Card")!;
        // Every direct child of the card needs an AnchoredRect, or this throws.
        var pieces = card.Children.Select(n => (n.Name, Rect: n.GetComponent<AnchoredRect>()!.ScreenRect)).ToList();
        var cardRect = card.GetComponent<AnchoredRect>()!.ScreenRect;
        foreach (var text in card.Children.Select(n => n.GetComponent<UIText>()).OfType<UIText>().Where(t => t.Wrap))
        {
            // Where its lines go: its rectangle, or more when the text needs more than the rectangle holds.
            var rect = text.Rect.ScreenRect;
            // The scale factor brings the preferred height to screen pixels, the unit of
            // ScreenRect.
            float needed = text.PreferredHeight * text.ScaleFactor;
            Assert.True(needed <= rect.Height + 1f, $"'{text.Text}' needs {needed:0} px, has {rect.Height:0} px at {width}x{height}");
            Assert.True(rect.Bottom <= cardRect.Bottom + 0.5f, $"'{text.Node.Name}' runs off the card at {width}x{height}");
            // The text itself is left out by name, so siblings need distinct names to be compared.
            foreach (var (name, other) in pieces.Where(p => p.Name != text.Node.Name))
            {
                // Rectangles meet only if they overlap by more than half a pixel on both axes.
                // With a right edge at 100, a neighbour starting at 99.6 passes and one at 99.4
                // can fail.
                bool meets = other.X < rect.Right - 0.5f && rect.X < other.Right - 0.5f && other.Y < rect.Bottom - 0.5f && rect.Y < other.Bottom - 0.5f;
                Assert.False(meets, $"'{text.Node.Name}' runs into {name} at {width}x{height}");
            }
        }
    }
}
