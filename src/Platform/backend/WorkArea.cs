namespace Platform.Backend;

/// <summary>The part of one screen that windows may take (without the desktop's panels), in window coordinates.</summary>
public readonly record struct WorkArea(int X, int Y, int Width, int Height)
{
    /// <summary>The area shared with a rectangle, in square pixels (0 when they do not meet).</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long w = Math.Min(X + (long)Width, x + (long)width) - Math.Max(X, x);
        long h = Math.Min(Y + (long)Height, y + (long)height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
