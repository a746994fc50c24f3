using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// Draws the app's message panel on the real backend over a simple scene (a light background with a bar of
/// colour and a line of text on a canvas of its own) and saves a screenshot: a confirmation with a text too long
/// for the window, so it wraps and scrolls inside the panel. The window test reads the panel's rectangles from
/// the output and checks the pixels against them.
/// </summary>
internal static class MessageProbe
{
    public static readonly Color Scene = Color.FromBytes(200, 220, 235);
    public static readonly Color Bar = Color.FromBytes(230, 120, 60);

    public const string Text =
        "This stream and everything written in it will be deleted from this computer. It cannot be brought back "
        + "afterwards, not even from the list of saved streams. ";

    public static int Run(string output, int width, int height)
    {
        using var backend = RaylibBackend.Open("message probe", width, height, silent: true);
        if (backend is null)
        {
            return 3;
        }

        Console.WriteLine($"font system={backend.HasSystemFont}");
        using var engine = new Engine(backend);
        using var scope = engine.MakeCurrent();
        var canvas = Canvas.Create("Scene");
        UiProbe.Image(canvas.Node, "Background", new Rect(0, 0, 1280, 720), Scene).GetComponent<AnchoredRect>()!.Stretch();
        UiProbe.Image(canvas.Node, "Bar", new Rect(0, 0, 1280, 90), Bar);

        var panel = MessageTemplates.MessagePanel.Instantiate(canvas.Node).GetComponent<MessagePanel>()!;
        panel.ShowConfirm("Delete this stream?", string.Concat(Enumerable.Repeat(Text, 12)), null, null);
        for (var frame = 0; frame < 30 && !backend.Window.ShouldClose; frame++)
        {
            if (frame == 5)
            {
                // No pointer is scripted on a real window: the handler is called as the event system would.
                panel.btnConfirm!.OnPointerEnter(new PointerEventData { Position = Vector2.Zero });
            }

            if (frame == 28)
            {
                engine.CaptureScreenshot(output);
                Report("panel", panel.Node.Find("Panel")!.GetComponent<AnchoredRect>()!);
                Report("text", panel.Node.Find("Panel/Message")!.GetComponent<AnchoredRect>()!);
                Report("confirm", panel.btnConfirm!.Rect);
                Report("cancel", panel.btnCancel!.Rect);
                Console.WriteLine($"scrollbar={panel.Node.Find("Panel/Message/Scrollbar")!.ActiveSelf}");
            }

            engine.Step();
        }

        var saved = File.Exists(output);
        Console.WriteLine($"saved={saved}");
        return saved ? 0 : 4;
    }

    private static void Report(string name, AnchoredRect rect)
    {
        var r = rect.ScreenRect;
        Console.WriteLine($"{name}={r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");
    }
}
