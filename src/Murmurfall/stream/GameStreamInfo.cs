using System.Globalization;

/// <summary>The summary of a saved stream shown in the list: title, a short preview, file name and save time.</summary>
public class GameStreamInfo
{
    private const int PREVIEW_SIZE = 80;
    private const string UNTITLED = "Untitled";

    /// <summary>The stream's title, or "Untitled" when it has none.</summary>
    public string title;

    /// <summary>Name of the stream's file.</summary>
    public string? fileName;

    /// <summary>Time of the stream's last save, as a file time.</summary>
    public long modified;

    private string previewText = "";

    public GameStreamInfo(GameStream source)
    {
        title = string.IsNullOrEmpty(source.title) ? UNTITLED : source.title;
        fileName = source.fileName;
        PreviewText = source.text;
        modified = source.modified;
    }

    /// <summary>The start of the text; setting it keeps the first 80 characters of the value.</summary>
    public string PreviewText
    {
        get => previewText;
        set => previewText = Preview(value);
    }

    /// <summary>The title, then the save time in the device culture's short date and short time forms.</summary>
    public string GetDateTitle() => $"{title} {GetDate()}";

    /// <summary>The short date and time of the last save, in the device culture's formats.</summary>
    public string GetDate()
    {
        DateTime local = FromFileTime(modified).ToLocalTime();
        CultureInfo culture = CultureInfo.CurrentCulture;
        return $"{local.ToString("d", culture)} {local.ToString("t", culture)}";
    }

    private static string Preview(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= PREVIEW_SIZE)
        {
            return value ?? "";
        }

        // Never end the preview on the first half of a surrogate pair.
        int length = char.IsHighSurrogate(value[PREVIEW_SIZE - 1]) ? PREVIEW_SIZE - 1 : PREVIEW_SIZE;
        return value[..length];
    }

    /// <summary>A stamp outside the range of dates (hand-edited or damaged files) shows as the nearest date.</summary>
    private static DateTime FromFileTime(long fileTime)
    {
        long max = DateTime.MaxValue.ToFileTimeUtc();
        return DateTime.FromFileTimeUtc(Math.Clamp(fileTime, 0, max));
    }
}
