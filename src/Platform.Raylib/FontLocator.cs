// Finds a system font file. Cannot: download fonts or look inside font collections (.ttc); a machine with
// neither fontconfig nor one of the known paths gets raylib's built-in ASCII font.
using System.Diagnostics;

namespace Platform.Native;

/// <summary>Looks for a TrueType/OpenType font on this machine: fontconfig first, then per-OS known paths.</summary>
internal static class FontLocator
{
    private static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "sans-serif"];

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>The first usable font file, or null when none is found.</summary>
    public static string? Find()
    {
        foreach (var family in Families)
        {
            var path = AskFontconfig(family);
            if (IsUsable(path))
            {
                return path;
            }
        }

        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" })
            {
                var path = Path.Combine(fonts, name);
                if (IsUsable(path))
                {
                    return path;
                }
            }
        }

        return KnownPaths.FirstOrDefault(IsUsable);
    }

    private static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
            || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig(string family) =>
        RunFontconfig("fc-match", "-f", "%{file}", family)?.Trim();

    /// <summary>Runs one of fontconfig's tools; its output, or null when it failed or the machine has no fontconfig.</summary>
    internal static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(10000) && process.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
