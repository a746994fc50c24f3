using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// A clipboard in memory, and a record of the addresses and folders that were asked to open; a test can make
/// every opening fail, as a desktop without a browser or a file manager would.
/// </summary>
public sealed class HeadlessSystem : ISystemServices
{
    private readonly List<string> opened = [];
    private readonly List<string> folders = [];
    private string clipboard = "";

    public IReadOnlyList<string> OpenedUrls => opened;

    public IReadOnlyList<string> OpenedFolders => folders;

    /// <summary>When true, every address and folder asked for is recorded and reported as not opened.</summary>
    public bool FailOpening { get; set; }

    public string GetClipboardText() => clipboard;

    public void SetClipboardText(string text) => clipboard = text;

    public bool OpenUrl(string url)
    {
        opened.Add(url);
        return !FailOpening;
    }

    public bool OpenFolder(string path)
    {
        folders.Add(path);
        return !FailOpening && Directory.Exists(path);
    }
}
