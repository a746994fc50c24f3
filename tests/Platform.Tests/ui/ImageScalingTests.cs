/*
 * Checks how UIImage maps a texture onto its slot, by drawing one picture on a headless UI and
 * comparing the source rectangle and the destination rectangle of the draw call with worked-out
 * values. Each case gives the texture size, the slot and the scaling mode, and Near does the
 * comparison. A second test covers a picture disposed before it is drawn.
 */
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A picture keeps its aspect ratio when asked: fitted with bands, or filling with its middle cut out.</summary>
public class ImageScalingTests
{
    /// <summary>
    /// Description, texture width and height, slot, scaling, then the expected source in texture
    /// pixels and destination on screen. Fit keeps the whole source and centres a smaller
    /// destination: 200 by 100 in an 80 by 80 slot scales by 0.4 to 80 by 40, leaving 20 above and
    /// below. Fill keeps the whole slot and crops the source about its middle: 50 by 100 in 300 by
    /// 100 scales by 6, so 100 / 6 = 16.67 rows are used, starting at (100 - 16.67) / 2 = 41.67.
    /// </summary>
    public static TheoryData<string, int, int, Rect, ImageScaling, Rect, Rect> Cases => new()
    {
        // A square cover in a portrait slot.
        { "square, portrait slot, stretched", 100, 100, new Rect(10, 20, 100, 200), ImageScaling.Stretch, new Rect(0, 0, 100, 100), new Rect(10, 20, 100, 200) },
        { "square, portrait slot, fitted", 100, 100, new Rect(10, 20, 100, 200), ImageScaling.Fit, new Rect(0, 0, 100, 100), new Rect(10, 70, 100, 100) },
        { "square, portrait slot, filled", 100, 100, new Rect(10, 20, 100, 200), ImageScaling.Fill, new Rect(25, 0, 50, 100), new Rect(10, 20, 100, 200) },

        // A wide picture in a square slot.
        { "wide, square slot, fitted", 200, 100, new Rect(0, 0, 80, 80), ImageScaling.Fit, new Rect(0, 0, 200, 100), new Rect(0, 20, 80, 40) },
        { "wide, square slot, filled", 200, 100, new Rect(0, 0, 80, 80), ImageScaling.Fill, new Rect(50, 0, 100, 100), new Rect(0, 0, 80, 80) },

        // A tall picture in a wide slot.
        { "tall, wide slot, fitted", 50, 100, new Rect(0, 0, 300, 100), ImageScaling.Fit, new Rect(0, 0, 50, 100), new Rect(125, 0, 50, 100) },
        { "tall, wide slot, filled", 50, 100, new Rect(0, 0, 300, 100), ImageScaling.Fill, new Rect(0, 41.666668f, 50, 16.666666f), new Rect(0, 0, 300, 100) },

        // Same shapes: nothing to do.
        { "same shape, fitted", 64, 32, new Rect(5, 5, 128, 64), ImageScaling.Fit, new Rect(0, 0, 64, 32), new Rect(5, 5, 128, 64) },
        { "same shape, filled", 64, 32, new Rect(5, 5, 128, 64), ImageScaling.Fill, new Rect(0, 0, 64, 32), new Rect(5, 5, 128, 64) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePictureIsPlacedAsItsScalingSays(string what, int width, int height, Rect slot, ImageScaling scaling, Rect source, Rect dest)
    {
        using var world = new UiWorld();
        var image = world.Image("Cover", slot).GetComponent<UIImage>()!;
        // The buffer needs four bytes for each pixel; its content does not matter, as only
        // rectangles are compared.
        image.Picture = new Texture("cover", world.Host.Backend.Graphics.CreateTexture(width, height, new byte[width * height * 4]));
        image.Scaling = scaling;
        world.Host.Step();

        var graphics = world.Host.Backend.HeadlessGraphics;
        // Single also asserts that the picture is drawn exactly once, which lets this call be
        // paired with the one recorded source below.
        var call = graphics.LastFrame.Single(c => c.Kind == DrawKind.Image);
        var drawn = graphics.LastImageSources.Single();
        Assert.True(Near(source, drawn) && Near(dest, call.Rect), $"{what}: drew {drawn} into {call.Rect}");
        // Stretch is left out because it may distort: its case draws a square source into a slot
        // twice as high as wide.
        if (scaling != ImageScaling.Stretch)
        {
            // Kept aspect: the part drawn has the shape of where it is drawn.
            Assert.Equal(drawn.Width / drawn.Height, call.Rect.Width / call.Rect.Height, 3);
        }
    }

    /// <summary>
    /// The picture is disposed while still assigned to the image. Plain rectangles are ruled out
    /// too, so the image may not fall back to a coloured box.
    /// </summary>
    [Fact]
    public void ADisposedPictureDrawsNothing()
    {
        using var world = new UiWorld();
        var image = world.Image("Cover", new Rect(0, 0, 10, 10)).GetComponent<UIImage>()!;
        image.Picture = new Texture("cover", world.Host.Backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255]));
        image.Picture.Dispose();
        world.Host.Step();
        Assert.DoesNotContain(world.Host.Backend.HeadlessGraphics.LastFrame, c => c.Kind is DrawKind.Image or DrawKind.Rect);
    }

    /// <summary>
    /// Compares each edge and size with a tolerance, since cropping by a ratio such as 1/6 gives
    /// values that floats cannot hold exactly.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;
}
