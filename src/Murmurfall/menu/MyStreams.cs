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
/// entries far outside the view are switched off, so a frame draws only what shows.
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

    private readonly List<StreamSelector> entries = [];

    // Each entry's top edge below the content's top, and its height, as last placed.
    private readonly List<Vector2> placed = [];
    private AnchoredRect? contentRect;
    private FileManager? manager;
    private bool loading = true;
    private bool started;

    // Counts reloads, so a reading still under way when the next reload starts gives up instead of adding its entries too.
    private int generation;

    /// <summary>The entries in list order.</summary>
    public IReadOnlyList<StreamSelector> Entries => entries;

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
        placed.Clear();
        emptyNote?.Node.SetActive(false);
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
        if (btnHome is not null)
        {
            btnHome.OnClick += HomeClicked;
        }

        manager = new FileManager();
        contentRect = screensView?.Content;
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
                PositionSelections();
                yield return null;
                if (mine != generation)
                {
                    yield break;
                }

                clock.Restart();
            }
        }

        PositionSelections();
        loading = false;
        emptyNote?.Node.SetActive(entries.Count == 0);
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
        entry.SetStreamSource(new GameStreamInfo(stream));
        entries.Add(entry);
    }

    /// <summary>Stacks the entries edge to edge from <see cref="viewPadding"/> below the top, centred, and sizes the content to them.</summary>
    private void PositionSelections()
    {
        if (contentRect is null)
        {
            return;
        }

        var r = contentRect.Rect;
        float xMid = (r.XMin + r.XMax) / 2f;
        // The list starts at the content's top edge wherever it is scrolled to.
        float y = r.YMax - viewPadding;
        placed.Clear();
        foreach (var entry in entries)
        {
            var rect = entry.Node.GetComponent<AnchoredRect>()!;
            rect.LocalPosition = new Vector2(xMid, y);
            float height = rect.Rect.Height;
            placed.Add(new Vector2(y - r.YMax, height));
            y -= height;
        }

        contentRect.SetHeight(Math.Abs(y - r.YMax - viewPadding));
        ShowInView();
    }

    /// <summary>Switches on the entries that lie in the view or next to it, and off those farther away.</summary>
    private void ShowInView()
    {
        if (contentRect is null || screensView is null || entries.Count == 0)
        {
            return;
        }

        var view = screensView.ViewRect;
        float viewTop = view.CanvasPosition.Y + view.Rect.YMax;
        float viewBottom = view.CanvasPosition.Y + view.Rect.YMin;
        float contentTop = contentRect.CanvasPosition.Y + contentRect.Rect.YMax;
        for (int i = 0; i < entries.Count && i < placed.Count; i++)
        {
            float top = contentTop + placed[i].X;
            float height = placed[i].Y;
            bool near = top - height < viewTop + height && top > viewBottom - height;
            if (entries[i].Node.ActiveSelf != near)
            {
                entries[i].Node.SetActive(near);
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
