using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace GameProbe;

/// <summary>
/// Draws a dialog on the real backend over a simple scene (a light background with a bar of colour) and saves a
/// screenshot: the app's message panel as a confirmation with a text too long for the window, so it wraps and
/// scrolls inside the panel; the desktop share sheet after Copy; or the house advert in test mode. The window
/// tests read the parts' rectangles from the output and check the pixels against them.
/// </summary>
internal static class DialogProbe
{
    public static readonly Color Scene = Color.FromBytes(200, 220, 235);
    public static readonly Color Bar = Color.FromBytes(230, 120, 60);

    public const string Text =
        "This stream and everything written in it will be deleted from this computer. It cannot be brought back "
        + "afterwards, not even from the list of saved streams. ";

    /// <summary>Draws one dialog ("message", "share" or "advert") over the scene and saves the screen.</summary>
    public static int Run(string what, string output, int width, int height) =>
        ProbeWindow.Shoot("dialog probe", width, height, output, (backend, engine) =>
        {
            var canvas = Canvas.Create("Scene");
            Image(canvas.Node, "Background", new Rect(0, 0, 1280, 720), Scene).GetComponent<AnchoredRect>()!.Stretch();
            Image(canvas.Node, "Bar", new Rect(0, 0, 1280, 90), Bar);
            Action report = what switch
            {
                "share" => Share(),
                "advert" => Advert(),
                _ => Message(canvas),
            };

            // The picture is taken once the dialog has shown for as long as 38 frames take at 60 a second, by the
            // game's clock: a count of frames would let a timed card (the advert ends itself) run out on a slow machine.
            double start = engine.Time;
            for (var frame = 0; frame < 10_000 && !backend.Window.ShouldClose; frame++)
            {
                if (engine.Time - start >= 38 / 60.0)
                {
                    engine.CaptureScreenshot(output);
                    report();
                    engine.Step();
                    engine.Step();
                    break;
                }

                engine.Step();
            }
        });

    private static Action Message(Canvas canvas)
    {
        var panel = MessageTemplates.MessagePanel.Instantiate(canvas.Node).GetComponent<MessagePanel>()!;
        panel.ShowConfirm("Delete this stream?", string.Concat(Enumerable.Repeat(Text, 12)), null, null);

        // No pointer is scripted on a real window: the handler is called as the event system would.
        panel.btnConfirm!.OnPointerEnter(new PointerEventData { Position = Vector2.Zero });
        return () =>
        {
            Report("panel", panel.Node.Find("Panel")!.GetComponent<AnchoredRect>()!);
            Report("text", panel.Node.Find("Panel/Message")!.GetComponent<AnchoredRect>()!);
            Report("confirm", panel.btnConfirm!.Rect);
            Report("cancel", panel.btnCancel!.Rect);
            Console.WriteLine($"scrollbar={panel.Node.Find("Panel/Message/Scrollbar")!.ActiveSelf}");
        };
    }

    private static Action Share()
    {
        ShareSheet.Open(new ShareRequest
        {
            Title = "The Miller's Stream",
            Subject = "Murmurfall",
            Text = "Look what happens when you generate random text in the style of Orla Fenwick!\n\nThe Miller's Stream\n"
                + "The wheel turns and the water counts nothing at all, and keeps every one of them.\n\nGet the app at https://murmurfall.app/get",
        });
        var dialog = Engine.Current!.FindComponent<ShareDialog>() ?? throw new InvalidOperationException("no share dialog");
        dialog.Copy();
        return () =>
        {
            Report("panel", dialog.Node.Find("Panel")!.GetComponent<AnchoredRect>()!);
            Report("copy", dialog.btnCopy!.Rect);
            Report("close", dialog.btnClose!.Rect);
        };
    }

    private static Action Advert()
    {
        var ads = new HouseAdService();
        AdService.Use(Engine.Current!, ads);
        ads.Initialize("probe", testMode: true);
        var tip = InterludeTips.All[0];
        tip.Caption = "Tip 1 of 8";
        ads.Card = tip;
        ads.Show(ads.GetPlacementContent("video")!, result => Console.WriteLine($"result={result}"));
        var card = ads.Showing!;
        return () =>
        {
            Report("title", card.Node.Find("Title")!.GetComponent<AnchoredRect>()!);
            Report("caption", card.Node.Find("Caption")!.GetComponent<AnchoredRect>()!);
            // The word boxes among the picture's parts (a held ring or a meter may stand beside them).
            var picture = card.Node.Find("Picture")!;
            var words = Enumerable.Range(0, picture.ChildCount).Select(picture.GetChild).Where(n => n.Name == "Word").ToList();
            for (var i = 0; i < words.Count; i++)
            {
                Report($"word-{i}", words[i].GetComponent<AnchoredRect>()!);
                Report($"key-{i}", words[i].Find("Key")!.GetComponent<AnchoredRect>()!);
            }

            Report("skip", card.btnSkip!.Rect);
        };
    }

    private static Node Image(Node parent, string name, Rect screen, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(screen);
        node.AddComponent<UIImage>().Color = color;
        return node;
    }

    private static void Report(string name, AnchoredRect rect)
    {
        var r = rect.ScreenRect;
        Console.WriteLine($"{name}={r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");
    }
}
