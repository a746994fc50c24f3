using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A rectangle of colour, or a picture tinted by the colour, stretched over the node's rectangle; drawn sliced,
/// the picture's borders keep their size (scaled with the canvas) while its middle stretches.
/// </summary>
public sealed class UIImage : Graphic
{
    /// <summary>The picture; null fills the rectangle with the colour.</summary>
    public Texture? Picture;

    /// <summary>Draw nine-sliced using <see cref="Borders"/>.</summary>
    public bool Sliced;

    public SliceBorders Borders;

    /// <summary>Multiplies the borders' size (before the canvas scale).</summary>
    public float BorderScale = 1f;

    public override void Draw(IGraphics graphics)
    {
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var dest = Rect.ScreenRect;
        if (Picture is null)
        {
            graphics.FillRect(dest, color);
        }
        else if (Sliced)
        {
            graphics.DrawSlicedImage(Picture.Handle, Borders, BorderScale * ScaleFactor, dest, color);
        }
        else
        {
            graphics.DrawImage(Picture.Handle, new Rect(0, 0, Picture.Width, Picture.Height), dest, color);
        }
    }
}
