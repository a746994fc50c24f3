namespace Platform;

/// <summary>What a file error says about its cause, where the system tells it.</summary>
public static class FileErrors
{
    // No space (ENOSPC) and over quota (EDQUOT: 122 on Linux, 69 on macOS); on Windows the disk-full codes
    // ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int ENOSPC = 28;
    private const int EDQUOT_LINUX = 122;
    private const int EDQUOT_MAC = 69;
    private const int HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int DISK_FULL = unchecked((int)0x80070070);

    /// <summary>True when <paramref name="error"/> (or an error inside it) is a write that found no room on the disk.</summary>
    public static bool IsDiskFull(Exception? error)
    {
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            if (e is IOException io && IsDiskFullCode(io.HResult))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDiskFullCode(int code) => OperatingSystem.IsWindows()
        ? code is HANDLE_DISK_FULL or DISK_FULL
        : code == ENOSPC || code == (OperatingSystem.IsMacOS() ? EDQUOT_MAC : EDQUOT_LINUX);
}
