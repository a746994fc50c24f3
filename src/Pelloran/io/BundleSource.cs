namespace Pelloran.IO;

/// <summary>
/// Loads engine assets from one resource bundle, which it reads but does not own. Bundles hold engine assets
/// only: text and raw bytes are not served from here.
/// </summary>
public sealed class BundleSource(ResourceBundle b) : IAssetLoader
{
    private readonly ResourceBundle bundle = b ?? throw new ArgumentNullException(nameof(b));

    public string AssetBase => "";

    public bool AssetExists(string relativePath) => bundle.Contains(relativePath);

    /// <summary>The bundle's asset as a <typeparamref name="T"/> when that is an engine asset type (see <see cref="ResourceBundle.IsAssetType"/>); otherwise none.</summary>
    public T? Load<T>(string relativePath) =>
        ResourceBundle.IsAssetType(typeof(T)) ? (T?)Load(typeof(T), relativePath) : default;

    public string? LoadText(string relativePath) => throw new NotImplementedException("A bundle serves engine assets, not text.");

    public byte[]? LoadBytes(string relativePath) => throw new NotImplementedException("A bundle serves engine assets, not raw bytes.");

    private object? Load(Type type, string relativePath) => type == typeof(Platform.Texture)
        ? bundle.LoadAsset<Platform.Texture>(relativePath)
        : bundle.LoadAsset<Platform.AudioClip>(relativePath);
}
