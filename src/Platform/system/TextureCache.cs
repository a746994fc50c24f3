namespace Platform;

/// <summary>
/// The pictures an engine has loaded from resources, one backend copy per file, kept until unloaded or until
/// the engine shuts down (the backend's copies cannot outlive it).
/// </summary>
internal sealed class TextureCache
{
    private readonly Dictionary<string, Texture> byPath = new(StringComparer.Ordinal);

    public int Count => byPath.Count;

    public Texture? Find(string path) => byPath.GetValueOrDefault(path);

    public void Add(string path, Texture texture)
    {
        texture.Cache = this;
        texture.CacheKey = path;
        byPath[path] = texture;
    }

    /// <summary>Unloads the picture cached for a path; false when none was.</summary>
    public bool Unload(string path)
    {
        if (!byPath.TryGetValue(path, out var texture))
        {
            return false;
        }

        texture.Dispose();
        return true;
    }

    public void UnloadAll()
    {
        foreach (var texture in byPath.Values.ToArray())
        {
            texture.Dispose();
        }

        byPath.Clear();
    }

    /// <summary>A cached picture was disposed: later loads make a fresh copy.</summary>
    internal void Forget(Texture texture)
    {
        if (texture.CacheKey is { } key && byPath.TryGetValue(key, out var cached) && ReferenceEquals(cached, texture))
        {
            byPath.Remove(key);
        }

        texture.Cache = null;
    }
}
