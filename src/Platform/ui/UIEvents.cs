using System.Runtime.CompilerServices;

namespace Platform.UI;

/// <summary>
/// The UI half of an engine's event system, run each frame after the pointer events: pointer enter and exit
/// (to the first handler from the node under the pointer up), the end of the selection when a press lands on
/// nothing selectable, key presses and typed text for the selected node (first handler from it up), keyboard
/// navigation between selectables (arrow keys, Tab and Shift+Tab) and submitting with Enter or Space. One is
/// made per engine, the first time a canvas or selectable is enabled on it.
/// </summary>
public sealed class UIEvents : IEventModule
{
    private static readonly ConditionalWeakTable<Engine, UIEvents> Modules = new();

    private static readonly KeyCode[] DeliveredKeys = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !IsModifier(k))];

    private readonly Engine engine;
    private readonly List<Selectable> selectables = [];
    private readonly KeyEventData key = new();
    private readonly PointerEventData hover = new();
    private Component? entered;

    private UIEvents(Engine engine) => this.engine = engine;

    /// <summary>The enabled selectables of the engine, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>The component that last received pointer enter and has not had its exit, or null.</summary>
    public Component? Hovered => entered;

    /// <summary>The module of an engine, made and added to its event system on first use.</summary>
    public static UIEvents For(Engine engine) => Modules.GetValue(engine, static e =>
    {
        var module = new UIEvents(e);
        e.Events.AddModule(module);
        return module;
    });

    public void Process(EventSystem events)
    {
        Hover(events);
        EndSelectionOnEmptyPress(events);
        DeliverKeys(events);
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

    /// <summary>The navigable selectables in reading order: top to bottom, then left to right.</summary>
    internal List<Selectable> InReadingOrder()
    {
        var order = selectables.Where(s => s.IsNavigable).ToList();
        order.Sort(static (a, b) =>
        {
            var pa = a.Rect.ScreenRect.Center;
            var pb = b.Rect.ScreenRect.Center;
            int rows = MathF.Round(pa.Y).CompareTo(MathF.Round(pb.Y));
            return rows != 0 ? rows : pa.X.CompareTo(pb.X);
        });
        return order;
    }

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

    private void EndSelectionOnEmptyPress(EventSystem events)
    {
        if (!events.PointerEnabled || !engine.Input.GetPointerDown(PointerButton.Left) || events.Selected is null)
        {
            return;
        }

        // A press that closed something (a list's cover) has already placed the selection.
        if (events.PointerHit is { Node.IsDestroyed: true })
        {
            return;
        }

        var pressed = events.PointerHit?.Node.GetComponentInParent<Selectable>();
        if (pressed is not { IsActiveAndEnabled: true, Interactable: true })
        {
            events.SetSelected(null);
        }
    }

    private void DeliverKeys(EventSystem events)
    {
        var input = engine.Input;
        key.Shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        key.Control = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        key.Alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        foreach (var code in DeliveredKeys)
        {
            bool down = input.GetKeyDown(code);
            if (!down && !input.GetKeyRepeat(code))
            {
                continue;
            }

            key.Key = code;
            key.Repeat = !down;
            key.Used = false;
            var selected = events.Selected is { IsDestroyed: false } node ? node : null;
            selected?.FindHandlerUpward<IKeyHandler>()?.OnKey(key);
            if (!key.Used)
            {
                Navigate(events, selected);
            }
        }

        if (input.TypedText.Length > 0 && events.Selected is { IsDestroyed: false } typedInto)
        {
            typedInto.FindHandlerUpward<ITextInputHandler>()?.OnTextInput(input.TypedText);
        }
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
            _ => null,
        };

        if (next is not null)
        {
            events.SetSelected(next.Node);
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

    private static bool IsModifier(KeyCode k) => k is KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl
        or KeyCode.LeftAlt or KeyCode.RightAlt or KeyCode.LeftSuper or KeyCode.RightSuper;
}
