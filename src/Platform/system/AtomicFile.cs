namespace Platform;

/// <summary>
/// Replaces a file in one move: the bytes go to a temporary file beside it, flushed to disk, which then takes the
/// target's place. A crash part way leaves the earlier file whole, never a half-written one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="target"/> by way of <paramref name="temporary"/> (a path in
    /// the same folder that does not exist yet). <paramref name="beforeMove"/> runs between the write and the move,
    /// for tests that need to fail there. On failure the temporary file is removed and the error goes to the caller.
    /// </summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes, string temporary, Action<string>? beforeMove = null)
    {
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            beforeMove?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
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
