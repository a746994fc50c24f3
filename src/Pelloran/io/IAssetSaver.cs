namespace Pelloran.IO;

/// <summary>Writes named assets into a store; each operation tells whether it succeeded.</summary>
public interface IAssetSaver
{
    bool Save<T>(string relativePath, T data);

    bool SaveText(string relativePath, string text);

    bool SaveBytes(string relativePath, byte[] bytes);
}
