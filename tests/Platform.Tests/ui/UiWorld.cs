using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless world at 1280x720 (canvas scale 1) with one canvas, and helpers that place UI nodes by their screen rectangle.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Canvas = Canvas.Create();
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
