namespace Pelloran.IO;

/// <summary>Reads named assets from a store, addressed by paths relative to its base.</summary>
public interface IAssetLoader
{
    bool AssetExists(string relativePath);

    /// <summary>The stored object as a <typeparamref name="T"/>, or none.</summary>
    T? Load<T>(string relativePath);

    string? LoadText(string relativePath);

    byte[]? LoadBytes(string relativePath);
}
