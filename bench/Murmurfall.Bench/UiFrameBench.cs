using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of a busy UI screen: a wrapped text panel, a row of buttons, a focused input field with
/// its caret, a dropdown, and a masked scroll view of 60 labelled rows with a scrollbar, while the pointer moves
/// over the buttons (hover changes and colour fades) and the wheel scrolls the list. Measures the time and the
/// bytes allocated per frame; after warm-up a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private const int ROWS = 60;

    private HeadlessHost host = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var root = Canvas.Create().Node;
        var panel = Image(root, new Rect(40, 40, 520, 200));
        Text(panel, new Rect(60, 56, 480, 170), "\u201CA river,\u201D she said, \u201Cis only a caf\u00E9 for fish.\u201D D\u00E9j\u00E0 vu, na\u00EFve and slow, it flows on and on past the mill.");
        for (int i = 0; i < 6; i++)
        {
            var button = Image(root, new Rect(600 + (110 * i), 40, 100, 50));
            button.AddComponent<Button>();
            Text(button, new Rect(600 + (110 * i), 40, 100, 50), $"Go {i}");
        }

        var fieldNode = Image(root, new Rect(600, 120, 500, 50));
        fieldNode.AddComponent<Mask>();
        var field = fieldNode.AddComponent<InputField>();
        field.TextComponent = Text(fieldNode, new Rect(610, 120, 480, 50), "");
        field.Text = "Gr\u00FC\u00DFe, \u201Cfriend\u201D";

        var dropdown = Image(root, new Rect(600, 200, 300, 50)).AddComponent<Dropdown>();
        dropdown.Options = ["one", "two", "three"];
        dropdown.CaptionText = Text(dropdown.Node, new Rect(610, 200, 280, 50), "");

        var viewNode = Image(root, new Rect(40, 300, 500, 380));
        viewNode.AddComponent<Mask>();
        var view = viewNode.AddComponent<ScrollView>();
        view.Content = new Node("Content", viewNode).AddComponent<AnchoredRect>().PlaceAt(new Rect(40, 300, 500, ROWS * 40));
        for (int i = 0; i < ROWS; i++)
        {
            var row = Image(view.Content.Node, new Rect(40, 300 + (40 * i), 500, 40));
            Text(row, new Rect(50, 300 + (40 * i), 480, 40), $"Row {i} \u2014 \u00E9t\u00E9");
        }

        var bar = Image(root, new Rect(545, 300, 16, 380)).AddComponent<Scrollbar>();
        bar.HandleRect = Image(bar.Node, new Rect(545, 300, 16, 380)).GetComponent<AnchoredRect>();
        bar.HandleRect!.Stretch();
        view.VerticalScrollbar = bar;

        host.Click(new Vector2(700, 145));
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        host.Input.MovePointer(new Vector2(610 + (frame % 60 * 11), 60));
        if (frame % 30 == 0)
        {
            host.Input.Scroll(new Vector2(0, frame % 600 < 300 ? -1 : 1));
        }

        host.Step();
    }

    internal static Node Image(Node parent, Rect screen)
    {
        var node = new Node("Image", parent);
        node.AddComponent<AnchoredRect>().PlaceAt(screen);
        node.AddComponent<UIImage>();
        return node;
    }

    private static UIText Text(Node parent, Rect screen, string text)
    {
        var node = new Node("Text", parent);
        node.AddComponent<AnchoredRect>().PlaceAt(screen);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = 22f;
        label.Color = Color.Black;
        return label;
    }
}
