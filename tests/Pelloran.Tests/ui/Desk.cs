using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>
/// A headless world of 1280x720 (canvas scale 1) with one canvas, for the library's widgets: panels, windows and
/// buttons placed by their screen rectangles, and the pointer and keys driven at the input device.
/// </summary>
internal sealed class Desk : IDisposable
{
    public Desk()
    {
        Host = new HeadlessHost();
        Canvas = Canvas.Create();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Engine Engine => Host.Engine;

    public WindowSystem Windows => WindowSystem.For(Engine);

    public Node? Selected => Engine.Events.Selected;

    /// <summary>A node with a rectangle at a screen rectangle and an image that takes hits.</summary>
    public Node Panel(string name, Rect screen, Node? parent = null, Color? color = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceAt(screen);
        node.AddComponent<UIImage>().Color = color ?? Color.White;
        return node;
    }

    /// <summary>A window, hidden until shown, whose button counts its clicks in <paramref name="clicks"/> under its name.</summary>
    public Window Window(string name, Rect screen, bool modal = false, Dictionary<string, int>? clicks = null)
    {
        var window = Panel(name, screen).AddComponent<Window>();
        window.IsModal = modal;
        var button = Button(name + "Button", new Rect(screen.X + 10, screen.Y + 10, 60, 30), window.Node);
        if (clicks is not null)
        {
            clicks[name] = 0;
            button.OnClick += () => clicks[name]++;
        }

        window.Node.SetActive(false);
        return window;
    }

    public Button Button(string name, Rect screen, Node parent) => Panel(name, screen, parent).AddComponent<Button>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Click(float x, float y) => Host.Click(new Vector2(x, y));

    /// <summary>Presses at one point, moves through the others a frame each, and lets go at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Host.PointerDown(path[0]);
        foreach (var point in path[1..])
        {
            Host.Input.MovePointer(point);
            Host.Step();
        }

        Host.PointerUp(path[^1]);
    }

    public void Key(KeyCode key, bool shift = false)
    {
        if (shift)
        {
            Host.Input.PressKey(KeyCode.LeftShift);
        }

        Host.TapKey(key);
        Host.Input.ReleaseKey(KeyCode.LeftShift);
        Host.Step();
    }

    public void Type(string text)
    {
        Host.Input.TypeText(text);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
