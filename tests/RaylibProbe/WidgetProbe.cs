using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// Builds the finished widgets on the real backend and saves a screenshot: a closed dropdown with its arrow, an
/// open dropdown of twenty options (bordered, shadowed, capped and scrolled to its chosen option), a multi-line
/// field with a selection dragged across lines, and a read-only multi-line field scrolled to its end. The window
/// test checks the pixels against the layout below (canvas units are pixels at 1280x720).
/// </summary>
internal static class WidgetProbe
{
    public static readonly Color Background = Color.FromBytes(36, 40, 48);
    public static readonly Color Ink = Color.FromBytes(20, 20, 30);

    public const string Words =
        "A river is only a long word for water that will not sit still. It runs past the mill, under the bridge "
        + "and out to the sea.\nThe miller counts the turns of his wheel and never the drops; the sea counts "
        + "nothing at all, and keeps every one of them.";

    public static int Run(string output) =>
        ProbeWindow.Shoot("widget probe", 1280, 720, output, (backend, engine) =>
        {
            var (open, field, panel) = Build();
            ProbeWindow.Frames(backend, engine, 30, 28, output, frame =>
            {
                if (frame == 3)
                {
                    open.Show();

                    // No pointer is scripted on a real window: the handlers are called as the event system would.
                    field.ActivateInputField();
                    field.OnPointerDown(new PointerEventData { Button = PointerButton.Left, Position = new Vector2(900, 80) });
                    var to = new PointerEventData { Button = PointerButton.Left, Position = new Vector2(860, 150) };
                    field.OnDrag(to);
                    field.OnPointerUp(to);
                    field.OnPointerExit(to);
                    panel.VerticalScroll = panel.MaxVerticalScroll;
                }
            });
        });

    private static (Dropdown Open, InputField Field, InputField Panel) Build()
    {
        var root = Canvas.Create().Node;
        UiProbe.Image(root, "Background", new Rect(0, 0, 1280, 720), Background);

        var closed = Dropdown(root, "Closed", new Rect(60, 60, 300, 50), 3);
        closed.Value = 1;
        var open = Dropdown(root, "Open", new Rect(420, 60, 300, 50), 20);
        open.Value = 12;

        var field = Field(root, "Field", new Rect(780, 60, 440, 300), Words);
        var panel = Field(root, "Panel", new Rect(60, 420, 600, 240), Words + "\n" + Words);
        panel.ReadOnly = true;
        return (open, field, panel);
    }

    private static Dropdown Dropdown(Node parent, string name, Rect screen, int options)
    {
        var node = UiProbe.Image(parent, name, screen, Color.White);
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.Options = [.. Enumerable.Range(1, options).Select(i => $"Style {i}")];
        dropdown.CaptionText = Text(node, "Caption", new Rect(screen.X + 12, screen.Y, screen.Width - 48, screen.Height), 24f);
        dropdown.CaptionText.Alignment = TextBoxAlignment.MiddleLeft;
        return dropdown;
    }

    private static InputField Field(Node parent, string name, Rect screen, string text)
    {
        var node = UiProbe.Image(parent, name, screen, Color.White);
        node.AddComponent<Mask>();
        var field = node.AddComponent<InputField>();
        field.TextComponent = Text(node, "Text", new Rect(screen.X + 10, screen.Y + 10, screen.Width - 20, screen.Height - 20), 24f);
        field.MultiLine = true;
        field.Text = text;
        return field;
    }

    private static UIText Text(Node parent, string name, Rect screen, float size)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(screen);
        var label = node.AddComponent<UIText>();
        label.FontSize = size;
        label.Color = Ink;
        return label;
    }
}
