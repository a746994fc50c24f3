// GLFW entry points inside raylib's library that it does not export. The library ships its full symbol table, so
// they are found there; reading it takes some tens of milliseconds, once per process. Cannot: read the Windows or
// macOS builds (only the 64-bit Linux library's ELF table is read), or find a function that was stripped.
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace Platform.Native;

/// <summary>
/// Finds GLFW functions by name in the loaded raylib library. Before trusting an address read from the library file
/// it checks that the file's table puts two exported functions exactly where the loaded library has them.
/// </summary>
internal static unsafe class GlfwSymbols
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, nint>? table;
    private static string failure = "";

    /// <summary>The addresses of the named functions, in order; false with the reason when any cannot be had.</summary>
    public static bool TryFind(IReadOnlyList<string> names, out nint[] addresses, out string reason)
    {
        addresses = [];
        lock (Gate)
        {
            if (table is null && failure.Length == 0)
            {
                table = Read(out failure);
            }

            if (table is null)
            {
                reason = failure;
                return false;
            }

            var missing = names.Where(n => !table.ContainsKey(n)).ToList();
            if (missing.Count > 0)
            {
                reason = $"the library lacks {string.Join(", ", missing)}";
                return false;
            }

            addresses = [.. names.Select(n => table[n])];
            reason = "";
            return true;
        }
    }

    private static Dictionary<string, nint>? Read(out string reason)
    {
        try
        {
            return ReadTable(out reason);
        }
        catch (Exception error)
        {
            // Whatever goes wrong in reading the library (an odd file, a missing entry), the callers fall back.
            reason = error.Message;
            return null;
        }
    }

    private static Dictionary<string, nint>? ReadTable(out string reason)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            reason = "only the 64-bit Linux library is read for its GLFW entry points";
            return null;
        }

        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        nint anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
        nint check = NativeLibrary.GetExport(library, "InitWindow");
        if (LoadedFile(anchor) is not { } path)
        {
            reason = "the loaded library's file could not be found";
            return null;
        }

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using (var elf = ELFReader.Load(path))
        {
            if (elf.Class != Class.Bit64 || !elf.TryGetSection(".symtab", out var section) || section is not SymbolTable<ulong> symbols)
            {
                reason = $"{path} has no symbol table";
                return null;
            }

            foreach (var symbol in symbols.Entries)
            {
                if (symbol.Type == SymbolType.Function && symbol.Value != 0
                    && (symbol.Name.StartsWith("glfw", StringComparison.Ordinal) || symbol.Name is "GetWindowHandle" or "InitWindow"))
                {
                    found[symbol.Name] = symbol.Value;
                }
            }
        }

        if (!found.TryGetValue("GetWindowHandle", out var anchorAt) || !found.TryGetValue("InitWindow", out var checkAt))
        {
            reason = $"{path} lacks its own exports in its table";
            return null;
        }

        // The file must be the very library that is loaded: both exports where its table says, by one offset.
        nint bias = anchor - (nint)anchorAt;
        if (check - (nint)checkAt != bias)
        {
            reason = $"{path} does not match the loaded library";
            return null;
        }

        reason = "";
        return found.ToDictionary(p => p.Key, p => bias + (nint)p.Value, StringComparer.Ordinal);
    }

    /// <summary>The path of the shared library that holds an address, from the dynamic loader.</summary>
    private static string? LoadedFile(nint address)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) && !NativeLibrary.TryLoad("libdl.so.2", out libc))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
        {
            return null;
        }

        DlInfo info;
        return ((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) != 0 && info.FileName != 0
            ? Marshal.PtrToStringUTF8(info.FileName)
            : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
