namespace Platform.UI;

/// <summary>
/// How a canvas designed at a reference resolution scales to the window. The factor blends the width ratio and
/// the height ratio geometrically, so a window twice as wide and half as tall at an even blend keeps scale 1.
/// </summary>
public static class CanvasScale
{
    public const float REFERENCE_WIDTH = 1280f;
    public const float REFERENCE_HEIGHT = 720f;

    /// <summary>
    /// The UI scale factor for a surface of the given pixel size. <paramref name="match"/> 0 follows the width
    /// only, 1 the height only. A surface with no area (a minimised window) keeps factor 1 rather than 0, so
    /// layouts never divide by zero.
    /// </summary>
    public static float Factor(float width, float height, float referenceWidth = REFERENCE_WIDTH, float referenceHeight = REFERENCE_HEIGHT, float match = 0.5f)
    {
        if (width <= 0f || height <= 0f || referenceWidth <= 0f || referenceHeight <= 0f)
        {
            return 1f;
        }

        match = Math.Clamp(match, 0f, 1f);
        double log = ((1 - match) * Math.Log2(width / referenceWidth)) + (match * Math.Log2(height / referenceHeight));
        return (float)Math.Pow(2, log);
    }
}
