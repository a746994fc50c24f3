using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Builds the parts the menu's panes share in <see cref="MenuLook"/>: pane roots, headers, texts, buttons with
/// their sounds, and a vertical scroll area with its scrollbar; and places rectangles by what they hold to (a
/// corner, an edge, the middle, the whole parent less some room), so builders say where a part goes in named
/// sizes (with <see cref="MenuRun"/> for parts one after another) rather than in sums of numbers.
/// </summary>
public static class MenuKit
{
    /// <summary>A node stretched over its parent.</summary>
    public static Node Pane(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().Stretch();
        return node;
    }

    /// <summary>A text in a rectangle the caller places.</summary>
    public static UIText Text(Node parent, string name, string text, float size, Color color, TextBoxAlignment alignment = TextBoxAlignment.UpperLeft)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>();
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption, a tick as it goes down and a click as it is pressed.</summary>
    public static SoundButton Button(Node parent, string name, string caption, Color face, Color ink)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>();
        var shape = node.AddComponent<RoundedRect>();
        shape.Radius = MenuLook.RADIUS;
        shape.ShadowOffset = MenuLook.BUTTON_SHADOW;
        var button = node.AddComponent<SoundButton>();
        button.TargetGraphic = shape;
        button.Colors = MenuLook.ButtonColors(face);
        AddSounds(button);

