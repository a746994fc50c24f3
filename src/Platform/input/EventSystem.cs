using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// Pointer and selection events of one engine. Each frame it goes through the input's queue of presses and
/// releases in order, finding for each what lay under the pointer at that moment (the screen layers first,
/// topmost wins, then the world ray from the main camera to the nearest active box collider), and sends:
/// pointer down to the handlers of the first node from the hit node up through its parents that has any; pointer up to the handler above
/// the node that was pressed; a click when the button goes up over the handler that took the press; drags and
/// wheel turns likewise. Key events and runs of typed text go to the added <see cref="IEventModule"/>s in their
/// place in the queue, and after the queue the modules run once more for the frame.
/// </summary>
public sealed class EventSystem(Engine engine)
{
    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public const float DRAG_THRESHOLD = 5f;

    /// <summary>Seconds within which a second press on the same handler counts as a double click.</summary>
    public const float MULTI_CLICK_TIME = 0.3f;

    /// <summary>Pixels a second press may lie from the first and still count towards a double click.</summary>
    public const float MULTI_CLICK_DISTANCE = 6f;

    private static readonly PointerButton[] Buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly List<IPointerRaycaster> raycasters = [];
    private readonly List<IEventModule> modules = [];
    private readonly PointerEventData?[] presses = new PointerEventData?[3];
    private readonly StringBuilder textRun = new();
    private Node? lastClickNode;
    private double lastClickTime = double.NegativeInfinity;
    private Vector2 lastClickPosition;
    private int lastClickCount;
    private bool pointerEnabled = true;

    /// <summary>The selected node (the focused field or button), or null.</summary>
    public Node? Selected { get; private set; }

    /// <summary>What the pointer is over: at the event being dispatched, and after the queue at its present place.</summary>
    public RaycastResult? PointerHit { get; private set; }

    /// <summary>
    /// False stops all pointer events (while the screen is covered, say). A press held when it goes off ends
    /// there, with its pointer up (and drag end) but no click, so nothing stays pressed or drags on afterwards.
    /// </summary>
    public bool PointerEnabled
    {
        get => pointerEnabled;
        set
        {
            if (pointerEnabled && !value)
            {
                EndHeldPresses();
            }

            pointerEnabled = value;
        }
    }

    /// <summary>
    /// Adds a screen layer, ahead of those of lower priority and of those of equal priority added earlier: of two
    /// layers with one order the later one is drawn on top, so it must be asked first.
    /// </summary>
    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        int index = 0;
        while (index < raycasters.Count && raycasters[index].Priority > raycaster.Priority)
        {
            index++;
        }

        raycasters.Insert(index, raycaster);
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => raycasters.Remove(raycaster);

    public void AddModule(IEventModule module) => modules.Add(module);

    public void RemoveModule(IEventModule module) => modules.Remove(module);

    /// <summary>What is under a screen position: the screen layers first, then the world.</summary>
    public RaycastResult? Raycast(Vector2 screenPosition)
    {
        foreach (var raycaster in raycasters)
        {
            if (raycaster.Raycast(screenPosition, out var hit))
            {
                return hit;
            }
        }

        if (engine.MainCamera is { } camera && Physics.Raycast(engine, camera.ScreenPointToRay(screenPosition), out var worldHit))
        {
            return new RaycastResult(worldHit.Node, worldHit.Distance, worldHit.Point, false);
        }

        return null;
    }

    /// <summary>Makes a node the selected one, telling the old one it lost the selection and the new one it has it.</summary>
    public void SetSelected(Node? node)
    {
        if (node == Selected)
        {
            return;
        }

        var old = Selected;
        Selected = node;
        old?.GetComponent<IDeselectHandler>()?.OnDeselect();
        node?.GetComponent<ISelectHandler>()?.OnSelect();
    }

    internal void Dispatch()
    {
        if (Selected is { IsDestroyed: true })
        {
            Selected = null;
        }

        // Every press and release since the previous frame, in the order it happened and where it happened, so a
        // click shorter than a frame still goes down, up and clicks; keys go to the modules in their place.
        var input = engine.Input;
        var queued = input.Events;
        for (int i = 0; i < queued.Length; i++)
        {
            var e = queued[i];
            if (e.IsCharacter)
            {
                // A run of characters goes out as one text, before whatever came after it.
                InputState.AppendCodepoint(textRun, e.Code);
                if (i + 1 == queued.Length || !queued[i + 1].IsCharacter)
                {
                    SendText();
                }
            }
            else if (e.IsPointer)
            {
                if (PointerEnabled)
                {
                    PointerEvent(e);
                }
            }
            else
            {
                for (int m = 0; m < modules.Count; m++)
                {
                    Run(modules[m], e, static (module, events, key) => module.OnKeyEvent(events, key));
                }
            }
        }

        var position = input.PointerPosition;
        bool anyHeld = false;
        foreach (var button in Buttons)
        {
            anyHeld |= input.GetPointer(button);
        }

        // Skip the ray when nothing needs it: no button, no wheel, no screen layer to hover over.
        var wheel = input.Wheel;
        PointerHit = PointerEnabled && (anyHeld || queued.Length > 0 || wheel != Vector2.Zero || raycasters.Count > 0) ? Raycast(position) : null;

        if (PointerEnabled)
        {
            foreach (var button in Buttons)
            {
                if (presses[(int)button] is { } held && input.GetPointer(button))
                {
                    Drag(held, position);
                }
            }

            if (wheel != Vector2.Zero && PointerHit is { } over)
            {
                var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = wheel, CurrentHit = over };
                Send<IScrollHandler>(over.Node, h => h.OnScroll(data));
            }
        }

