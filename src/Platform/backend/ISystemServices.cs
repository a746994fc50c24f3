namespace Platform.Backend;

/// <summary>What the desktop offers besides the window: the clipboard, the system browser and the file manager.</summary>
public interface ISystemServices
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>Opens an address (http, https or mailto) in the program the system uses for it. Returns false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Shows a folder in the system's file manager. Returns false when it could not.</summary>
    bool OpenFolder(string path);
}
