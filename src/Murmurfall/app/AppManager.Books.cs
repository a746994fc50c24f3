using Platform;

/// <summary>The player's own books: importing one into the catalogue and removing it again.</summary>
public partial class AppManager
{
    public const string IMPORT_TITLE = "Import Book";
    public const string REMOVE_TITLE = "Remove Style";
    public const string DUPLICATE_TITLE = "Already Imported";

    /// <summary>
    /// Imports the book file at <paramref name="path"/> and adds its style at the end of the catalogue; a failure
    /// becomes a message. A book whose text is already a style is asked about: Replace gives that style the new
    /// author, title and cover, Keep both imports it again, Cancel does nothing; <paramref name="onChanged"/> hears
    /// the style once the answer changed the catalogue. The new style, or null (also while the question is open).
    /// </summary>
    public StyleInfo? ImportBook(string path, Action<StyleInfo>? onChanged = null)
    {
        ImportResult result = BookImporter.Import(path, null, null, styleManager.styles.Select(s => s.id));
        if (result.Duplicate is { } existing)
        {
            Ask(new PanelQuestion
            {
                Title = DUPLICATE_TITLE,
                Text = result.Message + " Replace it, or keep both?",
                ConfirmLabel = "Replace",
                // Replacing overwrites the style's author, title and cover: red, and not what Enter answers.
                ConfirmDestructive = true,
                OnConfirm = () => Answer(BookImporter.Import(path, null, null, styleManager.styles.Select(s => s.id), DuplicateChoice.Replace), onChanged),
                OtherLabel = "Keep both",
                OtherDestructive = false,
                OnOther = () => Answer(BookImporter.Import(path, null, null, styleManager.styles.Select(s => s.id), DuplicateChoice.KeepBoth), onChanged),
            });
            return null;
        }

        return Answer(result, onChanged);
    }

    /// <summary>Puts an import's style into the catalogue (replacing the one of its id), or shows why it failed.</summary>
    private StyleInfo? Answer(ImportResult result, Action<StyleInfo>? onChanged)
    {
        if (result.Style is not { } style)
        {
            Log.Warning(result.Message);
            ShowMessage(IMPORT_TITLE, result.Message, null);
            return null;
        }

        if (style.CoverPath is { } cover && Platform.Engine.Current is not null)
        {
            Resources.UnloadTextureFile(cover); // drawn again when a style is replaced
        }

        styleManager.styles = styleManager.styles.Any(s => s.id == style.id)
            ? [.. styleManager.styles.Select(s => s.id == style.id ? style : s)]
            : [.. styleManager.styles, style];
        styleManager.BuildMap();
        onChanged?.Invoke(style);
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
