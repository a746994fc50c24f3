namespace Platform.UI;

/// <summary>How a <see cref="UIImage"/> puts its picture into its rectangle.</summary>
public enum ImageScaling
{
    /// <summary>The whole picture over the whole rectangle, its aspect ratio lost.</summary>
    Stretch,

    /// <summary>The whole picture, as large as fits, centred: bands of the rectangle stay empty along one axis.</summary>
    Fit,

    /// <summary>The whole rectangle, the picture's middle cut to the rectangle's shape: its edges are cropped along one axis.</summary>
    Fill,
}
