using System.Runtime.CompilerServices;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A rectangle with rounded corners, an optional border and an optional soft shadow beneath it, filled with the
/// graphic's colour (tinted like any graphic, so a button's state colours show on it). Corners are a picture made
/// once per backend and drawn nine-sliced, so they stay smooth at every size and scale.
/// </summary>
public sealed class RoundedRect : Graphic
{
    // The corner picture: a quarter circle of this radius in each corner.
    private const int PICTURE_RADIUS = 32;
    private const int PICTURE_SIZE = (2 * PICTURE_RADIUS) + 2;

    private static readonly ConditionalWeakTable<IGraphics, ITexture> Pictures = new();

    // Ring pictures by the ring's width in picture pixels, one set per backend.
    private static readonly ConditionalWeakTable<IGraphics, Dictionary<int, ITexture>> Rings = new();

    /// <summary>Corner radius, in canvas units.</summary>
    public float Radius = 12f;

    /// <summary>Border width in canvas units (0: none), drawn inside the rectangle.</summary>
    public float BorderWidth;
    public Color BorderColor = Color.White;

    /// <summary>How far the shadow falls below the rectangle, in canvas units (0: none).</summary>
    public float ShadowOffset;
    public Color ShadowColor = new(0f, 0f, 0f, 0.35f);

    public override void Draw(IGraphics graphics)
    {
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var r = Rect.ScreenRect;
        float scale = ScaleFactor;
        var picture = Picture(graphics);
        float radius = Math.Min(Radius * scale, Math.Min(r.Width, r.Height) / 2f);
        if (ShadowOffset > 0f && ShadowColor.A > 0f)
        {
            // Two layers, the wider one fainter, so the shadow's edge is soft.
            float offset = ShadowOffset * scale;
            var layer = ShadowColor.WithAlpha(ShadowColor.A * color.A / 2f);
            for (int i = 0; i < 2; i++)
            {
                float grow = offset * (2 - i) / 2f;
                Slice(graphics, picture, new Rect(r.X - grow, r.Y + offset - grow, r.Width + (2 * grow), r.Height + (2 * grow)), radius + grow, layer);
            }
        }

        float border = BorderWidth > 0f ? Math.Max(1f, BorderWidth * scale) : 0f;
        if (border > 0f && BorderColor.A > 0f)
        {
            Slice(graphics, picture, r, radius, BorderColor * Tint);
            r = new Rect(r.X + border, r.Y + border, Math.Max(0f, r.Width - (2 * border)), Math.Max(0f, r.Height - (2 * border)));
            radius = Math.Max(0f, radius - border);
        }

        Slice(graphics, picture, r, radius, color);
    }

    /// <summary>
    /// A ring of <paramref name="width"/> pixels just inside <paramref name="outer"/>, its corners rounded to
    /// <paramref name="radius"/> (the outer edge's): the focus ring of a rounded control follows its corners.
    /// </summary>
    public static void DrawRing(IGraphics graphics, Rect outer, float radius, float width, Color color)
    {
        radius = Math.Min(radius, Math.Min(outer.Width, outer.Height) / 2f);
        if (radius < 0.5f || width <= 0f)
        {
            graphics.FillRect(new Rect(outer.X, outer.Y, outer.Width, width), color);
            graphics.FillRect(new Rect(outer.X, outer.Bottom - width, outer.Width, width), color);
            graphics.FillRect(new Rect(outer.X, outer.Y + width, width, outer.Height - (2 * width)), color);
            graphics.FillRect(new Rect(outer.Right - width, outer.Y + width, width, outer.Height - (2 * width)), color);
            return;
        }

        // The picture is drawn at radius / PICTURE_RADIUS: its ring is as many picture pixels wide as that makes
        // the given width, rounded to one.
        int stroke = Math.Clamp((int)MathF.Round(width * PICTURE_RADIUS / radius), 1, PICTURE_RADIUS);
        var rings = Rings.GetValue(graphics, static _ => []);
        if (!rings.TryGetValue(stroke, out var picture))
        {
            picture = graphics.CreateTexture(PICTURE_SIZE, PICTURE_SIZE, CornerPixels(stroke));
            rings[stroke] = picture;
        }

        Slice(graphics, picture, outer, radius, color);
    }

    private static void Slice(IGraphics graphics, ITexture picture, Rect dest, float radius, Color color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        if (radius < 0.5f)
        {
            graphics.FillRect(dest, color);
            return;
        }

        graphics.DrawSlicedImage(picture, new SliceBorders(PICTURE_RADIUS, PICTURE_RADIUS, PICTURE_RADIUS, PICTURE_RADIUS), radius / PICTURE_RADIUS, dest, color);
    }

    private static ITexture Picture(IGraphics graphics) => Pictures.GetValue(graphics, static g => g.CreateTexture(PICTURE_SIZE, PICTURE_SIZE, CornerPixels()));

    /// <summary>
    /// White, with the alpha of a rounded square's coverage: corners of <see cref="PICTURE_RADIUS"/> around a solid
    /// middle two pixels wide (so the stretched edges and middle have pixels to stretch); a pixel half inside the
    /// edge is half covered. With <paramref name="ring"/> only the band that many pixels inside the edge is covered.
    /// </summary>
    public static byte[] CornerPixels(int ring = 0)
    {
        const int size = PICTURE_SIZE;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float distance = MathF.Sqrt(Sq(Outside(x)) + Sq(Outside(y)));
                float coverage = Math.Clamp(PICTURE_RADIUS - distance + 0.5f, 0f, 1f);
                if (ring > 0)
                {
                    // A ring: what lies inside the inner edge, as far in as the ring is wide, is left out.
                    coverage -= Math.Clamp(PICTURE_RADIUS - ring - distance + 0.5f, 0f, 1f);
                }

                int i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return rgba;
    }

    // How far a pixel's centre lies outside the solid middle along one axis.
    private static float Outside(int at) => Math.Max(0f, Math.Max(PICTURE_RADIUS - (at + 0.5f), at + 0.5f - (PICTURE_RADIUS + 2)));

    private static float Sq(float v) => v * v;
}
