using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A button that shows its chosen option with an arrow drawn at its right and, when clicked (or on Enter, Space or
/// Alt+Down), opens a list of the options on top of the rest of its canvas: below itself, or above when there is
/// more room there than below and the list does not fit below. The list is bordered and casts a shadow; it is at
/// most <see cref="MaxListHeight"/> tall and never taller than the room on its side of the window, and scrolls
/// (wheel, drag, scrollbar) when the options do not fit. While it is open, Up, Down, PageUp, PageDown, Home and
/// End move the highlighted option (kept in view), Enter, Space or Alt+Up/Down (or a click) picks it, and Escape, Tab or a
/// press outside the list close it unchanged (an Escape that closes it is not also the back key). Picking sets
/// <see cref="Value"/>, raises <see cref="OnValueChanged"/> and closes the list. While closed and selected, Up and Down (and Home and End) change the value at once. The
/// selection comes back to the dropdown whenever the list closes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IKeyHandler
{
    // Room kept free between an open list and the window's edge (the shadow draws there), in canvas units.
    private const float WINDOW_MARGIN = 8f;

    private int value;
    private int highlighted;
    private Node? blocker;
    private Node? list;
    private AnchoredRect? content;
    private float viewHeight;

    public List<string> Options = [];

    /// <summary>Shows the chosen option's text.</summary>
    public UIText? CaptionText;

    /// <summary>Height of one option in the list, in canvas units.</summary>
    public float ItemHeight = 36f;
    public float ItemFontSize = 20f;

    /// <summary>The tallest the open list gets, in canvas units; more options scroll.</summary>
    public float MaxListHeight = 252f;

    public Color ListColor = Color.FromBytes(250, 250, 250);
    public Color ItemTextColor = Color.FromBytes(30, 30, 30);
    public ColorBlock ItemColors = new(Color.FromBytes(250, 250, 250), Color.FromBytes(215, 230, 250), Color.FromBytes(180, 200, 235), Color.FromBytes(200, 200, 200));

    /// <summary>The open list's border, drawn just outside it; width in canvas units.</summary>
    public Color BorderColor = Color.FromBytes(150, 150, 160);
    public float BorderWidth = 1f;

    /// <summary>The open list's shadow, offset down and right by <see cref="ShadowOffset"/> canvas units.</summary>
    public Color ShadowColor = new(0f, 0f, 0f, 0.3f);
    public float ShadowOffset = 4f;

    /// <summary>The arrow on the closed control: its width, and its distance from the right edge, in canvas units.</summary>
    public Color ArrowColor = Color.FromBytes(70, 70, 80);
    public float ArrowSize = 12f;
    public float ArrowMargin = 12f;

    /// <summary>Width of the open list's scrollbar, in canvas units (shown only when the options do not fit).</summary>
    public float ScrollbarWidth = 10f;
    public Color ScrollbarColor = Color.FromBytes(225, 225, 230);
    public Color ScrollbarHandleColor = Color.FromBytes(160, 160, 170);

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

    /// <summary>The option the keys act on while the list is open (-1 while closed).</summary>
    public int HighlightedIndex => IsExpanded ? highlighted : -1;

    /// <summary>The open list's rectangle, which the options scroll in (null while closed).</summary>
    public AnchoredRect? ListRect => IsExpanded ? list!.GetComponent<AnchoredRect>() : null;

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

    /// <summary>The keys of the closed, selected control (the open list's go to its own handler).</summary>
    public virtual void OnKey(KeyEventData key)
    {
        if (!Interactable || Options.Count == 0 || IsExpanded)
        {
            return;
        }

        if (key.Alt && key.Key is KeyCode.Down or KeyCode.Up)
        {
            Show();
            key.Used = true;
            return;
        }

        int? next = key.Key switch
        {
            KeyCode.Up => Value - 1,
            KeyCode.Down => Value + 1,
            KeyCode.Home => 0,
            KeyCode.End => Options.Count - 1,
            _ => null,
        };
        if (next is { } chosen)
        {
            Value = Math.Clamp(chosen, 0, Options.Count - 1);
            key.Used = true;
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
        var (height, above) = ListPlace(canvas);
        viewHeight = height;
        listRect.SizeDelta = new Vector2(Rect.Size.X, height);
        var own = Rect.ScreenRect;
        listRect.ScreenPosition = new Vector2(own.X, above ? own.Y - (height * canvas.ScaleFactor) : own.Bottom);
        var frame = list.AddComponent<ListFrame>();
        frame.Owner = this;
        frame.Color = ListColor;
        list.AddComponent<Closer>().Owner = this;
        list.AddComponent<Mask>();

        float full = ItemHeight * Options.Count;
        bool scrolls = full > height + 0.01f;
        float bar = scrolls ? ScrollbarWidth : 0f;
        content = new Node("Content", list).AddComponent<AnchoredRect>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(-bar, full);
        var scroller = list.AddComponent<ScrollView>();
        scroller.Content = content;
        scroller.Horizontal = false;
        scroller.ScrollSensitivity = ItemHeight;
        if (scrolls)
        {
            scroller.VerticalScrollbar = MakeScrollbar(list, bar);
        }

        var items = new List<Button>(Options.Count);
        for (int i = 0; i < Options.Count; i++)
        {
            items.Add(MakeItem(content.Node, i));
        }

        Items = items;
        Highlight(Value);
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
        content = null;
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

    protected override void DrawOverlay(IGraphics graphics)
    {
        base.DrawOverlay(graphics);
        if (ArrowSize <= 0f || ArrowColor.A <= 0f)
        {
            return;
        }

        // A triangle in rows of pixels, pointing down (up while the list is open).
        float scale = Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var own = Rect.ScreenRect;
        float width = ArrowSize * scale;
        float height = width / 2f;
        float centre = own.Right - (ArrowMargin * scale) - (width / 2f);
        float top = own.Center.Y - (height / 2f);
        int rows = Math.Max(1, (int)MathF.Ceiling(height));
        float rowHeight = height / rows;
        bool up = IsExpanded;
        for (int row = 0; row < rows; row++)
        {
            float share = ((up ? rows - 1 - row : row) + 0.5f) / rows;
            float rowWidth = width * (1f - share);
            graphics.FillRect(new Rect(centre - (rowWidth / 2f), top + (row * rowHeight), rowWidth, rowHeight), ArrowColor);
        }
    }

    // The list's height in canvas units and whether it opens above: below when it fits there, else on the side
    // with more room, cut to that room (but never below one option's height).
    private (float Height, bool Above) ListPlace(Canvas canvas)
    {
        float scale = canvas.ScaleFactor;
        var own = Rect.ScreenRect;
        float wanted = Math.Min(ItemHeight * Options.Count, MaxListHeight);
        float below = ((Engine.Backend.Window.Height - own.Bottom) / scale) - WINDOW_MARGIN;
        float above = (own.Y / scale) - WINDOW_MARGIN;
        bool up = wanted > below && above > below;
        float room = up ? above : below;
        return (Math.Max(Math.Min(wanted, room), Math.Min(ItemHeight, wanted)), up);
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

    // Selects an option of the open list and scrolls the list just enough to show it whole.
    private void Highlight(int index)
    {
        if (!IsExpanded || Items.Count == 0)
        {
            return;
        }

        highlighted = Math.Clamp(index, 0, Items.Count - 1);
        Items[highlighted].Select();
        float top = highlighted * ItemHeight;
        float scrolled = content!.AnchoredPosition.Y;
        if (top < scrolled)
        {
            scrolled = top;
        }
        else if (top + ItemHeight > scrolled + viewHeight)
        {
            scrolled = top + ItemHeight - viewHeight;
        }

        content.AnchoredPosition = new Vector2(0f, scrolled);
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    // The keys while the list is open, whichever of its parts is selected.
    private void ListKey(KeyEventData key)
    {
        // A press that began a drag of the list selected the option under it: the keys go on from there.
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i].IsSelected)
            {
                highlighted = i;
            }
        }

        int page = Math.Max(1, (int)(viewHeight / ItemHeight));
        switch (key.Key)
        {
            case KeyCode.Up or KeyCode.Down when key.Alt:
                Pick(highlighted);
                break;
            case KeyCode.Escape:
                // Closing the list is all this press does: it is not also the back key.
                Engine.Input.UseKey(KeyCode.Escape);
                Hide();
                break;
            case KeyCode.Tab:
                Hide();
                break;
            case KeyCode.Up:
                Highlight(highlighted - 1);
                break;
            case KeyCode.Down:
                Highlight(highlighted + 1);
                break;
            case KeyCode.PageUp:
                Highlight(highlighted - page);
                break;
            case KeyCode.PageDown:
                Highlight(highlighted + page);
                break;
            case KeyCode.Home:
                Highlight(0);
                break;
            case KeyCode.End:
                Highlight(Items.Count - 1);
                break;
            case KeyCode.Enter or KeyCode.Space when !key.Repeat:
                Pick(highlighted);
                break;
            default:
                return;
        }

        key.Used = true;
    }

    private Scrollbar MakeScrollbar(Node parent, float width) => DialogKit.Scrollbar(parent, width, ScrollbarColor, ScrollbarHandleColor);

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
        // The list's own keys move through the options; arrows never reach the controls behind it.
        button.Navigation = NavigationMode.Explicit;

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

        button.OnClick += () => Pick(index);
        return button;
    }

    private void RefreshCaption()
    {
        if (CaptionText is not null)
        {
            CaptionText.Text = Value >= 0 ? Options[Value] : "";
        }
    }

    /// <summary>On the cover, closes the owner's list on a press; on the list, takes the keys.</summary>
    private sealed class Closer : Component, IPointerDownHandler, IKeyHandler
    {
        public Dropdown? Owner;

        public void OnPointerDown(PointerEventData pointer)
        {
            if (Owner is { } owner && owner.blocker == Node)
            {
                owner.Hide();
            }
        }

        public void OnKey(KeyEventData key)
        {
            if (Owner is { IsExpanded: true } owner && owner.list == Node)
            {
                owner.ListKey(key);
            }
        }
    }

    /// <summary>The open list's shadow, border and background, drawn around and in its rectangle.</summary>
    private sealed class ListFrame : Graphic
    {
        public Dropdown? Owner;

        public override void Draw(IGraphics graphics)
        {
            if (Owner is null)
            {
                return;
            }

            var r = Rect.ScreenRect;
            float scale = ScaleFactor;
            float border = Owner.BorderWidth > 0f ? Math.Max(1f, MathF.Round(Owner.BorderWidth * scale)) : 0f;
            float offset = Owner.ShadowOffset * scale;
            if (Owner.ShadowColor.A > 0f && offset > 0f)
            {
                // Three layers, each a little smaller and the sum darkest in the middle: a soft edge.
                var layer = Owner.ShadowColor.WithAlpha(Owner.ShadowColor.A / 3f);
                for (int i = 0; i < 3; i++)
                {
                    float grow = (2 - i) * offset / 4f;
                    graphics.FillRect(new Rect(r.X + offset - grow, r.Y + offset - grow, r.Width + (2 * grow), r.Height + (2 * grow)), layer);
                }
            }

            if (border > 0f)
            {
                graphics.FillRect(new Rect(r.X - border, r.Y - border, r.Width + (2 * border), r.Height + (2 * border)), Owner.BorderColor);
            }

            graphics.FillRect(r, DrawColor);
        }
    }
}
