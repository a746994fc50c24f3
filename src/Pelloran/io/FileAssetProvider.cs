using System.Text;
using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// Assets as files: a file's path is the base followed by the relative path, with nothing put between, so a
/// base that names a folder ends with a separator ("saves/"), and a base without one ("saves/slot") is a prefix
/// of file names ("saves/slot1.bin"). The provider's folder is the base itself when it ends with a separator,
/// else the folder the base sits in. Nothing is read or written outside that folder: a path that would lead
/// out of it, or through a link below it, is refused with one log line. Objects are stored as
/// <see cref="DataUtils"/> writes them. Only regular files of up to <see cref="MAX_ASSET_BYTES"/> are read (a
/// pipe or a device never blocks nor floods a read), and every write goes to a temporary file that then takes
/// the asset's name, so a full disk or a kill part way leaves the old asset whole.
/// </summary>
public sealed class FileAssetProvider : IAssetManager
{
    /// <summary>The largest asset that is read.</summary>
    public const int MAX_ASSET_BYTES = 64 * 1024 * 1024;

    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>How old a temporary file must be before it is taken for one left by a write that died.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding Utf8NoMark = new(false);

    /// <summary>Test hook: called with the temporary file's path once it is written, before it takes the asset's name.</summary>
    internal Action<string>? onTemporaryWritten;

    public FileAssetProvider()
    {
    }

    /// <summary>A provider at <paramref name="basePath"/>; with <paramref name="createDir"/> its folder is made, any failure ignored.</summary>
    public FileAssetProvider(string basePath, bool createDir)
    {
        BaseDir = basePath ?? "";
        if (createDir)
        {
            try
            {
                Directory.CreateDirectory(Folder());
            }
            catch (Exception)
            {
                // A folder that cannot be made shows up as failed saves, which say so themselves.
            }
        }
    }

    public string BaseDir { get; set; } = "";

    public string AssetBase
    {
        get => BaseDir;
        set => BaseDir = value ?? "";
    }

