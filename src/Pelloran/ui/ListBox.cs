namespace Pelloran.UI;

/// <summary>
/// A scrolling list with one selected item: a press on a button selects its item (and raises
/// <see cref="OnItemSelected"/>, also again for the item already selected), a double click raises
/// <see cref="OnItemDoubleClick"/> when someone listens. The highlight stays with the selected item as buttons
/// are recycled, and with it when items above it are removed.
/// </summary>
public class ListBox : ScrollingButtons
{
    protected ListSelection _selectionInfo = ListSelection.None;

    /// <summary>Whether the selected item's button is highlighted.</summary>
    public bool hiliteSelection = true;

    public event Action<int>? OnItemSelected;

    public event Action<int>? OnItemDoubleClick;

    /// <summary>The selected item's index, <see cref="ListSelection.NO_SELECTION"/> when none; setting it selects as <see cref="SelectItem(int)"/>.</summary>
    public int SelectedIndex
    {
        get => _selectionInfo.itemIndex;
        set => SelectItem(value);
    }

    public string? selectedText => GetItemText(SelectedIndex);

    public ListItem? selectedItem => GetItem(SelectedIndex);

    /// <summary>Selects an item that a button shows now; one outside the button window cannot be selected this way.</summary>
    public void SelectItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= displayItems.Count)
        {
            return;
        }

        int b = GetBtnIndex(itemIndex);
        if (b >= 0)
        {
            SelectButton(b, false);
        }
    }

    /// <summary>Selects the last item whose data is that very object.</summary>
    public void SelectItem(object? data)
    {
        for (int i = displayItems.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(displayItems[i].Data, data))
            {
                SelectItem(i);
                return;
            }
        }
    }

    public void DeselectCurrent()
    {
        if (_selectionInfo.IsNone)
        {
            return;
        }

        int old = _selectionInfo.itemIndex;
        _selectionInfo = ListSelection.None;
        Unhilite(old);
    }

    public override void RemoveItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= displayItems.Count)
        {
            return;
        }

        if (_selectionInfo.IsNone || itemIndex == _selectionInfo.itemIndex)
        {
            DeselectCurrent();
            base.RemoveItem(itemIndex);
            return;
        }

        int selected = _selectionInfo.itemIndex;
        Unhilite(selected);
        if (itemIndex < selected)
        {
            _selectionInfo = new ListSelection(selected - 1);
        }

        base.RemoveItem(itemIndex);
        if (!_selectionInfo.IsNone && hiliteSelection)
        {
            int b = GetBtnIndex(_selectionInfo.itemIndex);
            if (b >= 0)
            {
                HiliteButton(displayButtons[b]);
            }
        }
    }

    /// <summary>Unhighlights the button that shows item <paramref name="itemIndex"/>, if one does.</summary>
    protected void Unhilite(int itemIndex)
    {
        int b = GetBtnIndex(itemIndex);
        if (b >= 0)
        {
            displayButtons[b].button?.Unhilite();
        }
    }

    protected void HiliteButton(ListButton btnInfo) => btnInfo.button?.Hilite();

    protected override void _ButtonMoved(ListButton btn, int newItemIndex, int prevItemIndex)
    {
        if (prevItemIndex == _selectionInfo.itemIndex && !_selectionInfo.IsNone)
        {
            btn.button?.Unhilite();
        }

        if (newItemIndex == _selectionInfo.itemIndex && !_selectionInfo.IsNone && hiliteSelection)
        {
            HiliteButton(btn);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _selectionInfo = ListSelection.None;
    }

    protected override void Start()
    {
        for (int b = 0; b < displayButtons.Count; b++)
        {
            int index = b;
            if (displayButtons[b].button is { } button)
            {
                button.OnPress += _ => SelectButton(index, false);
                button.OnDoubleClick += _ => SelectButton(index, true);
            }
        }
    }

    protected override void OnDestroy()
    {
        OnItemSelected = null;
        OnItemDoubleClick = null;
        base.OnDestroy();
    }

    private void SelectButton(int btnIndex, bool isDblClick)
    {
        int item = GetItemIndex(btnIndex);
        if (item < 0 || item >= displayItems.Count)
        {
            return;
        }

        if (item != _selectionInfo.itemIndex)
        {
            DeselectCurrent();
            _selectionInfo = new ListSelection(item);
            if (hiliteSelection)
            {
                HiliteButton(displayButtons[btnIndex]);
            }
        }

        if (isDblClick && OnItemDoubleClick is not null)
        {
            OnItemDoubleClick(item);
        }
        else
        {
            OnItemSelected?.Invoke(item);
        }
    }
}
