// Keyboard and pointer through raylib. Cannot: tell keys apart by layout (keys are named by their US position),
// report touch points beyond the first, or see input while the window is unfocused.
using System.Numerics;
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// raylib refreshes input when a frame is shown; <see cref="Capture"/> fixes the frame's events (keys, buttons and
/// typed characters), wheel and pointer so every reader in it sees the same values. The events come from
/// <see cref="GlfwInputHook"/> where it can be installed, so every press and release counts however short; where
/// not (logged once), from raylib's queue of key presses (which keeps short taps too) and the changes of its
/// per-frame state, in which a mouse click shorter than a frame is lost.
/// </summary>
internal sealed class NativeInput : IInputDevice
{
    private const int MaxEvents = 512;

    private static readonly KeyboardKey[] Keys = BuildKeyMap();
    private static readonly KeyCode[] FromNative = BuildReverseMap();
    private static readonly PointerButton[] AllButtons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly GlfwInputHook.RawEvent[] raw = new GlfwInputHook.RawEvent[MaxEvents];
    private readonly InputEvent[] events = new InputEvent[MaxEvents];
    private int eventCount;
    private bool hookTried;

    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);

    public Vector2 PointerPosition { get; private set; }

    public Vector2 Wheel { get; private set; }

    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    /// <summary>True when events come from the chained GLFW listeners (no press is lost).</summary>
    public static bool HearsEveryEvent => GlfwInputHook.Installed;

    /// <summary>Takes this frame's input from raylib; <paramref name="pixelRatio"/> turns logical into surface pixels.</summary>
    public void Capture(float pixelRatio)
    {
        if (!hookTried)
        {
            hookTried = true;
            if (!GlfwInputHook.TryInstall(out var reason))
            {
                Log.Warning($"input: {reason}; a mouse click shorter than a frame may be missed");
            }
        }

        PointerPosition = GetMousePosition() * pixelRatio;
        Wheel = GetMouseWheelMoveV();
        eventCount = 0;
        // raylib keeps a drop until it is taken, so it belongs to the first frame after it.
        DroppedFiles = IsFileDropped() ? TakeDroppedFiles() : [];
        if (GlfwInputHook.Installed)
        {
            TakeHookedEvents(pixelRatio);
        }
        else
        {
            TakeStateChanges();
        }
    }

    // Copies the paths and frees raylib's list, which also clears its drop flag.
    private static unsafe string[] TakeDroppedFiles()
    {
        FilePathList list = LoadDroppedFiles();
        try
        {
            var paths = new string[list.Count];
            for (int i = 0; i < paths.Length; i++)
            {
                paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? "";
            }

            return paths;
        }
        finally
        {
            UnloadDroppedFiles(list);
        }
    }

    public bool IsKeyDown(KeyCode key) => Either(key, Raylib.IsKeyDown);

    public bool IsPointerDown(PointerButton button) => IsMouseButtonDown(Native(button));

    /// <summary>The engine's key for a GLFW (and raylib) key code, or <see cref="KeyCode.None"/>.</summary>
    internal static KeyCode FromNativeKey(int code) => code >= 0 && code < FromNative.Length ? FromNative[code] : KeyCode.None;

    private void TakeHookedEvents(float pixelRatio)
    {
        int n = GlfwInputHook.Drain(raw, out int lost, out var wheel);
        Wheel = wheel;
        if (lost > 0)
        {
            Log.Warning($"input: {lost} key or button events in one frame were more than could be kept");
        }

        for (int i = 0; i < n; i++)
        {
            var e = raw[i];
            var at = e.Position * pixelRatio;
            if (e.Kind == GlfwInputHook.RawKind.Character)
            {
                Add(new InputEvent(InputEventKind.Character, e.Code, at));
            }
            else if (e.Kind == GlfwInputHook.RawKind.Key)
            {
                var key = FromNativeKey(e.Code);
                var kind = e.Action switch { 0 => InputEventKind.KeyUp, 1 => InputEventKind.KeyDown, _ => InputEventKind.KeyRepeat };
                if (key != KeyCode.None)
                {
                    Add(InputEvent.ForKey(kind, key, at));
                }
            }
            else if (e.Code is >= 0 and <= 2)
            {
                // GLFW numbers the buttons left, right, middle, as the engine does.
                Add(InputEvent.ForPointer(e.Action == 0 ? InputEventKind.PointerUp : InputEventKind.PointerDown, (PointerButton)e.Code, at));
            }
        }
    }

    private void TakeStateChanges()
    {
        var at = PointerPosition;

        // raylib queues key presses in order, also those already let go again.
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            var key = FromNativeKey(k);
            if (key != KeyCode.None)
            {
                Add(InputEvent.ForKey(InputEventKind.KeyDown, key, at));
                if (!IsKeyDown(key))
                {
                    Add(InputEvent.ForKey(InputEventKind.KeyUp, key, at));
                }
            }
        }

        for (var key = KeyCode.A; key <= KeyCode.Grave; key++)
        {
            if (Either(key, Raylib.IsKeyReleased))
            {
                Add(InputEvent.ForKey(InputEventKind.KeyUp, key, at));
            }
            else if (Either(key, IsKeyPressedRepeat))
            {
                Add(InputEvent.ForKey(InputEventKind.KeyRepeat, key, at));
            }
        }

        foreach (var button in AllButtons)
        {
            if (IsMouseButtonPressed(Native(button)))
            {
                Add(InputEvent.ForPointer(InputEventKind.PointerDown, button, at));
            }

            if (IsMouseButtonReleased(Native(button)))
            {
                Add(InputEvent.ForPointer(InputEventKind.PointerUp, button, at));
            }
        }

        // raylib keeps typed characters in a queue of their own: in typing order, but after every key.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            Add(new InputEvent(InputEventKind.Character, c, at));
        }
    }

    private void Add(in InputEvent e)
    {
        if (eventCount < events.Length)
        {
            events[eventCount++] = e;
        }
    }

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

    private static KeyCode[] BuildReverseMap()
    {
        var map = new KeyCode[Keys.Max(k => (int)k) + 1 is var n && n > (int)KeyboardKey.KpEnter ? n : (int)KeyboardKey.KpEnter + 1];
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i] != KeyboardKey.Null)
            {
                map[(int)Keys[i]] = (KeyCode)i;
            }
        }

        map[(int)KeyboardKey.KpEnter] = KeyCode.Enter;
        return map;
    }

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