    public bool AssetExists(string relativePath)
    {
        if (Resolve(relativePath) is not { } path)
        {
            return false;
        }

        try
        {
            return File.Exists(path);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The stored object, or none when <typeparamref name="T"/> cannot be stored, the file is missing, or it is unreadable, damaged or of another type (one log line).</summary>
    public T? Load<T>(string relativePath)
    {
        if (!DataUtils.IsSerializable(typeof(T)) || Resolve(relativePath) is not { } path)
        {
            return default;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return default;
            }

            bytes = RegularFile.ReadAllBytes(path, MAX_ASSET_BYTES);
        }
        catch (Exception error)
        {
            Log.Info(error.Message);
            return default;
        }

        return DataUtils.Deserialize<T>(bytes);
    }

    /// <summary>The file as UTF-8 text (a byte-order mark honoured). Failures, a missing file or a refused path included, are thrown.</summary>
    public string? LoadText(string relativePath)
    {
        ReadOnlySpan<byte> bytes = RegularFile.ReadAllBytes(ResolveOrThrow(relativePath), MAX_ASSET_BYTES);
        return Utf8NoMark.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
    }

    /// <summary>The file's bytes. Failures, a missing file or a refused path included, are thrown.</summary>
    public byte[]? LoadBytes(string relativePath) => RegularFile.ReadAllBytes(ResolveOrThrow(relativePath), MAX_ASSET_BYTES);

    /// <summary>Writes the object, replacing the file; false when it cannot be stored or written (logged).</summary>
    public bool Save<T>(string relativePath, T data)
    {
        if (data is null || !DataUtils.IsSerializable(data.GetType()) || Resolve(relativePath) is not { } path)
        {
            return false;
        }

        // Written to bytes first, so an object that fails to write leaves the old file as it was.
        if (DataUtils.Serialize(data) is not { } bytes)
        {
            return false;
        }

        try
        {
            Replace(path, bytes);
            return true;
        }
        catch (Exception error)
        {
            Log.Info(error.Message);
            return false;
        }
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark, replacing the file.</summary>
    public bool SaveText(string relativePath, string text) =>
        Resolve(relativePath) is { } path && Attempt(() => Replace(path, Utf8NoMark.GetBytes(text)));

    public bool SaveBytes(string relativePath, byte[] bytes) =>
        Resolve(relativePath) is { } path && Attempt(() => Replace(path, bytes));

    /// <summary>
    /// Copies the regular file at <paramref name="absPath"/> in; an existing asset is kept and gives false, as
    /// does a source that is not a regular file or is larger than an asset may be.
    /// </summary>
    public bool CopyAsset(string absPath, string relativePath) =>
        !string.IsNullOrEmpty(absPath) && Resolve(relativePath) is { } path
        && Attempt(() =>
        {
            byte[] bytes = RegularFile.ReadAllBytes(absPath, MAX_ASSET_BYTES);
            bool asked = false;

            // The asset's name is claimed in one step: an asset there, or one made meanwhile, is never replaced.
            AtomicFile.WriteNew(bytes, Temporary(path), () => asked ? throw new IOException($"'{path}' exists.") : Claim(ref asked, path), onTemporaryWritten);
        });

    /// <summary>Deletes the file; one that is already gone from an existing folder counts as deleted.</summary>
    public bool DeleteAsset(string relativePath) =>
        Resolve(relativePath) is { } path && Attempt(() => File.Delete(path));

    /// <summary>Deletes the provider's folder when it is empty (never its contents).</summary>
    public bool DeleteProvider() => BaseDir.Length > 0 && Attempt(() => Directory.Delete(Folder(), recursive: false));

    // The temporary file sits beside the asset, named after it, so a stale one is found by the next write of it.
    private static string Temporary(string path) => path + "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX;

    private static string Claim(ref bool asked, string path)
    {
        asked = true;
        return path;
    }

    private void Replace(string path, byte[] bytes)
    {
        string? dir = Path.GetDirectoryName(path);
        string name = Path.GetFileName(path);
        if (dir is not null && Directory.Exists(dir))
        {
            AtomicFile.RemoveStale(dir, name + ".*" + TEMP_SUFFIX, n => AtomicFile.IsTemporaryName(n, name + ".", TEMP_SUFFIX), StaleAfter);
        }

        AtomicFile.Write(path, bytes, Temporary(path), onTemporaryWritten);
    }

    private static bool Attempt(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The full path of an asset, or null (after one log line) when the path is refused.</summary>
    private string? Resolve(string relativePath)
    {
        var (path, problem) = Locate(relativePath);
        if (problem is not null)
        {
            Log.Warning(AssetPaths.Refusal(relativePath, problem));
        }

        return path;
    }

    private string ResolveOrThrow(string relativePath)
    {
        var (path, problem) = Locate(relativePath);
        return path ?? throw new ArgumentException(AssetPaths.Refusal(relativePath, problem!), nameof(relativePath));
    }

    private (string? Path, string? Problem) Locate(string relativePath)
    {
        if (AssetPaths.Problem(relativePath) is { } problem)
        {
            return (null, problem);
        }

        try
        {
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder()));
            string inside = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(BaseDir + relativePath);
            // The base and the path are joined as text, so "base/." and "./x" can still meet as "base/../x".
            if (!full.StartsWith(inside, StringComparison.Ordinal) || full.Length <= inside.Length)
            {
                return (null, "the path leaves the provider's folder");
            }

            for (string? step = full; step is not null && step.Length > inside.Length; step = Path.GetDirectoryName(step))
            {
                if (new FileInfo(step).LinkTarget is not null)
                {
                    return (null, "the path goes through a link");
                }
            }

            return (full, null);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException or IOException or UnauthorizedAccessException)
        {
            return (null, LogText.Safe(error.Message));
        }
    }

    private string Folder()
    {
        if (BaseDir.Length == 0)
        {
            return Directory.GetCurrentDirectory();
        }

        if (AssetPaths.IsSeparator(BaseDir[^1]))
        {
            return BaseDir;
        }

        return Path.GetDirectoryName(Path.GetFullPath(BaseDir)) ?? BaseDir;
    }
}
