using System.Collections;
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The style selection pane: one tile per style of the catalogue in a grid of columns inside a vertical scroll
/// area. Tapping a tile begins a new stream in its style. The tiles are made once per load of the menu; when the
/// area's width changes (the window was resized) they are laid out again, with more columns if a row has room.
/// A book file dropped on the window while the pane shows is imported as a style and gets a tile at the end; an
/// imported style's tile can remove it again, after a confirmation.
/// </summary>
public class StartScreen : Component
{
    /// <summary>The answer that removes an imported style (drawn as destructive).</summary>
    public const string REMOVE_ANSWER = "Remove";

    public Button? btnHome;
    public Template? styleTemplate;
    public ScrollView? stylesView;
    public int styleColumns = 2;
    public float styleRowSpacing = 12f;
    public float viewPadding = 48f;
    public Color DefaultColor = Color.White;
    public Color DefaultTextColor = Color.Black;

    /// <summary>Blending: while it is on, a tile click adds its style to the blend instead of beginning a game.</summary>
    public BlendPanel? blendPanel;

    public const string BLEND_ADD = "add";
    public const string BLEND_TAKE_OUT = "take out";

    /// <summary>The caption of a tile that cannot be added: the blend has as many styles as it takes.</summary>
    public const string BLEND_FULL = "full";

    private AnchoredRect? container;
    private readonly List<AnchoredRect> tiles = [];
    private float laidOutWidth = float.NaN;

    /// <summary>The tiles, in catalogue order.</summary>
    public IReadOnlyList<AnchoredRect> Tiles => tiles;

    /// <summary>Columns of the last layout.</summary>
    public int Columns { get; private set; }

    protected override void Start()
    {
        StyleSelector.DefaultColor = DefaultColor;
        StyleSelector.DefaultTextColor = DefaultTextColor;
        if (btnHome is not null)
        {
            btnHome.OnClick += homeClicked;
        }

        container = stylesView?.Content;
        if (blendPanel is not null)
        {
            blendPanel.Changed += ShowBlendCaptions;
        }

        StartRoutine(CreateSelections());
    }

    protected override void Update()
    {
        // Only while this pane shows: a book dropped on the window becomes a style with a tile of its own.
        if (Input.DroppedFiles is { Count: > 0 } dropped)
        {
            ImportDropped(dropped);
        }

        if (container is not null && tiles.Count > 0 && container.Rect.Width != laidOutWidth)
        {
            PlaceTiles();
        }
    }

    private void homeClicked() => MainMenu.Instance?.ShowHome();

    private IEnumerator CreateSelections()
    {
        var styles = AppManager.Current?.GetStyles() ?? [];
        yield return Wait.EndOfFrame;
        if (container is null || styleTemplate is null)
        {
            Log.Error("The style selection has no scroll area or tile template.");
            yield break;
        }

        foreach (var style in styles)
        {
            tiles.Add(MakeSelector(style, Vector3.Zero));
        }

        PlaceTiles();
        ShowBlendCaptions();
    }

