namespace Platform;

/// <summary>Modifier keys held at the moment of an input event (either key of a pair counts).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
