using Platform;
using Platform.UI;

/// <summary>One entry of the saved-streams list: the beginning of the stream's text and its title with the time of its last save.</summary>
public class StreamSelector : Component
{
    public Button btnSelect = null!;
    public UIText? fldModified;

    /// <summary>The summary the entry shows.</summary>
    public GameStreamInfo? source;

    /// <summary>Shows a summary.</summary>
    public void SetStreamSource(GameStreamInfo info)
    {
        source = info;
        if (btnSelect.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } preview)
        {
            preview.Text = OneLine(info.PreviewText);
        }

        if (fldModified is not null)
        {
            fldModified.Text = info.GetDateTitle();
        }
    }

    /// <summary>The preview as the entry's single line shows it: line breaks and tabs read as spaces.</summary>
    public static string OneLine(string preview) =>
        preview.AsSpan().IndexOfAny('\n', '\r', '\t') < 0 ? preview : preview.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');

    /// <summary>Shows a stream that was just saved again: its title as it is (an empty one stays empty), its new time and text.</summary>
    public void UpdateSource(GameStream stream)
    {
        if (source is null)
        {
            SetStreamSource(new GameStreamInfo(stream));
            return;
        }

        source.fileName = stream.fileName;
        source.modified = stream.Modified;
        source.title = stream.title;
        source.PreviewText = stream.Text;
        SetStreamSource(source);
    }
}
