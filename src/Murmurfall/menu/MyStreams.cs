using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The saved-streams pane: every stream file, newest first, as a vertical list of entries; tapping one opens the
/// stream, loaded afresh from its file, in the stream view. The list is read the first time the pane is shown
/// and again after a delete; a retitle refreshes its entry in place. Files are read a few milliseconds' worth a
/// frame, so a long list shows its first entries at once and fills in below while it can already be scrolled;
/// entries far outside the view are switched off, so a frame draws only what shows. A search field narrows the
/// list as the player types (title or text, any case) and a sort control orders it by save time, title or style.
/// </summary>
public class MyStreams : Component
{
    public Button? btnHome;
    public ScrollView? screensView;
    public Template? selectorTemplate;
    public float viewPadding = 48f;

    /// <summary>Milliseconds of reading and building a frame may spend while the list fills (at least one file a frame).</summary>
    public double frameBudgetMs = 6.0;

    /// <summary>Shown while the list has no entries.</summary>
    public UIText? emptyNote;

    /// <summary>Under the empty list's note: begins a new stream in the style selection.</summary>
    public Button? btnNewStream;

    /// <summary>The search: what is typed narrows the list at once.</summary>
    public InputField? fldSearch;

    /// <summary>The order of the list, one option per <see cref="StreamOrder"/>.</summary>
    public Dropdown? sortChoice;

    /// <summary>Shown when streams are saved but none matches the search.</summary>
    public UIText? noMatchNote;

    // Every entry read, in the current order; and those of them the search lets through, as listed.
    private readonly List<StreamSelector> entries = [];
    private readonly List<StreamSelector> shown = [];
    private StreamOrder order = StreamOrder.Newest;
    private string query = "";
    private string queryKey = "";

    // Each shown entry's top edge below the content's top, and its height, as last placed.
    private readonly List<Vector2> placed = [];

    // Counts placements: an entry is moved to its place only when it comes near the view, so a search or a sort
    // over thousands of entries moves the few that show, not all of them.
    private int layout;
    private AnchoredRect? contentRect;
    private FileManager? manager;
    private bool loading = true;
    private bool started;

    // Counts reloads, so a reading still under way when the next reload starts gives up instead of adding its entries too.
    private int generation;

    /// <summary>Every entry read, in list order, whether or not the search shows it.</summary>
    public IReadOnlyList<StreamSelector> Entries => entries;

    /// <summary>The entries the search lets through, in list order.</summary>
    public IReadOnlyList<StreamSelector> Shown => shown;

    /// <summary>The search as typed.</summary>
    public string Query => query;

    public StreamOrder Order => order;

    /// <summary>
    /// Lists only the streams whose title or text holds <paramref name="text"/>, whatever its case (all of them for
    /// an empty or blank search), scrolled to the top. A search that adds to the last one looks only through the
    /// entries that one let through.
    /// </summary>
    public void Search(string? text)
    {
        text ??= "";
        string key = StreamSearch.QueryKey(text);
        bool narrower = queryKey.Length > 0 && key.StartsWith(queryKey, StringComparison.Ordinal);
        query = text;
        queryKey = key;
        if (fldSearch is not null && fldSearch.Text != text)
        {
            fldSearch.Text = text;
        }

        Refilter(narrower);
        ToTop();
    }

    /// <summary>Orders the list by <paramref name="newOrder"/>, keeping the search, scrolled to the top.</summary>
    public void SortBy(StreamOrder newOrder)
    {
        order = newOrder;
        sortChoice?.SetValueWithoutNotify((int)newOrder);
        Reorder();
        Refilter(narrower: false);
        ToTop();
    }

    /// <summary>True until the list has been read, and while it is read again.</summary>
    public bool IsLoading => loading;

    /// <summary>Rebuilds the whole list (a timed routine).</summary>
    public IEnumerator ReloadAll()
    {
        int mine = ++generation;
        loading = true;
        if (contentRect is not null)
        {
            foreach (var child in contentRect.Node.Children)
            {
                child.Destroy();
            }

            contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, 0f);
        }

