using System.Numerics;

namespace Platform;

/// <summary>
/// One press, release or auto-repeat of a key or pointer button, or one typed character, with the pointer
/// position (surface pixels, origin top-left) at that moment. Devices report them in the order they happened, however short the press;
/// the engine fills in <see cref="Modifiers"/> by replaying the frame's events in that order.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool IsKey => Kind is InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.KeyRepeat;

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;

    public bool IsCharacter => Kind == InputEventKind.Character;

    /// <summary>The key of a key event.</summary>
    public KeyCode Key => (KeyCode)Code;

    /// <summary>The button of a pointer event.</summary>
    public PointerButton Button => (PointerButton)Code;

    public static InputEvent ForKey(InputEventKind kind, KeyCode key, Vector2 position) => new(kind, (int)key, position);

    public static InputEvent ForPointer(InputEventKind kind, PointerButton button, Vector2 position) => new(kind, (int)button, position);
}
