using System.Text;
using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// A picture the headless backend paints in memory, for <see cref="IGraphics.SavePicture"/>: rectangles and images
/// as they are, and each character of a text as a solid block within its advance (the headless font has no glyph
/// shapes), so where text stands and how it wraps can be seen and checked. Colours blend by their alpha.
/// </summary>
internal sealed class HeadlessPicture(int width, int height)
{
    private readonly byte[] rgba = new byte[width * height * 4];
    private readonly Stack<Rect> clips = new();

    public int Width => width;

    public int Height => height;

    /// <summary>The pixels, rows from the top, four bytes each.</summary>
    public byte[] Rgba => rgba;

    public void Fill(Rect rect, Color color)
    {
        var (x0, y0, x1, y1) = Clipped(rect);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Blend(x, y, color);
            }
        }
    }

    /// <summary>The source part of the texture stretched over the destination, nearest pixel, tinted.</summary>
    public void Image(ITexture texture, Rect source, Rect dest, Color tint)
    {
        if (texture is not HeadlessTexture { IsDisposed: false } pixels || dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }

        var (x0, y0, x1, y1) = Clipped(dest);
        for (int y = y0; y < y1; y++)
        {
            int sy = Math.Clamp((int)(source.Y + ((y + 0.5f - dest.Y) / dest.Height * source.Height)), 0, pixels.Height - 1);
            for (int x = x0; x < x1; x++)
            {
                int sx = Math.Clamp((int)(source.X + ((x + 0.5f - dest.X) / dest.Width * source.Width)), 0, pixels.Width - 1);
                int i = ((sy * pixels.Width) + sx) * 4;
                var c = new Color(
                    pixels.Rgba[i] / 255f * tint.R,
                    pixels.Rgba[i + 1] / 255f * tint.G,
                    pixels.Rgba[i + 2] / 255f * tint.B,
                    pixels.Rgba[i + 3] / 255f * tint.A);
                Blend(x, y, c);
            }
        }
    }

    /// <summary>Each character that is not white space as a block of its advance, from a fifth of the size down to 0.85 of it.</summary>
    public void Text(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, Color color)
    {
        float advance = HeadlessTextMetrics.ADVANCE * size;
        float x = position.X;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                continue;
            }

            if (!Rune.IsWhiteSpace(rune))
            {
                Fill(new Rect(x + (advance * 0.15f), position.Y + (size * 0.2f), advance * 0.7f, size * 0.65f), color);
            }

            x += advance;
        }
    }

    public void PushClip(Rect rect) => clips.Push(clips.Count == 0 ? rect : Intersect(clips.Peek(), rect));

    public void PopClip() => clips.Pop();

    private (int X0, int Y0, int X1, int Y1) Clipped(Rect rect)
    {
        Rect area = clips.Count == 0 ? new Rect(0, 0, width, height) : Intersect(clips.Peek(), new Rect(0, 0, width, height));
        Rect r = Intersect(area, rect);
        return ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.X + r.Width), (int)MathF.Round(r.Y + r.Height));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X);
        float y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        float y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Blend(int x, int y, Color c)
    {
        int i = ((y * width) + x) * 4;
        float a = Math.Clamp(c.A, 0f, 1f);
        float keep = 1f - a;
        rgba[i] = (byte)Math.Clamp((c.R * 255f * a) + (rgba[i] * keep), 0f, 255f);
        rgba[i + 1] = (byte)Math.Clamp((c.G * 255f * a) + (rgba[i + 1] * keep), 0f, 255f);
        rgba[i + 2] = (byte)Math.Clamp((c.B * 255f * a) + (rgba[i + 2] * keep), 0f, 255f);
        rgba[i + 3] = (byte)Math.Clamp((255f * a) + (rgba[i + 3] * keep), 0f, 255f);
    }
}
