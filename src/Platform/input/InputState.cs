using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// One engine's input for the current frame, read from the backend's input device at the start of the frame.
/// Keys and pointer come straight from the device; typed characters are collected once so every reader sees
/// them.
/// </summary>
public sealed class InputState(Engine engine)
{
    private readonly StringBuilder typed = new();

    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    public string TypedText { get; private set; } = "";

    public bool GetKey(KeyCode key) => engine.Backend.Input.IsKeyDown(key);

    public bool GetKeyDown(KeyCode key) => engine.Backend.Input.IsKeyPressed(key);

    public bool GetKeyRepeat(KeyCode key) => engine.Backend.Input.IsKeyRepeated(key);

    public bool GetKeyUp(KeyCode key) => engine.Backend.Input.IsKeyReleased(key);

    public Vector2 PointerPosition => engine.Backend.Input.PointerPosition;

    public bool GetPointer(PointerButton button) => engine.Backend.Input.IsPointerDown(button);

    public bool GetPointerDown(PointerButton button) => engine.Backend.Input.IsPointerPressed(button);

    public bool GetPointerUp(PointerButton button) => engine.Backend.Input.IsPointerReleased(button);

    public Vector2 Wheel => engine.Backend.Input.Wheel;

    internal void ReadFrame()
    {
        typed.Clear();
        var device = engine.Backend.Input;
        Span<char> units = stackalloc char[2];
        for (int codepoint = device.ReadTypedCharacter(); codepoint != 0; codepoint = device.ReadTypedCharacter())
        {
            if (Rune.IsValid(codepoint))
            {
                typed.Append(units[..new Rune(codepoint).EncodeToUtf16(units)]);
            }
        }

        // No new string in the common frame where nothing was typed.
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }
}
