using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// One engine's input for the current frame, read from the backend's input device at the start of the frame.
/// The device's queue of key and button events is the source: "went down this frame" means some press happened
/// since the previous frame, even one released again before this frame began. Each event gets the modifier keys
/// held at its moment, found by replaying the queue in order. The typed characters of the queue are also
/// collected into one text so every reader sees them.
/// </summary>
public sealed class InputState(Engine engine)
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly StringBuilder typed = new();
    private readonly bool[] keyPressed = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];
    private readonly bool[] keyRepeated = new bool[KeyCount];
    private readonly bool[] buttonPressed = new bool[3];
    private readonly bool[] buttonReleased = new bool[3];
    private InputEvent[] events = new InputEvent[16];
    private int eventCount;
    private KeyModifiers held;

    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>This frame's key and button events, oldest first, with the modifiers held at each.</summary>
    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);

    public bool GetKey(KeyCode key) => engine.Backend.Input.IsKeyDown(key);

    /// <summary>True when the key went down since the previous frame (however briefly).</summary>
    public bool GetKeyDown(KeyCode key) => Flag(keyPressed, (int)key);

    public bool GetKeyRepeat(KeyCode key) => Flag(keyRepeated, (int)key);

    /// <summary>True when the key went up since the previous frame.</summary>
    public bool GetKeyUp(KeyCode key) => Flag(keyReleased, (int)key);

    /// <summary>
    /// The system back key (Escape on a desktop) as a phone reports it: down for one frame per press. A desktop key
    /// stays held for many frames and the keyboard repeats it, so only the frame in which it went down counts: one
    /// press, one step back, however long it is held (a repeat would walk on through the next screen).
    /// </summary>
    public bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    /// <summary>
    /// Takes this frame's press and repeats of a key for the caller: for the rest of the frame
    /// <see cref="GetKeyDown"/> and <see cref="GetKeyRepeat"/> say no. A dialog that answers Escape during the
    /// event dispatch uses it so the same press is not also the back key read later in the frame.
    /// </summary>
    public void UseKey(KeyCode key)
    {
        if ((uint)key < (uint)keyPressed.Length)
        {
            keyPressed[(int)key] = false;
            keyRepeated[(int)key] = false;
        }
    }

    public Vector2 PointerPosition => engine.Backend.Input.PointerPosition;

    public bool GetPointer(PointerButton button) => engine.Backend.Input.IsPointerDown(button);

    /// <summary>True when the button went down since the previous frame (however briefly).</summary>
    public bool GetPointerDown(PointerButton button) => Flag(buttonPressed, (int)button);

    /// <summary>True when the button went up since the previous frame.</summary>
    public bool GetPointerUp(PointerButton button) => Flag(buttonReleased, (int)button);

    public Vector2 Wheel => engine.Backend.Input.Wheel;

    /// <summary>Files dropped on the window this frame; empty when none.</summary>
    public IReadOnlyList<string> DroppedFiles => engine.Backend.Input.DroppedFiles;

    internal void ReadFrame()
    {
        typed.Clear();
        ReadEvents(engine.Backend.Input);

        // No new string in the common frame where nothing was typed.
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    private void ReadEvents(Backend.IInputDevice device)
    {
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        Array.Clear(keyRepeated);
        Array.Clear(buttonPressed);
        Array.Clear(buttonReleased);
        var source = device.Events;
        if (source.Length > events.Length)
        {
            // Grows once to the busiest frame seen; later frames reuse it.
            events = new InputEvent[Math.Max(source.Length, events.Length * 2)];
        }

        eventCount = source.Length;
        for (int i = 0; i < source.Length; i++)
        {
            var e = source[i];
            events[i] = e with { Modifiers = held };
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    Mark(keyPressed, e.Code);
                    held |= ModifierOf(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    Mark(keyReleased, e.Code);
                    held &= ~ModifierOf(e.Key);
                    break;
                case InputEventKind.KeyRepeat:
                    Mark(keyRepeated, e.Code);
                    break;
                case InputEventKind.PointerDown:
                    Mark(buttonPressed, e.Code);
                    break;
                case InputEventKind.PointerUp:
                    Mark(buttonReleased, e.Code);
                    break;
                case InputEventKind.Character:
                    AppendCodepoint(typed, e.Code);
                    break;
            }
        }

        // The device's held state has the last word, so a release the queue missed cannot leave a modifier stuck.
        held = Held(device, KeyCode.LeftShift, KeyCode.RightShift, KeyModifiers.Shift)
            | Held(device, KeyCode.LeftControl, KeyCode.RightControl, KeyModifiers.Control)
            | Held(device, KeyCode.LeftAlt, KeyCode.RightAlt, KeyModifiers.Alt);
    }

    private static KeyModifiers Held(Backend.IInputDevice device, KeyCode left, KeyCode right, KeyModifiers modifier) =>
        device.IsKeyDown(left) || device.IsKeyDown(right) ? modifier : KeyModifiers.None;

    /// <summary>The modifier a key is, or none.</summary>
    public static KeyModifiers ModifierOf(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => KeyModifiers.Shift,
        KeyCode.LeftControl or KeyCode.RightControl => KeyModifiers.Control,
        KeyCode.LeftAlt or KeyCode.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    /// <summary>Appends a codepoint as UTF-16; an invalid one (a lone surrogate, say) is left out.</summary>
    internal static void AppendCodepoint(StringBuilder text, int codepoint)
    {
        if (Rune.IsValid(codepoint))
        {
            Span<char> units = stackalloc char[2];
            text.Append(units[..new Rune(codepoint).EncodeToUtf16(units)]);
        }
    }

    private static void Mark(bool[] flags, int code)
    {
        if ((uint)code < (uint)flags.Length)
        {
            flags[code] = true;
        }
    }

    private static bool Flag(bool[] flags, int code) => (uint)code < (uint)flags.Length && flags[code];
}
