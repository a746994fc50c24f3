// Every key, mouse-button, character and wheel event as GLFW delivers it, by chaining raylib's own GLFW
// callbacks. raylib keeps only "down now" and "down last frame" for mouse buttons, so a click that starts and ends
// between two frames (a touchpad tap, a fast click) leaves no trace in its state; it keeps the last wheel
// movement of a frame only; and it queues characters apart from keys. The GLFW entry points that would let us
// listen are inside raylib's library but not exported; they are found in its symbol table (GlfwSymbols). Cannot: work where the library carries no
// symbol table that is read here (the Windows and macOS builds are not read; there the caller falls back to
// raylib's per-frame state), or see events of a second window.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Native;

/// <summary>
/// Installs listeners for key, mouse-button, character and wheel events on raylib's window that call raylib's
/// own listener first (so raylib's state stays as it was) and then queue the event with the pointer position at
/// that moment (and add up the wheel movements), until <see cref="Drain"/> takes them.
/// </summary>
internal static unsafe class GlfwInputHook
{
    private const int Capacity = 512;

    private static readonly RawEvent[] Queue = new RawEvent[Capacity];
    private static int count;
    private static int dropped;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> previousScroll;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> previousChar;
    private static Vector2 scrolled;

    private static EntryPoints glfw;

    /// <summary>True once the listeners are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Installs the listeners on the current window (again on a window opened since; a window that has them
    /// already keeps them as they are); false with the reason when it cannot.
    /// </summary>
    public static bool TryInstall(out string reason)
    {
        Installed = false;
        try
        {
            if (glfw.CurrentWindow == 0 && !TryResolve(out glfw, out reason))
            {
                return false;
            }

            var window = ((delegate* unmanaged[Cdecl]<nint>)glfw.CurrentWindow)();
            if (window == 0)
            {
                reason = "no window is open";
                return false;
            }

            delegate* unmanaged[Cdecl]<nint, int, int, int, void> onMouse = &OnMouseButton;
            delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> onKey = &OnKey;
            delegate* unmanaged[Cdecl]<nint, double, double, void> onScroll = &OnScroll;
            delegate* unmanaged[Cdecl]<nint, uint, void> onChar = &OnChar;
            var oldMouse = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetMouseButton)(window, (nint)onMouse);
            var oldKey = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetKey)(window, (nint)onKey);
            var oldScroll = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetScroll)(window, (nint)onScroll);
            var oldChar = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)glfw.SetChar)(window, (nint)onChar);

            // Chaining to ourselves would call raylib's listener never and ours forever.
            if (oldMouse != (nint)onMouse)
            {
                previousMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)oldMouse;
            }

            if (oldKey != (nint)onKey)
            {
                previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)oldKey;
            }

            if (oldScroll != (nint)onScroll)
            {
                previousScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)oldScroll;
            }

            if (oldChar != (nint)onChar)
            {
                previousChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)oldChar;
            }

            count = 0;
            scrolled = Vector2.Zero;
            Installed = true;
            reason = "";
            return true;
        }
        catch (Exception error)
        {
            // Whatever goes wrong in reading the library (an odd file, a missing entry), the window still works
            // on raylib's own state; the caller logs the reason.
            glfw = default;
            reason = error.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves the queued events, oldest first, into <paramref name="into"/>; returns how many, how many were
    /// dropped since the last call, and the sum of the wheel movements since then (raylib keeps only the last).
    /// </summary>
    public static int Drain(Span<RawEvent> into, out int lost, out Vector2 wheel)
    {
        wheel = scrolled;
        scrolled = Vector2.Zero;
        int n = Math.Min(count, into.Length);
        Queue.AsSpan(0, n).CopyTo(into);
        lost = dropped + (count - n);
        count = 0;
        dropped = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (previousMouse != null)
        {
            previousMouse(window, button, action, mods);
        }

        Add(new RawEvent(RawKind.Button, button, action, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (previousKey != null)
        {
            previousKey(window, key, scancode, action, mods);
        }

        Add(new RawEvent(RawKind.Key, key, action, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (previousChar != null)
        {
            previousChar(window, codepoint);
        }

        Add(new RawEvent(RawKind.Character, (int)codepoint, 1, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (previousScroll != null)
        {
            previousScroll(window, x, y);
        }

        scrolled += new Vector2((float)x, (float)y);
    }

    // No exception may leave a native callback, and none can arise here: a full queue counts what it drops.
    private static void Add(in RawEvent e)
    {
        if (count < Capacity)
        {
            Queue[count++] = e;
        }
        else
        {
            dropped++;
        }
    }

    private static bool TryResolve(out EntryPoints found, out string reason)
    {
        found = default;
        if (!GlfwSymbols.TryFind(
            ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback", "glfwSetCharCallback", "glfwGetCurrentContext"],
            out var at, out reason))
        {
            return false;
        }

        found = new EntryPoints(at[0], at[1], at[2], at[3], at[4]);
        return true;
    }

    /// <summary>The GLFW functions used, at their addresses in the loaded library.</summary>
    private readonly record struct EntryPoints(nint SetMouseButton, nint SetKey, nint SetScroll, nint SetChar, nint CurrentWindow);

    internal enum RawKind : byte
    {
        Key,
        Button,
        Character,
    }

    /// <summary>
    /// One GLFW event: a key (GLFW key code), a mouse button or a typed character (its codepoint), its action (0
    /// up, 1 down, 2 repeat) and the pointer in raylib's logical pixels.
    /// </summary>
    internal readonly record struct RawEvent(RawKind Kind, int Code, int Action, Vector2 Position);
}
