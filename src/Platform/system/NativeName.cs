using System.Buffers;
using System.Text;

namespace Platform;

/// <summary>
/// File names as the Unix system stores them (bytes) and as strings, without loss: a byte that is not part of
/// valid UTF-8 becomes the lone low surrogate U+DC00 plus that byte, and turns back into the same byte. Valid
/// UTF-8 can never decode to such a surrogate, so every name of the file system has exactly one string and back.
/// .NET's own file calls turn such bytes into U+FFFD, which names another file or none.
/// </summary>
public static class NativeName
{
    private const char ESCAPE_BASE = '\uDC00';

    /// <summary>True when the name holds escaped bytes, so only this class's calls reach its file.</summary>
    public static bool HasEscapes(string name)
    {
        for (int i = 0; i < name.Length; i++)
        {
            if (IsEscape(name, i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name's bytes with a closing NUL, ready for a C call.</summary>
    public static byte[] Encode(string name)
    {
        var bytes = new List<byte>(name.Length + 8);
        Span<byte> rune = stackalloc byte[4];
        for (int i = 0; i < name.Length; i++)
        {
            if (IsEscape(name, i))
            {
                bytes.Add((byte)(name[i] - ESCAPE_BASE));
                continue;
            }

            if (Rune.DecodeFromUtf16(name.AsSpan(i), out Rune value, out int used) != OperationStatus.Done)
            {
                value = Rune.ReplacementChar;
                used = 1;
            }

            int length = value.EncodeToUtf8(rune);
            for (int b = 0; b < length; b++)
            {
                bytes.Add(rune[b]);
            }

            i += used - 1;
        }

        bytes.Add(0);
        return [.. bytes];
    }

    /// <summary>The string of a stored name: UTF-8 where it is valid, escaped bytes where it is not.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        var name = new StringBuilder(bytes.Length);
        while (!bytes.IsEmpty)
        {
            OperationStatus status = Rune.DecodeFromUtf8(bytes, out Rune value, out int used);
            if (status == OperationStatus.Done)
            {
                name.Append(value.ToString());
            }
            else
            {
                for (int b = 0; b < used; b++)
                {
                    name.Append((char)(ESCAPE_BASE + bytes[b]));
                }
            }

            bytes = bytes[used..];
        }

        return name.ToString();
    }

    /// <summary>
    /// Full paths of the entries of <paramref name="dir"/> that are files (links to files and special files
    /// included, folders not), in listing order, each under its exact name.
    /// </summary>
    public static List<string> Files(string dir)
    {
        List<string> files = [.. Directory.EnumerateFiles(dir)];
        if (OperatingSystem.IsLinux() && files.Exists(p => p.Contains('\uFFFD', StringComparison.Ordinal)))
        {
            // .NET has turned some name's invalid bytes into U+FFFD, which opens nothing; the C library knows the
            // real names. A name that truly holds U+FFFD comes back from it unchanged.
            files.RemoveAll(p => Path.GetFileName(p).Contains('\uFFFD', StringComparison.Ordinal));
            files.AddRange(Libc.NonFolderNames(dir)
                .Where(n => HasEscapes(n) || n.Contains('\uFFFD', StringComparison.Ordinal))
                .Select(n => Path.Combine(dir, n)));
        }

        return files;
    }

    /// <summary>Whether an entry (a file, a folder or a link, even a broken one) has this exact path.</summary>
    public static bool Exists(string path) =>
        Exact(path) ? Libc.Stat(path, follow: false) is not null : File.Exists(path) || Directory.Exists(path);

    /// <summary>Whether the entry at this exact path exists and is not a folder.</summary>
    public static bool IsFile(string path) =>
        Exact(path) ? Libc.Stat(path, follow: false) is { Type: not Libc.S_IFDIR } : File.Exists(path);

    public static DateTime LastWriteTimeUtc(string path) =>
        Exact(path)
            ? (Libc.Stat(path, follow: true) ?? Libc.Stat(path, follow: false))?.LastWriteUtc ?? throw Libc.Error(2, path)
            : File.GetLastWriteTimeUtc(path);

    /// <summary>
    /// Moves a file to a name that must be free; an entry that took the name first makes it throw. On Linux the
    /// check and the move are one step, so a writer in another process can never slip in between.
    /// </summary>
    public static void MoveNew(string from, string to)
    {
        if (OperatingSystem.IsLinux() && Libc.TryMoveNew(from, to))
        {
            return;
        }

        // Elsewhere, and on Linux file systems without links, .NET checks and then moves.
        if (Exact(from) || Exact(to))
        {
            if (Exists(to))
            {
                throw Libc.Error(Libc.EEXIST, to);
            }

            Libc.Rename(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    /// <summary>Moves a file over another in one step.</summary>
    public static void Replace(string from, string to)
    {
        if (Exact(from) || Exact(to))
        {
            Libc.Rename(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: true);
        }
    }

    public static void Delete(string path)
    {
        if (Exact(path))
        {
            Libc.Unlink(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    // Names with escaped bytes only reach their file through the C library.
    private static bool Exact(string path) => OperatingSystem.IsLinux() && HasEscapes(path);

    // A lone low surrogate in U+DC80..U+DCFF: bytes below 0x80 are always valid UTF-8, so never escaped.
    private static bool IsEscape(string name, int i) =>
        name[i] is >= '\uDC80' and <= '\uDCFF' && (i == 0 || !char.IsHighSurrogate(name[i - 1]));
}