        // By index: a module may add or remove modules, and a frame must not allocate a copy.
        for (int i = 0; i < modules.Count; i++)
        {
            Run(modules[i], default, static (module, events, _) => module.Process(events));
        }
    }

    private void PointerEvent(in InputEvent e)
    {
        PointerHit = Raycast(e.Position);
        if (e.Kind == InputEventKind.PointerDown)
        {
            var press = Press(e.Button, e.Position);
            for (int m = 0; m < modules.Count; m++)
            {
                Run(modules[m], e, (module, events, _) => module.OnPointerPressed(events, press));
            }

            return;
        }

        // Movement up to the release counts (a quick flick still scrolls), then the release.
        if (presses[(int)e.Button] is { } held)
        {
            Drag(held, e.Position);
        }

        Release(e.Button, e.Position);
    }

    private void SendText()
    {
        if (textRun.Length == 0)
        {
            return;
        }

        string text = textRun.ToString();
        textRun.Clear();
        for (int m = 0; m < modules.Count; m++)
        {
            Run(modules[m], default, (module, events, _) => module.OnTextInput(events, text));
        }
    }

    private void Run(IEventModule module, in InputEvent e, Action<IEventModule, EventSystem, InputEvent> step)
    {
        try
        {
            step(module, this, e);
        }
        catch (Exception error)
        {
            engine.Faults.Report($"Event module {module.GetType().Name}", module as Component, error);
        }
    }

    private PointerEventData Press(PointerButton button, Vector2 position)
    {
        var hit = PointerHit;
        var data = new PointerEventData { Button = button, Position = position, PressPosition = position, PressHit = hit, CurrentHit = hit };
        presses[(int)button] = data;
        if (hit is not { } target)
        {
            return data;
        }

        var clickNode = HandlerNode<IPointerClickHandler>(target.Node);
        if (clickNode is not null && clickNode == lastClickNode && engine.Time - lastClickTime <= MULTI_CLICK_TIME
            && Vector2.Distance(position, lastClickPosition) <= MULTI_CLICK_DISTANCE)
        {
            data.ClickCount = lastClickCount + 1;
        }

        if (target.Node.FindHandlerUpward<IPointerDownHandler>() is { } handler)
        {
            data.PressHandlerNode = ((Component)handler).Node;
            Send<IPointerDownHandler>(data.PressHandlerNode, h => h.OnPointerDown(data));
        }

        return data;
    }

    private static void Drag(PointerEventData held, Vector2 position)
    {
        var delta = position - held.Position;
        if (held.PressHit is not { } pressed)
        {
            return;
        }

        if (!held.Dragging)
        {
            if (Vector2.Distance(position, held.PressPosition) < DRAG_THRESHOLD)
            {
                return;
            }

            held.Dragging = true;
            held.Delta = position - held.PressPosition;
            held.Position = position;
            Send<IBeginDragHandler>(pressed.Node, h => h.OnBeginDrag(held));
            return;
        }

        if (delta == Vector2.Zero)
        {
            return;
        }

        held.Delta = delta;
        held.Position = position;
        Send<IDragHandler>(pressed.Node, h => h.OnDrag(held));
    }

    private void Release(PointerButton button, Vector2 position)
    {
        var data = presses[(int)button];
        presses[(int)button] = null;
        if (data?.PressHit is not { } pressed)
        {
            return;
        }

        data.Position = position;
        data.CurrentHit = PointerHit;
        if (pressed.Node.IsDestroyed)
        {
            return;
        }

        Send<IPointerUpHandler>(pressed.Node, h => h.OnPointerUp(data));
        if (data.Dragging)
        {
            Send<IEndDragHandler>(pressed.Node, h => h.OnEndDrag(data));
            return;
        }

        var pressClick = HandlerNode<IPointerClickHandler>(pressed.Node);
        if (pressClick is not null && PointerHit is { } now && HandlerNode<IPointerClickHandler>(now.Node) == pressClick)
        {
            lastClickNode = pressClick;
            lastClickTime = engine.Time;
            lastClickPosition = data.PressPosition;
            lastClickCount = data.ClickCount;
            Send<IPointerClickHandler>(pressClick, h => h.OnPointerClick(data));
        }
    }

    /// <summary>
    /// Upward delivery to the first node, from <paramref name="node"/> up, that has a handler: every active,
    /// enabled handler on that node hears it, in the order they were added (so a component that adds sounds to a
    /// control hears the control's events without taking them from it). A failing handler is logged, like a
    /// failing update, and the others and the frame go on.
    /// </summary>
    private static void Send<T>(Node node, Action<T> deliver)
        where T : class
    {
        if (node.FindHandlerUpward<T>() is not Component first)
        {
            return;
        }

        // By index: a handler may add components to its node while it runs.
        var components = first.Node.ComponentList;
        for (int i = components.IndexOf(first); i >= 0 && i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    deliver(handler);
                }
                catch (Exception error)
                {
                    components[i].Engine.Faults.Report($"{typeof(T).Name} handler {components[i].GetType().Name} above '{node.Name}'", components[i], error);
                }
            }
        }
    }

    private void EndHeldPresses()
    {
        for (int i = 0; i < presses.Length; i++)
        {
            var data = presses[i];
            presses[i] = null;
            if (data?.PressHit is not { } pressed || pressed.Node.IsDestroyed)
            {
                continue;
            }

            data.Position = engine.Input.PointerPosition;
            Send<IPointerUpHandler>(pressed.Node, h => h.OnPointerUp(data));
            if (data.Dragging)
            {
                Send<IEndDragHandler>(pressed.Node, h => h.OnEndDrag(data));
            }
        }
    }

    private static Node? HandlerNode<T>(Node start)
        where T : class => start.FindHandlerUpward<T>() is Component component ? component.Node : null;
}