        entries.Clear();
        shown.Clear();
        placed.Clear();
        emptyNote?.Node.SetActive(false);
        noMatchNote?.Node.SetActive(false);
        yield return Wait.EndOfFrame;
        if (mine == generation)
        {
            yield return CreateSelections(mine);
        }
    }

    /// <summary>Shows a re-saved stream in its entry, which keeps its place until the next reload.</summary>
    public void UpdateStream(GameStream stream)
    {
        foreach (var entry in entries)
        {
            if (entry.source is { } info && string.Equals(info.fileName, stream.fileName, StringComparison.Ordinal))
            {
                entry.UpdateSource(stream);
                break;
            }
        }

        PositionSelections();
    }

    /// <summary>Newest last-write time first; the list itself is returned.</summary>
    public static StreamFileEntry[] SortFiles(StreamFileEntry[] files)
    {
        Array.Sort(files, static (a, b) => b.LastWriteUtc.ToFileTimeUtc().CompareTo(a.LastWriteUtc.ToFileTimeUtc()));
        return files;
    }

    protected override void Awake()
    {
        if (btnNewStream is not null)
        {
            btnNewStream.OnClick += () => MainMenu.Instance?.ShowStart();
        }

        if (btnHome is not null)
        {
            btnHome.OnClick += HomeClicked;
        }

        manager = new FileManager();
        contentRect = screensView?.Content;
        if (fldSearch is not null)
        {
            fldSearch.OnValueChanged += Search;
        }

        if (sortChoice is not null)
        {
            sortChoice.Options = [.. StreamSearch.OrderLabels];
            sortChoice.SetValueWithoutNotify((int)order);
            sortChoice.OnValueChanged += i => SortBy((StreamOrder)i);
        }
    }

    protected override void Start()
    {
        started = true;
        StartRoutine(ReloadAll());
    }

    protected override void OnEnable()
    {
        // Hiding the pane stopped a reading under way (an entry opened before the list was full): read it again.
        if (started && loading)
        {
            StartRoutine(ReloadAll());
        }
    }

    protected override void Update() => ShowInView();

    private void HomeClicked() => MainMenu.Instance?.ShowHome();

    private IEnumerator CreateSelections(int mine)
    {
        loading = true;
        var clock = Stopwatch.StartNew();
        foreach (var file in SortFiles(manager!.StreamFileInfos()))
        {
            MakeSelector(file);
            if (clock.Elapsed.TotalMilliseconds >= frameBudgetMs)
            {
                Arrived();
                yield return null;
                if (mine != generation)
                {
                    yield break;
                }

                clock.Restart();
            }
        }

        Arrived();
        loading = false;
        ShowNotes();
    }

    private void MakeSelector(StreamFileEntry file)
    {
        if (contentRect is null || selectorTemplate is null || manager!.LoadStream(Path.GetFileName(file.Name)) is not { } stream)
        {
            return;
        }

        var node = selectorTemplate.Instantiate(contentRect.Node);
        var entry = node.GetComponent<StreamSelector>()!;
        entry.btnSelect.OnClick += () => ViewStream(entry);
        entry.savedAt = file.LastWriteUtc.ToFileTimeUtc();
        entry.readOrder = entries.Count;
        entry.listHeight = node.GetComponent<AnchoredRect>()!.Rect.Height;
        entry.SetStream(stream, StreamSearch.StyleName(stream, AppManager.Current?.styleManager));
        // Switched on when it comes into view; until then it is no more than its place in the list.
        node.SetActive(false);
        entries.Add(entry);
    }

    // Entries read since the last frame join the list: in order, and through the search.
    private void Arrived()
    {
        if (order != StreamOrder.Newest)
        {
            Reorder();
        }

        Refilter(narrower: false);
    }

    // Sorts every entry by the current order; files are read newest first, so that order is the reading order.
    private void Reorder()
    {
        if (order == StreamOrder.Newest)
        {
            entries.Sort(static (a, b) => a.readOrder.CompareTo(b.readOrder));
            return;
        }

        StreamOrder by = order;
        entries.Sort((a, b) =>
        {
            int c = StreamSearch.Compare(by, KeyOf(a), KeyOf(b));
            return c != 0 ? c : a.readOrder.CompareTo(b.readOrder);
        });
    }

    private static (System.Globalization.SortKey, System.Globalization.SortKey, long) KeyOf(StreamSelector e) =>
        (e.titleKey ?? StreamSearch.SortKeyOf(""), e.styleKey ?? StreamSearch.SortKeyOf(""), e.savedAt);

    // Rebuilds the shown list from the entries (or, for a narrower search, from those shown) and places it.
    private void Refilter(bool narrower)
    {
        foreach (var entry in shown)
        {
            if (entry.Node.ActiveSelf)
            {
                entry.Node.SetActive(false);
            }
        }

        if (queryKey.Length == 0)
        {
            shown.Clear();
            shown.AddRange(entries);
        }
        else if (narrower)
        {
            string key = queryKey;
            shown.RemoveAll(e => !StreamSearch.Matches(e.searchKey, key));
        }
        else
        {
            shown.Clear();
            foreach (var entry in entries)
            {
                if (StreamSearch.Matches(entry.searchKey, queryKey))
                {
                    shown.Add(entry);
                }
            }
        }

        PositionSelections();
        if (!loading)
        {
            ShowNotes();
        }
    }

    private void ShowNotes()
    {
        emptyNote?.Node.SetActive(entries.Count == 0);
        noMatchNote?.Node.SetActive(entries.Count > 0 && shown.Count == 0);
    }

    private void ToTop()
    {
        if (screensView is not null)
        {
            screensView.VerticalNormalizedPosition = 1f;
        }

        PositionSelections();
    }

    /// <summary>Stacks the shown entries edge to edge from <see cref="viewPadding"/> below the top, centred, and sizes the content to them.</summary>
    private void PositionSelections()
    {
        if (contentRect is null)
        {
            return;
        }

        var r = contentRect.Rect;
        // The list starts at the content's top edge wherever it is scrolled to.
        float y = r.YMax - viewPadding;
        layout++;
        placed.Clear();
        foreach (var entry in shown)
        {
            placed.Add(new Vector2(y - r.YMax, entry.listHeight));
            y -= entry.listHeight;
        }

        contentRect.SetHeight(Math.Abs(y - r.YMax - viewPadding));
        ShowInView();
    }

    /// <summary>Switches on the entries that lie in the view or next to it, and off those farther away.</summary>
    private void ShowInView()
    {
        if (contentRect is null || screensView is null || shown.Count == 0)
        {
            return;
        }

        var view = screensView.ViewRect;
        float viewTop = view.CanvasPosition.Y + view.Rect.YMax;
        float viewBottom = view.CanvasPosition.Y + view.Rect.YMin;
        var r = contentRect.Rect;
        float xMid = (r.XMin + r.XMax) / 2f;
        float contentTop = contentRect.CanvasPosition.Y + r.YMax;
        for (int i = 0; i < shown.Count && i < placed.Count; i++)
        {
            float top = contentTop + placed[i].X;
            float height = placed[i].Y;
            bool near = top - height < viewTop + height && top > viewBottom - height;
            var entry = shown[i];
            if (near && entry.placedLayout != layout)
            {
                entry.Node.GetComponent<AnchoredRect>()!.LocalPosition = new Vector2(xMid, r.YMax + placed[i].X);
                entry.placedLayout = layout;
            }

            if (entry.Node.ActiveSelf != near)
            {
                entry.Node.SetActive(near);
            }
        }
    }

    private void ViewStream(StreamSelector sel)
    {
        if (manager!.LoadStream(sel.source?.fileName ?? "") is { } stream)
        {
            MainMenu.Instance?.ShowStream(stream);
        }
        else
        {
            Log.Error("stream failed to load");
        }
    }
}
