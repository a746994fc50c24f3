// Clipboard through raylib; links and folders through the desktop's opener (xdg-open, open, the Windows shell),
// run directly so its failure is seen. Cannot: hold anything but text on the clipboard, or tell whether the
// browser actually showed the page once the opener has handed it over.
using System.Diagnostics;
using Platform.Backend;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>The desktop's clipboard and browser.</summary>
internal sealed class NativeSystem : ISystemServices
{
    public string GetClipboardText() => GetClipboardText_() ?? string.Empty;

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? string.Empty);

    public bool OpenUrl(string url)
    {
        if (ShellSafeLink(url) is not { } link)
        {
            Log.Warning($"browser: refused to open \"{url}\"");
            return false;
        }

        return Launch(link);
    }

    public bool OpenFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Directory.Exists(path))
        {
            Log.Warning($"folder: not opening \"{path}\": it is not a folder");
            return false;
        }

        return Launch(Path.GetFullPath(path));
    }

    // How long a click waits for the opener's answer: one that finds no program for the address ends at once.
    private const int OPENER_WAIT_MS = 1500;

    /// <summary>
    /// Hands an address or a folder to the desktop's opener, with no shell in between, and waits a moment for it:
    /// false when there is no opener, it cannot start, or it ends in failure (no program for that kind of
    /// address); true when it ended well or is still busy opening. <paramref name="opener"/>: the program to run
    /// (the desktop's own when null).
    /// </summary>
    internal static bool Launch(string target, string? opener = null)
    {
        try
        {
            if (opener is null && OperatingSystem.IsWindows())
            {
                using var shell = Process.Start(new ProcessStartInfo(target) { UseShellExecute = true });
                return true;
            }

            opener ??= OperatingSystem.IsMacOS() ? "/usr/bin/open" : FindOnPath("xdg-open");
            if (opener is null || !File.Exists(opener))
            {
                Log.Warning($"open: no program to open \"{target}\" with (xdg-open is not installed)");
                return false;
            }

            var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(target);
            using var process = Process.Start(info);
            if (process is null)
            {
                return false;
            }

            // Its words stay out of the app's own output.
            _ = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(OPENER_WAIT_MS))
            {
                return true;
            }

            if (process.ExitCode != 0)
            {
                Log.Warning($"open: {Path.GetFileName(opener)} could not open \"{target}\" (exit {process.ExitCode}): {errors.Result.Trim()}");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"open: could not open \"{target}\": {e.Message}");
            return false;
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// raylib hands the address to the system shell inside quotes, so only absolute http, https and mailto
    /// addresses pass, escaped so that no quote or space survives; null for anything else.
    /// </summary>
    internal static string? ShellSafeLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            return null;
        }

        return uri.AbsoluteUri.Replace("'", "%27", StringComparison.Ordinal).Replace("\"", "%22", StringComparison.Ordinal)
            .Replace(" ", "%20", StringComparison.Ordinal).Replace("`", "%60", StringComparison.Ordinal);
    }
}
