using System.Numerics;
using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// Builders of common UI pieces in code. Every node is made new and active; a node placed under a parent keeps
/// its local values (anchors, offsets), so it takes its place in the parent's rectangle. Pictures are plain
/// colour fills: the pieces carry no artwork of their own.
/// </summary>
public static partial class UICreate
{
    /// <summary>Width of a scrollbar made by <see cref="MakeScrollbar"/>, along its parent's right edge.</summary>
    public const float SCROLLBAR_WIDTH = 24f;

    /// <summary>Size of the caption text of generated buttons.</summary>
    public const float BUTTON_FONT_SIZE = 16f;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The colours of generated light buttons: a pale grey row that turns blue while highlighted.</summary>
    public static readonly ColorBlock ListButtonColors = new(
        Color.FromBytes(236, 236, 240),
        Color.FromBytes(150, 185, 245),
        Color.FromBytes(200, 200, 208),
        Color.FromBytes(200, 200, 208, 128),
        1f,
        0.1f);

    public static readonly Color ViewportColor = Color.FromBytes(252, 252, 252);
    public static readonly Color ScrollTrackColor = Color.FromBytes(220, 220, 226);
    public static readonly Color ScrollHandleColor = Color.FromBytes(140, 140, 152);

    /// <summary>An empty rectangle named <paramref name="name"/>, pinned by its top-left corner to its parent's top-left.</summary>
    public static AnchoredRect MakeContainer(string name, AnchoredRect? parent)
    {
        var node = parent is null ? new Node(name) : new Node(name, parent.Node);
        var rect = node.AddComponent<AnchoredRect>();
        PinTopLeft(rect);
        return rect;
    }

    /// <summary>
    /// Turns <paramref name="viewport"/> into a clipped scroll region of <paramref name="regionSize"/> at its
    /// parent's top-left, drawn first among its siblings, scrolling <paramref name="content"/> (placed under it)
    /// vertically, and sideways only when a horizontal scrollbar is given.
    /// </summary>
    public static ScrollView MakeScrollRegion(AnchoredRect viewport, Vector2 regionSize, AnchoredRect? content, Scrollbar? vScrollbar, Scrollbar? hScrollbar)
    {
        var node = viewport.Node;
        var image = node.GetComponent<UIImage>() ?? node.AddComponent<UIImage>();
        image.Color = ViewportColor;
        _ = node.GetComponent<Mask>() ?? node.AddComponent<Mask>();
        viewport.SizeDelta = regionSize;
        node.SetAsFirstSibling();
        PinTopLeft(viewport);
        var view = node.GetComponent<ScrollView>() ?? node.AddComponent<ScrollView>();
        if (content is not null)
        {
            content.SetParent(node);
            view.Content = content;
        }

        view.ScrollSensitivity = 15f;
        view.Vertical = true;
        view.VerticalScrollbar = vScrollbar;
        view.HorizontalScrollbar = hScrollbar;
        view.Horizontal = hScrollbar is not null;
        return view;
    }

    /// <summary>A standard button with an image and a centred caption.</summary>
    public static Button MakeListButton(string name, Vector2 size) => MakeCaptioned<Button>(name, size);

    /// <summary>A standard button that tells double clicks apart, with an image and a centred caption.</summary>
    public static DoubleClickButton MakeDoubleClickButton(string name, Vector2 size) => MakeCaptioned<DoubleClickButton>(name, size);

    /// <summary>A light button with an image and a centred caption; returns its rectangle.</summary>
    public static AnchoredRect SimpleButton(string name, Vector2 size, bool hiliteOnSelect)
    {
        var node = new Node(name);
        var rect = node.AddComponent<AnchoredRect>();
        rect.SizeDelta = size;
        node.AddComponent<UIImage>();
        var button = node.AddComponent<SimpleButton>();
        button.hiliteOnSelect = hiliteOnSelect;
        button.colors = ListButtonColors;
        MakeText(rect, size);
        return rect;
    }

    /// <summary>A black, centred text named "Text" under <paramref name="parent"/>, pinned to its top-left.</summary>
    public static UIText MakeText(AnchoredRect parent, Vector2 size)
    {
        var node = new Node("Text", parent.Node);
        var rect = node.AddComponent<AnchoredRect>();
        rect.Anchor = TopLeft;
        rect.Pivot = TopLeft;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        var text = node.AddComponent<UIText>();
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Color = Color.Black;
        text.FontSize = BUTTON_FONT_SIZE;
        return text;
    }

    /// <summary>How many objects of a size, with spacing between them, it takes to cover a length: at least one.</summary>
    public static int NumObjectsToFill(float spaceToFill, float objectSize, float objectSpacing)
    {
        float pitch = objectSize + objectSpacing;
        if (spaceToFill <= pitch)
        {
            return 1;
        }

        return (int)MathF.Ceiling((spaceToFill + objectSpacing) / pitch);
    }

    /// <summary>A vertical scrollbar <see cref="SCROLLBAR_WIDTH"/> wide along the right edge of <paramref name="parent"/>, moving bottom to top.</summary>
    public static Scrollbar MakeScrollbar(AnchoredRect parent)
    {
        var node = new Node("Scrollbar", parent.Node);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.OffsetMin = new Vector2(-SCROLLBAR_WIDTH, 0f);
        rect.OffsetMax = Vector2.Zero;
        MakeScrollBack(node);
        var bar = node.AddComponent<Scrollbar>();
        var area = new Node("Sliding Area", node).AddComponent<AnchoredRect>();
        area.Stretch();
        var handle = MakeScrollHandle(area);
        bar.HandleRect = handle.Rect;
        bar.TargetGraphic = handle;
        bar.Direction = ScrollbarDirection.BottomToTop;
        return bar;
    }

    private static UIImage MakeScrollBack(Node bar)
    {
        var image = bar.AddComponent<UIImage>();
        image.RaycastTarget = true;
        image.Sliced = true;
        image.Color = ScrollTrackColor;
        return image;
    }

    private static UIImage MakeScrollHandle(AnchoredRect area)
    {
        var node = new Node("Handle", area.Node);
        // Across the whole sliding area with zero offsets; the scrollbar moves its anchors along the bar.
        node.AddComponent<AnchoredRect>().Stretch();
        var image = node.AddComponent<UIImage>();
        image.RaycastTarget = true;
        image.Sliced = true;
        image.Color = ScrollHandleColor;
        return image;
    }

    private static T MakeCaptioned<T>(string name, Vector2 size)
        where T : Button, new()
    {
        var node = new Node(name);
        var rect = node.AddComponent<AnchoredRect>();
        rect.SizeDelta = size;
        node.AddComponent<UIImage>();
        var button = node.AddComponent<T>();
        button.Navigation = NavigationMode.Automatic;
        MakeText(rect, size);
        return button;
    }

    private static void PinTopLeft(AnchoredRect rect)
    {
        rect.Pivot = TopLeft;
        rect.Anchor = TopLeft;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
