using Platform;
using Platform.UI;

namespace Pelloran;

/// <summary>
/// Tab moves the selection to the selectable on the right of the one that had it (Shift+Tab: on the left), and an
/// input field found there gets a click, so it takes typing at once. Where nothing lies that way, the event
/// system's own Tab order stands. The listener goes from the selection as it was before the frame's keys were
/// dispatched, since the event system has already moved it on for the same Tab by the time updates run.
/// </summary>
public sealed class TabListener : Component
{
    private readonly PointerEventData click = new() { Button = PointerButton.Left };
    private Node? before;

    protected override void Update()
    {
        var events = Engine.Events;
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Tab))
        {
            bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            MoveOn(before is { IsDestroyed: false, ActiveInHierarchy: true } ? before : events.Selected, back);
        }

        before = events.Selected;
    }

    private void MoveOn(Node? from, bool back)
    {
        if (from?.GetComponent<Selectable>() is not { } current
            || (back ? current.FindSelectableOnLeft() : current.FindSelectableOnRight()) is not { } next)
        {
            return;
        }

        if (next.Node.GetComponent<InputField>() is { } field)
        {
            field.OnPointerClick(click);
        }

        UIEvents.For(Engine).MoveFocus(next);
    }
}
