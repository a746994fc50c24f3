namespace Pelloran.IO;

/// <summary>Makes the provider that stands for a kind of store.</summary>
public static class AssetProvider
{
    /// <summary>A folder of files for <see cref="ProviderType.File"/> (the folder is not created); the packaged resources for every other kind.</summary>
    public static IAssetManager GetProvider(ProviderType type, string assetBase) => type == ProviderType.File
        ? new FileAssetProvider(assetBase, false)
        : new ResourceProvider(assetBase);
}
