using System.Numerics;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace TestSupport;

/// <summary>
/// A headless world at 1280x720 (canvas scale 1) or another window size, with one canvas, helpers that place UI
/// nodes by their screen rectangle, and pointer and key helpers in screen pixels.
/// </summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 1280, int height = 720, string? canvas = null)
    {
        Host = new HeadlessHost(width, height);
        Canvas = canvas is null ? Canvas.Create() : Canvas.Create(canvas);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Engine Engine => Host.Engine;

    public HeadlessInput Input => Host.Input;

    public Node? Selected => Engine.Events.Selected;

    /// <summary>Puts a rectangle at a screen rectangle (top-left corner and size in pixels), anchored at its parent's top-left.</summary>
    public static AnchoredRect Place(AnchoredRect rect, Rect screen) => rect.PlaceAt(screen);

    public Node Image(string name, Rect screen, Node? parent = null, bool hits = true)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        Place(node.AddComponent<AnchoredRect>(), screen);
        node.AddComponent<UIImage>().RaycastTarget = hits;
        return node;
    }

    public T Widget<T>(string name, Rect screen, Node? parent = null)
        where T : Component, new()
    {
        var node = Image(name, screen, parent);
        return node.AddComponent<T>();
    }

    public Node? HitAt(float x, float y) => Engine.Events.Raycast(new Vector2(x, y))?.Node;

    public void Move(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Host.Step();
    }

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

    /// <summary>Presses a key with modifiers held, for one frame, then lets go of everything.</summary>
    public void Key(KeyCode key, bool shift = false, bool control = false)
    {
        if (shift)
        {
            Input.PressKey(KeyCode.LeftShift);
        }

        if (control)
        {
            Input.PressKey(KeyCode.LeftControl);
        }

        Host.TapKey(key);
        Input.ReleaseKey(KeyCode.LeftShift);
        Input.ReleaseKey(KeyCode.LeftControl);
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
