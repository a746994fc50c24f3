namespace Platform;

/// <summary>
/// Packaged resources: files under "Resources" in <see cref="AppPaths.ApplicationDataPath"/>, named by their
/// path below it without the extension ("Books/sample", "Images/cover"). A name that matches files with several
/// extensions takes the first in ordinal order of the file names. Missing resources give null, with a log line.
/// </summary>
public static class Resources
{
    public const string FOLDER = "Resources";

    /// <summary>The largest resource file that is read: far above any packaged book, picture or sound.</summary>
    public const int MAX_RESOURCE_BYTES = 128 * 1024 * 1024;

    private static readonly string[] PictureExtensions = [".png"];

    public static string Root => Path.Combine(AppPaths.ApplicationDataPath, FOLDER);

    /// <summary>The full path of a resource, or null when there is none.</summary>
    public static string? Locate(string name, IReadOnlyCollection<string>? extensions = null)
    {
        // Names come from data files: nothing may reach outside the resource folder. Both slashes count, since a
        // backslash is an ordinary character in a Linux path but a separator in a name written on Windows.
        string relative = string.IsNullOrWhiteSpace(name) ? "" : name.Replace('\\', '/');
        if (relative.Length == 0 || relative.Contains("..", StringComparison.Ordinal) || relative[0] == '/' || Path.IsPathRooted(relative))
        {
            return null;
        }

        string root = Path.GetFullPath(Root);
        string folder = Path.GetFullPath(Path.Combine(root, Path.GetDirectoryName(relative) ?? ""));
        string stem = Path.GetFileName(relative);
        if (!IsInside(folder, root) || !Directory.Exists(folder))
        {
            return null;
        }

        string? best = null;
        foreach (var file in Directory.EnumerateFiles(folder, stem + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(file) != stem
                || (extensions is not null && !extensions.Contains(Path.GetExtension(file).ToLowerInvariant())))
            {
                continue;
            }

            if (best is null || string.CompareOrdinal(Path.GetFileName(file), Path.GetFileName(best)) < 0)
            {
                best = file;
            }
        }

        return best;
    }

    private static bool IsInside(string folder, string root) =>
        folder.Equals(root, StringComparison.Ordinal) || folder.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>A text resource read as UTF-8, or null.</summary>
    public static string? LoadText(string name)
    {
        var bytes = LoadBytes(name);
        if (bytes is null)
        {
            return null;
        }

        var text = new System.Text.UTF8Encoding(false).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public static byte[]? LoadBytes(string name)
    {
        var path = Locate(name);
        if (path is null)
        {
            Log.Warning($"Resource '{name}' not found.");
            return null;
        }

        try
        {
            return RegularFile.ReadAllBytes(path, MAX_RESOURCE_BYTES);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{name}' could not be read: {error.Message}");
            return null;
        }
    }

    /// <summary>
    /// A PNG picture resource in the current engine's backend, or null. The first load of a file makes its one
    /// backend copy; later loads of the same file (by any spelling of its name) hand back that same texture. The
    /// engine owns it: it stays until <see cref="UnloadTexture"/>, <see cref="UnloadAllTextures"/> or the
    /// engine's shutdown, so a caller does not dispose it unless it means to unload it for everyone.
    /// </summary>
    public static Texture? LoadTexture(string name)
    {
        var path = Locate(name, PictureExtensions);
        if (path is null)
        {
            Log.Warning($"Picture '{name}' not found.");
            return null;
        }

        return LoadTextureAt(name, path);
    }

    /// <summary>
    /// A PNG picture from a file of the app's own data (an imported book's cover), loaded and kept like a picture
    /// resource: one backend copy per file. Null, logged, when it is missing or not a PNG.
    /// </summary>
    public static Texture? LoadTextureFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Picture file '{Path.GetFileName(path)}' not found.");
            return null;
        }

        return LoadTextureAt(Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path));
    }

    /// <summary>Frees the copy of a picture file loaded with <see cref="LoadTextureFile"/> (say, once it was drawn again).</summary>
    public static bool UnloadTextureFile(string path) => RequireEngine().Textures.Unload(Path.GetFullPath(path));

    private static Texture? LoadTextureAt(string name, string path)
    {
        var engine = RequireEngine();

        if (engine.Textures.Find(path) is { } cached)
        {
            return cached;
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MAX_RESOURCE_BYTES);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture '{name}' could not be read: {error.Message}");
            return null;
        }

        var handle = engine.Backend.Graphics.LoadPng(bytes);
        if (handle is null)
        {
            Log.Error($"Picture '{name}' is not a readable PNG.");
            return null;
        }

        var texture = new Texture(name, handle);
        engine.Textures.Add(path, texture);
        return texture;
    }

    /// <summary>
    /// Frees the backend copy of a picture resource loaded with <see cref="LoadTexture"/>; whoever still holds
    /// it draws nothing with it, and the next load makes a fresh copy. False when it was not loaded.
    /// </summary>
    public static bool UnloadTexture(string name) =>
        Locate(name, PictureExtensions) is { } path && RequireEngine().Textures.Unload(path);

    /// <summary>Frees every picture resource the current engine loaded (the engine does this when it shuts down).</summary>
    public static void UnloadAllTextures() => RequireEngine().Textures.UnloadAll();

    /// <summary>How many picture resources the current engine holds loaded.</summary>
    public static int LoadedTextureCount => RequireEngine().Textures.Count;

    private static Engine RequireEngine() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
