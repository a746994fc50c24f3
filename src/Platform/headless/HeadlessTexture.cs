using Platform.Backend;

namespace Platform.Headless;

/// <summary>A picture kept as RGBA bytes in memory.</summary>
public sealed class HeadlessTexture(int width, int height, byte[] rgba) : ITexture
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The pixels, rows from the top, four bytes each.</summary>
    public byte[] Rgba { get; } = rgba;

    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
