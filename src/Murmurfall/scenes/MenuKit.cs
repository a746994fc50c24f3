using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Builds the parts the menu's panes share in <see cref="MenuLook"/>: pane roots, headers, texts, buttons with
/// their sounds, and a vertical scroll area with its scrollbar. Where they go is said with the placing functions
/// every screen uses (<see cref="Place"/>, <see cref="PartRun"/>).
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
        Place.TopBand(bar.AddComponent<AnchoredRect>(), MenuLook.HEADER_HEIGHT);

        var text = Text(bar, "Title", title, MenuLook.PANE_TITLE_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleCenter);
        text.Wrap = false;
        text.Rect.Stretch();
        if (back is null)
        {
            return null;
        }

        var button = Button(bar, "Back", back, MenuLook.Secondary, MenuLook.Ink);
        Place.Pin(button.Rect, Place.LeftMiddle, new Vector2(MenuLook.MARGIN, 0f), new Vector2(MenuLook.SMALL_BUTTON_WIDTH, MenuLook.HEADER_BUTTON_HEIGHT));
        return button;
    }

    /// <summary>
    /// A vertical scroll area filling its parent but for the given margins, clipped, with a scrollbar at its right; its
    /// content hangs from the top edge and spans the width.
    /// </summary>
    public static ScrollView ScrollArea(Node pane, string name, float top, float bottom, float side)
    {
        var node = new Node(name, pane);
        Place.Fill(node.AddComponent<AnchoredRect>(), left: side, top: top, right: side, bottom: bottom);
        // Clear, but it takes the pointer: the wheel and drags anywhere over the area scroll it.
        node.AddComponent<UIImage>().Color = Color.Clear;
        node.AddComponent<Mask>().ShowMaskGraphic = false;
        var view = node.AddComponent<ScrollView>();
        view.Horizontal = false;

        var content = new Node("Content", node).AddComponent<AnchoredRect>();
        Place.TopBand(content, 0f);
        view.Content = content;

        var bar = DialogKit.Scrollbar(node, MenuLook.SCROLLBAR_WIDTH, MenuLook.ScrollTrack, MenuLook.ScrollHandle);
        bar.Rect.AnchoredPosition = new Vector2(-MenuLook.SCROLLBAR_INSET, 0f);
        view.VerticalScrollbar = bar;
        return view;
    }
}
