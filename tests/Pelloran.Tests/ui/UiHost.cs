using System.Numerics;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>A headless world with one canvas at scale 1 (or another window size), and pointer helpers in screen pixels.</summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Canvas = Canvas.Create();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Engine Engine => Host.Engine;

    public Node? Selected => Engine.Events.Selected;

    /// <summary>A node with a rectangle at a screen rectangle and an image that takes hits.</summary>
    public Node Panel(string name, Rect screen, Node? parent = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceAt(screen);
        node.AddComponent<UIImage>();
        return node;
    }

    public T Widget<T>(string name, Rect screen)
        where T : Component, new() => Panel(name, screen).AddComponent<T>();

    public void Click(float x, float y) => Host.Click(new Vector2(x, y));

    /// <summary>Two clicks at one place with <paramref name="gapSeconds"/> of frames between them.</summary>
    public void DoubleClick(float x, float y, double gapSeconds = 0)
    {
        Click(x, y);
        if (gapSeconds > 0)
        {
            Host.StepSeconds(gapSeconds);
        }

        Click(x, y);
    }

    /// <summary>Presses at one point, moves in <paramref name="steps"/> frames by <paramref name="by"/> in all and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 by, int steps = 3)
    {
        Host.PointerDown(from);
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.MovePointer(from + (by * i / steps));
            Host.Step();
        }

        Host.PointerUp(from + by);
    }

    /// <summary>Lets every colour fade finish.</summary>
    public void Settle() => Host.StepSeconds(0.5);

    public void Dispose() => Host.Dispose();
}
