using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The UI half of an engine's event system: pointer enter and exit (to the first handler from the node under the
/// pointer up), the end of the selection when a press lands on nothing selectable, key presses and typed text for
/// the selected node (first handler from it up), keyboard navigation between selectables (arrow keys, Tab and
/// Shift+Tab, and in lists PageUp, PageDown, Home and End) and submitting with Enter or Space. Keys come in their
/// place among the frame's pointer events.
/// <para>
/// Focus is scoped: while a <see cref="ModalLayer"/> is active only the selectables under the topmost one take
/// part, and a key that nothing selected in it used goes to a key handler on the layer's own node. Arrow keys
/// skip selectables that a mask clips out of sight, except the neighbours inside the list the selection is in, so
/// arrowing through a list moves one row at a time; a selection moved by the keyboard inside a scroll view
/// scrolls it into view. The focus ring shows only after keyboard navigation; a pointer press hides
/// it (<see cref="FocusVisible"/>). One is made per engine, the first time a canvas or selectable is enabled on
/// it.
/// </para>
/// </summary>
public sealed class UIEvents : IEventModule
{
    private static readonly PerEngine<UIEvents> Modules = new(static e =>
    {
        var module = new UIEvents(e);
        e.Events.AddModule(module);
        return module;
    });

    private readonly Engine engine;
    private readonly List<Selectable> selectables = [];
    private readonly List<ModalLayer> modals = [];
    private readonly KeyEventData key = new();
    private readonly PointerEventData hover = new();
    private Component? entered;
    private long modalStamp;

    private UIEvents(Engine engine) => this.engine = engine;

    /// <summary>The enabled selectables of the engine, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>The component that last received pointer enter and has not had its exit, or null.</summary>
    public Component? Hovered => entered;

    /// <summary>True from a keyboard navigation until the next pointer press: whether the focus ring shows.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>The topmost active modal layer, or null when none is open.</summary>
    public ModalLayer? TopModal
    {
        get
        {
            ModalLayer? top = null;
            foreach (var layer in modals)
            {
                if (top is null || DrawsAbove(layer, top))
                {
                    top = layer;
                }
            }

            return top;
        }
    }

    /// <summary>The module of an engine, made and added to its event system on first use.</summary>
    public static UIEvents For(Engine engine) => Modules.For(engine);

    /// <summary>True when a node takes part in keyboard focus now: no modal layer is open, or it lies under the topmost.</summary>
    public bool InFocusScope(Node node) => TopModal is not { } top || top.Contains(node);

    public void Process(EventSystem events) => Hover(events);

    void IEventModule.OnTextInput(EventSystem events, string text) =>
        ScopedSelection(events)?.FindHandlerUpward<ITextInputHandler>()?.OnTextInput(text);

    void IEventModule.OnPointerPressed(EventSystem events, PointerEventData press)
    {
        FocusVisible = false;
        if (press.Button != PointerButton.Left || events.Selected is null)
        {
            return;
        }

        // A press that closed something (a list's cover) has already placed the selection.
        if (press.PressHit is { Node.IsDestroyed: true })
        {
            return;
        }

        // A light control that is no selectable may make itself the selection on its own press; it keeps it.
        if (press.PressHandlerNode is { } taker && events.Selected == taker && taker.GetComponent<Selectable>() is null)
        {
            return;
        }

        var pressed = press.PressHit?.Node.GetComponentInParent<Selectable>();
        if (pressed is not { IsActiveAndEnabled: true, Interactable: true })
        {
            events.SetSelected(null);
        }
    }

    void IEventModule.OnKeyEvent(EventSystem events, in InputEvent input)
    {
        if (input.Kind == InputEventKind.KeyUp || InputState.ModifierOf(input.Key) != KeyModifiers.None
            || input.Key is KeyCode.None or KeyCode.LeftSuper or KeyCode.RightSuper)
        {
            return;
        }

        key.Key = input.Key;
        key.Shift = (input.Modifiers & KeyModifiers.Shift) != 0;
        key.Control = (input.Modifiers & KeyModifiers.Control) != 0;
        key.Alt = (input.Modifiers & KeyModifiers.Alt) != 0;
        key.Repeat = input.Kind == InputEventKind.KeyRepeat;
        key.Used = false;
        var selected = ScopedSelection(events);
        var handler = selected?.FindHandlerUpward<IKeyHandler>();
        handler?.OnKey(key);

        // A dialog answers its keys (Enter, Escape) whether or not anything inside it has the focus.
        if (!key.Used && TopModal is { } top && ModalKeys(top) is { } modal && modal != handler)
        {
            modal.OnKey(key);
        }

        if (!key.Used)
        {
            Navigate(events, selected);
        }
    }

