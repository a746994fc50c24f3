using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A rectangle of colour, or a picture tinted by the colour in the node's rectangle: stretched over it, fitted
/// into it or filling it with its aspect ratio kept (<see cref="Scaling"/>); drawn sliced, the picture's borders
/// keep their size (scaled with the canvas) while its middle stretches. Pointer hits take the whole rectangle
/// in every mode.
/// </summary>
public sealed class UIImage : Graphic
{
    /// <summary>The picture; null fills the rectangle with the colour; a disposed one draws nothing.</summary>
    public Texture? Picture;

    /// <summary>How an unsliced picture takes the rectangle.</summary>
    public ImageScaling Scaling = ImageScaling.Stretch;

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
        else if (Picture.IsDisposed)
        {
            return;
        }
        else if (Sliced)
        {
            graphics.DrawSlicedImage(Picture.Handle, Borders, BorderScale * ScaleFactor, dest, color);
        }
        else
        {
            var (source, target) = Place(Picture.Width, Picture.Height, dest, Scaling);
            graphics.DrawImage(Picture.Handle, source, target, color);
        }
    }

    /// <summary>
    /// The part of a picture of the given size to draw (in its pixels) and where to draw it, for a rectangle and
    /// a scaling mode: both centred, so fitting leaves equal bands and filling crops equal edges.
    /// </summary>
    public static (Rect Source, Rect Dest) Place(int width, int height, Rect dest, ImageScaling scaling)
    {
        var whole = new Rect(0, 0, width, height);
        if (scaling == ImageScaling.Stretch || width <= 0 || height <= 0 || dest.Width <= 0f || dest.Height <= 0f)
        {
            return (whole, dest);
        }

        float picture = (float)width / height;
        float frame = dest.Width / dest.Height;
        bool wider = picture > frame;
        if (scaling == ImageScaling.Fit)
        {
            // The picture's longer side (against the frame's shape) spans the frame; the other shrinks.
            var size = wider ? new Vector2(dest.Width, dest.Width / picture) : new Vector2(dest.Height * picture, dest.Height);
            return (whole, new Rect(dest.X + ((dest.Width - size.X) / 2f), dest.Y + ((dest.Height - size.Y) / 2f), size.X, size.Y));
        }

        // Fill: the part of the picture with the frame's shape, from its middle.
        var part = wider ? new Vector2(height * frame, height) : new Vector2(width, width / frame);
        return (new Rect((width - part.X) / 2f, (height - part.Y) / 2f, part.X, part.Y), dest);
    }
}
