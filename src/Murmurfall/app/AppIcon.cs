using Platform;

/// <summary>
/// The window's icon, drawn by code: a rounded square of deep water with two pale word boxes drifting in it and a
/// ripple ring where a third has sunk.
/// </summary>
public static class AppIcon
{
    public const int SIZE = 64;

    /// <summary>The icon's pixels: <see cref="SIZE"/> x <see cref="SIZE"/>, 8-bit RGBA, rows from the top.</summary>
    public static byte[] Pixels()
    {
        var top = Color.FromBytes(44, 100, 140);
        var bottom = Color.FromBytes(12, 30, 56);
        var box = Color.FromBytes(236, 226, 200);
        var ring = Color.FromBytes(170, 215, 240);
        var pixels = new byte[SIZE * SIZE * 4];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float inside = Coverage(RoundedBox(px, py, 32f, 32f, 30f, 30f, 12f));
                if (inside <= 0f)
                {
                    continue;
                }

                var c = Color.Lerp(top, bottom, py / SIZE);
                c = Over(c, box, Coverage(RoundedBox(px, py, 22f, 20f, 14f, 6f, 2.5f)));
                c = Over(c, box, Coverage(RoundedBox(px, py, 40f, 34f, 14f, 6f, 2.5f)) * 0.9f);
                float r = MathF.Sqrt(((px - 28f) * (px - 28f)) + ((py - 49f) * (py - 49f) * 4f));
                c = Over(c, ring, Coverage(Math.Abs(r - 11f) - 1.2f) * 0.8f);
                int at = ((y * SIZE) + x) * 4;
                pixels[at] = ToByte(c.R);
                pixels[at + 1] = ToByte(c.G);
                pixels[at + 2] = ToByte(c.B);
                pixels[at + 3] = ToByte(inside);
            }
        }

        return pixels;
    }

    /// <summary>Signed distance from a rounded rectangle (centre, half extents, corner radius); negative inside.</summary>
    private static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float radius)
    {
        float qx = Math.Abs(x - cx) - hx + radius;
        float qy = Math.Abs(y - cy) - hy + radius;
        float outside = MathF.Sqrt((Math.Max(qx, 0f) * Math.Max(qx, 0f)) + (Math.Max(qy, 0f) * Math.Max(qy, 0f)));
        return outside + Math.Min(Math.Max(qx, qy), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance: a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over, amount);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
