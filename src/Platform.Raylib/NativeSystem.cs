// Clipboard and links through raylib. Cannot: hold anything but text on the clipboard, or tell whether the
// browser actually showed the page (raylib launches it and returns).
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

        OpenURL(link);
        return true;
    }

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
