using Platform;
using Platform.UI;

/// <summary>
/// The about pane: a few words on the app, the sound switch (its icon shows whether sound is on) and the link
/// to the privacy policy, opened in the system browser (or, when none opens, shown with its address to copy).
/// </summary>
public class LearnMorePane : Component
{
    public Button? btnHome;
    public Texture? audioEnabled;
    public Texture? audioDisabled;
    public Button btnAudio = null!;
    public UIImage audioImage = null!;

    /// <summary>Optional caption beside the icon that says the same in words.</summary>
    public UIText? audioLabel;

    public Button? btnPrivacyPolicy;

    /// <summary>Steps of the music's and the effects' loudness, and where each shows.</summary>
    public Button? btnMusicDown;
    public Button? btnMusicUp;
    public UIText? musicLabel;
    public Button? btnEffectsDown;
    public Button? btnEffectsUp;
    public UIText? effectsLabel;

    /// <summary>The colour-blind palette of the game's boxes, switched here as in the game's legend.</summary>
    public Button? btnPalette;
    public UIText? paletteLabel;

    /// <summary>One step of loudness.</summary>
    public const float LEVEL_STEP = 0.1f;

    /// <summary>What the boxes' colours and dots say, as the game's legend has it.</summary>
    public const string LEGEND_TEXT = "In a game each box's colour and dots tell how its word follows your last words in the book: no dots, any word; one to three dots, after your last one to three words.";

    public const string SOUND_ON = "Sound on";
    public const string SOUND_OFF = "Sound off";

    public const string NO_BROWSER_TITLE = "The browser could not be opened";
    public const string COPY_ADDRESS = "Copy address";
    public const string CLOSE_LABEL = "Close";

    protected override void Awake()
    {
        ShowAudio(Prefs.GetInt(SoundManager.MUTE_KEY, 0) == 1);
        btnAudio.OnClick += ToggleAudio;
        Bind(btnMusicDown, () => SoundManager.SetMusicLevel(SoundManager.MusicLevel - LEVEL_STEP));
        Bind(btnMusicUp, () => SoundManager.SetMusicLevel(SoundManager.MusicLevel + LEVEL_STEP));
        Bind(btnEffectsDown, () => SoundManager.SetEffectsLevel(SoundManager.EffectsLevel - LEVEL_STEP));
        Bind(btnEffectsUp, () => SoundManager.SetEffectsLevel(SoundManager.EffectsLevel + LEVEL_STEP));
        Bind(btnPalette, () =>
        {
            Prefs.SetInt(GameControl.PALETTE_PREF, Prefs.GetInt(GameControl.PALETTE_PREF, 0) == 1 ? 0 : 1);
            Prefs.Save();
        });
        ShowSettings();
    }

    protected override void OnEnable() => ShowSettings();

    private void Bind(Button? button, Action change)
    {
        if (button is not null)
        {
            button.OnClick += () =>
            {
                change();
                ShowSettings();
            };
        }
    }

    /// <summary>The levels in whole per cent, and the palette's state.</summary>
    private void ShowSettings()
    {
        if (musicLabel is not null)
        {
            musicLabel.Text = Percent(SoundManager.MusicLevel);
        }

        if (effectsLabel is not null)
        {
            effectsLabel.Text = Percent(SoundManager.EffectsLevel);
        }

        if (paletteLabel is not null)
        {
            paletteLabel.Text = Prefs.GetInt(GameControl.PALETTE_PREF, 0) == 1 ? ColourLegend.PALETTE_ON : ColourLegend.PALETTE_OFF;
        }
    }

    private static string Percent(float level) =>
        ((int)MathF.Round(level * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void Start()
    {
        if (btnHome is not null)
        {
            btnHome.OnClick += homeClicked;
        }

        if (btnPrivacyPolicy is not null)
        {
            btnPrivacyPolicy.OnClick += privacyPolicyClicked;
        }
    }

    protected void homeClicked() => MainMenu.Instance?.ShowHome();

    protected void privacyPolicyClicked()
    {
        string url = AppSettings.Current.privacyPolicyUrl;
        if (Browser.Open(url))
        {
            return;
        }

        // Said in the window, with the address to copy, rather than only in the log.
        Log.Warning("Could not open the privacy policy: " + url);
        AppManager.Current?.Ask(new PanelQuestion
        {
            Title = NO_BROWSER_TITLE,
            Text = NoBrowserText(url),
            ConfirmLabel = COPY_ADDRESS,
            OnConfirm = () => Clipboard.Text = url,
            CancelLabel = CLOSE_LABEL,
        });
    }

    /// <summary>The message when no browser could be opened for the privacy policy: the address to go to.</summary>
    public static string NoBrowserText(string url) => "The privacy policy is at this address; copy it into a browser to read it:\n" + url;

    private void ToggleAudio() => ShowAudio(MuteSetting.Toggle());

    private void ShowAudio(bool muted)
    {
        // Pictures the scene did not set are drawn now, when the pane first shows, rather than at the menu's load.
        var graphics = Engine.Backend.Graphics;
        audioEnabled ??= MenuPictures.SpeakerOn(graphics);
        audioDisabled ??= MenuPictures.SpeakerMuted(graphics);
        audioImage.Picture = muted ? audioDisabled : audioEnabled;
        if (audioLabel is not null)
        {
            audioLabel.Text = muted ? SOUND_OFF : SOUND_ON;
        }
    }
}
