using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// Two stores as one: reads come from the primary and fall back to the other when it has nothing; writes go to
/// the primary and fall back when it fails; copies and deletes touch only the primary. It holds both by
/// reference and owns neither. A failure thrown by a store reaches the caller; the other store is not tried.
/// </summary>
public sealed class FallbackManager : IAssetManager
{
    private IAssetManager? primaryProvider;
    private IAssetManager? fallbackProvider;

    public FallbackManager()
    {
    }

    /// <summary>A manager with <paramref name="defaultProvider"/> as its fallback and no primary.</summary>
    public FallbackManager(IAssetManager? defaultProvider) => fallbackProvider = defaultProvider;

    public FallbackManager(IAssetManager? primaryProvider, IAssetManager? fallbackProvider)
    {
        this.primaryProvider = primaryProvider;
        this.fallbackProvider = fallbackProvider;
    }

    public IAssetManager? PrimarySource
    {
        get => primaryProvider;
        set => primaryProvider = value;
    }

    public IAssetManager? FallbackSource
    {
        get => fallbackProvider;
        set => fallbackProvider = value;
    }

    /// <summary>Two stores have no one base.</summary>
    public string AssetBase => throw new NotImplementedException("A fallback manager has no single asset base.");

    public bool AssetExists(string relativePath) =>
        (primaryProvider?.AssetExists(relativePath) ?? false) || (fallbackProvider?.AssetExists(relativePath) ?? false);

    public T? Load<T>(string relativePath)
    {
        if (primaryProvider is not null && primaryProvider.Load<T>(relativePath) is { } found)
        {
            return found;
        }

        return fallbackProvider is null ? default : fallbackProvider.Load<T>(relativePath);
    }

    /// <summary>The primary's text, else the fallback's; none after a "Missing Asset" line when neither has it.</summary>
    public string? LoadText(string relativePath)
    {
        var text = primaryProvider?.LoadText(relativePath) ?? fallbackProvider?.LoadText(relativePath);
        if (text is null)
        {
            Log.Info("Missing Asset: " + LogText.Safe(relativePath));
        }

        return text;
    }

    /// <summary>The primary's bytes (an empty array counts), else the fallback's.</summary>
    public byte[]? LoadBytes(string relativePath) =>
        primaryProvider?.LoadBytes(relativePath) ?? fallbackProvider?.LoadBytes(relativePath);

    public bool Save<T>(string relativePath, T data) =>
        (primaryProvider?.Save(relativePath, data) ?? false) || (fallbackProvider?.Save(relativePath, data) ?? false);

    public bool SaveText(string relativePath, string text) =>
        (primaryProvider?.SaveText(relativePath, text) ?? false) || (fallbackProvider?.SaveText(relativePath, text) ?? false);

    public bool SaveBytes(string relativePath, byte[] bytes) =>
        (primaryProvider?.SaveBytes(relativePath, bytes) ?? false) || (fallbackProvider?.SaveBytes(relativePath, bytes) ?? false);

    public bool CopyAsset(string absPath, string relativePath) => primaryProvider?.CopyAsset(absPath, relativePath) ?? false;

    public bool DeleteAsset(string relativePath) => primaryProvider?.DeleteAsset(relativePath) ?? false;

    public bool DeleteProvider() => primaryProvider?.DeleteProvider() ?? false;
}
