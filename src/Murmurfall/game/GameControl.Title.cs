using Platform;
using Platform.UI;

/// <summary>The stream's title: the typed one, and the placeholder that names the style, fitted to the field.</summary>
public partial class GameControl
{
    private string? fullPlaceholder;
    private string? shortPlaceholder;
    private string? namePlaceholder;
    private float fittedWidth = -1f;

    /// <summary>
    /// A narrow bar (a window of another shape, or more buttons) cuts the empty title's text short: then it names
    /// the author, and where even that is too long, the author's name alone, so it still says whose words these are.
    /// </summary>
    private void FitPlaceholder()
    {
        if (fullPlaceholder is null || shortPlaceholder is null || namePlaceholder is null || FldTitle?.Placeholder is not UIText placeholder)
        {
            return;
        }

        float width = placeholder.Rect.Rect.Width;
        if (width == fittedWidth)
        {
            return;
        }

        fittedWidth = width;
        placeholder.Text = fullPlaceholder;
        if (placeholder.PreferredWidth <= width)
        {
            return;
        }

        placeholder.Text = shortPlaceholder;
        if (placeholder.PreferredWidth > width)
        {
            placeholder.Text = namePlaceholder;
        }
    }

    /// <summary>The empty title says whose words these are (the author, or a blend's authors), and the bar shows the cover.</summary>
    private void ShowStyle()
    {
        var app = AppManager.Current;
        var style = app?.LoadStreamStyle(curStream!);
        if (FldTitle?.Placeholder is UIText placeholder)
        {
            if (app?.BlendOf(curStream!) is { } blend)
            {
                placeholder.Text = BLEND_PLACEHOLDER + blend.Name;
            }
            else if (!string.IsNullOrEmpty(style?.name))
            {
                placeholder.Text = STYLE_PLACEHOLDER + style.name;
                shortPlaceholder = SHORT_STYLE_PLACEHOLDER + style.name;
                namePlaceholder = style.name;
                fullPlaceholder = placeholder.Text;
            }
        }

        if (styleCover is not null && ResourceLoader.Current?.LoadStyleImage(style) is { } cover)
        {
            styleCover.Picture = cover;
            styleCover.Color = Color.White;
            styleCover.Node.SetActive(true);
        }
    }

    private void ChangeTitle(string new_title)
    {
        if (curStream is null)
        {
            return;
        }

        // A field shows a line break or a tab of the title as it can: untouched, the title stays exactly as it was.
        if (new_title == shownTitle)
        {
            return;
        }

        shownTitle = null;
        curStream.title = new_title;
        KeepRecovery();
    }
}
