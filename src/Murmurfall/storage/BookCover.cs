using Platform.Native;
using StbImageWriteSharp;

/// <summary>
/// The cover of an imported book, drawn when it is imported: a pattern made by code over the whole square, its
/// kind, colours and shapes all taken from a number worked out of the book's text (so one book always gets the
/// same cover and two books look apart), and the title and author set over a band in the lower half. The same
/// size as the built-in covers.
/// </summary>
public static class BookCover
{
    public const int SIZE = 512;

    /// <summary>How many kinds of pattern there are: rings, waves, dots and hills.</summary>
    public const int KINDS = 4;

    /// <summary>The number a cover is drawn from: FNV-1a over the book's text as it is stored.</summary>
    public static ulong Seed(ReadOnlySpan<byte> book)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in book)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        // Mixed once more, so books that differ only at the end still differ in every bit used.
        hash ^= hash >> 33;
        hash *= 0xff51afd7ed558ccdUL;
        hash ^= hash >> 33;
        return hash;
    }

    /// <summary>The kind of pattern a seed draws (0 to <see cref="KINDS"/> - 1).</summary>
    public static int KindOf(ulong seed) => (int)(seed % KINDS);

    /// <summary>The cover's pixels, RGBA, row by row from the top: the pattern, a band, and the lettering when a font is there.</summary>
    public static byte[] Draw(ulong seed, string title, string author)
    {
        var pixels = Pattern(seed);
        Band(pixels);
        CoverLettering.Draw(pixels, SIZE, SIZE, title, 44f, SIZE / 2f, 360f, 440f, 3, (250, 246, 236));
        CoverLettering.Draw(pixels, SIZE, SIZE, author, 26f, SIZE / 2f, 452f, 440f, 1, (226, 218, 200));
        return pixels;
    }

    /// <summary>Writes the cover as a PNG file.</summary>
    public static void Write(string path, ulong seed, string title, string author)
    {
        using var file = File.Create(path);
        new ImageWriter().WritePng(Draw(seed, title, author), SIZE, SIZE, ColorComponents.RedGreenBlueAlpha, file);
    }

    /// <summary>The pattern alone, opaque, from the seed's bits: kind, hue, and the shapes' places and sizes.</summary>
    internal static byte[] Pattern(ulong seed)
    {
        var rng = new Random((int)(seed ^ (seed >> 32)));
        float hue = (seed >> 8) % 360;
        var dark = FromHsv(hue, 0.55f, 0.28f);
        var light = FromHsv((hue + 25 + ((seed >> 20) % 50)) % 360, 0.45f, 0.78f);
        int kind = KindOf(seed);
        float cx = rng.Next(80, 432), cy = rng.Next(60, 260);
        float step = rng.Next(18, 44);
        float phase = rng.NextSingle() * MathF.Tau;
        float amplitude = rng.Next(10, 40);
        var hills = Enumerable.Range(0, 4).Select(_ => (Height: rng.Next(150, 330), Freq: 0.004f + (rng.NextSingle() * 0.012f), Phase: rng.NextSingle() * MathF.Tau)).ToArray();
        var pixels = new byte[SIZE * SIZE * 4];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float t = kind switch
                {
                    0 => Stripe(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))), step),
                    1 => Stripe(y + (amplitude * MathF.Sin((x * MathF.Tau / (step * 7)) + phase)), step),
                    2 => Dot(x, y, step * 1.6f, (0.18f + (0.22f * (0.5f + (0.5f * MathF.Sin((x + y) * 0.01f + phase))))) * step * 1.6f),
                    _ => Hills(x, y, hills),
                };
                var (r, g, b) = Mix(dark, light, t * (0.55f + (0.45f * (1f - (y / (float)SIZE)))));
                int i = ((y * SIZE) + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    /// <summary>A darker band under the lettering, so the title reads over any pattern.</summary>
    private static void Band(byte[] pixels)
    {
        for (int y = 300; y < 486; y++)
        {
            for (int x = 24; x < SIZE - 24; x++)
            {
                int i = ((y * SIZE) + x) * 4;
                pixels[i] = (byte)(pixels[i] * 0.35f);
                pixels[i + 1] = (byte)(pixels[i + 1] * 0.35f);
                pixels[i + 2] = (byte)(pixels[i + 2] * 0.35f);
            }
        }
    }

    /// <summary>Soft stripes: 1 on a stripe's middle, 0 between, with a one-pixel ramp at the edges.</summary>
    private static float Stripe(float d, float step)
    {
        float f = (d / step) - MathF.Floor(d / step);
        return Math.Clamp((MathF.Abs(f - 0.5f) * step) - (step * 0.25f) + 0.5f, 0f, 1f);
    }

    private static float Dot(int x, int y, float cell, float radius)
    {
        float dx = (x % cell) - (cell / 2), dy = (y % cell) - (cell / 2);
        return Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
    }

    private static float Hills(int x, int y, (int Height, float Freq, float Phase)[] hills)
    {
        float t = 0;
        for (int h = 0; h < hills.Length; h++)
        {
            float top = SIZE - hills[h].Height + (30 * MathF.Sin((x * hills[h].Freq) + hills[h].Phase)) + (h * 40);
            if (y > top)
            {
                t = 1f - (h / (float)hills.Length);
            }
        }

        return t;
    }

    private static (byte, byte, byte) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)));
    }

    private static (float R, float G, float B) FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs((h / 60f % 2) - 1)), m = v - c;
        var (r, g, b) = (h / 60f) switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return ((r + m) * 255, (g + m) * 255, (b + m) * 255);
    }
}
