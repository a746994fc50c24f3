using Platform;
using Platform.UI;

/// <summary>
/// One entry of the saved-streams list: the beginning of the stream's text, its title with the time of its last
/// save, and the style it was written in.
/// </summary>
public class StreamSelector : Component
{
    public Button btnSelect = null!;
    public UIText? fldModified;

    /// <summary>Between an entry's title and the date of its last save.</summary>
    public const string DATE_SEPARATOR = " \u00B7 ";

    /// <summary>Shows the name of the stream's style.</summary>
    public UIText? fldStyle;

    /// <summary>The summary the entry shows.</summary>
    public GameStreamInfo? source;

    /// <summary>The name of the stream's style (or a blend's authors), shown in <see cref="fldStyle"/>.</summary>
    public string styleName = "";

    /// <summary>The stream's title and whole text as the search compares them (see <see cref="StreamSearch.KeyOf"/>).</summary>
    public string searchKey = "";

    /// <summary>The file's last-write time as a file time: the order of the newest first.</summary>
    public long savedAt;

    /// <summary>Where the entry came in the list as read (newest file first).</summary>
    public int readOrder;

    /// <summary>What the list's orders by title and by style compare, made when the entry is filled.</summary>
    public System.Globalization.SortKey? titleKey;
    public System.Globalization.SortKey? styleKey;

    /// <summary>The entry's height in the list, read from its rectangle when it was made.</summary>
    public float listHeight;

    /// <summary>The list layout the entry was last moved to its place in (see <see cref="MyStreams"/>).</summary>
    public int placedLayout = -1;

    /// <summary>Shows a stream as read from its file: its summary, style name and search key.</summary>
    public void SetStream(GameStream stream, string style)
    {
        styleName = style;
        styleKey = StreamSearch.SortKeyOf(style);
        searchKey = StreamSearch.KeyOf(stream.title, stream.text);
        SetStreamSource(new GameStreamInfo(stream));
    }

    /// <summary>Shows a summary.</summary>
    public void SetStreamSource(GameStreamInfo info)
    {
        source = info;
        titleKey = StreamSearch.SortKeyOf(info.title);
        if (btnSelect.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } preview)
        {
            preview.Text = OneLine(info.PreviewText);
        }

        if (fldModified is not null)
        {
            // The title kept apart from the date it would otherwise run into.
            fldModified.Text = info.title + DATE_SEPARATOR + info.GetDate();
        }

        if (fldStyle is not null)
        {
            fldStyle.Text = styleName;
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
            SetStream(stream, styleName);
            return;
        }

        source.fileName = stream.fileName;
        source.modified = stream.Modified;
        source.title = stream.title;
        source.PreviewText = stream.Text;
        searchKey = StreamSearch.KeyOf(stream.title, stream.text);
        SetStreamSource(source);
    }
}
