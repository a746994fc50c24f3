namespace Platform.UI;

/// <summary>What a selectable shows: nothing special, the pointer over it, held down, selected, or not interactable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
