using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// Scripted input. Calls queue changes, which become the next frame's events and state at its start, in the
/// order made, each press and release with the pointer position scripted before it. So a press and a release
/// queued for one frame are two events of that frame (a press shorter than a frame), and several clicks, or a
/// click at one place and another elsewhere, can share a frame. A press of what is already held, or a release of
/// what is not, changes nothing.
/// </summary>
public sealed class HeadlessInput : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly List<Change> pending = [];
    private readonly List<InputEvent> events = [];
    private readonly List<string> pendingDrops = [];
    private string[] dropped = [];
    private Vector2 pointer;
    private Vector2 wheel;

    public ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(events);

    public Vector2 PointerPosition => pointer;

    public Vector2 Wheel => wheel;

    public void PressKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyDown, (int)key, default));

    public void ReleaseKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyUp, (int)key, default));

    /// <summary>A key pressed and let go again before the next frame: both events arrive in it.</summary>
    public void PressAndReleaseKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>An auto-repeat of a held key in the next frame.</summary>
    public void RepeatKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyRepeat, (int)key, default));

    /// <summary>Characters that arrive as typed text in the next frame, in their place among the keys.</summary>
    public void TypeText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            pending.Add(new Change(ChangeKind.Typed, rune.Value, default));
        }
    }

    public void MovePointer(Vector2 position) => pending.Add(new Change(ChangeKind.Move, 0, position));

    public void PressPointer(PointerButton button = PointerButton.Left) => pending.Add(new Change(ChangeKind.ButtonDown, (int)button, default));

    public void ReleasePointer(PointerButton button = PointerButton.Left) => pending.Add(new Change(ChangeKind.ButtonUp, (int)button, default));

    /// <summary>A button pressed and let go again before the next frame (a touchpad tap): both events arrive in it.</summary>
    public void PressAndReleasePointer(PointerButton button = PointerButton.Left)
    {
        PressPointer(button);
        ReleasePointer(button);
    }

    /// <summary>Files dropped on the window, arriving together in the next frame.</summary>
    public void DropFiles(params string[] paths) => pendingDrops.AddRange(paths);

    public IReadOnlyList<string> DroppedFiles => dropped;

    public void Scroll(Vector2 notches) => pending.Add(new Change(ChangeKind.Wheel, 0, notches));

    public bool IsKeyDown(KeyCode key) => keysDown[(int)key];

    public bool IsPointerDown(PointerButton button) => buttonsDown[(int)button];

    internal void ApplyFrame()
    {
        events.Clear();
        wheel = Vector2.Zero;
        dropped = pendingDrops.Count == 0 ? [] : [.. pendingDrops];
        pendingDrops.Clear();
        foreach (var change in pending)
        {
            switch (change.Kind)
            {
                case ChangeKind.KeyDown:
                    Turn(keysDown, change.Code, down: true, InputEventKind.KeyDown);
                    break;
                case ChangeKind.KeyUp:
                    Turn(keysDown, change.Code, down: false, InputEventKind.KeyUp);
                    break;
                case ChangeKind.KeyRepeat when keysDown[change.Code]:
                    events.Add(new InputEvent(InputEventKind.KeyRepeat, change.Code, pointer));
                    break;
                case ChangeKind.ButtonDown:
                    Turn(buttonsDown, change.Code, down: true, InputEventKind.PointerDown);
                    break;
                case ChangeKind.ButtonUp:
                    Turn(buttonsDown, change.Code, down: false, InputEventKind.PointerUp);
                    break;
                case ChangeKind.Move:
                    pointer = change.Vector;
                    break;
                case ChangeKind.Wheel:
                    wheel += change.Vector;
                    break;
                case ChangeKind.Typed:
                    events.Add(new InputEvent(InputEventKind.Character, change.Code, pointer));
                    break;
            }
        }

        pending.Clear();
    }

    // A press of what is down already, or a release of what is up, makes no event.
    private void Turn(bool[] held, int code, bool down, InputEventKind kind)
    {
        if (held[code] != down)
        {
            held[code] = down;
            events.Add(new InputEvent(kind, code, pointer));
        }
    }

    private enum ChangeKind
    {
        KeyDown,
        KeyUp,
        KeyRepeat,
        ButtonDown,
        ButtonUp,
        Move,
        Wheel,
        Typed,
    }

    private readonly record struct Change(ChangeKind Kind, int Code, Vector2 Vector);
}
