using System.Collections;
using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.UI;

/// <summary>
/// The game scene's controller: it holds the scene's settings (published to <see cref="GameLayout"/> for the rows
/// and boxes), takes the current stream from the application manager, and answers every tapped word with a ripple,
/// a sink sound and the text, and the buttons and keys with save, share, title edits, undo and the way back to the
/// menu. While a game runs its stream is also kept in the recovery file, so a crash loses nothing. Leaving with
/// words that are not saved (the menu button, Escape, the window's close button) asks first whether to save them.
/// </summary>
public partial class GameControl : Component, IWordSelected, ISystemBackHandler, IWindowCloseHandler
{
    /// <summary>The question asked before unsaved words would be left behind.</summary>
    public const string LEAVE_TITLE = "Save this stream?";

    public const string LEAVE_TEXT = "The words you wrote since the last save are not kept unless you save them.";

    public const string NOTHING_TO_SAVE_TITLE = "Nothing to save yet";
    public const string NOTHING_TO_SAVE_TEXT = "The stream has no words. Write some, then save it.";

    public const string SAVE_ANSWER = "Save";
    public const string DISCARD_ANSWER = "Discard";
    public const string KEEP_WRITING_ANSWER = "Keep writing";

    public const string RIPPLES_NODE = "Ripples";

    public const string WORDS_NODE = "Words";

    /// <summary>The empty title that names the author, when the full one does not fit the field.</summary>
    public const string SHORT_STYLE_PLACEHOLDER = "In the style of ";

    /// <summary>The empty title of a blended stream reads this followed by the blend's authors.</summary>
    public const string BLEND_PLACEHOLDER = "Untitled blend of ";

    /// <summary>The empty title of a stream of one style reads this followed by the style's author.</summary>
    public const string STYLE_PLACEHOLDER = "Untitled stream \u2014 in the style of ";

    /// <summary>The saved notice's state that shows it (and fades it again).</summary>
    public const string SHOW_STATE = "Show";

    public Template? itemTemplate;
    public Template? ripplesTemplate;
    public AudioClip? gameLoop;
    public List<AudioClip> sinkClips = [];
    public TextPanel? textPanel;

    /// <summary>The quiet measure beside the text of how much of it is copied from the style's book.</summary>
    public CopyMeterLabel? copyMeter;
    public InputField? FldTitle;

    /// <summary>The style's cover, small in the bar (the first style's, for a blend); hidden when it has none.</summary>
    public UIImage? styleCover;

    // What the title field made of the stream's title when it was put there.
    private string? shownTitle;

    /// <summary>
    /// Words the picker leaves out, with every sample word that contains one. Empty by default: the built-in books
    /// are written for this game and hold none, and a scene that wants a list sets its own.
    /// </summary>
    public List<string> BanWords = [];
    public Button? btnMenu;
    public Button? btnSave;
    public Button? btnShare;

    /// <summary>Shows the legend of the colours and dots.</summary>
    public Button? btnHelp;

    /// <summary>The sound switch, the same setting as the about pane's; its picture shows whether sound is on.</summary>
    public Button? btnMute;
    public UIImage? muteImage;
    public Texture? soundOn;
    public Texture? soundOff;

    /// <summary>What the boxes' colours and dots mean: shown in a player's first game, then behind the help button.</summary>
    public ColourLegend? legend;

    /// <summary>Stretches the text panel over the rows for reading, and back (also the key F2).</summary>
    public Button? btnGrow;

    /// <summary>What the rows read (spacing, rows, marks, speed, margin, colours, pictures), published when the controller is created.</summary>
    public GameLayoutSettings layout = new();
    /// <summary>
    /// The box colours for players who tell colours apart poorly, by word class as the layout's: a yellow, a
    /// vermilion, a sky blue and a deep blue that stay apart in hue and lightness for the common kinds of colour
    /// blindness. Every class also has its dots, so no colour has to be told at all.
    /// </summary>
    public Color[] colourBlindCodes =
    [
        Color.FromBytes(240, 228, 66),
        Color.FromBytes(213, 94, 0),
        Color.FromBytes(86, 180, 233),
        Color.FromBytes(0, 90, 160),
    ];

    public Vector2 pitchRange = new(0.3f, 2f);
    public int maxRipples = 20;

    /// <summary>
    /// Depth of the ripples' plane: behind the boxes' faces at any tilt or bob, so a ring never covers a word
    /// (a sinking box goes down through it).
    /// </summary>
    public float rippleDepth = 0.6f;
    public Node? hint;
    public Animator? streamSavedAnimator;

    private Node? rippleContainer;
    private GameStream? curStream;
    private WordChoices? choiceDisplay;
    private readonly RecoveryFile recovery = new();
    private bool leaving;
    private bool subscribed;
    private MessagePanel? leaveQuestion;

    // The text and title as last saved (or as loaded from their file); null text: never saved.
    private string? savedText;
    private string? savedTitle;

    /// <summary>The node that holds the ripples (made when the controller wakes).</summary>
    public Node? RippleContainer => rippleContainer;

    /// <summary>The stream being composed (set at start).</summary>
    public GameStream? Stream => curStream;

    /// <summary>The word rows (made at start).</summary>
    public WordChoices? Choices => choiceDisplay;

