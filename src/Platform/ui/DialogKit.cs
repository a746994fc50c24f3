using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Builds the parts of a dialog in the shared look (<see cref="DialogLook"/>): its own full-window layer above the
/// scene, which dims what lies behind and takes every click; the bordered, rounded panel; texts; buttons; and a
/// scrolling text for what may be too long to fit. A <see cref="DialogLayout"/> on the panel places the parts.
/// </summary>
public static class DialogKit
{
    /// <summary>
    /// A full-window node with its own canvas at <paramref name="sortOrder"/> (above the scene's canvases, at the
    /// same scale as they are, its text kept legible by the text floor of <see cref="CanvasScale"/>), a
    /// <see cref="ModalLayer"/> so keyboard focus stays inside, and a dimming blocker as its first child, so no
    /// click reaches what lies behind.
    /// </summary>
    public static Node Layer(string name, Node? parent = null, int sortOrder = DialogLook.SORT_ORDER)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().Stretch();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        node.AddComponent<ModalLayer>();

        var blocker = new Node("Blocker", node);
        blocker.AddComponent<AnchoredRect>().Stretch();
        blocker.AddComponent<UIImage>().Color = DialogLook.Dim;
        return node;
    }

    /// <summary>
    /// Gives a layer's own canvas the reference of the scene's canvas (the lowest root canvas), so a dialog is
    /// drawn at the scale of what lies under it at every window shape, whichever canvas it was put under: the
    /// game's screen is laid out to a narrower reference than the menu's.
    /// </summary>
    internal static void TakeSceneReference(Canvas own, Engine engine)
    {
        Canvas? scene = null;
        foreach (var root in engine.Roots)
        {
            if (root.ActiveInHierarchy && !root.IsDestroyed && root.GetComponent<ModalLayer>() is null
                && root.GetComponent<Canvas>() is { } canvas && canvas != own && (scene is null || canvas.SortOrder < scene.SortOrder))
            {
                scene = canvas;
            }
        }

        if (scene is not null)
        {
            own.ReferenceWidth = scene.ReferenceWidth;
            own.ReferenceHeight = scene.ReferenceHeight;
        }
    }

    /// <summary>The dialog's panel in the middle of the layer, with the layout that places its parts.</summary>
    public static DialogLayout Panel(Node layer, float maxWidth)
    {
        var node = new Node("Panel", layer);
        node.AddComponent<AnchoredRect>();
        Frame(node);
        var layout = node.AddComponent<DialogLayout>();
        layout.MaxWidth = maxWidth;
        return layout;
    }

    /// <summary>The dialogs' bordered, rounded, shadowed face on a node, for a panel whose parts are placed another way too.</summary>
    public static RoundedRect Frame(Node node)
    {
        var frame = node.AddComponent<RoundedRect>();
        frame.Color = DialogLook.Panel;
        frame.Radius = DialogLook.RADIUS;
        frame.BorderWidth = DialogLook.BORDER;
        frame.BorderColor = DialogLook.PanelBorder;
        frame.ShadowOffset = DialogLook.SHADOW;
        return frame;
    }

    /// <summary>A wrapping text, placed by the layout.</summary>
    public static UIText Text(Node parent, string name, float size, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>();
        var text = node.AddComponent<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.LineSpacing = DialogLook.LINE_SPACING;
        return text;
    }

    /// <summary>A rounded button with a centred label: the primary colour for the main answer, else the quiet one.</summary>
    public static Button Button(Node parent, string name, string label, bool primary) => Button<Button>(parent, name, label, primary);

    /// <summary>The same button made as <typeparamref name="T"/>, for buttons that add a behaviour of their own.</summary>
    public static T Button<T>(Node parent, string name, string label, bool primary)
        where T : Button, new()
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>();
        var face = node.AddComponent<RoundedRect>();
        face.Radius = DialogLook.RADIUS * 0.7f;
        var button = node.AddComponent<T>();
        button.TargetGraphic = face;
        button.Colors = DialogLook.ButtonColors(primary ? DialogLook.Primary : DialogLook.Secondary);

        var caption = new Node("Text", node);
        caption.AddComponent<AnchoredRect>().Stretch();
        var text = caption.AddComponent<UIText>();
        text.Text = label;
        text.FontSize = DialogLook.BUTTON_TEXT_SIZE;
        text.Color = DialogLook.ButtonText;
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Wrap = false;
        return button;
    }

    /// <summary>Gives a button of the dialog a new label and the face colour of its role (primary, quiet or destructive).</summary>
    public static void Restyle(Button button, string label, Color face)
    {
        button.Colors = DialogLook.ButtonColors(face);
        if (button.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } text)
        {
            text.Text = label;
        }
    }

    /// <summary>
    /// A text in an inset box that scrolls (wheel, drag, scrollbar) when it is taller than the box, clipped to it.
    /// The layout sizes the box and the text.
    /// </summary>
    public static ScrollView ScrollingText(Node parent, string name, out UIText text)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>();
        var inset = node.AddComponent<RoundedRect>();
        inset.Color = DialogLook.Inset;
        inset.Radius = DialogLook.RADIUS * 0.6f;
        node.AddComponent<Mask>();
        var view = node.AddComponent<ScrollView>();
        view.Horizontal = false;

        var content = new Node("Content", node).AddComponent<AnchoredRect>();
        content.Anchor = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        view.Content = content;

        text = Text(content.Node, "Text", DialogLook.TEXT_SIZE, DialogLook.Text);
        text.Rect.Stretch();
        view.VerticalScrollbar = Scrollbar(node, DialogLook.SCROLLBAR_WIDTH, DialogLook.ScrollTrack, DialogLook.ScrollHandle);
        return view;
    }

    /// <summary>A vertical scrollbar along the right edge of <paramref name="parent"/>, kept out of the keyboard's way.</summary>
    public static Scrollbar Scrollbar(Node parent, float width, Color track, Color handle)
    {
        var node = new Node("Scrollbar", parent);
        Place.RightBar(node.AddComponent<AnchoredRect>(), width);
        node.AddComponent<UIImage>().Color = track;
        var bar = node.AddComponent<Scrollbar>();
        bar.Navigation = NavigationMode.None;
        bar.ShowFocusRing = false;
        var grip = new Node("Handle", node).AddComponent<AnchoredRect>();
        grip.Stretch();
        grip.Node.AddComponent<UIImage>().Color = handle;
        bar.HandleRect = grip;
        return bar;
    }
}
