using Platform;

/// <summary>The temporary files an import writes through, and clearing those left by one that was killed.</summary>
public static partial class BookImporter
{
    private const string TEMP_PREFIX = ".import-";
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>How old a temporary file of an import must be before it counts as left by one that died.</summary>
    public static readonly TimeSpan STALE_AFTER = TimeSpan.FromMinutes(10);

    private static string Temporary(string folder) => Path.Combine(folder, TEMP_PREFIX + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);

    private static bool IsTemporaryName(string name) => AtomicFile.IsTemporaryName(name, TEMP_PREFIX, TEMP_SUFFIX);

    // A 50 MB book takes a while to write on a slow disk, so a temporary file is given longer than a stream's
    // before it is taken for one left by an import that was killed.
    private static void RemoveStaleTemporaries(string folder) =>
        AtomicFile.RemoveStale(folder, TEMP_PREFIX + "*" + TEMP_SUFFIX, IsTemporaryName, STALE_AFTER);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
