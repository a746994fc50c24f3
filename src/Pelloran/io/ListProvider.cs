using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// Any number of stores asked in list order: a read takes the first store that has the asset and gives
/// something for it, a write or delete stops at the first store that succeeds. It holds the stores by reference
/// and owns none. A failure thrown by a store reaches the caller and ends the walk.
/// </summary>
public sealed class ListProvider : IAssetManager
{
    private readonly List<IAssetManager> providers;

    public ListProvider() => providers = [];

    public ListProvider(IAssetManager defaultProvider) => providers = [defaultProvider];

    /// <summary>A list of its own, copied from <paramref name="providers"/>.</summary>
    public ListProvider(IEnumerable<IAssetManager> providers) => this.providers = [.. providers];

    public ListProvider(IAssetManager primaryProvider, IAssetManager fallbackProvider) => providers = [primaryProvider, fallbackProvider];

    /// <summary>The stores in the order they are asked.</summary>
    public IReadOnlyList<IAssetManager> Providers => providers;

    /// <summary>A list of stores has no one base.</summary>
    public string AssetBase => throw new NotImplementedException("A list provider has no single asset base.");

    public void Add(IAssetManager provider) => providers.Add(provider);

    /// <summary>Removes the first occurrence of the store.</summary>
    public bool Remove(IAssetManager provider) => providers.Remove(provider);

    public bool AssetExists(string relativePath) => providers.Exists(p => p.AssetExists(relativePath));

    public T? Load<T>(string relativePath)
    {
        foreach (var provider in providers)
        {
            if (provider.AssetExists(relativePath) && provider.Load<T>(relativePath) is { } found)
            {
                return found;
            }
        }

        return default;
    }

    /// <summary>The first non-empty text of a store that has the asset; none after a "Missing Asset" line otherwise.</summary>
    public string? LoadText(string relativePath)
    {
        foreach (var provider in providers)
        {
            if (provider.AssetExists(relativePath) && provider.LoadText(relativePath) is { Length: > 0 } text)
            {
                return text;
            }
        }

        Log.Info("Missing Asset: " + LogText.Safe(relativePath));
        return null;
    }

    /// <summary>The first non-empty bytes of a store that has the asset, or none.</summary>
    public byte[]? LoadBytes(string relativePath)
    {
        foreach (var provider in providers)
        {
            if (provider.AssetExists(relativePath) && provider.LoadBytes(relativePath) is { Length: > 0 } bytes)
            {
                return bytes;
            }
        }

        return null;
    }

    public bool Save<T>(string relativePath, T data) => providers.Exists(p => p.Save(relativePath, data));

    public bool SaveText(string relativePath, string text) => providers.Exists(p => p.SaveText(relativePath, text));

    public bool SaveBytes(string relativePath, byte[] bytes) => providers.Exists(p => p.SaveBytes(relativePath, bytes));

    public bool CopyAsset(string absPath, string relativePath) => providers.Exists(p => p.CopyAsset(absPath, relativePath));

    public bool DeleteAsset(string relativePath) => providers.Exists(p => p.DeleteAsset(relativePath));

    public bool DeleteProvider() => providers.Exists(p => p.DeleteProvider());
}
