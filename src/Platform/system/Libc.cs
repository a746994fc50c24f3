using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// The few C library calls the file layer needs that .NET does not offer: opening without blocking, the type
/// and times of an entry, and the calls that take a name as raw bytes. Linux only, except <see cref="open"/>.
/// Offsets are those of the kernel's statx record, which is the same on every Linux architecture.
/// </summary>
internal static class Libc
{
    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;
    public const int S_IFDIR = 0x4000;
    public const int EEXIST = 17;

    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_MTIME = 0x40;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_MTIME_OFFSET = 112;
    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int EXDEV = 18;
    private const int EMLINK = 31;
    private const int ENOSYS = 38;
    private const int EOPNOTSUPP = 95;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int DIRENT_TYPE_OFFSET = 18;
    private const int DIRENT_NAME_OFFSET = 19;
    private const byte DT_DIR = 4;

    [DllImport("libc", SetLastError = true)]
    public static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int link(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr opendir(byte[] path);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr readdir(IntPtr dir);

    [DllImport("libc")]
    private static extern int closedir(IntPtr dir);

    /// <summary>O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux, else on macOS.</summary>
    public static int ReadNonBlocking => OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;

    /// <summary>The type bits of an opened file; null when the C library cannot say.</summary>
    public static int? FileType(SafeFileHandle handle)
    {
        byte[] buffer = new byte[256];
        try
        {
            if (statx((int)handle.DangerousGetHandle(), [0], AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET) & S_IFMT;
    }

    /// <summary>Type bits and last-write time of an entry (the link itself unless <paramref name="follow"/>); null when there is none.</summary>
    public static (int Type, DateTime LastWriteUtc)? Stat(string path, bool follow)
    {
        byte[] buffer = new byte[256];
        if (statx(AT_FDCWD, NativeName.Encode(path), follow ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE | STATX_MTIME, buffer) != 0)
        {
            return null;
        }

        long seconds = BitConverter.ToInt64(buffer, STATX_MTIME_OFFSET);
        uint nanoseconds = BitConverter.ToUInt32(buffer, STATX_MTIME_OFFSET + 8);
        DateTime time = DateTime.UnixEpoch.AddSeconds(seconds).AddTicks(nanoseconds / 100);
        return (BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET) & S_IFMT, time);
    }

    public static void Rename(string from, string to) => Check(rename(NativeName.Encode(from), NativeName.Encode(to)), to);

    /// <summary>
    /// Gives the file a second name that must not exist yet, then drops the first: a move that never replaces,
    /// in one step of the file system. False, with nothing done, on a file system that has no such links.
    /// </summary>
    public static bool TryMoveNew(string from, string to)
    {
        if (link(NativeName.Encode(from), NativeName.Encode(to)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is EPERM or EXDEV or EMLINK or ENOSYS or EOPNOTSUPP ? false : throw Error(errno, to);
        }

        // A first name that stays behind is a temporary file like any other, cleared when it is old.
        unlink(NativeName.Encode(from));
        return true;
    }

    public static void Unlink(string path) => Check(unlink(NativeName.Encode(path)), path);

    /// <summary>The exact names of the entries of a folder that are not folders (links included), in listing order.</summary>
    public static List<string> NonFolderNames(string dir)
    {
        IntPtr handle = opendir(NativeName.Encode(dir));
        if (handle == IntPtr.Zero)
        {
            throw Error(Marshal.GetLastPInvokeError(), dir);
        }

        var names = new List<string>();
        try
        {
            IntPtr entry;
            while ((entry = readdir(handle)) != IntPtr.Zero)
            {
                if (Marshal.ReadByte(entry, DIRENT_TYPE_OFFSET) == DT_DIR)
                {
                    continue;
                }

                string name = NativeName.Decode(NameAt(entry + DIRENT_NAME_OFFSET));
                if (name is not "." and not "..")
                {
                    names.Add(name);
                }
            }
        }
        finally
        {
            closedir(handle);
        }

        return names;
    }

    public static Exception Error(int errno, string path) => errno switch
    {
        ENOENT or ENOTDIR => new FileNotFoundException($"Could not find file '{path}'.", path),
        EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        EEXIST => new IOException($"The file '{path}' already exists.", errno),
        _ => new IOException($"'{path}': {Marshal.GetPInvokeErrorMessage(errno)}", errno),
    };

    // A directory entry's name is at most 255 bytes and ends in NUL.
    private static byte[] NameAt(IntPtr name)
    {
        var bytes = new List<byte>(64);
        for (int i = 0; i < 256; i++)
        {
            byte b = Marshal.ReadByte(name, i);
            if (b == 0)
            {
                break;
            }

            bytes.Add(b);
        }

        return [.. bytes];
    }

    private static void Check(int result, string path)
    {
        if (result != 0)
        {
            throw Error(Marshal.GetLastPInvokeError(), path);
        }
    }
}
