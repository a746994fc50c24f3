namespace Platform;

/// <summary>What happened in one <see cref="InputEvent"/>.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,

    /// <summary>The system's auto-repeat of a held key.</summary>
    KeyRepeat,
    PointerDown,
    PointerUp,

    /// <summary>A character typed (the code is its Unicode codepoint), as the system's keyboard layout makes it.</summary>
    Character,
}
