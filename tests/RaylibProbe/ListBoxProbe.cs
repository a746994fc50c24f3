using System.Diagnostics;
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// A list box of a hundred items on the real backend, built by the general library's own builders: item 12 is
/// selected, then the list is scrolled down by <see cref="SCROLL"/> pixels, so items 10 to 19 show with item 12
/// highlighted, and the buttons recycled past the buffer. It prints what the pointer finds in each row ("rowN=caption")
/// and saves a screenshot once the colour fades are over.
/// </summary>
internal static class ListBoxProbe
{
    public static readonly Color Background = Color.FromBytes(36, 40, 48);

    public const float LEFT = 100f;
    public const float TOP = 100f;
    public const float WIDTH = 400f;
    public const float HEIGHT = 240f;
    public const float SCROLL = 250f;
    public const int SELECTED = 12;

    public static int Run(string output) =>
        ProbeWindow.Shoot("list box probe", 1280, 720, output, (backend, engine) =>
        {
            var list = Build(engine);
            var settled = Stopwatch.StartNew();
            for (var frame = 0; frame < 600 && !backend.Window.ShouldClose; frame++)
            {
                if (frame == 3)
                {
                    list.SelectItem(SELECTED);
                    list.ScrollView!.Scroll(new Vector2(0f, SCROLL));
                    settled.Restart();
                }

                // Fades run on the real clock: wait until they are surely over, however fast frames come.
                if (frame > 3 && settled.Elapsed.TotalSeconds > 0.6)
                {
                    Report(engine, list);
                    engine.CaptureScreenshot(output);
                    engine.Step();
                    break;
                }

                engine.Step();
            }
        });

    private static ListBox Build(Engine engine)
    {
        var root = Canvas.Create().Node;
        UiProbe.Image(root, "Background", new Rect(0, 0, 1280, 720), Background);
        var list = engine.Build(() =>
        {
            var node = new Node("List", root);
            node.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(LEFT, TOP, WIDTH, HEIGHT));
            return node.AddComponent<ListBox>();
        });
        list.SetItems([.. Enumerable.Range(0, 100).Select(i => "Item " + i)], null);
        return list;
    }

    private static void Report(Engine engine, ListBox list)
    {
        Console.WriteLine($"buttons={list.ButtonCount}");
        Console.WriteLine($"selected={list.SelectedIndex}");
        for (int row = 0; row < 10; row++)
        {
            var at = new Vector2(LEFT + 60f, TOP + (row * 25f) + 12f);
            var caption = engine.Events.Raycast(at)?.Node.GetComponentInParent<SimpleButton>()?.Node.GetComponentInChildren<UIText>()?.Text;
            Console.WriteLine($"row{row}={caption}");
        }
    }
}
