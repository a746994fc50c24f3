namespace Platform.UI;

/// <summary>
/// How a canvas designed at a reference resolution scales to the window: by the smaller of the width ratio and the
/// height ratio, so the whole reference rectangle always fits inside the window. Along the other axis the canvas
/// is longer than the reference, and rectangles anchored to the canvas's edges stretch into that extra room.
/// <para>
/// Text follows the same scale with one floor: no text is drawn smaller than <see cref="MIN_TEXT_PIXELS"/>, so a
/// small window keeps every word legible. It is the one rule for the scene's texts and the dialogs' alike.
/// </para>
/// </summary>
public static class CanvasScale
{
    public const float REFERENCE_WIDTH = 1280f;
    public const float REFERENCE_HEIGHT = 720f;

    /// <summary>The smallest height in screen pixels that any text is drawn at.</summary>
    public const float MIN_TEXT_PIXELS = 11f;

    /// <summary>The pixel size of a text of <paramref name="fontSize"/> canvas units on a canvas of <paramref name="scale"/>.</summary>
    public static float TextPixels(float fontSize, float scale) => fontSize <= 0f ? 0f : MathF.Max(fontSize * scale, MIN_TEXT_PIXELS);

    /// <summary>
    /// The UI scale factor for a surface of the given pixel size. A surface with no area (a minimised window)
    /// keeps factor 1 rather than 0, so layouts never divide by zero.
    /// </summary>
    public static float Factor(float width, float height, float referenceWidth = REFERENCE_WIDTH, float referenceHeight = REFERENCE_HEIGHT)
    {
        if (width <= 0f || height <= 0f || referenceWidth <= 0f || referenceHeight <= 0f)
        {
            return 1f;
        }

        return MathF.Min(width / referenceWidth, height / referenceHeight);
    }
}
