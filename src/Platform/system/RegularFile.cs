using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// Reads files that may be anything a user or another program left in a folder: only regular files are read
/// (links are followed), a named pipe or a device never blocks the caller, and reading stops at a byte limit that
/// is counted as the bytes arrive, never taken from the size the file system reports (a link, a pipe and a
/// device all report sizes that say nothing about what reading gives).
/// What it cannot do: only on Linux is the type read from the opened file itself. On macOS the open cannot
/// block either, but a device that can seek is stopped only by the byte limit; on Windows an entry is read when
/// it can seek.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>. Throws <see cref="IOException"/> when the
    /// entry is not a regular file or holds more than <paramref name="limit"/> bytes, and the usual file errors.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int limit)
    {
        using FileStream file = OpenRead(path);
        byte[] buffer = new byte[(int)Math.Clamp(file.Length, 0, limit)];
        int total = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (total < buffer.Length)
        {
            return buffer[..total];
        }

        // The reported length is read; more bytes mean a file that grew meanwhile or a size that was wrong.
        Span<byte> next = stackalloc byte[1];
        if (file.Read(next) == 0)
        {
            return buffer;
        }

        if (total >= limit)
        {
            throw TooLarge(path, limit);
        }

        Array.Resize(ref buffer, (int)Math.Min(Math.Max(2L * buffer.Length, 4096), limit));
        buffer[total++] = next[0];
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total >= limit)
                {
                    return file.Read(next) == 0 ? buffer : throw TooLarge(path, limit);
                }

                Array.Resize(ref buffer, (int)Math.Min(Math.Max(2L * buffer.Length, 4096), limit));
            }

            int read = file.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer[..total];
            }

            total += read;
        }
    }

    /// <summary>Opens the regular file at <paramref name="path"/> for reading without ever blocking on a special file.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            return plain.CanSeek ? plain : Refuse(plain, path);
        }

        string full = Path.GetFullPath(path);
        int fd = Libc.open(NativeName.Encode(full), Libc.ReadNonBlocking);
        if (fd < 0)
        {
            throw Libc.Error(Marshal.GetLastPInvokeError(), full);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream file;
        try
        {
            file = new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        int? type = OperatingSystem.IsLinux() ? Libc.FileType(handle) : null;
        bool regular = type is { } known ? known == Libc.S_IFREG : file.CanSeek;
        return regular ? file : Refuse(file, full);
    }

    private static IOException TooLarge(string path, int limit) => new($"The file '{path}' holds more than {limit} bytes.");

    private static FileStream Refuse(FileStream file, string path)
    {
        file.Dispose();
        throw new IOException($"'{path}' is not a regular file.");
    }
}
