namespace Platform.Backend;

/// <summary>A picture the backend can draw. Disposing it frees the backend's copy; drawing it afterwards draws nothing.</summary>
public interface ITexture : IDisposable
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }
}
