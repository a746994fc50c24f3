using System.Numerics;
using System.Runtime.CompilerServices;
using Platform;
using Platform.Backend;

/// <summary>
/// The pictures of the word boxes, drawn by code: the line-break and undo signs (white strokes on clear, tinted
/// by the word's ink) and the bevel laid over each box's face. One copy per graphics device.
/// </summary>
public static class WordPictures
{
    /// <summary>Pixels along each side of the sign pictures.</summary>
    public const int SIGN_SIZE = 96;

    /// <summary>Pixels along each side of the bevel picture.</summary>
    public const int BEVEL_SIZE = 32;

    private static readonly ConditionalWeakTable<IGraphics, Texture> CarriageReturns = new();
    private static readonly ConditionalWeakTable<IGraphics, Texture> Backspaces = new();
    private static readonly ConditionalWeakTable<IGraphics, Texture> Bevels = new();

    /// <summary>A return arrow: down from the top right, then left, ending in an arrow head.</summary>
    public static Texture CarriageReturn(IGraphics graphics) =>
        CarriageReturns.GetValue(graphics, static g => Make(g, "CarriageReturn", SIGN_SIZE, CarriageReturnPixels()));

    /// <summary>A backspace key: a tag pointing left with a cross in it.</summary>
    public static Texture Backspace(IGraphics graphics) =>
        Backspaces.GetValue(graphics, static g => Make(g, "Backspace", SIGN_SIZE, BackspacePixels()));

    /// <summary>Light along the top edge, shadow along the bottom and the sides, clear in the middle.</summary>
    public static Texture Bevel(IGraphics graphics) =>
        Bevels.GetValue(graphics, static g => Make(g, "WordBevel", BEVEL_SIZE, BevelPixels()));

    internal static byte[] CarriageReturnPixels()
    {
        // In units of the picture's side, y down.
        var strokes = new (Vector2 From, Vector2 To)[]
        {
            (new(0.78f, 0.16f), new(0.78f, 0.62f)),
            (new(0.78f, 0.62f), new(0.2f, 0.62f)),
            (new(0.2f, 0.62f), new(0.38f, 0.44f)),
            (new(0.2f, 0.62f), new(0.38f, 0.8f)),
        };
        return Strokes(strokes, 0.085f);
    }

    internal static byte[] BackspacePixels()
    {
        var strokes = new (Vector2 From, Vector2 To)[]
        {
            (new(0.34f, 0.2f), new(0.88f, 0.2f)),
            (new(0.88f, 0.2f), new(0.88f, 0.8f)),
            (new(0.88f, 0.8f), new(0.34f, 0.8f)),
            (new(0.34f, 0.8f), new(0.1f, 0.5f)),
            (new(0.1f, 0.5f), new(0.34f, 0.2f)),
            (new(0.46f, 0.36f), new(0.74f, 0.64f)),
            (new(0.74f, 0.36f), new(0.46f, 0.64f)),
        };
        return Strokes(strokes, 0.07f);
    }

    internal static byte[] BevelPixels()
    {
        const int size = BEVEL_SIZE;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = (y + 0.5f) / size;
                float u = (x + 0.5f) / size;
                // Light falls from above: a bright lip at the top fading down, a shadow rising from the bottom.
                float light = MathF.Max(0f, 1f - (v / 0.22f)) * 0.45f;
                float shadow = MathF.Max(0f, 1f - ((1f - v) / 0.25f)) * 0.4f;
                float side = MathF.Max(0f, 1f - (MathF.Min(u, 1f - u) / 0.06f)) * 0.2f;
                int i = ((y * size) + x) * 4;
                if (light > shadow + side)
                {
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                    rgba[i + 3] = ToByte(light);
                }
                else
                {
                    rgba[i + 3] = ToByte(MathF.Min(1f, shadow + side));
                }
            }
        }

        return rgba;
    }

    internal static Texture Make(IGraphics graphics, string name, int size, byte[] rgba) =>
        new(name, graphics.CreateTexture(size, size, rgba));

    /// <summary>White round-capped strokes of the given width on clear, their edges smoothed over a pixel.</summary>
    internal static byte[] Strokes((Vector2 From, Vector2 To)[] strokes, float width)
    {
        const int size = SIGN_SIZE;
        var rgba = new byte[size * size * 4];
        float half = width * size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float nearest = float.MaxValue;
                foreach (var (from, to) in strokes)
                {
                    nearest = MathF.Min(nearest, DistanceToSegment(p, from * size, to * size));
                }

                int i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = ToByte(Math.Clamp(half - nearest + 0.5f, 0f, 1f));
            }
        }

        return rgba;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static byte ToByte(float share) => (byte)MathF.Round(Math.Clamp(share, 0f, 1f) * 255f);
}
