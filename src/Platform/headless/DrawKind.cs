namespace Platform.Headless;

/// <summary>The kinds of drawing call the headless backend records.</summary>
public enum DrawKind
{
    Clear,
    Box,
    Quad,
    Ring,
    WorldText,
    Rect,
    Image,
    SlicedImage,
    Text,
}
