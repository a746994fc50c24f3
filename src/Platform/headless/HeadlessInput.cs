using System.Numerics;
using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// Scripted input. Calls queue changes, which become the device state at the next frame's start, in the order
/// made, so a press and a release queued for the same frame both show in it (pressed and released, not held).
/// </summary>
public sealed class HeadlessInput : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysReleased = new bool[KeyCount];
    private readonly bool[] keysRepeated = new bool[KeyCount];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsPressed = new bool[3];
    private readonly bool[] buttonsReleased = new bool[3];
    private readonly List<Change> pending = [];
    private readonly Queue<int> typedNow = new();
    private Vector2 pointer;
    private Vector2 wheel;

    public Vector2 PointerPosition => pointer;

    public Vector2 Wheel => wheel;

    public void PressKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyDown, (int)key, default));

    public void ReleaseKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyUp, (int)key, default));

    /// <summary>An auto-repeat of a held key in the next frame.</summary>
    public void RepeatKey(KeyCode key) => pending.Add(new Change(ChangeKind.KeyRepeat, (int)key, default));

    /// <summary>Characters that arrive as typed text in the next frame.</summary>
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

    public void Scroll(Vector2 notches) => pending.Add(new Change(ChangeKind.Wheel, 0, notches));

    public bool IsKeyDown(KeyCode key) => keysDown[(int)key];

    public bool IsKeyPressed(KeyCode key) => keysPressed[(int)key];

    public bool IsKeyRepeated(KeyCode key) => keysRepeated[(int)key];

    public bool IsKeyReleased(KeyCode key) => keysReleased[(int)key];

    public bool IsPointerDown(PointerButton button) => buttonsDown[(int)button];

    public bool IsPointerPressed(PointerButton button) => buttonsPressed[(int)button];

    public bool IsPointerReleased(PointerButton button) => buttonsReleased[(int)button];

    public int ReadTypedCharacter() => typedNow.TryDequeue(out int codepoint) ? codepoint : 0;

    internal void ApplyFrame()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(keysRepeated);
        Array.Clear(buttonsPressed);
        Array.Clear(buttonsReleased);
        typedNow.Clear();
        wheel = Vector2.Zero;
        foreach (var change in pending)
        {
            switch (change.Kind)
            {
                case ChangeKind.KeyDown when !keysDown[change.Code]:
                    keysDown[change.Code] = true;
                    keysPressed[change.Code] = true;
                    break;
                case ChangeKind.KeyUp when keysDown[change.Code]:
                    keysDown[change.Code] = false;
                    keysReleased[change.Code] = true;
                    break;
                case ChangeKind.KeyRepeat when keysDown[change.Code]:
                    keysRepeated[change.Code] = true;
                    break;
                case ChangeKind.ButtonDown when !buttonsDown[change.Code]:
                    buttonsDown[change.Code] = true;
                    buttonsPressed[change.Code] = true;
                    break;
                case ChangeKind.ButtonUp when buttonsDown[change.Code]:
                    buttonsDown[change.Code] = false;
                    buttonsReleased[change.Code] = true;
                    break;
                case ChangeKind.Move:
                    pointer = change.Vector;
                    break;
                case ChangeKind.Wheel:
                    wheel += change.Vector;
                    break;
                case ChangeKind.Typed:
                    typedNow.Enqueue(change.Code);
                    break;
            }
        }

        pending.Clear();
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
