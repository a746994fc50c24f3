using System.Collections;
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// One saved stream: its title in an editable field (every end of an edit saves the stream again) and its whole
/// text in a scrolling, read-only preview, with close, delete (after a confirmation), share and resume.
/// </summary>
public class StreamView : Component
{
    public const string DELETE_TITLE = "Delete Stream";
    public const string DELETE_MESSAGE = "Are you sure you want to delete? This action cannot be undone.";
    public const string DELETE_ANSWER = "Delete";

    /// <summary>
    /// The most of a text the preview lays out: far more than a screen, and a text of any length opens at once
    /// and costs little; the rest is named below it, and Share and Resume still have the whole text.
    /// </summary>
    public const int PREVIEW_CHARS = 200_000;

    /// <summary>The preview's text: the whole text when it fits, else its start cut after a word and a note of what follows.</summary>
    public static string PreviewText(string? text)
    {
        text ??= "";
        if (text.Length <= PREVIEW_CHARS)
        {
            return text;
        }

        int cut = PREVIEW_CHARS;
        int space = text.LastIndexOfAny([' ', '\n'], cut - 1, Math.Min(cut, 200));
        cut = space > 0 ? space : char.IsLowSurrogate(text[cut]) ? cut - 1 : cut;
        string rest = (text.Length - cut).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        return text[..cut].TrimEnd() + $"\u2026\n\n(The stream goes on for {rest} more characters: Share or Resume has all of it.)";
    }

    public Button? btnClose;
    public Button? btnDelete;
    public Button? btnShare;
    public Button? btnResume;
    public ScrollView? scroller;
    public InputField? fldTitle;
    public UIText? fldPreview;

    /// <summary>How much of the text is copied from its style's book, below the text.</summary>
    public CopyMeterLabel? copyMeter;

    private GameStream? stream;

    // What the title field made of the stream's title when it was put there.
    private string? shownTitle;

    /// <summary>The stream shown, or null.</summary>
    public GameStream? Stream => stream;

    public void ShowStream(GameStream shown)
    {
        stream = shown;
        if (fldTitle is not null)
        {
            fldTitle.Text = shown.title;
            shownTitle = fldTitle.Text;
        }

        copyMeter?.Begin(AppManager.Current?.LoadStreamStyle(shown), shown.text);

        if (IsActiveAndEnabled)
        {
            StartRoutine(WaitSize());
        }
    }

    protected override void Awake()
    {
        if (btnClose is not null)
        {
            btnClose.OnClick += DoClose;
        }

        if (btnDelete is not null)
        {
            btnDelete.OnClick += OnDelete;
        }

        if (btnResume is not null)
        {
            btnResume.OnClick += OnResume;
        }

        if (btnShare is not null)
        {
            btnShare.OnClick += OnShare;
        }

        if (fldTitle is not null)
        {
            fldTitle.OnEndEdit += UpdateTitle;
        }
    }

    protected override void OnEnable()
    {
        if (stream is not null)
        {
            StartRoutine(WaitSize());
        }
    }

    protected override void OnDestroy() => stream = null;

    private void DoClose()
    {
        if (fldPreview is not null)
        {
            fldPreview.Text = "";
            if (fldPreview.Node.GetComponent<InputField>() is { } field)
            {
                field.Text = "";
            }
        }

        stream = null;
        MainMenu.Instance?.ShowMyStreams();
    }

    // The answer that deletes says so and is drawn red; Enter and Escape both keep the stream.
    private void OnDelete() => AppManager.Current?.Ask(new PanelQuestion
    {
        Title = DELETE_TITLE,
        Text = DELETE_MESSAGE,
        ConfirmLabel = DELETE_ANSWER,
        ConfirmDestructive = true,
        OnConfirm = OnConfirmDelete,
    });

    private void OnConfirmDelete()
    {
        if (stream is { } deleted && AppManager.Current is { } app && app.DeleteStream(deleted))
        {
            MainMenu.Instance?.Node.SendUpward<IStreamDeleted>(h => h.OnStreamDeleted(deleted));
        }
    }

    private void OnResume() => AppManager.Current?.ResumeStream(stream);

    private void OnShare()
    {
        if (stream is not null)
        {
            AppManager.Current?.ShareStream(stream);
        }
    }

    private void UpdateTitle(string newTitle)
    {
        if (stream is not { } saved || AppManager.Current is not { } app)
        {
            return;
        }

        // A field shows a line break or a tab of the title as it can: untouched, the title stays exactly as it was.
        if (newTitle != shownTitle)
        {
            saved.title = newTitle;
            shownTitle = null;
        }

        if (app.SaveStream(saved))
        {
            MainMenu.Instance?.Node.SendUpward<IStreamChanged>(h => h.OnStreamChanged(saved));
        }
    }

    private IEnumerator WaitSize()
    {
        yield return Wait.EndOfFrame;
        SizeText();
        yield return Wait.EndOfFrame;
        SizeText();
    }

    /// <summary>
    /// Makes the preview and the scroll content as tall as the whole text wrapped at the preview's width, plus the
    /// preview's inset above and below it, all in canvas units.
    /// </summary>
    private void SizeText()
    {
        if (fldPreview is null || stream is null)
        {
            return;
        }

        string shown = PreviewText(stream.Text);
        if (fldPreview.Text != shown)
        {
            fldPreview.Text = shown;
        }

        if (fldPreview.Node.GetComponent<InputField>() is { } field && field.Text != shown)
        {
            field.Text = shown;
        }

        var rect = fldPreview.Rect;
        float w = rect.Rect.Width;
        float s = fldPreview.ScaleFactor;
        float topOffset = rect.OffsetMax.Y;
        var settings = fldPreview.GetGenerationSettings(new Vector2(w * s, 10000f));
        float p = fldPreview.Layout.GetPreferredHeight(shown, settings) / s;
        float h = p - (2f * topOffset);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, h);
        if (scroller?.Content is { } content)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, h);
        }
    }
}
