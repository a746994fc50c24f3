using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Builds the parts the menu's panes share in <see cref="MenuLook"/>: pane roots, headers, texts, buttons with
/// their sounds, and a vertical scroll area with its scrollbar.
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
        shape.ShadowOffset = 4f;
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
        face.BorderWidth = 1.5f;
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
        var rect = bar.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, MenuLook.HEADER_HEIGHT);

        var text = Text(bar, "Title", title, MenuLook.PANE_TITLE_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleCenter);
        text.Wrap = false;
        text.Rect.Stretch();
        if (back is null)
        {
            return null;
        }

        var button = Button(bar, "Back", back, MenuLook.Secondary, MenuLook.Ink);
        var place = button.Rect;
        place.Anchor = new Vector2(0f, 0.5f);
        place.Pivot = new Vector2(0f, 0.5f);
        place.AnchoredPosition = new Vector2(MenuLook.MARGIN, 0f);
        place.SizeDelta = new Vector2(MenuLook.SMALL_BUTTON_WIDTH, MenuLook.BUTTON_HEIGHT * 0.85f);
        return button;
    }

    /// <summary>
    /// A vertical scroll area filling its parent but for the given margins, clipped, with a scrollbar at its right; its
    /// content hangs from the top edge and spans the width.
    /// </summary>
    public static ScrollView ScrollArea(Node pane, string name, float top, float bottom, float side)
    {
        var node = new Node(name, pane);
        var rect = node.AddComponent<AnchoredRect>();
        rect.Stretch();
        rect.OffsetMax = new Vector2(-side, -top);
        rect.OffsetMin = new Vector2(side, bottom);
        // Clear, but it takes the pointer: the wheel and drags anywhere over the area scroll it.
        node.AddComponent<UIImage>().Color = Color.Clear;
        node.AddComponent<Mask>().ShowMaskGraphic = false;
        var view = node.AddComponent<ScrollView>();
        view.Horizontal = false;

        var content = new Node("Content", node).AddComponent<AnchoredRect>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        view.Content = content;

        var bar = DialogKit.Scrollbar(node, 10f, MenuLook.ScrollTrack, MenuLook.ScrollHandle);
        bar.Rect.AnchoredPosition = new Vector2(-12f, 0f);
        view.VerticalScrollbar = bar;
        return view;
    }

    /// <summary>Places a rectangle by its top-left corner, measured down from its parent's top-left corner.</summary>
    public static void PlaceTop(AnchoredRect rect, float x, float y, float width, float height) => DialogKit.PlaceTop(rect, x, y, width, height);
}
