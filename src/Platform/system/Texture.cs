using Platform.Backend;

namespace Platform;

/// <summary>
/// A picture loaded into the backend, with its name and size. Disposing it frees the backend's copy once (a
/// second disposal does nothing); drawing it afterwards draws nothing. A picture from
/// <see cref="Resources.LoadTexture"/> is shared by everyone who loaded that resource: disposing it unloads it
/// for all of them, as <see cref="Resources.UnloadTexture"/> does, and the next load makes a fresh copy.
/// </summary>
public sealed class Texture(string name, ITexture handle) : IDisposable
{
    public string Name { get; } = name;

    /// <summary>The backend's picture, for drawing calls.</summary>
    public ITexture Handle { get; } = handle;

    public int Width => Handle.Width;

    public int Height => Handle.Height;

    /// <summary>True once disposed or unloaded.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The cache that shares this picture, told when it goes.</summary>
    internal TextureCache? Cache { get; set; }

    /// <summary>The full path it was loaded from, its key in <see cref="Cache"/>.</summary>
    internal string? CacheKey { get; set; }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Cache?.Forget(this);
        Handle.Dispose();
    }
}
