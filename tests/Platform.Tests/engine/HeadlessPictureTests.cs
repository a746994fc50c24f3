/*
 * Has the headless graphics run drawing callbacks into PNG files, then decodes those files and
 * compares single pixels with values worked out by hand. A test makes its own graphics object,
 * passes SavePicture a size, a callback and a path in a temporary folder, and reads the result
 * back through Pixel. The two ways a picture can fail are kept apart: inside an open frame the
 * call throws, while a file that cannot be written gives false and a logged error.
 */
using System.Numerics;
using Platform.Backend;
using Platform.Headless;
using StbImageSharp;

namespace Platform.Tests;

/// <summary>Pictures drawn off the screen by the headless backend: what each screen call paints, and when one may be drawn.</summary>
public sealed class HeadlessPictureTests : IDisposable
{
    private readonly TempDir temp = new("headless-picture-");

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Rows lie one after another from the top, four bytes to a pixel, so in a picture 40 wide (5,
    /// 5) starts at byte (5 * 40 + 5) * 4 = 820. The image must have been decoded as RGBA.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }

    [Fact]
    public void Rectangles_images_and_text_paint_where_they_are_drawn_and_the_picture_is_a_png_of_its_size()
    {
        var graphics = new HeadlessGraphics();
        // A 2x1 image: red then blue.
        ITexture image = graphics.CreateTexture(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        string path = Path.Combine(folder, "card.png");

        bool saved = graphics.SavePicture(40, 30, () =>
        {
            graphics.FillRect(new Rect(0, 0, 40, 30), Color.FromBytes(10, 20, 30));
            // The two source pixels are stretched to 20x10, so red covers x 20 to 30 and blue x 30
            // to 40.
            graphics.DrawImage(image, new Rect(0, 0, 2, 1), new Rect(20, 0, 20, 10), Color.White);
            graphics.FillRect(new Rect(0, 0, 10, 10), new Color(1f, 1f, 1f, 0.5f));
            // Two characters at size 10: blocks over x 0.75..4.25 and 5.75..9.25, y 20.2..26.7; the space paints nothing.
            graphics.DrawText(new TextRun("a b"), 0, 3, new Vector2(0, 18), 10f, Color.White);
        }, path);

        Assert.True(saved);
        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((40, 30), (png.Width, png.Height));
        Assert.Equal((10, 20, 30, 255), Pixel(png, 15, 15));
        Assert.Equal((255, 0, 0, 255), Pixel(png, 25, 5));
        Assert.Equal((0, 0, 255, 255), Pixel(png, 35, 5));
        // Half-transparent white over (10, 20, 30) comes to 132.5, 137.5 and 142.5, and the whole
        // numbers below are expected.
        Assert.Equal((132, 137, 142, 255), Pixel(png, 5, 5));
        // The samples at x 2, 7 and 12 fall on the a, the space and the b.
        Assert.Equal((255, 255, 255, 255), Pixel(png, 2, 22));
        Assert.Equal((10, 20, 30, 255), Pixel(png, 7, 22));
        Assert.Equal((255, 255, 255, 255), Pixel(png, 12, 22));
        // Nothing of the picture was recorded as a frame's drawing.
        Assert.Equal(0, graphics.FramesDrawn);
    }

    [Fact]
    public void A_clip_keeps_paint_inside_it()
    {
        var graphics = new HeadlessGraphics();
        string path = Path.Combine(folder, "clip.png");
        graphics.SavePicture(10, 10, () =>
        {
            graphics.PushClip(new Rect(0, 0, 5, 10));
            graphics.FillRect(new Rect(0, 0, 10, 10), Color.White);
            graphics.PopClip();
        }, path);

        var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((255, 255, 255, 255), Pixel(png, 4, 5));
        // Column 5 is the first one outside the clip, and unpainted pixels stay fully transparent.
        Assert.Equal((0, 0, 0, 0), Pixel(png, 5, 5));
    }

    [Fact]
    public void A_picture_inside_a_frame_is_refused_and_an_unwritable_path_is_a_failure()
    {
        var graphics = new HeadlessGraphics();
        graphics.BeginDraw();
        Assert.Throws<InvalidOperationException>(() => graphics.SavePicture(4, 4, () => { }, Path.Combine(folder, "x.png")));
        // The frame must be closed first, or the next call would throw instead of reaching the
        // path.
        graphics.EndDraw();

        using var log = new LogCapture();
        Assert.False(graphics.SavePicture(4, 4, () => { }, Path.Combine(folder, "missing", "x.png")));
        Assert.True(log.Has(LogLevel.Error, "picture: could not write"));
    }
}
