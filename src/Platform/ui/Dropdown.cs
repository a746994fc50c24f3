using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A button that shows its chosen option and, when clicked (or on Enter or Space), opens a list of the options
/// below itself (above, when there is no room below), on top of the rest of its canvas. Choosing an option (click, or arrows and Enter) sets
/// <see cref="Value"/>, raises <see cref="OnValueChanged"/> and closes the list; a press outside the list or
/// Escape closes it unchanged. The selection comes back to the dropdown either way.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    private int value;
    private Node? blocker;
    private Node? list;

    public List<string> Options = [];

    /// <summary>Shows the chosen option's text.</summary>
    public UIText? CaptionText;

    /// <summary>Height of one option in the list, in canvas units.</summary>
    public float ItemHeight = 36f;
    public float ItemFontSize = 20f;
    public Color ListColor = Color.FromBytes(250, 250, 250);
    public Color ItemTextColor = Color.FromBytes(30, 30, 30);
    public ColorBlock ItemColors = new(Color.FromBytes(250, 250, 250), Color.FromBytes(215, 230, 250), Color.FromBytes(180, 200, 235), Color.FromBytes(200, 200, 200));

    public event Action<int>? OnValueChanged;

    /// <summary>The chosen option's index (-1 when there are no options).</summary>
    public int Value
    {
        get => Options.Count == 0 ? -1 : Math.Clamp(value, 0, Options.Count - 1);
        set
        {
            int before = Value;
            SetValueWithoutNotify(value);
            if (Value != before)
            {
                OnValueChanged?.Invoke(Value);
            }
        }
    }

    public bool IsExpanded => list is { IsDestroyed: false };

    /// <summary>The buttons of the open list, top first (empty while closed).</summary>
    public IReadOnlyList<Button> Items { get; private set; } = [];

    public void SetValueWithoutNotify(int newValue)
    {
        value = Math.Max(0, newValue);
        RefreshCaption();
    }

    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left && Interactable)
        {
            Toggle();
        }
    }

    public virtual void OnSubmit()
    {
        if (Interactable)
        {
            Show();
        }
    }

    /// <summary>Opens the list (does nothing when open or without options).</summary>
    public void Show()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (IsExpanded || Options.Count == 0 || canvas is null)
        {
            return;
        }

        // A transparent cover under the list catches presses elsewhere.
        blocker = new Node("Dropdown Blocker", canvas.Node);
        blocker.AddComponent<AnchoredRect>().Stretch();
        blocker.AddComponent<UIImage>().Color = Color.Clear;
        blocker.AddComponent<Closer>().Owner = this;

        list = new Node("Dropdown List", canvas.Node);
        var listRect = list.AddComponent<AnchoredRect>();
        listRect.Anchor = Vector2.Zero;
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.SizeDelta = new Vector2(Rect.Size.X, ItemHeight * Options.Count);
        // Below the dropdown, or above it when the list would run off the bottom of the window.
        var own = Rect.ScreenRect;
        float listHeight = listRect.SizeDelta.Y * canvas.ScaleFactor;
        bool above = own.Bottom + listHeight > Engine.Backend.Window.Height && own.Y - listHeight >= 0f;
        listRect.ScreenPosition = new Vector2(own.X, above ? own.Y - listHeight : own.Bottom);
        list.AddComponent<UIImage>().Color = ListColor;
        list.AddComponent<Closer>().Owner = this;

        var items = new List<Button>(Options.Count);
        for (int i = 0; i < Options.Count; i++)
        {
            items.Add(MakeItem(list, i));
        }

        // Arrows stay within the list while it is open.
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Navigation = NavigationMode.Explicit;
            items[i].SelectOnUp = i > 0 ? items[i - 1] : null;
            items[i].SelectOnDown = i + 1 < items.Count ? items[i + 1] : null;
        }

        Items = items;
        items[Value].Select();
    }

    /// <summary>Closes the list and gives the selection back to the dropdown.</summary>
    public void Hide()
    {
        if (!IsExpanded)
        {
            return;
        }

        list!.Destroy();
        blocker?.Destroy();
        list = null;
        blocker = null;
        Items = [];
        if (IsActiveAndEnabled)
        {
            Select();
        }
    }

    protected internal override void Start()
    {
        base.Start();
        RefreshCaption();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Toggle()
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private Button MakeItem(Node parent, int index)
    {
        var node = new Node($"Item {index}", parent);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, ItemHeight);
        rect.AnchoredPosition = new Vector2(0f, -ItemHeight * index);
        node.AddComponent<UIImage>();
        var button = node.AddComponent<Button>();
        button.Colors = ItemColors;
        button.ShowFocusRing = false;

        var label = new Node("Text", node);
        var labelRect = label.AddComponent<AnchoredRect>();
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(10f, 0f);
        var text = label.AddComponent<UIText>();
        text.Text = Options[index];
        text.FontSize = ItemFontSize;
        text.Color = ItemTextColor;
        text.Alignment = TextBoxAlignment.MiddleLeft;
        text.Wrap = false;

        button.OnClick += () =>
        {
            Value = index;
            Hide();
        };
        return button;
    }

    private void RefreshCaption()
    {
        if (CaptionText is not null)
        {
            CaptionText.Text = Value >= 0 ? Options[Value] : "";
        }
    }

    /// <summary>Closes the owner's list on a press on the cover and on Escape within the list.</summary>
    private sealed class Closer : Component, IPointerDownHandler, IKeyHandler
    {
        public Dropdown? Owner;

        public void OnPointerDown(PointerEventData pointer)
        {
            if (Node.Name == "Dropdown Blocker")
            {
                Owner?.Hide();
            }
        }

        public void OnKey(KeyEventData key)
        {
            if (key.Key == KeyCode.Escape)
            {
                Owner?.Hide();
                key.Used = true;
            }
        }
    }
}
