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

    /// <summary>Sets the select button's caption (the blend bar says "add" and "added" there).</summary>
    public void ShowCaption(string text)
    {
        if (btnSelect.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } caption)
        {
            caption.Text = text;
        }
    }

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
