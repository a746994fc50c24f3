using Platform;
using Platform.Backend;
using Platform.UI;

/// <summary>
/// What the boxes' colours and dots mean, over the game, behind the bar's help button: each line has a box of
/// its class's colour with its dots and the words for it; a button switches the colour-blind palette. Close (or
/// Escape, through the game's key map <see cref="GameKeys"/>) puts it away. In a player's first game a short form
/// of it stands in the empty text panel, without keeping anyone from playing, until the first word is written.
/// </summary>
public class ColourLegend : Component
{
    /// <summary>The preference that remembers that the legend has been shown once.</summary>
    public const string SEEN_PREF = "ColourLegendSeen";

    public const string TITLE = "What the colours say";

    public const string INTRO = "Each box's colour and dots tell how its word follows the end of your stream, as the book goes on. They change as you write.";

    /// <summary>The short form's words, by class.</summary>
    public static readonly string[] ShortMeanings = ["any word of the book", "after your last word", "after your last two", "after your last three"];

    /// <summary>What each class means, by class: random, then following one, two and three words.</summary>
    public static readonly string[] Meanings =
    [
        "No dots: a word drawn from anywhere in the book.",
        "One dot: the book has it after your last word.",
        "Two dots: the book has it after your last two words.",
        "Three dots: the book has it after your last three words.",
    ];

    /// <summary>The dots of each class on its sample box.</summary>
    public static readonly string[] Dots = ["", "\u2022", "\u2022\u2022", "\u2022\u2022\u2022"];

    public const string PALETTE_ON = "Colour-blind colours: on";
    public const string PALETTE_OFF = "Colour-blind colours: off";

    /// <summary>The sample boxes, by class.</summary>
    public RoundedRect[] swatches = [];

    /// <summary>The dots on each sample box, by class.</summary>
    public UIText[] swatchDots = [];

    /// <summary>The short form in the text panel, its sample boxes and their dots, by class.</summary>
    public Node? strip;
    public RoundedRect[] stripSwatches = [];
    public UIText[] stripDots = [];

    public Button? btnClose;
    public Button? btnPalette;

    private GameControl? control;

    /// <summary>True while the legend is up.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>Shows the legend in the colours the boxes have now.</summary>
    public void Show()
    {
        Node.SetActive(true);
        Refresh();
        if (btnClose is not null)
        {
            Engine.Events.SetSelected(btnClose.Node);
        }
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>True while the short form stands in the text panel.</summary>
    public bool IsStripShown => strip is { ActiveSelf: true };

    /// <summary>In a player's first game, with nothing written yet, the short form stands in the text panel.</summary>
    public void ShowFirstTime(bool streamEmpty)
    {
        bool show = streamEmpty && Prefs.GetInt(SEEN_PREF, 0) != 1;
        strip?.SetActive(show);
        if (show)
        {
            Refresh();
        }
    }

    /// <summary>The first word is written: the short form makes room for it, and later games do without it.</summary>
    public void FirstWordWritten()
    {
        if (!IsStripShown)
        {
            return;
        }

        strip!.SetActive(false);
        Prefs.SetInt(SEEN_PREF, 1);
        Prefs.Save();
    }

    /// <summary>Binds the legend to the game it explains (the palette it shows and switches).</summary>
    public void Bind(GameControl game) => control = game;

    protected override void Awake()
    {
        if (btnClose is not null)
        {
            btnClose.OnClick += Hide;
        }

        if (btnPalette is not null)
        {
            btnPalette.OnClick += TogglePalette;
        }
    }

    private static void Paint(RoundedRect[] boxes, UIText[] dots, Color[]? palette)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            var color = palette is not null && i < palette.Length ? palette[i] : GameLayout.BaseColor;
            boxes[i].Color = color;
            if (i < dots.Length)
            {
                dots[i].Color = WordItem.InkFor(color);
            }
        }
    }

    private void TogglePalette()
    {
        if (control is null)
        {
            return;
        }

        control.SetColourBlind(Prefs.GetInt(GameControl.PALETTE_PREF, 0) != 1);
        Refresh();
    }

    /// <summary>Shows the boxes' colours now (after the palette changed).</summary>
    public void Refresh()
    {
        var palette = control?.Palette;
        Paint(swatches, swatchDots, palette);
        Paint(stripSwatches, stripDots, palette);

        if (btnPalette?.Node.GetComponentInChildren<UIText>() is { } caption)
        {
            caption.Text = Prefs.GetInt(GameControl.PALETTE_PREF, 0) == 1 ? PALETTE_ON : PALETTE_OFF;
        }
    }
}
