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

    /// <summary>A clip rectangle pushed (its rectangle is the clip's).</summary>
    PushClip,

    /// <summary>The innermost clip popped.</summary>
    PopClip,
}
