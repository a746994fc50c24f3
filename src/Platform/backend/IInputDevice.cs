using System.Numerics;

namespace Platform.Backend;

/// <summary>
/// Keyboard and pointer state of the current frame (fixed at <see cref="IWindow.BeginFrame"/>). "Pressed" and
/// "released" mean the change happened since the previous frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>True while the key is held down.</summary>
    bool IsKeyDown(KeyCode key);

    /// <summary>True in the frame the key went down.</summary>
    bool IsKeyPressed(KeyCode key);

    /// <summary>True in a frame in which a held key repeats (the system's auto-repeat), not in the frame it went down.</summary>
    bool IsKeyRepeated(KeyCode key);

    /// <summary>True in the frame the key went up.</summary>
    bool IsKeyReleased(KeyCode key);

    /// <summary>Pointer position in pixels of the drawing surface, origin top-left, y down.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown(PointerButton button);

    bool IsPointerPressed(PointerButton button);

    bool IsPointerReleased(PointerButton button);

    /// <summary>Wheel movement this frame in notches; positive y scrolls up (away from the user), positive x right.</summary>
    Vector2 Wheel { get; }

    /// <summary>
    /// The next character typed this frame as a Unicode codepoint, or 0 when none are left. Each call takes one
    /// from this frame's queue, in typing order. Control keys (Enter, Backspace) are keys, not characters.
    /// </summary>
    int ReadTypedCharacter();
}
