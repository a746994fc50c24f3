using Platform;

/// <summary>The player's own books: importing one into the catalogue and removing it again.</summary>
public partial class AppManager
{
    public const string IMPORT_TITLE = "Import Book";
    public const string REMOVE_TITLE = "Remove Style";

    /// <summary>
    /// Imports the book file at <paramref name="path"/> and adds its style at the end of the catalogue; a failure
    /// becomes a message. The new style, or null.
    /// </summary>
    public StyleInfo? ImportBook(string path)
    {
        ImportResult result = BookImporter.Import(path, null, null, styleManager.styles.Select(s => s.id));
        if (result.Style is not { } style)
        {
            Log.Warning(result.Message);
            ShowMessage(IMPORT_TITLE, result.Message, null);
            return null;
        }

        styleManager.styles = [.. styleManager.styles, style];
        styleManager.BuildMap();
        return style;
    }

    /// <summary>Removes an imported style's files and takes it out of the catalogue; a failure becomes a message.</summary>
    public bool RemoveImportedStyle(StyleInfo style)
    {
        ImportResult result = BookImporter.Remove(style.id);
        if (!result.Ok)
        {
            Log.Warning(result.Message);
            ShowMessage(REMOVE_TITLE, result.Message, null);
            return false;
        }

        styleManager.styles = [.. styleManager.styles.Where(s => s != style && s.id != style.id)];
        styleManager.BuildMap();
        return true;
    }
}
