// Keyboard and pointer through raylib. Cannot: tell keys apart by layout (keys are named by their US position),
// report touch points beyond the first, or see input while the window is unfocused.
using System.Numerics;
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// raylib refreshes input when a frame is shown; <see cref="Capture"/> fixes the typed characters, the wheel and
/// the pointer for the frame so every reader in it sees the same values.
/// </summary>
internal sealed class NativeInput : IInputDevice
{
    private const int MaxTyped = 64;

    private static readonly KeyboardKey[] Keys = BuildKeyMap();

    private readonly int[] typed = new int[MaxTyped];
    private int typedCount;
    private int typedRead;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 Wheel { get; private set; }

    /// <summary>Takes this frame's input from raylib; <paramref name="pixelRatio"/> turns logical into surface pixels.</summary>
    public void Capture(float pixelRatio)
    {
        PointerPosition = GetMousePosition() * pixelRatio;
        Wheel = GetMouseWheelMoveV();
        typedCount = 0;
        typedRead = 0;
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (typedCount < MaxTyped)
            {
                typed[typedCount++] = c;
            }
        }
    }

    public bool IsKeyDown(KeyCode key) => Either(key, Raylib.IsKeyDown);

    public bool IsKeyPressed(KeyCode key) => Either(key, Raylib.IsKeyPressed);

    public bool IsKeyRepeated(KeyCode key) => Either(key, IsKeyPressedRepeat);

    public bool IsKeyReleased(KeyCode key) => Either(key, Raylib.IsKeyReleased);

    public bool IsPointerDown(PointerButton button) => IsMouseButtonDown(Native(button));

    public bool IsPointerPressed(PointerButton button) => IsMouseButtonPressed(Native(button));

    public bool IsPointerReleased(PointerButton button) => IsMouseButtonReleased(Native(button));

    public int ReadTypedCharacter() => typedRead < typedCount ? typed[typedRead++] : 0;

    /// <summary>A second native key that means the same (the keypad's Enter for Enter), or none.</summary>
    internal static KeyboardKey Alternate(KeyCode key) => key == KeyCode.Enter ? KeyboardKey.KpEnter : KeyboardKey.Null;

    private static bool Either(KeyCode key, Func<KeyboardKey, CBool> test) =>
        (Native(key) is var k && k != KeyboardKey.Null && test(k)) || (Alternate(key) is var a && a != KeyboardKey.Null && test(a));

    internal static KeyboardKey Native(KeyCode key) => (int)key >= 0 && (int)key < Keys.Length ? Keys[(int)key] : KeyboardKey.Null;

    private static MouseButton Native(PointerButton button) => button switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    };

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Max(k => (int)k) + 1];
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        }

        for (var k = KeyCode.Digit0; k <= KeyCode.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - KeyCode.Digit0);
        }

        for (var k = KeyCode.F1; k <= KeyCode.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        }

        (KeyCode, KeyboardKey)[] named =
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftSuper, KeyboardKey.LeftSuper), (KeyCode.RightSuper, KeyboardKey.RightSuper),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Apostrophe, KeyboardKey.Apostrophe),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Grave, KeyboardKey.Grave),
        ];
        foreach (var (key, native) in named)
        {
            map[(int)key] = native;
        }

        return map;
    }
}
