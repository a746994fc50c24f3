// The 2D pass in window pixels (origin top-left, y down). Cannot: rotated rectangles or rounded corners;
// clipping is to axis-aligned rectangles only.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>Rectangles, textures (plain and nine-sliced), text and nested scissor clipping on the screen.</summary>
internal sealed class ScreenPass(TextPainter text)
{
    private readonly Stack<Rectangle> clips = new();

    public void FillRect(Rectangle rect, Color color) => DrawRectangleRec(rect, color);

    public void DrawImage(Texture2D texture, Rectangle source, Rectangle dest, Color tint) =>
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);

    /// <summary>
    /// Nine-slice: the borders (in source pixels) keep their size and the middle stretches, so framed panels scale
    /// without blurring their corners.
    /// </summary>
    public void DrawSliced(Texture2D texture, Rectangle source, Rectangle dest, int left, int top, int right, int bottom, Color tint)
    {
        var patch = new NPatchInfo
        {
            Source = source,
            Left = left,
            Top = top,
            Right = right,
            Bottom = bottom,
            Layout = NPatchLayout.NinePatch,
        };
        DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0, tint);
    }

    public void DrawText(ReadOnlySpan<int> run, Vector2 topLeft, float size, Color color) =>
        text.DrawScreen(run, topLeft, size, color);

    /// <summary>Clips to <paramref name="rect"/> intersected with the clip already in force.</summary>
    public void PushClip(Rectangle rect)
    {
        if (clips.Count > 0)
        {
            rect = Intersect(clips.Peek(), rect);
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
            EndScissorMode();
        }
    }

    /// <summary>Drops clips left open by a caller that threw mid-frame, so the next frame starts unclipped.</summary>
    public void Reset()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            EndScissorMode();
        }
    }

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void Apply(Rectangle rect)
    {
        // BeginScissorMode flushes the batch, so what was drawn before keeps the previous clip.
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var w = (int)MathF.Ceiling(rect.X + rect.Width) - x;
        var h = (int)MathF.Ceiling(rect.Y + rect.Height) - y;
        BeginScissorMode(x, y, w, h);
    }
}
