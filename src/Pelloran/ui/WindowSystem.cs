using System.Numerics;
using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// The stack of open windows of one application (one per engine, so worlds side by side in one process keep
/// their own). Showing a modal window stops the windows beneath it from answering: their window components are
/// disabled and a blocker is put directly beneath it, under the same parent, which takes the pointer hits that
/// would reach them. When the modal window leaves, the blocker moves down beneath the next modal window, or goes.
/// </summary>
public sealed class WindowSystem
{
    /// <summary>The name of the blocker made when no <see cref="EventBlockerTemplate"/> is set.</summary>
    public const string EVENT_BLOCKER_NAME = "EventBlocker";

    private static readonly PerEngine<WindowSystem> Systems = new(static _ => new WindowSystem());
    private static readonly WindowSystem Detached = new();

    private readonly List<Window> activePanes = [];
    private Node? eventBlocker;
    private Template? blockerTemplate;

    private WindowSystem()
    {
    }

    /// <summary>The window system of the running engine, made on first use.</summary>
    public static WindowSystem Instance => Engine.Current is { } engine ? For(engine) : Detached;

    /// <summary>
    /// What the blocker is made from, in the running engine's window system; null makes a transparent one that
    /// covers its parent and takes the pointer hits.
    /// </summary>
    public static Template? EventBlockerTemplate
    {
        get => Instance.blockerTemplate;
        set => Instance.blockerTemplate = value;
    }

    /// <summary>The open windows, bottom first.</summary>
    public IReadOnlyList<Window> ActivePanes => activePanes;

    /// <summary>The blocker beneath the topmost modal window, or null when none is showing.</summary>
    public Node? EventBlocker => eventBlocker is { IsDestroyed: false } ? eventBlocker : null;

    /// <summary>The window position minus the pointer position at the last press on any window.</summary>
    internal Vector2 ClickOffset { get; set; }

    /// <summary>The window system of an engine, made on first use.</summary>
    public static WindowSystem For(Engine engine) => Systems.For(engine);

    /// <summary>Opens a window on top of the others; a modal one makes those beneath stop answering.</summary>
    public void Show(Window window)
    {
        window.IsOpen = true;
        window.Node.SetActive(true);
        window.Enabled = true;
        if (window.IsModal)
        {
            for (int i = activePanes.Count - 1; i >= 0; i--)
            {
                if (activePanes[i] != window && !activePanes[i].IsDestroyed)
                {
                    activePanes[i].Enabled = false;
                }
            }

            ShowEventBlocker(window);
        }

        // Not searched first: a window shown twice is listed twice and leaves after two hides.
        activePanes.Add(window);
    }

    /// <summary>Takes the topmost entry of a window off the stack and deactivates it.</summary>
    public void Hide(Window win)
    {
        int at = activePanes.LastIndexOf(win);
        if (at >= 0)
        {
            activePanes.RemoveAt(at);
        }

        win.IsOpen = false;
        if (!win.Node.IsDestroyed)
        {
            win.Node.SetActive(false);
        }

        if (win.IsModal)
        {
            ModalComplete();
        }
    }

    /// <summary>Closes every open window, top first, with the destroy action (each raises its closed event), and empties the stack.</summary>
    public void DestroyAllActive()
    {
        for (int i = activePanes.Count - 1; i >= 0; i--)
        {
            var window = activePanes[i];
            window.CloseAction = WindowAction.Destroy;
            window.Close();
        }

        activePanes.Clear();
    }

    private void ModalComplete()
    {
        if (activePanes.Count == 0)
        {
            HideEventBlocker();
            return;
        }

        var top = activePanes[^1];
        top.Enabled = true;
        if (top.IsModal)
        {
            ShowEventBlocker(top);
            return;
        }

        foreach (var window in activePanes)
        {
            if (!window.IsDestroyed)
            {
                window.Enabled = true;
            }
        }

        HideEventBlocker();
    }

    private void ShowEventBlocker(Window above)
    {
        var parent = above.Node.Parent;
        if (EventBlocker is not { } blocker)
        {
            blocker = blockerTemplate is { } template ? template.Instantiate(parent) : MakeBlocker(parent);
            eventBlocker = blocker;
        }

        // Local values kept, so the blocker takes its place in the new parent's rectangle.
        blocker.SetParent(parent, keepWorld: false);
        blocker.SetAsLastSibling();
        above.Node.SetAsLastSibling();
    }

    private void HideEventBlocker()
    {
        EventBlocker?.Destroy();
        eventBlocker = null;
    }

    private static Node MakeBlocker(Node? parent)
    {
        var node = new Node(EVENT_BLOCKER_NAME, parent);
        node.AddComponent<AnchoredRect>().Stretch();
        var image = node.AddComponent<UIImage>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return node;
    }
}
