using Platform.Backend;

namespace Platform;

/// <summary>A picture loaded into the backend, with its name and size.</summary>
public sealed class Texture(string name, ITexture handle)
{
    public string Name { get; } = name;

    /// <summary>The backend's picture, for drawing calls.</summary>
    public ITexture Handle { get; } = handle;

    public int Width => Handle.Width;

    public int Height => Handle.Height;
}
