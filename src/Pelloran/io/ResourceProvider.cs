using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// The packaged resources, read-only. A resource's name is the base followed by the relative path without its
/// extension (resource names carry none); writing, copying and deleting do nothing and give false. Objects are
/// stored as <see cref="DataUtils"/> writes them.
/// </summary>
public sealed class ResourceProvider : IAssetManager
{
    public ResourceProvider()
    {
    }

    public ResourceProvider(string basePath) => BaseDir = basePath ?? "";

    public string BaseDir { get; set; } = "";

    public string AssetBase
    {
        get => BaseDir;
        set => BaseDir = value ?? "";
    }

    /// <summary>The path up to its last "." (wherever it is), or the path unchanged when it has none.</summary>
    public static string StripExt(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot >= 0 ? path[..dot] : path;
    }

    public bool AssetExists(string relativePath) => Find(relativePath) is not null;

    public T? Load<T>(string relativePath)
    {
        if (!DataUtils.IsSerializable(typeof(T)) || Find(relativePath) is null)
        {
            return default;
        }

        return Resources.LoadBytes(Name(relativePath)) is { } bytes ? DataUtils.Deserialize<T>(bytes) : default;
    }

    public string? LoadText(string relativePath) =>
        Find(relativePath) is null ? null : Resources.LoadText(Name(relativePath));

    /// <summary>The resource's bytes; an empty array, not none, when there is no such resource.</summary>
    public byte[]? LoadBytes(string relativePath) =>
        (Find(relativePath) is null ? null : Resources.LoadBytes(Name(relativePath))) ?? [];

    public bool Save<T>(string relativePath, T data) => false;

    public bool SaveText(string relativePath, string text) => false;

    public bool SaveBytes(string relativePath, byte[] bytes) => false;

    public bool CopyAsset(string absPath, string relativePath) => false;

    public bool DeleteAsset(string relativePath) => false;

    public bool DeleteProvider() => false;

    private string Name(string relativePath) => BaseDir + StripExt(relativePath);

    private string? Find(string relativePath)
    {
        if (!AssetPaths.Check(relativePath))
        {
            return null;
        }

        try
        {
            return Resources.Locate(Name(relativePath));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info(error.Message);
            return null;
        }
    }
}
