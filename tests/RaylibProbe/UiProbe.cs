using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// Builds a sample UI screen on the real backend and saves a screenshot: wrapped text with curly quotes and
/// accents in a box, a button in each of its three colours, an input field holding text, a dropdown, and a
/// scroll view that clips its rows, with its scrollbar. The window test checks the pixels against the layout
/// below (canvas units are pixels at 1280x720).
/// </summary>
internal static class UiProbe
{
    public static readonly Color Background = Color.FromBytes(36, 40, 48);
    public static readonly Color Panel = Color.FromBytes(240, 236, 226);
    public static readonly Color Ink = Color.FromBytes(20, 20, 30);
    public static readonly Color ButtonNormal = Color.FromBytes(60, 120, 200);
    public static readonly Color ButtonHighlighted = Color.FromBytes(90, 200, 120);
    public static readonly Color ButtonPressed = Color.FromBytes(210, 90, 60);
    public static readonly Color RowA = Color.FromBytes(200, 180, 90);
    public static readonly Color RowB = Color.FromBytes(120, 100, 170);
    public static readonly Color Handle = Color.FromBytes(230, 230, 230);

    public const string Words =
        "\u201CA river,\u201D she said, \u201Cis only a caf\u00E9 for fish.\u201D D\u00E9j\u00E0 vu: the na\u00EFve "
        + "cr\u00E8me br\u00FBl\u00E9e of \u00C5ngstr\u00F6m\u2019s \u00E9t\u00E9 \u2014 \u00AByet\u00BB it flows on.";

    /// <summary>Draws the screen in a window of the given size (the canvas scales from 1280x720) and saves it.</summary>
    public static int Run(string output, int width = 1280, int height = 720) =>
        ProbeWindow.Shoot("ui probe", width, height, output, (backend, engine) =>
        {
            var buttons = Build();
            ProbeWindow.Frames(backend, engine, 30, 28, output, frame =>
            {
                if (frame == 5)
                {
                    // No pointer is scripted on a real window: the handlers are called as the event system would.
                    var pointer = new PointerEventData { Button = PointerButton.Left, Position = new Vector2(0, 0) };
                    buttons[1].OnPointerEnter(pointer);
                    buttons[2].OnPointerEnter(pointer);
                    buttons[2].OnPointerDown(pointer);
                }
            });
        });

    private static Button[] Build()
    {
        var canvas = Canvas.Create();
        var root = canvas.Node;
        // The background stretches with the canvas, so a window of another shape has no bare band.
        Image(root, "Background", new Rect(0, 0, 1280, 720), Background).GetComponent<AnchoredRect>()!.Stretch();

        // Text wrapped in a box.
        var box = Image(root, "Box", new Rect(60, 60, 520, 136), Panel);
        var text = Text(box, "Words", new Rect(80, 76, 480, 110), Words, 24f, Ink);
        text.LineSpacing = 1.1f;

        // One button per colour of its colour block.
        var buttons = new Button[3];
        string[] labels = ["Normal", "Hover", "Pressed"];
        for (int i = 0; i < 3; i++)
        {
            var node = Image(root, labels[i], new Rect(660 + (200 * i), 60, 180, 64), Color.White);
            var button = node.AddComponent<Button>();
            button.Colors = new ColorBlock(ButtonNormal, ButtonHighlighted, ButtonPressed, Color.FromBytes(128, 128, 128), FadeDuration: 0.05f);
            button.ShowFocusRing = false;
            Text(node, "Label", new Rect(660 + (200 * i), 60, 180, 64), labels[i], 24f, Color.White).Alignment = TextBoxAlignment.MiddleCenter;
            buttons[i] = button;
        }

        // An input field with text in it.
        var fieldNode = Image(root, "Field", new Rect(660, 160, 560, 56), Color.White);
        fieldNode.AddComponent<Mask>();
        var field = fieldNode.AddComponent<InputField>();
        field.TextComponent = Text(fieldNode, "Text", new Rect(672, 160, 536, 56), "", 26f, Ink);
        field.TextComponent.Alignment = TextBoxAlignment.MiddleLeft;
        var hint = Text(fieldNode, "Placeholder", new Rect(672, 160, 536, 56), "Title\u2026", 26f, Color.FromBytes(150, 150, 150));
        hint.Alignment = TextBoxAlignment.MiddleLeft;
        field.Placeholder = hint;
        field.Text = "Gr\u00FC\u00DFe, \u201Cfriend\u201D \u2014 na\u00EFve?";

        // A dropdown, closed.
        var dropNode = Image(root, "Dropdown", new Rect(660, 250, 300, 50), Color.White);
        var dropdown = dropNode.AddComponent<Dropdown>();
        dropdown.Options = ["Slow river", "Quick stream", "Still pond"];
        dropdown.CaptionText = Text(dropNode, "Caption", new Rect(672, 250, 276, 50), "", 24f, Ink);
        dropdown.CaptionText.Alignment = TextBoxAlignment.MiddleLeft;
        dropdown.Value = 1;

        // A scroll view clipping twelve rows, scrolled part of the way down, with its scrollbar.
        var viewNode = Image(root, "View", new Rect(60, 360, 500, 300), Color.FromBytes(60, 64, 72));
        viewNode.AddComponent<Mask>();
        var view = viewNode.AddComponent<ScrollView>();
        var content = new Node("Content", viewNode).AddComponent<AnchoredRect>();
        content.PlaceInCanvas(new Rect(60, 360, 500, 12 * 70));
        for (int i = 0; i < 12; i++)
        {
            var row = Image(content.Node, $"Row {i}", new Rect(60, 360 + (70 * i), 500, 70), i % 2 == 0 ? RowA : RowB);
            Text(row, "Label", new Rect(80, 360 + (70 * i), 460, 70), $"Row {i + 1} \u2014 \u00E9t\u00E9", 26f, Ink).Alignment = TextBoxAlignment.MiddleLeft;
        }

        view.Content = content;
        var barNode = Image(root, "Bar", new Rect(570, 360, 20, 300), Color.FromBytes(70, 74, 84));
        var bar = barNode.AddComponent<Scrollbar>();
        var handle = new Node("Handle", barNode).AddComponent<AnchoredRect>();
        handle.Stretch();
        handle.Node.AddComponent<UIImage>().Color = Handle;
        bar.HandleRect = handle;
        view.VerticalScrollbar = bar;
        view.Vertical = true;
        view.Horizontal = false;
        view.VerticalNormalizedPosition = 0.5f;
        return buttons;
    }

    internal static Node Image(Node parent, string name, Rect screen, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(screen);
        node.AddComponent<UIImage>().Color = color;
        return node;
    }

    private static UIText Text(Node parent, string name, Rect screen, string text, float size, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(screen);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
