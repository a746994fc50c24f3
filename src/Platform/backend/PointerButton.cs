namespace Platform;

/// <summary>Pointer buttons; a touch or a pen counts as <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
