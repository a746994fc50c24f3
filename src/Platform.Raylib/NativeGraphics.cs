// Drawing on the window. Cannot: draw before the window opens or after it closes, render off-screen other than a
// whole picture saved at once, or take a screenshot of anything but the current frame's back buffer.
using System.Numerics;
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// The backend's drawing: frames, the world pass, the screen pass, textures and screenshots. Each frame's passes
/// take the surface's size as it is after the events polled at the end of the previous frame, so a resize is
/// drawn in full in the first frame that reports it.
/// </summary>
internal sealed unsafe class NativeGraphics(FontAtlas atlas, TextPainter painter, EdgeSmoothing smoothing) : IGraphics, IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly WorldPass world = new(painter, smoothing == EdgeSmoothing.Feathering ? new BoxFeather() : null);
    private readonly ScreenPass screen = new(painter);
    private readonly WorldTarget? target = WorldTarget.For(smoothing);
    private Raylib_cs.Color background = Raylib_cs.Color.Black;
    private int width = 1;
    private int height = 1;

    public void BeginDraw()
    {
        atlas.Refresh(); // glyphs requested since the last frame join the atlas before anything samples it
        atlas.InFrame = true;
        width = NativeWindow.SurfaceWidth;
        height = NativeWindow.SurfaceHeight;
        BeginDrawing();
        screen.Begin(width, height);
    }

    public void EndDraw()
    {
        EndWorldPass();
        screen.Reset();
        EndDrawing();
        atlas.InFrame = false;
    }

    public void Clear(Color color)
    {
        background = NativeColor.From(color);
        ClearBackground(background);
    }

    public void BeginWorld(in WorldView view)
    {
        int scale = target?.Begin(width, height, background) == true ? target.Factor : 1;
        world.Begin(view.Position, view.Forward, view.Up, view.FieldOfViewY, view.Near, view.Far, width * scale, height * scale);
    }

    public void EndWorld()
    {
        EndWorldPass();
        screen.Begin(width, height);
    }

    public void Dispose() => target?.Dispose();

    public void DrawBox(in Matrix4x4 world, Color color) => this.world.DrawBox(world, NativeColor.From(color));

    public void DrawQuad(ITexture? texture, in Matrix4x4 world, Color tint)
    {
        if (texture is null)
        {
            this.world.DrawQuad(null, world, NativeColor.From(tint));
        }
        else if (Live(texture) is { } native)
        {
            // Mipmaps only for a picture the quad shows smaller than itself: a software GL makes them with a
            // blit shader that it compiles at first use, tens of milliseconds of the frame that first asks.
            this.world.DrawQuad(native.At(this.world.ScreenHeight(world) / Math.Max(1, native.Height)), world, NativeColor.From(tint));
        }
    }

    public void DrawRing(in Matrix4x4 world, float innerRadius, Color color) =>
        this.world.DrawRing(world, innerRadius, NativeColor.From(color));

    public void DrawWorldText(TextRun text, int start, int length, in Matrix4x4 world, float size, Color color) =>
        this.world.DrawText(world, Shaped(text, start, length), size, NativeColor.From(color));

    public void FillRect(Rect rect, Color color) => screen.FillRect(rect, NativeColor.From(color));

    public void DrawImage(ITexture texture, Rect source, Rect dest, Color tint)
    {
        if (Live(texture) is { } native)
        {
            var scale = MathF.Min(dest.Width / MathF.Max(1e-6f, MathF.Abs(source.Width)), dest.Height / MathF.Max(1e-6f, MathF.Abs(source.Height)));
            screen.DrawImage(native.At(scale), source, dest, NativeColor.From(tint));
        }
    }

    public void DrawSlicedImage(ITexture texture, SliceBorders borders, float borderScale, Rect dest, Color tint)
    {
        if (Live(texture) is { } native)
        {
            screen.DrawSliced(native.At(borderScale), borders.Left, borders.Top, borders.Right, borders.Bottom, borderScale, dest, NativeColor.From(tint));
        }
    }

    public void DrawText(TextRun text, int start, int length, Vector2 position, float size, Color color) =>
        screen.DrawText(Shaped(text, start, length), position, size, NativeColor.From(color));

    public void PushClip(Rect rect) => screen.PushClip(rect);

    public void PopClip() => screen.PopClip();

    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return new NativeTexture(LoadTextureFromImage(image)); // copies the pixels to the GPU
        }
    }

    public ITexture? LoadPng(ReadOnlySpan<byte> png)
    {
        if (!png.StartsWith(PngSignature))
        {
            return null;
        }

        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
        {
            var image = LoadImageFromMemory((sbyte*)type, data, png.Length);
            if (image.Data == null)
            {
                return null;
            }

            try
            {
                return new NativeTexture(LoadTextureFromImage(image));
            }
            finally
            {
                UnloadImage(image);
            }
        }
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            if (NativeWindow.SaveScreenshot(path))
            {
                return true;
            }

            Log.Error($"screenshot: could not write \"{path}\"");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"screenshot: could not write \"{path}\": {ex.Message}");
        }

        return false;
    }

    public bool SavePicture(int width, int height, Action draw, string path)
    {
        if (atlas.InFrame)
        {
            Log.Error($"picture: \"{path}\" asked for inside a frame");
            return false;
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        atlas.Refresh(); // the picture's glyphs, asked for before, join the atlas first
        var target = LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Error($"picture: no {width}x{height} render target for \"{path}\"");
            return false;
        }

        try
        {
            atlas.InFrame = true;
            BeginTextureMode(target);
            ClearBackground(Raylib_cs.Color.Blank);
            screen.Begin(width, height);
            try
            {
                draw();
            }
            finally
            {
                screen.Reset();
                EndTextureMode();
                atlas.InFrame = false;
            }

            var image = LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets are stored bottom row first.
                ImageFlipVertical(&image);
                string full = Path.GetFullPath(path);
                if (ExportImage(image, full))
                {
                    return true;
                }

                Log.Error($"picture: could not write \"{path}\"");
            }
            finally
            {
                UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"picture: could not write \"{path}\": {ex.Message}");
        }
        finally
        {
            UnloadRenderTexture(target);
        }

        return false;
    }

    private ShapedLine Shaped(TextRun text, int start, int length) =>
        EncodedText.Of(text, atlas).Line(start, length, atlas);

    /// <summary>Ends the world pass and, when it went to an off-screen target, brings that onto the surface.</summary>
    private void EndWorldPass()
    {
        world.End();
        if (target is { Active: true })
        {
            target.End();
            screen.Begin(width, height);
            target.Present(width, height);
        }
    }

    private static NativeTexture? Live(ITexture texture) =>
        texture is NativeTexture { IsAlive: true } native ? native : null;
}
