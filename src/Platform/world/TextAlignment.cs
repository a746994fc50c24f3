namespace Platform;

/// <summary>Horizontal alignment of text lines around their anchor.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
