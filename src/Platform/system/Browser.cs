namespace Platform;

/// <summary>Opens addresses in the system browser (or mail program, for mailto: links), and folders in the file manager.</summary>
public static class Browser
{
    /// <summary>Opens an http, https or mailto address; anything else is refused (false, and a log line).</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not opening '{url}': only http, https and mailto addresses are opened.");
            return false;
        }

        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Backend.System.OpenUrl(url);
    }

    /// <summary>Shows a folder in the system's file manager; false (logged by the backend) when it could not.</summary>
    public static bool OpenFolder(string path)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Backend.System.OpenFolder(path);
    }
}
