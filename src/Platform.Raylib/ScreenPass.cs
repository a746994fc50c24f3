// The 2D pass in pixels of the drawing surface (origin top-left, y down). Cannot: rotated rectangles or rounded
// corners; clipping is to axis-aligned rectangles only.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// Rectangles, textures (plain and nine-sliced), text and nested scissor clipping, in surface pixels throughout.
/// The pass sets its own viewport and projection over the whole surface rather than keep raylib's, whose 2D
/// scaling is fixed when the window opens and no longer matches the surface after a resize on a high-DPI screen.
/// </summary>
internal sealed class ScreenPass(TextPainter text)
{
    private readonly Stack<Rect> clips = new();
    private int surfaceHeight = 1;

    /// <summary>Starts (or resumes, after a world pass) screen drawing on a surface of the given pixel size.</summary>
    public void Begin(int width, int height)
    {
        surfaceHeight = Math.Max(1, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Math.Max(1, width), surfaceHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Math.Max(1, width), surfaceHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void FillRect(Rect rect, NColor color) => DrawRectangleRec(ToNative(rect), color);

    public void DrawImage(Texture2D texture, Rect source, Rect dest, NColor tint) =>
        DrawTexturePro(texture, ToNative(source), ToNative(dest), Vector2.Zero, 0, tint);

    /// <summary>
    /// Nine slices of the whole texture: corners keep their size times <paramref name="borderScale"/>, edges stretch
    /// along one axis and the middle along both.
    /// </summary>
    public void DrawSliced(Texture2D texture, float left, float top, float right, float bottom, float borderScale, Rect dest, NColor tint)
    {
        float w = texture.Width, h = texture.Height;
        left = Math.Clamp(left, 0, w);
        right = Math.Clamp(right, 0, w - left);
        top = Math.Clamp(top, 0, h);
        bottom = Math.Clamp(bottom, 0, h - top);

        // Borders shrink together when the destination is too small for them.
        var fit = MathF.Min(1, MathF.Min(
            dest.Width / MathF.Max(1e-6f, (left + right) * borderScale),
            dest.Height / MathF.Max(1e-6f, (top + bottom) * borderScale)));
        var s = borderScale * fit;
        Span<float> sx = [0, left, w - right, w];
        Span<float> sy = [0, top, h - bottom, h];

        // The stretched middle samples from texel centres only, or bilinear filtering smears the borders into it.
        Span<float> mx = [sx[1] + Inset(sx[2] - sx[1]), sx[2] - Inset(sx[2] - sx[1])];
        Span<float> my = [sy[1] + Inset(sy[2] - sy[1]), sy[2] - Inset(sy[2] - sy[1])];
        Span<float> dx = [dest.X, dest.X + (left * s), dest.Right - (right * s), dest.Right];
        Span<float> dy = [dest.Y, dest.Y + (top * s), dest.Bottom - (bottom * s), dest.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x0 = col == 1 ? mx[0] : sx[col];
                var x1 = col == 1 ? mx[1] : sx[col + 1];
                var y0 = row == 1 ? my[0] : sy[row];
                var y1 = row == 1 ? my[1] : sy[row + 1];
                var source = new Rectangle(x0, y0, x1 - x0, y1 - y0);
                var target = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (source.Width > 0 && source.Height > 0 && target.Width > 0 && target.Height > 0)
                {
                    DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
                }
            }
        }
    }

    public void DrawText(ShapedLine line, Vector2 topLeft, float size, NColor color) =>
        text.DrawScreen(line, topLeft, size, color);

    /// <summary>Clips to <paramref name="rect"/> intersected with the clip already in force.</summary>
    public void PushClip(Rect rect)
    {
        if (clips.Count > 0)
        {
            rect = clips.Peek().Intersect(rect);
        }

        clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            Apply(clips.Peek());
        }
        else
        {
            EndScissor();
        }
    }

    /// <summary>Drops clips a caller left open (say, it threw mid-frame), so the next frame starts unclipped.</summary>
    public void Reset()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            EndScissor();
        }
    }

    /// <summary>Half a texel in from each end of a stretched slice, when it is wide enough to give that up.</summary>
    private static float Inset(float span) => span > 1 ? 0.5f : 0;

    /// <summary>Whole surface pixels covering the rectangle, as GL's scissor box (measured from the bottom edge).</summary>
    internal static (int X, int Y, int Width, int Height) ScissorBox(Rect rect, int surfaceHeight)
    {
        var x0 = (int)MathF.Floor(rect.X);
        var y0 = (int)MathF.Floor(rect.Y);
        var x1 = (int)MathF.Ceiling(rect.Right);
        var y1 = (int)MathF.Ceiling(rect.Bottom);
        return (x0, surfaceHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle ToNative(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void Apply(Rect rect)
    {
        // Flushing first keeps what was drawn before under the previous clip. raylib's own scissor call scales
        // by the DPI scale, which the surface pixels here already include.
        var (x, y, w, h) = ScissorBox(rect, surfaceHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }
}
