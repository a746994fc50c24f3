namespace Pelloran.UI;

/// <summary>The visual states a control shows through an <see cref="ISelectTransition"/>.</summary>
public enum SelectState
{
    Normal = 0,
    Hover = 1,
    Hilighted = 2,
    Pressed = 3,
    Disabled = 4,
}
