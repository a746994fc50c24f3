using Platform.Backend;

namespace Platform.Headless;

/// <summary>A picture kept as RGBA bytes in memory.</summary>
public sealed class HeadlessTexture(int width, int height, byte[] rgba) : ITexture
{
    private HeadlessGraphics? owner;

    internal HeadlessTexture(int width, int height, byte[] rgba, HeadlessGraphics owner)
        : this(width, height, rgba)
    {
        this.owner = owner;
    }

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The pixels, rows from the top, four bytes each.</summary>
    public byte[] Rgba { get; } = rgba;

    public bool IsDisposed { get; private set; }

    /// <summary>Frees it once: a second disposal does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        owner?.Released();
        owner = null;
    }
}
