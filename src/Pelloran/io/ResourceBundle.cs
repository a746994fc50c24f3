using System.IO.Compression;
using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// A resource bundle: a zip archive of resources, each named by its path inside the archive ("Images/cover.png").
/// Bundles come from outside, so opening one checks every entry: a damaged archive, an entry whose path is
/// absolute or steps out with "..", or one that claims more than <see cref="MAX_ASSET_BYTES"/> makes the whole
/// bundle unusable (none, and one log line). Nothing is ever extracted to disk. The archive stays open until
/// the bundle is disposed.
/// </summary>
public sealed class ResourceBundle : IDisposable
{
    /// <summary>The largest resource a bundle may hold.</summary>
    public const long MAX_ASSET_BYTES = 64L * 1024 * 1024;

    private readonly ZipArchive archive;
    private readonly Dictionary<string, ZipArchiveEntry> entries;

    private ResourceBundle(string name, ZipArchive archive, Dictionary<string, ZipArchiveEntry> entries)
    {
        Name = name;
        this.archive = archive;
        this.entries = entries;
    }

    public string Name { get; }

    /// <summary>The resources' names, in the archive's order.</summary>
    public IEnumerable<string> AssetNames => entries.Keys;

    /// <summary>The bundle in the zip file at <paramref name="path"/>, or none (one log line) when it cannot be used.</summary>
    public static ResourceBundle? Open(string path)
    {
        FileStream stream;
        try
        {
            // A pipe or a device at the path would block the open or give bytes without end.
            stream = RegularFile.OpenRead(path);
        }
        catch (Exception error)
        {
            Log.Info($"Bundle '{LogText.Safe(path)}' could not be opened: {LogText.Safe(error.Message)}");
            return null;
        }

        return Open(stream, Path.GetFileName(path));
    }

    /// <summary>The bundle in a seekable stream, which it then owns; none (one log line) when it cannot be used.</summary>
    public static ResourceBundle? Open(Stream stream, string name)
    {
        ZipArchive? archive = null;
        try
        {
            archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var entry in archive.Entries)
            {
                string entryName = entry.FullName.Replace('\\', '/');
                if (AssetPaths.Problem(entryName) is { } problem)
                {
                    throw new InvalidDataException($"entry '{LogText.Safe(entry.FullName)}' is refused: {problem}");
                }

                if (entry.Length > MAX_ASSET_BYTES || entry.Length < 0)
                {
                    throw new InvalidDataException($"entry '{LogText.Safe(entry.FullName)}' claims {entry.Length} bytes");
                }

                // Folders are listed as names ending in a slash; they hold nothing to load.
                if (!entryName.EndsWith('/'))
                {
                    entries.TryAdd(entryName, entry);
                }
            }

            return new ResourceBundle(name, archive, entries);
        }
        catch (Exception error)
        {
            if (archive is not null)
            {
                archive.Dispose();
            }
            else
            {
                stream.Dispose();
            }

            Log.Info($"Bundle '{LogText.Safe(name)}' could not be opened: {LogText.Safe(error.Message)}");
            return null;
        }
    }

    /// <summary>Whether an engine asset of this type can be loaded from a bundle: pictures (<see cref="Texture"/>) and sounds (<see cref="AudioClip"/>).</summary>
    public static bool IsAssetType(Type type) => type == typeof(Texture) || type == typeof(AudioClip);

    public bool Contains(string name) => name is not null && entries.ContainsKey(name.Replace('\\', '/'));

    /// <summary>
    /// The resource as an engine asset: a PNG picture as a <see cref="Texture"/> of the current engine (owned by
    /// the caller) or a WAV or Ogg Vorbis sound as an <see cref="AudioClip"/>. None when the type is no asset
    /// type, the bundle lacks the name, or the resource is damaged (one log line).
    /// </summary>
    public T? LoadAsset<T>(string name)
        where T : class
    {
        if (!IsAssetType(typeof(T)) || !Contains(name))
        {
            return null;
        }

        string key = name.Replace('\\', '/');
        if (Read(key) is not { } bytes)
        {
            return null;
        }

        if (typeof(T) == typeof(AudioClip))
        {
            string stem = Path.GetFileNameWithoutExtension(key);
            return (T?)(object?)(key.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? AudioClip.FromOgg(stem, bytes) : AudioClip.FromWav(stem, bytes));
        }

        if (Engine.Current is not { } engine)
        {
            Log.Info($"Picture '{LogText.Safe(key)}' of bundle '{LogText.Safe(Name)}' needs a running engine.");
            return null;
        }

        if (engine.Backend.Graphics.LoadPng(bytes) is not { } handle)
        {
            Log.Info($"Picture '{LogText.Safe(key)}' of bundle '{LogText.Safe(Name)}' is not a readable PNG.");
            return null;
        }

        return (T)(object)new Texture(key, handle);
    }

    public void Dispose() => archive.Dispose();

    /// <summary>The entry's bytes, exactly as many as it claims, or none (one log line) when it is damaged.</summary>
    private byte[]? Read(string key)
    {
        var entry = entries[key];
        try
        {
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            // An entry that inflates past its stated size is damaged or hostile; stop at one byte over.
            if (stream.ReadByte() >= 0)
            {
                throw new InvalidDataException("it holds more than it claims");
            }

            return bytes;
        }
        catch (Exception error)
        {
            Log.Info($"Resource '{LogText.Safe(key)}' of bundle '{LogText.Safe(Name)}' could not be read: {LogText.Safe(error.Message)}");
            return null;
        }
    }
}