    private static IKeyHandler? ModalKeys(ModalLayer layer)
    {
        foreach (var component in layer.Node.ComponentList)
        {
            if (component is IKeyHandler keys && component.IsActiveAndEnabled)
            {
                return keys;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves the keyboard focus to a selectable as navigation does: selects it, shows the ring and scrolls every
    /// scroll view it lies in so that it is in view.
    /// </summary>
    public void MoveFocus(Selectable target)
    {
        engine.Events.SetSelected(target.Node);
        FocusVisible = true;
        ScrollIntoView(target);
    }

    internal void Register(Selectable selectable) => selectables.Add(selectable);

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (entered == selectable)
        {
            entered = null;
        }
    }

    internal void AddModal(ModalLayer layer) => modals.Add(layer);

    internal void RemoveModal(ModalLayer layer) => modals.Remove(layer);

    internal long NextModalStamp() => ++modalStamp;

    /// <summary>
    /// The navigable selectables in focus scope in reading order: top to bottom, then left to right. The rows of a
    /// list keep together, placed where the list's viewport is, so Tab goes through a list before what lies beside
    /// or below it even when rows are scrolled out of sight.
    /// </summary>
    internal List<Selectable> InReadingOrder()
    {
        var top = TopModal;
        var order = new List<(Selectable S, Vector2 Group, Vector2 Own)>();
        foreach (var s in selectables)
        {
            if (s.IsNavigable && (top is null || top.Contains(s.Node)))
            {
                var own = s.Rect.ScreenRect.Center;
                order.Add((s, ListOf(s)?.ViewRect.ScreenRect.Center ?? own, own));
            }
        }

        order.Sort(static (a, b) =>
        {
            int c = ReadingCompare(a.Group, b.Group);
            return c != 0 ? c : ReadingCompare(a.Own, b.Own);
        });
        return order.ConvertAll(static e => e.S);
    }

    /// <summary>Whether <paramref name="other"/> may take the focus by an arrow key from <paramref name="from"/>.</summary>
    internal bool IsArrowTarget(Selectable from, Selectable other)
    {
        if (!other.IsNavigable || !InFocusScope(other.Node))
        {
            return false;
        }

        return IsInSight(other) || (ListOf(from) is { } list && ListOf(other) == list);
    }

    /// <summary>The nearest scroll view whose content holds the selectable, or null.</summary>
    internal static ScrollView? ListOf(Selectable selectable) => ListAbove(selectable.Node);

    /// <summary>True unless a mask, or the viewport of a scroll view, above it holds the selectable wholly out of sight.</summary>
    internal static bool IsInSight(Selectable selectable)
    {
        var node = selectable.Node;
        var rect = selectable.Rect.ScreenRect;
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Mask>() is { IsActiveAndEnabled: true } mask && !Overlaps(rect, mask.Rect.ScreenRect))
            {
                return false;
            }

            if (at.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Content: { } content } view && Holds(content.Node, node)
                && !Overlaps(rect, view.ViewRect.ScreenRect))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Overlaps(Rect a, Rect b)
    {
        var shown = a.Intersect(b);
        return shown.Width > 0f && shown.Height > 0f;
    }

    private static ScrollView? ListAbove(Node node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Content: { } content } view && Holds(content.Node, node))
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="node"/> is <paramref name="ancestor"/> or lies below it.</summary>
    internal static bool Holds(Node ancestor, Node node)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void ScrollIntoView(Selectable target)
    {
        // Innermost view first, so the outer ones then bring the inner viewport (with the item in it) into view.
        for (var view = ListAbove(target.Node); view is not null; view = ListAbove(view.Node))
        {
            view.ScrollIntoView(target.Rect);
        }
    }

    private static int ReadingCompare(Vector2 a, Vector2 b)
    {
        int rows = MathF.Round(a.Y).CompareTo(MathF.Round(b.Y));
        return rows != 0 ? rows : a.X.CompareTo(b.X);
    }

    private Node? ScopedSelection(EventSystem events) =>
        events.Selected is { IsDestroyed: false } node && InFocusScope(node) ? node : null;

    private void Hover(EventSystem events)
    {
        var target = events.PointerHit is { } hit && !hit.Node.IsDestroyed ? hit.Node.FindHandlerUpward<IPointerEnterHandler>() as Component : null;
        if (target == entered)
        {
            return;
        }

        hover.Position = engine.Input.PointerPosition;
        if (entered is IPointerExitHandler exit && !entered.IsDestroyed)
        {
            exit.OnPointerExit(hover);
        }

        entered = target;
        (target as IPointerEnterHandler)?.OnPointerEnter(hover);
    }

