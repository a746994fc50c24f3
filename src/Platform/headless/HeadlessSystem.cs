using Platform.Backend;

namespace Platform.Headless;

/// <summary>A clipboard in memory, and a record of the addresses that were asked to open.</summary>
public sealed class HeadlessSystem : ISystemServices
{
    private readonly List<string> opened = [];
    private string clipboard = "";

    public IReadOnlyList<string> OpenedUrls => opened;

    public string GetClipboardText() => clipboard;

    public void SetClipboardText(string text) => clipboard = text;

    public bool OpenUrl(string url)
    {
        opened.Add(url);
        return true;
    }
}
