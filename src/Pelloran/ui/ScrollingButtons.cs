using System.Numerics;
using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A vertical list of any number of items shown by a small, fixed ring of buttons: enough to cover the visible
/// height plus <see cref="BufferHeight"/> above and below it. Item i belongs at -p * i in the content (its top
/// edge; p is the row pitch, <see cref="buttonHeight"/> + <see cref="buttonSpacing"/>). While item i lies in the
/// window [topItemIndex, topItemIndex + n) button i mod n shows it; as the list scrolls, the button that leaves
/// the buffer at one end moves to the other end with the next item there, so scrolling creates and destroys
/// nothing. Without a viewport, scrollbar or scroll view of its own it builds them when it is created.
/// </summary>
public class ScrollingButtons : Component
{
    public const string VIEWPORT_NAME = "Viewport";
    public const string CONTAINER_NAME = "Container";
    public const string BUTTON_PREFIX = "Btn";

    /// <summary>Builds one button (an anchored rectangle); without it light buttons are made.</summary>
    public Template? buttonTemplate;

    public float buttonSpacing = 1f;
    public float buttonHeight = 24f;

    /// <summary>Width of the buttons; 0 or less takes the viewport's width.</summary>
    public float buttonWidth = -1f;

    public AnchoredRect? viewport;
    public AnchoredRect? content;
    public Scrollbar? scrollbar;

    protected List<ListItem> displayItems = [];
    protected List<ListButton> displayButtons = [];
    protected float _visibleHeight;
    protected float absMinY;
    protected float absMaxY;
    protected int topItemIndex;

    private ScrollView? scrollView;

    /// <summary>Extra height kept filled with buttons above and below the visible part.</summary>
    public float BufferHeight { get; set; } = 48f;

    /// <summary>The number of items.</summary>
    public int ItemCount => displayItems.Count;

    /// <summary>The number of buttons in the ring.</summary>
    public int ButtonCount => displayButtons.Count;

    /// <summary>The scroll view that moves the content, once created.</summary>
    public ScrollView? ScrollView => scrollView;

    private float Pitch => buttonHeight + buttonSpacing;

    public void AddItem(string? displayName, object? itemData)
    {
        displayItems.Add(new ListItem(displayName, itemData));
        int index = displayItems.Count - 1;
        int b = GetBtnIndex(index);
        if (b >= 0)
        {
            var button = displayButtons[b];
            button.SetListItem(displayItems[index]);
            SetBtnPosition(button, index);
        }

        ResizeContainer();
    }

    /// <summary>One item per name, the data objects given to the first ones in order; more data than names changes nothing.</summary>
    public void SetItems(IReadOnlyList<string?> displayNames, IReadOnlyList<object?>? itemDatas)
    {
        if (itemDatas is not null && itemDatas.Count > displayNames.Count)
        {
            return;
        }

        var items = new List<ListItem>(displayNames.Count);
        for (int i = 0; i < displayNames.Count; i++)
        {
            items.Add(new ListItem(displayNames[i], itemDatas is not null && i < itemDatas.Count ? itemDatas[i] : null));
        }

        SetItems(items);
    }

    public void SetItems(IEnumerable<ListItem> newItems)
    {
        displayItems = [.. newItems];
        topItemIndex = 0;
        ReassignButtons();
    }

    /// <summary>Removes every item and hides every button; the content keeps its height.</summary>
    public void ClearItems()
    {
        displayItems.Clear();
        topItemIndex = 0;
        foreach (var button in displayButtons)
        {
            button.transform.Node.SetActive(false);
        }
    }

