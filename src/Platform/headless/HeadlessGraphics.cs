using System.Numerics;
using Platform.Backend;
using StbImageSharp;

namespace Platform.Headless;

/// <summary>
/// Draws nothing: it records the calls of the frame being drawn (and keeps the last finished frame's), checks
/// that they come in the order the contract asks, and keeps textures in memory. It cannot save screenshots. A
/// picture asked for with <see cref="SavePicture"/> is painted in memory (see <see cref="HeadlessPicture"/>) and
/// written as a PNG.
/// </summary>
public sealed class HeadlessGraphics : IGraphics
{
    private List<DrawCall> current = new(256);
    private List<DrawCall> finished = new(256);

    // Kept beside the calls rather than in them: a larger call record makes every recorded call dearer to copy.
    private List<Rect> currentSources = new(16);
    private List<Rect> finishedSources = new(16);
    private int clipDepth;
    private HeadlessPicture? picture;
    private bool inFrame;
    private bool inWorld;

    /// <summary>The calls of the last frame that ended.</summary>
    public IReadOnlyList<DrawCall> LastFrame => finished;

    /// <summary>The part of the texture (in its pixels) that each image call of the last frame drew, in call order.</summary>
    public IReadOnlyList<Rect> LastImageSources => finishedSources;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The camera of the last world pass.</summary>
    public WorldView LastView { get; private set; }

    /// <summary>Textures made (created or loaded) and not yet disposed: what a GPU would still hold.</summary>
    public int LiveTextureCount { get; private set; }

    /// <summary>Textures made so far, disposed or not: each is one upload a GPU would have taken.</summary>
    public int TexturesMade { get; private set; }

    public void BeginDraw()
    {
        Require(!inFrame, "BeginDraw inside a frame");
        inFrame = true;
        current.Clear();
        currentSources.Clear();
    }

    public void EndDraw()
    {
        Require(inFrame && !inWorld && clipDepth == 0, "EndDraw outside a frame, inside a world pass or with a clip pushed");
        inFrame = false;
        (finished, current) = (current, finished);
        (finishedSources, currentSources) = (currentSources, finishedSources);
        FramesDrawn++;
    }

    public void Clear(Color color) => Record(DrawKind.Clear, world: false, default, default, color);

    public void BeginWorld(in WorldView view)
    {
        Require(inFrame && !inWorld, "BeginWorld outside a frame or inside a world pass");
        inWorld = true;
        LastView = view;
    }

    public void EndWorld()
    {
        Require(inWorld, "EndWorld without BeginWorld");
        inWorld = false;
    }

    public void DrawBox(in Matrix4x4 world, Color color) => Record(DrawKind.Box, world: true, world, default, color);

    public void DrawQuad(ITexture? texture, in Matrix4x4 world, Color tint) =>
        Record(DrawKind.Quad, world: true, world, default, tint, texture: texture);

    public void DrawRing(in Matrix4x4 world, float innerRadius, Color color) =>
        Record(DrawKind.Ring, world: true, world, default, color, size: innerRadius);

    public void DrawWorldText(TextRun text, int start, int length, in Matrix4x4 world, float size, Color color)
    {
        CheckSlice(text, start, length);
        Record(DrawKind.WorldText, world: true, world, default, color, text, start, length, size);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (picture is not null)
        {
            picture.Fill(rect, color);
            return;
        }

        Record(DrawKind.Rect, world: false, default, rect, color);
    }

    public void DrawImage(ITexture texture, Rect source, Rect dest, Color tint)
    {
        if (picture is not null)
        {
            picture.Image(texture, source, dest, tint);
            return;
        }

        RecordImage(source, dest, tint, texture);
    }

    public void DrawSlicedImage(ITexture texture, SliceBorders borders, float borderScale, Rect dest, Color tint)
    {
        if (picture is not null)
        {
            // Stretched whole: the headless picture shows where an image stands, not how its slices scale.
            picture.Image(texture, new Rect(0, 0, texture.Width, texture.Height), dest, tint);
            return;
        }

        Record(DrawKind.SlicedImage, world: false, default, dest, tint, texture: texture);
    }

    public void DrawText(TextRun text, int start, int length, Vector2 position, float size, Color color)
    {
        CheckSlice(text, start, length);
        if (picture is not null)
        {
            picture.Text(text.Text.AsSpan(start, length), position, size, color);
            return;
        }

        Record(DrawKind.Text, world: false, default, new Rect(position.X, position.Y, 0f, size), color, text, start, length, size);
    }

    /// <summary>Clips are recorded too, so tests can tell what was drawn inside one.</summary>
    public void PushClip(Rect rect)
    {
        if (picture is not null)
        {
            picture.PushClip(rect);
            return;
        }

        clipDepth++;
        current.Add(new DrawCall(DrawKind.PushClip, default, rect, default, null, 0, 0, 0f, null));
    }

    public void PopClip()
    {
        if (picture is not null)
        {
            picture.PopClip();
            return;
        }

        Require(clipDepth > 0, "PopClip without PushClip");
        clipDepth--;
        current.Add(new DrawCall(DrawKind.PopClip, default, default, default, null, 0, 0, 0f, null));
    }

    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels.");
        }

        return Made(new HeadlessTexture(width, height, rgba.ToArray(), this));
    }

    public ITexture? LoadPng(ReadOnlySpan<byte> png)
    {
        try
        {
            var image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
            return Made(new HeadlessTexture(image.Width, image.Height, image.Data, this));
        }
        catch (Exception)
        {
            // The decoder signals damaged input in several ways; any of them means "not a PNG we can read".
            return null;
        }
    }

    public bool SaveScreenshot(string path)
    {
        Require(inFrame, "SaveScreenshot outside a frame");
        Log.Warning($"The headless backend draws no pixels: no screenshot written to {path}.");
        return false;
    }

    public bool SavePicture(int width, int height, Action draw, string path)
    {
        Require(!inFrame && picture is null, "SavePicture inside a frame or a picture");
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var painted = new HeadlessPicture(width, height);
        picture = painted;
        try
        {
            draw();
        }
        finally
        {
            picture = null;
        }

        try
        {
            using var file = File.Create(path);
            new StbImageWriteSharp.ImageWriter().WritePng(painted.Rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"picture: could not write \"{path}\": {ex.Message}");
            return false;
        }
    }

    internal void Released() => LiveTextureCount--;

    private void RecordImage(Rect source, Rect dest, Color tint, ITexture texture)
    {
        Record(DrawKind.Image, world: false, default, dest, tint, texture: texture);
        currentSources.Add(source);
    }

    private HeadlessTexture Made(HeadlessTexture texture)
    {
        LiveTextureCount++;
        TexturesMade++;
        return texture;
    }

    private void Record(DrawKind kind, bool world, in Matrix4x4 matrix, Rect rect, Color color, TextRun? text = null, int start = 0, int length = 0, float size = 0f, ITexture? texture = null)
    {
        if (!inFrame || (world != inWorld && kind != DrawKind.Clear))
        {
            // The message is built only on failure: recording must not allocate.
            Require(false, world ? $"{kind} outside a world pass" : $"{kind} inside a world pass or outside a frame");
        }

        current.Add(new DrawCall(kind, matrix, rect, color, text, start, length, size, texture));
    }

    private static void CheckSlice(TextRun text, int start, int length)
    {
        if (start < 0 || length < 0 || start + length > text.Text.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Slice {start}+{length} is outside a text of {text.Text.Length}.");
        }
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"Drawing out of order: {what}.");
        }
    }
}