    /// <summary>
    /// The grid: rows from the top, <see cref="viewPadding"/> below the top edge, each tile centred in its column,
    /// <see cref="styleRowSpacing"/> after every row (the last too), and the content as tall as that plus the padding.
    /// </summary>
    private void PlaceTiles()
    {
        var r = container!.Rect;
        laidOutWidth = r.Width;
        float tileWidth = styleTemplate is null || tiles.Count == 0 ? 0f : tiles[0].Rect.Width;
        Columns = ColumnsFor(r.Width, tileWidth);
        float colWidth = r.Width / Columns;
        float y = r.YMax - viewPadding;
        int c = 0;
        float lastHeight = 0f;
        Span<Vector2> at = tiles.Count <= 64 ? stackalloc Vector2[tiles.Count] : new Vector2[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            at[i] = new Vector2(r.XMin + (colWidth * c) + ((colWidth - tileWidth) * 0.5f), y);
            lastHeight = tiles[i].Rect.Height;
            c++;
            if (c >= Columns)
            {
                y -= styleRowSpacing + lastHeight;
                c = 0;
            }
        }

        if (c > 0)
        {
            y -= styleRowSpacing + lastHeight;
        }

        // The height first: a tile anchored anywhere but the top edge would move with it.
        container.SetHeight(viewPadding - y);
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].LocalPosition = at[i];
        }
    }

    // The authored number of columns, or more when the area is wide enough for more whole tiles side by side.
    private int ColumnsFor(float width, float tileWidth)
    {
        int authored = Math.Max(1, styleColumns);
        int fits = tileWidth > 0f ? (int)(width / (tileWidth + styleRowSpacing)) : 0;
        return Math.Max(authored, fits);
    }

    private AnchoredRect MakeSelector(StyleInfo info, Vector3 loc)
    {
        var node = styleTemplate!.Instantiate(container!.Node);
        var tile = node.GetComponent<StyleSelector>()!;
        tile.SetStyle(info);
        tile.OnStyleSelected += Sel_OnStyleSelected;
        tile.OnRemoveSelected += AskRemove;
        var rect = node.GetComponent<AnchoredRect>()!;
        rect.LocalPosition = new Vector2(loc.X, loc.Y);
        return rect;
    }

    private void Sel_OnStyleSelected(StyleSelector sel)
    {
        if (blendPanel is { Active: true })
        {
            blendPanel.Pick(sel.Style);
            return;
        }

        AppManager.Current?.BeginGame(sel.Style);
    }

    // Each tile's caption says what a click on it does now.
    private void ShowBlendCaptions()
    {
        int sum = blendPanel?.Weights.Sum() ?? 0;
        foreach (var rect in tiles)
        {
            if (rect.GetComponent<StyleSelector>() is not { } tile)
            {
                continue;
            }

            int at = blendPanel is { Active: true } && tile.Style is { } style ? IndexOf(blendPanel.Picked, style) : -1;
            if (blendPanel is not { Active: true })
            {
                tile.ShowCaption(StyleSelector.SELECT);
            }
            else if (at >= 0)
            {
                tile.ShowCaption(BLEND_TAKE_OUT, quiet: true);
            }
            else
            {
                bool full = blendPanel.Picked.Count >= StyleBlend.MAX_STYLES;
                tile.ShowCaption(full ? BLEND_FULL : BLEND_ADD, quiet: full);
            }

            tile.ShowPick(at >= 0 ? BlendSlot.WeightText(blendPanel!.Weights[at], sum) : null);
        }
    }

    private static int IndexOf(IReadOnlyList<StyleInfo> picked, StyleInfo style)
    {
        for (int i = 0; i < picked.Count; i++)
        {
            if (picked[i] == style)
            {
                return i;
            }
        }

        return -1;
    }

    private void ImportDropped(IReadOnlyList<string> paths)
    {
        if (container is null || styleTemplate is null || AppManager.Current is not { } app)
        {
            return;
        }

        foreach (string path in paths)
        {
            app.ImportBook(path, ShowImported);
        }
    }

    /// <summary>An imported style's tile: a new one, or the tile of a style the import replaced, filled again.</summary>
    private void ShowImported(StyleInfo style)
    {
        if (tiles.Select(t => t.GetComponent<StyleSelector>()).FirstOrDefault(t => t?.Style?.id == style.id) is { } tile)
        {
            tile.SetStyle(style);
        }
        else
        {
            tiles.Add(MakeSelector(style, Vector3.Zero));
        }

        PlaceTiles();
    }

    private void AskRemove(StyleSelector sel)
    {
        if (sel.Style is not { Imported: true } style)
        {
            return;
        }

        AppManager.Current?.Ask(new PanelQuestion
        {
            Title = AppManager.REMOVE_TITLE,
            Text = $"Remove \"{style.title}\" by {style.name}? Its copy of the book is deleted.",
            ConfirmLabel = REMOVE_ANSWER,
            ConfirmDestructive = true,
            OnConfirm = () => Remove(sel),
        });
    }

    private void Remove(StyleSelector sel)
    {
        if (sel.Style is not { } style || AppManager.Current?.RemoveImportedStyle(style) != true)
        {
            return;
        }

        var rect = sel.Node.GetComponent<AnchoredRect>();
        tiles.RemoveAll(t => t == rect);
        sel.Node.Destroy();
        PlaceTiles();
    }
}
