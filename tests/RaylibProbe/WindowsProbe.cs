using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// The library's window system on the real backend: two plain windows and a modal one over them, shown through
/// the window system with a blocker template that dims what lies beneath. The modal window is made first, so it
/// lies on top only because showing it moved it there. Before the screenshot the probe prints what the pointer
/// would hit on a plain window and on the modal one.
/// </summary>
internal static class WindowsProbe
{
    public static readonly Color Desk = Color.FromBytes(200, 200, 200);
    public static readonly Color Green = Color.FromBytes(40, 160, 60);
    public static readonly Color Blue = Color.FromBytes(40, 90, 200);
    public static readonly Color Orange = Color.FromBytes(240, 170, 40);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);

    public static readonly Rect Modal = new(350, 200, 500, 300);
    public static readonly Rect First = new(100, 100, 500, 350);
    public static readonly Rect Second = new(450, 250, 500, 350);

    public static int Run(string output) =>
        ProbeWindow.Host("windows probe", output, engine =>
        {
            ProbeWindow.ReportFont(engine);
            Build();
            new Node("Shutter").AddComponent<SceneProbe.Shutter>().Output = output;
            new Node("Hits").AddComponent<HitReport>();
        });

    private static void Build()
    {
        var canvas = Canvas.Create();
        Panel("Desk", new Rect(0, 0, 1280, 720), canvas.Node, Desk);
        var modal = Window("Modal", Modal, canvas.Node, Orange);
        var first = Window("First", First, canvas.Node, Green);
        var second = Window("Second", Second, canvas.Node, Blue);
        modal.IsModal = true;

        WindowSystem.EventBlockerTemplate = new Template("Dim", () =>
        {
            var node = new Node("Dim");
            node.AddComponent<AnchoredRect>().Stretch();
            node.AddComponent<UIImage>().Color = Dim;
            return node;
        });
        first.Show();
        second.Show();
        modal.Show();
    }

    private static Node Panel(string name, Rect place, Node parent, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceAt(place);
        node.AddComponent<UIImage>().Color = color;
        return node;
    }

    private static Window Window(string name, Rect place, Node parent, Color color)
    {
        var window = Panel(name, place, parent, color).AddComponent<Window>();
        window.Node.SetActive(false);
        return window;
    }

    private sealed class HitReport : Component
    {
        protected override void Update()
        {
            if (Engine.FrameCount == SceneProbe.Frames - 1)
            {
                Console.WriteLine($"hit plain={Engine.Events.Raycast(new Vector2(150, 150))?.Node.Name}");
                Console.WriteLine($"hit modal={Engine.Events.Raycast(new Vector2(600, 350))?.Node.Name}");
            }
        }
    }
}
