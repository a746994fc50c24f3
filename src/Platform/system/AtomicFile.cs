namespace Platform;

/// <summary>
/// Writes files so that a crash part way never leaves a half-written one: the bytes go to a temporary file beside
/// the target, flushed to disk, which then takes the target's place in one move. A new file takes a name that is
/// free in one step too, so two writers never end up with the same file.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many taken names a new file may meet before it gives up (others racing for the same names).</summary>
    public const int MAX_NAME_TRIES = 1000;

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="target"/>, replacing it, by way of
    /// <paramref name="temporary"/> (a path in the same folder that does not exist yet). <paramref name="beforeMove"/>
    /// runs between the write and the move, for tests that need to fail there. On failure the temporary file is
    /// removed and the error goes to the caller.
    /// </summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes, string temporary, Action<string>? beforeMove = null)
    {
        try
        {
            WriteTemporary(temporary, bytes);
            beforeMove?.Invoke(temporary);
            NativeName.Replace(temporary, target);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file and returns its path: the first path given by
    /// <paramref name="nextFree"/> that no entry holds at the moment of the move. An entry that appears under the
    /// name in between (another process saving too) is never replaced: the next free name is asked for instead.
    /// </summary>
    public static string WriteNew(ReadOnlySpan<byte> bytes, string temporary, Func<string> nextFree, Action<string>? beforeMove = null)
    {
        try
        {
            WriteTemporary(temporary, bytes);
            beforeMove?.Invoke(temporary);
            for (int attempt = 1; ; attempt++)
            {
                string target = nextFree();
                try
                {
                    NativeName.MoveNew(temporary, target);
                    return target;
                }
                catch (IOException) when (attempt < MAX_NAME_TRIES && NativeName.Exists(target))
                {
                    // Taken since it was found free: try the next name.
                }
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the files of <paramref name="dir"/> that match <paramref name="pattern"/> and
    /// <paramref name="isOurs"/> and were last written longer than <paramref name="age"/> ago: temporary files
    /// of writes that died before their move. Younger ones may belong to a write still going on. Failures are
    /// logged, never thrown.
    /// </summary>
    public static void RemoveStale(string dir, string pattern, Func<string, bool> isOurs, TimeSpan age)
    {
        try
        {
            DateTime cutoff = DateTime.UtcNow - age;
            foreach (string path in Directory.EnumerateFiles(dir, pattern))
            {
                if (isOurs(Path.GetFileName(path)) && File.GetLastWriteTimeUtc(path) < cutoff)
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not clear old temporary files in {dir}: {e.Message}");
        }
    }

    /// <summary>
    /// True when <paramref name="name"/> is <paramref name="prefix"/>, 32 lower-case hex digits (a new guid) and
    /// <paramref name="suffix"/>: the name a writer gives its temporary file, which no name a user picks matches.
    /// </summary>
    public static bool IsTemporaryName(string name, string prefix, string suffix) =>
        name.Length == prefix.Length + 32 + suffix.Length
        && name.StartsWith(prefix, StringComparison.Ordinal)
        && name.EndsWith(suffix, StringComparison.Ordinal)
        && !name.AsSpan(prefix.Length, 32).ContainsAnyExcept("0123456789abcdef");

    private static void WriteTemporary(string temporary, ReadOnlySpan<byte> bytes)
    {
        using var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            // A write that failed before its file existed (say, in a missing folder) leaves nothing to remove.
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e.Message);
        }
    }
}
