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
}
