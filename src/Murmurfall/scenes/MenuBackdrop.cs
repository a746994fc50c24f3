using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.UI;

/// <summary>
/// The menu's calm background, drawn by code over its rectangle: a soft vertical gradient like deep water and a
/// few pale, translucent glows drifting slowly right to left with the current, each bobbing gently. Everything is
/// placed in fractions of the rectangle, so it fills any window shape.
/// </summary>
public sealed class MenuBackdrop : Graphic
{
    private const int GRADIENT_STEPS = 64;
    private const int GLOW_SIZE = 64;

    public Color Top = Color.FromBytes(34, 74, 104);
    public Color Bottom = Color.FromBytes(10, 24, 44);
    public Color Glow = Color.FromBytes(190, 225, 240, 46);

    // Height (fraction from the top), size (fraction of the shorter side), drift speed (widths a second), bob phase.
    private static readonly Vector4[] Glows =
    [
        new(0.22f, 0.55f, 0.012f, 0.0f),
        new(0.70f, 0.80f, 0.008f, 1.7f),
        new(0.45f, 0.35f, 0.018f, 3.1f),
        new(0.85f, 0.45f, 0.010f, 4.4f),
        new(0.10f, 0.30f, 0.015f, 5.2f),
        new(0.58f, 0.60f, 0.006f, 2.3f),
    ];

    private readonly Vector2[] centres = new Vector2[Glows.Length];
    private ITexture? gradient;
    private ITexture? glow;

    public MenuBackdrop() => RaycastTarget = false;

    protected override void Awake()
    {
        base.Awake();
        var graphics = Engine.Backend.Graphics;
        gradient = graphics.CreateTexture(1, GRADIENT_STEPS, GradientPixels());
        glow = graphics.CreateTexture(GLOW_SIZE, GLOW_SIZE, GlowPixels());
        Place(Engine.Time);
    }

    protected override void Update()
    {
        base.Update();
        Place(Engine.Time);
    }

    protected override void OnDestroy()
    {
        gradient?.Dispose();
        glow?.Dispose();
        gradient = glow = null;
    }

    public override void Draw(IGraphics graphics)
    {
        var dest = Rect.ScreenRect;
        var tint = Tint;
        if (gradient is null || glow is null || tint.A <= 0f)
        {
            return;
        }

        // Half a texel in from either end, so the filtering never wraps round to the other end.
        graphics.DrawImage(gradient, new Rect(0, 0.5f, 1, GRADIENT_STEPS - 1), dest, tint);
        float shorter = Math.Min(dest.Width, dest.Height);
        var source = new Rect(0, 0, GLOW_SIZE, GLOW_SIZE);
        for (int i = 0; i < Glows.Length; i++)
        {
            float size = Glows[i].Y * shorter;
            var centre = new Vector2(dest.X + (centres[i].X * dest.Width), dest.Y + (centres[i].Y * dest.Height));
            graphics.DrawImage(glow, source, new Rect(centre.X - (size / 2f), centre.Y - (size / 2f), size, size), Glow * tint);
        }
    }

    /// <summary>Where each glow's centre is at a moment, in fractions of the rectangle; they wrap round past the left edge.</summary>
    private void Place(double time)
    {
        for (int i = 0; i < Glows.Length; i++)
        {
            var g = Glows[i];
            float margin = g.Y;
            float span = 1f + (2f * margin);
            float x = (float)(((((i * 0.37) - (time * g.Z)) % span) + span) % span) - margin;
            float y = g.X + (0.03f * MathF.Sin((float)(time * 0.25) + g.W));
            centres[i] = new Vector2(x, y);
        }
    }

    private byte[] GradientPixels()
    {
        var pixels = new byte[GRADIENT_STEPS * 4];
        for (int row = 0; row < GRADIENT_STEPS; row++)
        {
            // Eased, so the light stays near the surface and the depth below is even.
            float t = row / (float)(GRADIENT_STEPS - 1);
            var c = Color.Lerp(Top, Bottom, t * t * (3f - (2f * t)));
            pixels[(row * 4) + 0] = ToByte(c.R);
            pixels[(row * 4) + 1] = ToByte(c.G);
            pixels[(row * 4) + 2] = ToByte(c.B);
            pixels[(row * 4) + 3] = 255;
        }

        return pixels;
    }

    /// <summary>A white disc whose alpha falls off smoothly to nothing at its rim.</summary>
    private static byte[] GlowPixels()
    {
        var pixels = new byte[GLOW_SIZE * GLOW_SIZE * 4];
        float half = GLOW_SIZE / 2f;
        for (int y = 0; y < GLOW_SIZE; y++)
        {
            for (int x = 0; x < GLOW_SIZE; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float fall = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                int at = ((y * GLOW_SIZE) + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = ToByte(fall * fall * (3f - (2f * fall)));
            }
        }

        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