    private void Navigate(EventSystem events, Node? selected)
    {
        var current = selected?.GetComponent<Selectable>();
        Selectable? next = key.Key switch
        {
            KeyCode.Left => current is null ? First() : current.FindSelectableOnLeft(),
            KeyCode.Right => current is null ? First() : current.FindSelectableOnRight(),
            KeyCode.Up => current is null ? First() : current.FindSelectableOnUp(),
            KeyCode.Down => current is null ? First() : current.FindSelectableOnDown(),
            KeyCode.Tab => Neighbour(current, key.Shift ? -1 : 1),
            KeyCode.PageUp or KeyCode.PageDown or KeyCode.Home or KeyCode.End when current is not null => InList(current, key.Key),
            _ => null,
        };

        if (next is not null && InFocusScope(next.Node))
        {
            MoveFocus(next);
            return;
        }

        if (key.Key is KeyCode.Left or KeyCode.Right or KeyCode.Up or KeyCode.Down or KeyCode.Tab
            or KeyCode.PageUp or KeyCode.PageDown or KeyCode.Home or KeyCode.End)
        {
            // A navigation key that found nowhere to go still says the keyboard is in use.
            FocusVisible |= current is not null;
            return;
        }

        if ((key.Key == KeyCode.Enter || key.Key == KeyCode.Space) && !key.Repeat && selected is not null)
        {
            selected.FindHandlerUpward<ISubmitHandler>()?.OnSubmit();
        }
    }

    private Selectable? First()
    {
        var order = InReadingOrder();
        return order.Count > 0 ? order[0] : null;
    }

    // Tab goes through the selectables in reading order and wraps round at the ends.
    private Selectable? Neighbour(Selectable? current, int step)
    {
        var order = InReadingOrder();
        if (order.Count == 0)
        {
            return null;
        }

        int index = current is null ? -1 : order.IndexOf(current);
        if (index < 0)
        {
            return step > 0 ? order[0] : order[^1];
        }

        return order[(index + step + order.Count) % order.Count];
    }

    /// <summary>
    /// The list keys: Home and End go to the first and last row of the list the selection is in, PageDown and
    /// PageUp to the last row whose centre lies within one viewport's length of the selection's (at least the next
    /// row). Outside a list they do nothing.
    /// </summary>
    private Selectable? InList(Selectable current, KeyCode pressed)
    {
        if (ListOf(current) is not { } list)
        {
            return null;
        }

        var rows = InReadingOrder().FindAll(s => ListOf(s) == list);
        if (rows.Count == 0)
        {
            return null;
        }

        if (pressed is KeyCode.Home or KeyCode.End)
        {
            return pressed == KeyCode.Home ? rows[0] : rows[^1];
        }

        bool vertical = list.Vertical || !list.Horizontal;
        var view = list.ViewRect.ScreenRect;
        float page = vertical ? view.Height : view.Width;
        float sign = pressed == KeyCode.PageDown ? 1f : -1f;
        float from = Along(current, vertical);
        Selectable? best = null;
        Selectable? nearest = null;
        foreach (var row in rows)
        {
            float ahead = (Along(row, vertical) - from) * sign;
            if (ahead <= 0.5f)
            {
                continue;
            }

            if (ahead <= page + 0.5f && (best is null || ahead > (Along(best, vertical) - from) * sign))
            {
                best = row;
            }

            if (nearest is null || ahead < (Along(nearest, vertical) - from) * sign)
            {
                nearest = row;
            }
        }

        return best ?? nearest;
    }

    private static float Along(Selectable s, bool vertical)
    {
        var centre = s.Rect.ScreenRect.Center;
        return vertical ? centre.Y : centre.X;
    }

    private static bool DrawsAbove(ModalLayer a, ModalLayer b)
    {
        var ca = a.Node.GetComponentInParent<Canvas>();
        var cb = b.Node.GetComponentInParent<Canvas>();
        if (ca != cb)
        {
            int orderA = ca?.SortOrder ?? int.MinValue;
            int orderB = cb?.SortOrder ?? int.MinValue;
            return orderA != orderB ? orderA > orderB : a.Opened > b.Opened;
        }

        int tree = TreeOrder(a.Node, b.Node);
        return tree != 0 ? tree > 0 : a.Opened > b.Opened;
    }

    /// <summary>Positive when <paramref name="a"/> draws after <paramref name="b"/> in one tree (children after parents, later siblings after earlier ones).</summary>
    private static int TreeOrder(Node a, Node b)
    {
        var pathA = PathOf(a);
        var pathB = PathOf(b);
        int n = Math.Min(pathA.Count, pathB.Count);
        for (int i = 0; i < n; i++)
        {
            if (pathA[i] != pathB[i])
            {
                return i == 0 ? 0 : pathA[i].SiblingIndex.CompareTo(pathB[i].SiblingIndex);
            }
        }

        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<Node> PathOf(Node node)
    {
        var path = new List<Node>();
        for (var at = node; at is not null; at = at.Parent)
        {
            path.Add(at);
        }

        path.Reverse();
        return path;
    }
}
