using Platform;
using Platform.UI;

/// <summary>
/// The load screen's cover: its animator drives "alpha", which fades the full-window image, and while any of the
/// cover shows it takes every click, so nothing is pressed twice while a scene changes.
/// </summary>
public sealed class LoadScreenCover : Component, IAnimatable
{
    public UIImage? image;

    /// <summary>How much of the cover shows, 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    public bool SetAnimatedValue(string property, float value)
    {
        if (property != "alpha")
        {
            return false;
        }

        Alpha = Math.Clamp(value, 0f, 1f);
        if (image is not null)
        {
            image.Tint = Color.White.WithAlpha(Alpha);
            image.RaycastTarget = Alpha > 0.001f;
        }

        return true;
    }
}
