using System.Numerics;

namespace Platform.Backend;

/// <summary>
/// Keyboard and pointer of the current frame (fixed at <see cref="IWindow.BeginFrame"/>): the presses, releases,
/// repeats and typed characters since the previous frame as a queue of events in the order they happened, and
/// what is held at the frame's start. A press and release that both fall between two frames are two events, never lost.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// The key, button and character events since the previous frame, oldest first, each with the pointer
    /// position at that moment. Control keys (Enter, Backspace) are keys, not characters. Valid until the next
    /// <see cref="IWindow.BeginFrame"/>.
    /// </summary>
    ReadOnlySpan<InputEvent> Events { get; }

    /// <summary>True while the key is held down (after this frame's events).</summary>
    bool IsKeyDown(KeyCode key);

    /// <summary>Pointer position in pixels of the drawing surface, origin top-left, y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the button is held down (after this frame's events).</summary>
    bool IsPointerDown(PointerButton button);

    /// <summary>Wheel movement this frame in notches; positive y scrolls up (away from the user), positive x right.</summary>
    Vector2 Wheel { get; }

    /// <summary>
    /// Paths of the files dropped on the window since the previous frame, in the order given; empty when none.
    /// Valid until the next <see cref="IWindow.BeginFrame"/>. A device that cannot take drops keeps it empty.
    /// </summary>
    IReadOnlyList<string> DroppedFiles => [];
}