    /// <summary>The preference that chooses the colour-blind palette (1) over the usual colours (0 or none).</summary>
    public const string PALETTE_PREF = "ColourBlindPalette";

    /// <summary>The box colours by word class for the palette the player chose.</summary>
    public Color[] Palette => Prefs.GetInt(PALETTE_PREF, 0) == 1 ? colourBlindCodes : [.. layout.BoxColors];

    /// <summary>True once the way back to the menu has begun; there is no way back from it.</summary>
    public bool IsLeaving => leaving;

    /// <summary>The open question before leaving ("Save this stream?"), or null.</summary>
    public MessagePanel? LeaveQuestion => leaveQuestion is { Answered: false, IsDestroyed: false } open ? open : null;

    /// <summary>True when the stream has words and something in it is not saved: leaving would lose it.</summary>
    public bool HasUnsavedWords =>
        curStream is not null && !string.IsNullOrWhiteSpace(curStream.text)
        && (curStream.text != savedText || (curStream.title ?? "") != (savedTitle ?? ""));

    protected override void Awake()
    {
        if (btnMenu is not null)
        {
            btnMenu.OnClick += MainMenuClicked;
        }

        if (btnSave is not null)
        {
            btnSave.OnClick += SaveClicked;
        }

        if (btnShare is not null)
        {
            btnShare.OnClick += ShareText;
        }

        if (FldTitle is not null)
        {
            FldTitle.OnEndEdit += ChangeTitle;
        }

        if (btnGrow is not null)
        {
            btnGrow.OnClick += ToggleTextPanel;
        }

        if (btnHelp is not null)
        {
            btnHelp.OnClick += ShowLegend;
        }

        if (btnMute is not null)
        {
            btnMute.OnClick += ToggleMute;
        }

        ShowMute(MuteSetting.IsMuted);
        legend?.Bind(this);

        rippleContainer = new Node(RIPPLES_NODE, Node);
        AppManager.Current?.SetHandler<ISystemBackHandler>(this);
        AppManager.Current?.SetHandler<IWindowCloseHandler>(this);
        InitGameLayout();
    }

    protected override void Start()
    {
        curStream = AppManager.Current?.GetCurrentStream();
        if (curStream is null)
        {
            Log.Error("The game scene found no stream to compose.");
            curStream = new GameStream();
        }

        CreateChoicesObject();
        if (!string.IsNullOrEmpty(curStream.title) && FldTitle is not null)
        {
            FldTitle.Text = curStream.title;
            shownTitle = FldTitle.Text;
        }

        ShowStyle();

        WordRow.RippleEffect += AddRipple;
        subscribed = true;
        curStream.RefreshState();

        // A stream opened from its file is saved as it stands; a new one, or one brought back after a crash, is not.
        if (curStream.fileName is not null && AppManager.Current?.CurrentStreamUnsaved != true)
        {
            savedText = curStream.text;
            savedTitle = curStream.title;
        }

        if (textPanel is not null)
        {
            // One delegate for the scene's life: reading back asks for the whole text without allocating.
            var stream = curStream;
            textPanel.Source = () => stream.text;
            textPanel.SetText(curStream.text);
        }

        copyMeter?.Begin(AppManager.Current?.CurrentStyle, curStream.text);
        SoundManager.SetMusic(gameLoop);
        hint?.SetActive(string.IsNullOrEmpty(curStream.text));
        legend?.ShowFirstTime(string.IsNullOrEmpty(curStream.text));

        // The models were built in this frame, behind the load screen: settle the heap here too, and leave the
        // time it took out of the next frame, so the first frame that shows the game is an ordinary one.
        StartRoutine(SettleAfterBuild());
    }

    protected override void Update()
    {
        // The keys are read by the key map (GameKeys), which calls this controller's actions.
        FitPlaceholder();
    }

    protected override void OnDestroy()
    {
        AppManager.Current?.RemoveHandler<ISystemBackHandler>();
        if (AppManager.Current?.GetHandler<IWindowCloseHandler>() == this)
        {
            AppManager.Current.RemoveHandler<IWindowCloseHandler>();
        }

        if (subscribed)
        {
            WordRow.ClearRippleEffect();
            subscribed = false;
        }
    }

    private void InitGameLayout()
    {
        GameLayout.Use(layout);
    }

    private void CreateChoicesObject()
    {
        var words = new Node(WORDS_NODE);
        words.SetParent(Node, keepWorld: true);
        choiceDisplay = words.AddComponent<WordChoices>();
        choiceDisplay.colorCodes = [.. Palette];
        choiceDisplay.wordPicker = AppManager.Current?.MakeWordPicker(curStream!, [.. BanWords]);
        choiceDisplay.itemTemplate = itemTemplate;
    }

    private void ShareText()
    {
        if (curStream is not null)
        {
            AppManager.Current?.ShareStream(curStream);
        }
    }

    private IEnumerator SettleAfterBuild()
    {
        yield return Wait.EndOfFrame;
        GC.Collect();
        Engine.DiscardElapsed();
    }

    private static void SetInteractable(Button? button)
    {
        if (button is not null)
        {
            button.Interactable = false;
        }
    }
}
