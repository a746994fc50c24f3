using System.Runtime.CompilerServices;
using Platform;
using Platform.Backend;

/// <summary>The round badge behind a word box's key letter, drawn by code: a white disc on clear, tinted where it is shown.</summary>
public static class HintPictures
{
    /// <summary>Pixels along each side of the badge picture.</summary>
    public const int BADGE_SIZE = 48;

    private static readonly ConditionalWeakTable<IGraphics, Texture> Badges = new();

    public static Texture Badge(IGraphics graphics) =>
        Badges.GetValue(graphics, static g => WordPictures.Make(g, "HintBadge", BADGE_SIZE, DiscPixels()));

    /// <summary>A disc filling the picture, its edge smoothed over a pixel.</summary>
    internal static byte[] DiscPixels()
    {
        const int size = BADGE_SIZE;
        var rgba = new byte[size * size * 4];
        float radius = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius;
                float dy = y + 0.5f - radius;
                float cover = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                int i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(cover * 255f);
            }
        }

        return rgba;
    }
}
