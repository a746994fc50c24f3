using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame with the long-text widgets at work, on one of four screens (one selection at a time):
/// <c>Field</c>, a focused multi-line field holding 200 lines with a selection across many of them and a read-only
/// multi-line panel scrolled to its end; <c>List</c>, an open dropdown of 40 options, scrolled to its value;
/// <c>Message</c> and <c>Share</c>, the app's message panel (a confirmation) or the desktop share sheet over the
/// canvas, each with a 120-line text that scrolls inside it. The pointer moves and the wheel turns over the
/// field, the list or the dialog's text, and over a dialog's buttons. Measures the time and the bytes allocated
/// per frame; after warm-up a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    private HeadlessHost host = null!;
    private long frame;
    private Vector2 pointer;

    [Params("Field", "List", "Message", "Share")]
    public string Screen { get; set; } = "Field";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var root = Canvas.Create().Node;
        if (Screen is "Message" or "Share")
        {
            pointer = Dialog(root, Screen == "Share");
        }
        else if (Screen == "List")
        {
            var dropdown = UiFrameBench.Image(root, new Rect(700, 40, 300, 50)).AddComponent<Dropdown>();
            dropdown.Options = [.. Enumerable.Range(0, 40).Select(i => $"Option {i}")];
            dropdown.Value = 20;
            host.Step();
            dropdown.Show();
            pointer = new Vector2(800, 100);
        }
        else
        {
            string text = string.Join('\n', Enumerable.Range(0, 200).Select(i => $"Line {i}: the river runs on past the mill and under the bridge to the sea."));
            Field(root, new Rect(40, 40, 500, 300), text);
            var panel = Field(root, new Rect(40, 380, 500, 300), text);
            panel.ReadOnly = true;
            host.Step();
            panel.VerticalScroll = panel.MaxVerticalScroll;

            // Select a run of lines in the field: a press, then a drag down past its bottom.
            host.PointerDown(new Vector2(100, 60));
            host.Input.MovePointer(new Vector2(300, 200));
            host.Step();
            host.Input.MovePointer(new Vector2(300, 330));
            host.Step();
            host.PointerUp(new Vector2(300, 330));
            pointer = new Vector2(100, 60);
        }

        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        host.Input.MovePointer(pointer + new Vector2(0, frame % 60 * 4));
        if (frame % 30 == 0)
        {
            host.Input.Scroll(new Vector2(0, frame % 600 < 300 ? -1 : 1));
        }

        host.Step();
    }

    // A dialog over the canvas with a 120-line text that scrolls in it; the pointer starts in the text box.
    private Vector2 Dialog(Node root, bool share)
    {
        UiFrameBench.Image(root, new Rect(0, 0, 1280, 720));
        string body = string.Join('\n', Enumerable.Range(0, 120).Select(i => $"Line {i}: the river runs on past the mill and under the bridge to the sea."));
        Node layer;
        if (share)
        {
            ShareSheet.Open(new ShareRequest { Title = "The Miller's Stream", Subject = "Murmurfall", Text = body });
            layer = host.Engine.FindComponent<ShareDialog>()!.Node;
        }
        else
        {
            var panel = MessageTemplates.MessagePanel.Instantiate(root).GetComponent<MessagePanel>()!;
            panel.ShowConfirm("Delete this stream?", body, null, null);
            layer = panel.Node;
        }

        host.Step();
        var text = layer.Find("Panel")!.GetComponentInChildren<ScrollView>()!.ViewRect.ScreenRect;
        return new Vector2(text.X + 40, text.Y + 20);
    }

    private static InputField Field(Node root, Rect screen, string text)
    {
        var node = UiFrameBench.Image(root, screen);
        var field = node.AddComponent<InputField>();
        var label = new Node("Text", node);
        label.AddComponent<AnchoredRect>().PlaceAt(screen);
        field.TextComponent = label.AddComponent<UIText>();
        field.TextComponent.FontSize = 22f;
        field.MultiLine = true;
        field.Text = text;
        return field;
    }
}
