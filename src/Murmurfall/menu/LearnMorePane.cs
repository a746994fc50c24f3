using Platform;
using Platform.UI;

/// <summary>
/// The about pane: a few words on the app, the sound switch (its icon shows whether sound is on) and the link
/// to the privacy policy, opened in the system browser.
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

    public const string SOUND_ON = "Sound on";
    public const string SOUND_OFF = "Sound off";

    protected override void Awake()
    {
        ShowAudio(Prefs.GetInt(SoundManager.MUTE_KEY, 0) == 1);
        btnAudio.OnClick += ToggleAudio;
    }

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
        if (!Browser.Open(AppSettings.Current.privacyPolicyUrl))
        {
            Log.Warning("Could not open the privacy policy: " + AppSettings.Current.privacyPolicyUrl);
        }
    }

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
