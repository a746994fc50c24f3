using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame with a dialog open over a scene canvas: <c>Message</c>, the app's message panel as a
/// confirmation with a text of 120 lines that scrolls; <c>Share</c>, the desktop share sheet. The pointer sweeps
/// over the buttons (hover fades) and the wheel turns every 30th frame over the text. Measures the time and bytes
/// per frame; after warm-up a frame should allocate nothing beyond the wheel event.
/// </summary>
[MemoryDiagnoser]
public class DialogFrameBench
{
    private HeadlessHost host = null!;
    private long frame;
    private Vector2 buttons;
    private Vector2 text;

    [Params("Message", "Share")]
    public string Dialog { get; set; } = "Message";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var scene = Canvas.Create("Scene");
        UiFrameBench.Image(scene.Node, new Rect(0, 0, 1280, 720));
        string body = string.Join('\n', Enumerable.Range(0, 120).Select(i => $"Line {i}: the river runs on past the mill and under the bridge to the sea."));
        AnchoredRect view;
        if (Dialog == "Share")
        {
            ShareSheet.Open(new ShareRequest { Title = "The Miller's Stream", Subject = "Murmurfall", Text = body });
            host.Step();
            var dialog = host.Engine.FindComponent<ShareDialog>()!;
            buttons = dialog.btnCopy!.Rect.ScreenRect.Center;
            view = dialog.Node.Find("Panel/Body")!.GetComponent<AnchoredRect>()!;
        }
        else
        {
            var panel = MessageTemplates.MessagePanel.Instantiate(scene.Node).GetComponent<MessagePanel>()!;
            panel.ShowConfirm("Delete this stream?", body, null, null);
            host.Step();
            buttons = panel.btnCancel!.Rect.ScreenRect.Center;
            view = panel.Node.Find("Panel/Message")!.GetComponent<AnchoredRect>()!;
        }

        text = view.ScreenRect.Center;
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        host.Input.MovePointer(buttons + new Vector2(frame % 60 * 4, 0));
        if (frame % 30 == 0)
        {
            host.Input.MovePointer(text);
            host.Input.Scroll(new Vector2(0, frame % 600 < 300 ? -1 : 1));
        }

        host.Step();
    }
}
