namespace Pelloran.IO;

/// <summary>A store that can be read, written, copied into and cleared.</summary>
public interface IAssetManager : IAssetLoader, IAssetSaver
{
    /// <summary>The base that relative paths are appended to.</summary>
    string AssetBase { get; }

    /// <summary>Copies the file at <paramref name="absPath"/> into the store; an existing asset is not replaced.</summary>
    bool CopyAsset(string absPath, string relativePath);

    bool DeleteAsset(string relativePath);

    /// <summary>Removes the store itself, when it is empty.</summary>
    bool DeleteProvider();
}
