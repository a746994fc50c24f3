using System.Numerics;

namespace Platform;

/// <summary>Keyboard and pointer of the current engine, for this frame (see <see cref="InputState"/>).</summary>
public static class Input
{
    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True in the frame the key went down (also when it came up again before the frame began).</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>True in frames where a held key repeats.</summary>
    public static bool GetKeyRepeat(KeyCode key) => State.GetKeyRepeat(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>True in the frame the system back key was pressed, and in each frame it auto-repeats (see <see cref="InputState.BackKeyDown"/>).</summary>
    public static bool BackKeyDown => State.BackKeyDown;

    /// <summary>Takes this frame's press and repeats of a key (see <see cref="InputState.UseKey"/>).</summary>
    public static void UseKey(KeyCode key) => State.UseKey(key);

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool GetPointer(PointerButton button) => State.GetPointer(button);

    public static bool GetPointerDown(PointerButton button) => State.GetPointerDown(button);

    public static bool GetPointerUp(PointerButton button) => State.GetPointerUp(button);

    /// <summary>Wheel notches this frame; positive y scrolls up.</summary>
    public static Vector2 Wheel => State.Wheel;

    /// <summary>This frame's key and button events in the order they happened, with the pointer position at each.</summary>
    public static ReadOnlySpan<InputEvent> Events => State.Events;

    /// <summary>Files dropped on the window this frame (paths in the order given); empty when none.</summary>
    public static IReadOnlyList<string> DroppedFiles => State.DroppedFiles;

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => State.TypedText;

    private static InputState State => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Input;
}
