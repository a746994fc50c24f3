using Platform;
using Platform.UI;

/// <summary>One tile of the style grid: the style's picture, author and book title, and its select button.</summary>
public class StyleSelector : Component
{
    public const string SELECT = "select";
    public const string REMOVE = "remove";

    /// <summary>Colours of every tile's select button and its caption, set by the pane before any tile exists.</summary>
    public static Color DefaultColor { get; set; } = Color.White;

    public static Color DefaultTextColor { get; set; } = Color.Black;

    public UIText? fldName;
    public UIText? fldTitle;
    public Button btnSelect = null!;
    public UIImage? imgStyle;

    /// <summary>Shown only on a style the player imported: asks to remove it.</summary>
    public Button? btnRemove;

    /// <summary>The tile's face, outlined while the style is picked for a blend.</summary>
    public RoundedRect? tileFace;

    /// <summary>The select button's pill: warm when a click adds, quiet when it takes out or cannot add.</summary>
    public RoundedRect? pillFace;

    /// <summary>The mark over the picture of a picked style: a check mark and its weight in the blend.</summary>
    public Node? pickBadge;
    public UIText? fldPick;

    /// <summary>Colours of the pill, a picked tile's outline and a quiet pill, set by the scene.</summary>
    public static Color PillColor { get; set; } = Color.White;

    public static Color PickedColor { get; set; } = Color.White;

    public static Color QuietPillColor { get; set; } = Color.Black;

    public static Color QuietPillTextColor { get; set; } = Color.White;

    private Color borderColor;
    private float borderWidth;
    private bool borderKept;

    private StyleInfo? style;

    /// <summary>Raised with the tile when its select button is clicked.</summary>
    public event Action<StyleSelector>? OnStyleSelected;

    /// <summary>Raised with the tile when its remove button is clicked.</summary>
    public event Action<StyleSelector>? OnRemoveSelected;

    public StyleInfo? Style => style;

    /// <summary>Fills the tile with a style; a style whose picture cannot be had keeps the template's picture.</summary>
    public void SetStyle(StyleInfo info)
    {
        style = info;
        if (fldName is not null)
        {
            fldName.Text = info.name;
        }

        // The application's own loader first: the static one is whichever was made last in the process.
        var loader = AppManager.Current?.resLoader ?? ResourceLoader.Current;
        if ((!string.IsNullOrEmpty(info.image) || info.CoverPath is not null) && loader?.LoadStyleImage(info) is { } picture && imgStyle is not null)
        {
            imgStyle.Picture = picture;
            imgStyle.Color = Color.White;
        }

        if (fldTitle is not null)
        {
            fldTitle.Text = info.title;
        }

        if (btnSelect.TargetGraphic is { } face)
        {
            face.Color = DefaultColor;
        }

        ShowCaption(SELECT);
        if (btnSelect.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } caption)
        {
            caption.Color = DefaultTextColor;
        }

        btnSelect.Interactable = true;
        btnRemove?.Node.SetActive(info.Imported);
    }

    /// <summary>
    /// Sets the select button's caption, which says what a click does (the blend mode says "add" or "take out"
    /// there); a <paramref name="quiet"/> pill is drawn in the quiet colour.
    /// </summary>
    public void ShowCaption(string text, bool quiet = false)
    {
        if (btnSelect.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } caption)
        {
            caption.Text = text;
            caption.Color = quiet ? QuietPillTextColor : DefaultTextColor;
        }

        pillFace?.Color = quiet ? QuietPillColor : PillColor;
    }

    /// <summary>Marks the tile as picked for a blend, with <paramref name="weight"/> on its badge; null unmarks it.</summary>
    public void ShowPick(string? weight)
    {
        if (tileFace is not null)
        {
            if (!borderKept)
            {
                (borderColor, borderWidth, borderKept) = (tileFace.BorderColor, tileFace.BorderWidth, true);
            }

            tileFace.BorderColor = weight is null ? borderColor : PickedColor;
            tileFace.BorderWidth = weight is null ? borderWidth : 5f;
        }

        pickBadge?.SetActive(weight is not null);
        fldPick?.Text = weight is null ? "" : "\u2713 " + weight;
    }

    /// <summary>True while the tile shows itself picked for a blend.</summary>
    public bool ShowsPicked => pickBadge is { ActiveSelf: true };

    protected override void Start()
    {
        btnSelect.OnClick += Dispatch;
        if (btnRemove is not null)
        {
            btnRemove.OnClick += () => OnRemoveSelected?.Invoke(this);
        }
    }

    protected override void OnDestroy()
    {
        OnStyleSelected = null;
        OnRemoveSelected = null;
    }

    private void Dispatch() => OnStyleSelected?.Invoke(this);
}
