namespace Pelloran.UI;

/// <summary>How a <see cref="KeyCodeField"/> is meant to be edited; stored and reported, the field's behaviour follows its other settings.</summary>
public enum KeyFieldEditMode
{
    ALWAYS = 0,
    EDIT_KEY = 1,
    MANUAL = 2,
}
