namespace Platform.UI;

/// <summary>
/// The two keys every dialog answers, whatever inside it has the focus: Escape for its cancel (or close) and Enter
/// for its main answer, except that Enter on a focused button of the dialog presses that button. Escape is also
/// the app's back key: a dialog that answers it takes the press (<see cref="Input.UseKey"/>), so the back key read
/// later in the same frame does not see it.
/// </summary>
public static class DialogKeys
{
    /// <summary>Answers the key when it is one of the two; true when it did.</summary>
    public static bool Answer(KeyEventData key, Node dialog, Action? onEnter, Action? onEscape)
    {
        if (key.Key == KeyCode.Escape)
        {
            key.Used = true;
            dialog.Engine.Input.UseKey(KeyCode.Escape);
            if (!key.Repeat)
            {
                onEscape?.Invoke();
            }

            return true;
        }

        if (key.Key != KeyCode.Enter || key.Repeat || FocusedButton(dialog))
        {
            return false;
        }

        key.Used = true;
        onEnter?.Invoke();
        return true;
    }

    private static bool FocusedButton(Node dialog) =>
        dialog.Engine.Events.Selected is { IsDestroyed: false, ActiveInHierarchy: true } selected
        && UIEvents.Holds(dialog, selected)
        && selected.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true };
}