        var text = Text(node, "Text", caption, MenuLook.BUTTON_TEXT_SIZE, ink, TextBoxAlignment.MiddleCenter);
        text.Wrap = false;
        text.Rect.Stretch();
        return button;
    }

    /// <summary>A rounded panel of a colour with the menu's thin light border, on a node.</summary>
    public static RoundedRect Frame(Node node, Color color, float radius = MenuLook.RADIUS)
    {
        var face = node.AddComponent<RoundedRect>();
        face.Color = color;
        face.Radius = radius;
        face.BorderWidth = MenuLook.BORDER;
        face.BorderColor = MenuLook.PanelBorder;
        return face;
    }

    /// <summary>The press and click sounds of a button.</summary>
    public static void AddSounds(SoundButton button)
    {
        button.downSound = Sounds.ButtonClick;
        button.Node.AddComponent<UISounds>().downSound = Sounds.ButtonDown;
    }

    /// <summary>
    /// The band along the top of a pane: a title in the middle and, when <paramref name="back"/> is given, a
    /// button at the left with that caption.
    /// </summary>
    public static SoundButton? Header(Node pane, string title, string? back)
    {
        var bar = new Node("Header", pane);
        TopBand(bar.AddComponent<AnchoredRect>(), MenuLook.HEADER_HEIGHT);

        var text = Text(bar, "Title", title, MenuLook.PANE_TITLE_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleCenter);
        text.Wrap = false;
        text.Rect.Stretch();
        if (back is null)
        {
            return null;
        }

        var button = Button(bar, "Back", back, MenuLook.Secondary, MenuLook.Ink);
        Pin(button.Rect, LeftMiddle, new Vector2(MenuLook.MARGIN, 0f), new Vector2(MenuLook.SMALL_BUTTON_WIDTH, MenuLook.HEADER_BUTTON_HEIGHT));
        return button;
    }

    /// <summary>
    /// A vertical scroll area filling its parent but for the given margins, clipped, with a scrollbar at its right; its
    /// content hangs from the top edge and spans the width.
    /// </summary>
    public static ScrollView ScrollArea(Node pane, string name, float top, float bottom, float side)
    {
        var node = new Node(name, pane);
        Fill(node.AddComponent<AnchoredRect>(), left: side, top: top, right: side, bottom: bottom);
        // Clear, but it takes the pointer: the wheel and drags anywhere over the area scroll it.
        node.AddComponent<UIImage>().Color = Color.Clear;
        node.AddComponent<Mask>().ShowMaskGraphic = false;
        var view = node.AddComponent<ScrollView>();
        view.Horizontal = false;

        var content = new Node("Content", node).AddComponent<AnchoredRect>();
        TopBand(content, 0f);
        view.Content = content;

        var bar = DialogKit.Scrollbar(node, MenuLook.SCROLLBAR_WIDTH, MenuLook.ScrollTrack, MenuLook.ScrollHandle);
        bar.Rect.AnchoredPosition = new Vector2(-MenuLook.SCROLLBAR_INSET, 0f);
        view.VerticalScrollbar = bar;
        return view;
    }

    /// <summary>The middle of a parent's left edge, for <see cref="Pin"/>.</summary>
    public static Vector2 LeftMiddle => new(0f, 0.5f);

    /// <summary>The middle of a parent's right edge, for <see cref="Pin"/>.</summary>
    public static Vector2 RightMiddle => new(1f, 0.5f);

    /// <summary>Places a rectangle by its top-left corner, measured down from its parent's top-left corner.</summary>
    public static void PlaceTop(AnchoredRect rect, float x, float y, float width, float height) => DialogKit.PlaceTop(rect, x, y, width, height);

    /// <summary>Places a rectangle by its centre, measured from the middle of its parent.</summary>
    public static void Centre(AnchoredRect rect, Vector2 at, Vector2 size)
    {
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
    }

    /// <summary>
    /// Pins a rectangle to a point of its parent, its own same point there (<paramref name="at"/>: (0, 0) the
    /// lower-left corner, (1, 1) the upper-right), held <paramref name="inset"/> in from the edges that point lies
    /// on: pinned at a right edge it stands that far to the left of it, on a middle line it stays on that line.
    /// </summary>
    public static void Pin(AnchoredRect rect, Vector2 at, Vector2 inset, Vector2 size)
    {
        rect.Anchor = at;
        rect.Pivot = at;
        rect.AnchoredPosition = inset * (Vector2.One - (2f * at));
        rect.SizeDelta = size;
    }

    /// <summary>Stretches a rectangle over its parent but for the given room at each edge.</summary>
    public static void Fill(AnchoredRect rect, float left, float top, float right, float bottom)
    {
        rect.Stretch();
        rect.OffsetMax = new Vector2(-right, -top);
        rect.OffsetMin = new Vector2(left, bottom);
    }

    /// <summary>Stretches a rectangle over its parent but for the same room at the left and right, and at the top and bottom.</summary>
    public static void Inset(AnchoredRect rect, float across, float down) => Fill(rect, across, down, across, down);

    /// <summary>A band as wide as its parent along the parent's top edge, hanging from it.</summary>
    public static void TopBand(AnchoredRect rect, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>A band as wide as its parent along the parent's bottom edge, standing on it.</summary>
    public static void BottomBand(AnchoredRect rect, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>
    /// A band hanging from its parent's top edge: <paramref name="top"/> below that edge, <paramref name="height"/>
    /// high, as wide as the parent but for <paramref name="left"/> and <paramref name="right"/>.
    /// </summary>
    public static void AlongTop(AnchoredRect rect, float top, float height, float left, float right)
    {
        TopBand(rect, height);
        rect.OffsetMin = new Vector2(left, -(top + height));
        rect.OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>
    /// A band standing on its parent's bottom edge: <paramref name="bottom"/> above that edge,
    /// <paramref name="height"/> high, as wide as the parent but for <paramref name="left"/> and <paramref name="right"/>.
    /// </summary>
    public static void AlongBottom(AnchoredRect rect, float bottom, float height, float left, float right)
    {
        BottomBand(rect, height);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, bottom + height);
    }

    /// <summary>Where a part of <paramref name="length"/> starts to lie in the middle of <paramref name="room"/>.</summary>
    public static float Middle(float room, float length) => (room - length) / 2f;

    /// <summary>Where a part of <paramref name="length"/> starts to end <paramref name="inset"/> before the far end of <paramref name="room"/>.</summary>
    public static float FarEnd(float room, float length, float inset) => room - inset - length;
}