    public virtual void RemoveItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= displayItems.Count)
        {
            return;
        }

        displayItems.RemoveAt(itemIndex);
        ReassignButtons();
    }

    /// <summary>Gives the buttons their items afresh.</summary>
    public virtual void Refresh() => ReassignButtons();

    public ListItem? GetItem(int itemIndex) => itemIndex >= 0 && itemIndex < displayItems.Count ? displayItems[itemIndex] : null;

    public string? GetItemText(int itemIndex) => GetItem(itemIndex)?.DisplayName;

    /// <summary>The highest index whose caption is exactly <paramref name="text"/>, or -1.</summary>
    public int FindItem(string? text)
    {
        for (int i = displayItems.Count - 1; i >= 0; i--)
        {
            if (string.Equals(displayItems[i].DisplayName, text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Gives the viewport and every button a width, with their anchors kept.</summary>
    public void SetWidth(float listWidth)
    {
        buttonWidth = listWidth;
        if (viewport is null)
        {
            return;
        }

        viewport.SetWidth(listWidth);
        foreach (var button in displayButtons)
        {
            button.transform.SetWidth(listWidth);
        }
    }

    /// <summary>The rectangle of ring button <paramref name="index"/>, or null.</summary>
    protected AnchoredRect? GetButton(int index) => index >= 0 && index < displayButtons.Count ? displayButtons[index].transform : null;

    /// <summary>The ring button that shows item <paramref name="itemIndex"/>, or -1 outside the button window.</summary>
    protected int GetBtnIndex(int itemIndex)
    {
        int n = displayButtons.Count;
        return n > 0 && itemIndex >= topItemIndex && itemIndex < topItemIndex + n ? itemIndex % n : -1;
    }

    /// <summary>The item of the window that ring button <paramref name="btnIndex"/> shows.</summary>
    protected int GetItemIndex(int btnIndex)
    {
        int n = displayButtons.Count;
        if (n == 0)
        {
            return -1;
        }

        int t = topItemIndex % n;
        return btnIndex + topItemIndex - t + (btnIndex < t ? n : 0);
    }

    /// <summary>Called when a button moved from one item to another while scrolling.</summary>
    protected virtual void _ButtonMoved(ListButton btn, int newItemIndex, int prevItemIndex)
    {
    }

    protected override void Awake()
    {
        displayItems.Clear();
        displayButtons.Clear();
        InitViewport();
        var view = Node.GetComponentInChildren<ScrollView>(includeInactive: true);
        if (view is not null)
        {
            scrollView = view;
            view.AutoHideScrollbars = true;
            view.OnValueChanged += Scrolled;
            content ??= view.Content;
        }

        var own = OwnRect;
        var vp = viewport!;
        vp.SetWidth(own.Rect.Width);
        vp.SetHeight(own.Rect.Height);
        _visibleHeight = vp.Rect.Height;
        if (buttonWidth > 0f)
        {
            SetWidth(buttonWidth);
        }
        else
        {
            buttonWidth = vp.Rect.Width;
        }

        topItemIndex = 0;
        absMinY = -_visibleHeight - BufferHeight;
        absMaxY = BufferHeight;
        CreateButtons();
    }

    protected override void Start()
    {
    }

    protected override void OnDestroy()
    {
    }

    protected void CreateButtons()
    {
        if (!(buttonSpacing + buttonHeight > 0f))
        {
            Platform.Log.Error($"List '{Node.Name}': rows {buttonHeight} high with {buttonSpacing} between them have no height; it shows no buttons.");
            return;
        }

        int n = (int)((buttonSpacing + _visibleHeight + (2f * BufferHeight)) / (buttonSpacing + buttonHeight));
        for (int b = 0; b < n; b++)
        {
            displayButtons.Add(CreateListButton(b));
        }
    }

    protected virtual ListButton CreateListButton(int btnIndex)
    {
        string name = BUTTON_PREFIX + btnIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var parent = content ?? viewport!;
        AnchoredRect rect;
        if (buttonTemplate is not null)
        {
            var node = buttonTemplate.Instantiate(parent.Node);
            node.Name = name;
            rect = node.GetComponent<AnchoredRect>() ?? node.AddComponent<AnchoredRect>();
        }
        else
        {
            rect = UICreate.SimpleButton(name, new Vector2(buttonWidth, buttonHeight), hiliteOnSelect: true);
            rect.SetParent(parent.Node);
        }

        rect.Pivot = new Vector2(0f, 1f);
        rect.Anchor = new Vector2(0f, 1f);
        var button = new ListButton(rect);
        SetBtnPosition(button, btnIndex);
        return button;
    }

    protected void SetBtnPosition(ListButton buttonInfo, int itemIndex) =>
        buttonInfo.transform.AnchoredPosition = new Vector2(buttonInfo.transform.AnchoredPosition.X, -Pitch * itemIndex);

    /// <summary>Moves the bottom button of the window to the top with the item before the window.</summary>
    protected void MoveBtnTop(ListButton btn)
    {
        int prev = topItemIndex + displayButtons.Count - 1;
        int next = topItemIndex - 1;
        btn.SetListItem(displayItems[next]);
        SetBtnPosition(btn, next);
        topItemIndex--;
        _ButtonMoved(btn, next, prev);
    }

    /// <summary>Moves the top button of the window to the bottom with the item after the window.</summary>
    protected void MoveBtnBottom(ListButton btn)
    {
        int prev = topItemIndex;
        int next = topItemIndex + displayButtons.Count;
        btn.SetListItem(displayItems[next]);
        SetBtnPosition(btn, next);
        topItemIndex++;
        _ButtonMoved(btn, next, prev);
    }

    /// <summary>Recycles buttons that left the buffer at one end to the other end.</summary>
    protected void UpdateScroll()
    {
        int n = displayButtons.Count;
        if (n == 0 || content is null)
        {
            return;
        }

        int count = displayItems.Count;
        float scrolled = content.AnchoredPosition.Y;
        while (topItemIndex + n < count)
        {
            var top = displayButtons[topItemIndex % n];
            if (scrolled + top.transform.AnchoredPosition.Y <= absMaxY)
            {
                break;
            }

            MoveBtnBottom(top);
        }

        while (topItemIndex > 0)
        {
            var bottom = displayButtons[(topItemIndex + n - 1) % n];
            if (scrolled + bottom.transform.AnchoredPosition.Y >= absMinY)
            {
                break;
            }

            MoveBtnTop(bottom);
        }
    }

    /// <summary>The content's height becomes that of all items.</summary>
    protected void ResizeContainer() => content?.SetHeight(Math.Max(0f, (Pitch * displayItems.Count) - buttonSpacing));

    protected void InitViewport()
    {
        var own = OwnRect;
        viewport ??= UICreate.MakeContainer(VIEWPORT_NAME, own);
        scrollbar ??= Node.GetComponentInChildren<Scrollbar>(includeInactive: true) ?? UICreate.MakeScrollbar(own);
        if (Node.GetComponentInChildren<ScrollView>(includeInactive: true) is null)
        {
            content = UICreate.MakeContainer(CONTAINER_NAME, viewport);
            UICreate.MakeScrollRegion(viewport, new Vector2(buttonWidth, own.SizeDelta.Y), content, scrollbar, null);
        }
    }

    private AnchoredRect OwnRect => Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    private void Scrolled(Vector2 position) => UpdateScroll();

    private void ReassignButtons()
    {
        int count = displayItems.Count;
        int n = displayButtons.Count;
        if (count > n)
        {
            if (topItemIndex + n > count)
            {
                topItemIndex = count - n;
            }

            for (int k = 0; k < n; k++)
            {
                int i = topItemIndex + k;
                var button = displayButtons[i % n];
                button.SetListItem(displayItems[i]);
                SetBtnPosition(button, i);
            }
        }
        else
        {
            topItemIndex = 0;
            for (int b = 0; b < n; b++)
            {
                var button = displayButtons[b];
                if (b < count)
                {
                    button.SetListItem(displayItems[b]);
                    SetBtnPosition(button, b);
                }
                else
                {
                    button.transform.Node.SetActive(false);
                }
            }
        }

        ResizeContainer();
        KeepInView();

        // The window may lie elsewhere than where the list is scrolled to (new items from the top, say): bring it there.
        UpdateScroll();
    }

    // Pulls the content down when the end of the list has risen above the viewport's bottom.
    private void KeepInView()
    {
        if (content is null)
        {
            return;
        }

        float full = Pitch * displayItems.Count;
        float bottom = content.AnchoredPosition.Y - full;
        if (bottom > -_visibleHeight)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Max(full - _visibleHeight, 0f));
        }
    }
}
