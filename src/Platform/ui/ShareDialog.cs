namespace Platform.UI;

/// <summary>
/// The share sheet on the desktop: a dialog titled with the shared item's title that shows the subject and the
/// text, with Copy (the text to the clipboard), Email (a mailto: link opened in the user's mail program), Save as
/// text file (a new file in the documents folder, or the home folder without one), Save as picture (when the
/// request can make one: a PNG where text files go) and Close. A line under the text says what the last action
/// did: whether the mail program could be opened at all, and the full path of a saved file or picture, after which
/// Open folder shows it in the file manager (or says it could not). Escape closes it, Enter on no focused button
/// too, Ctrl+C copies.
/// </summary>
public sealed class ShareDialog : Component, IKeyHandler
{
    public const float MAX_WIDTH = 760f;

    /// <summary>The width with the picture's button too, so six buttons keep their labels whole.</summary>
    public const float WIDE_WIDTH = 1120f;

    public UIText? fldTitle;
    public UIText? fldSubject;
    public UIText? fldText;
    public UIText? fldStatus;
    public Button? btnCopy;
    public Button? btnEmail;
    public Button? btnSave;
    public Button? btnPicture;
    public Button? btnOpenFolder;
    public Button? btnClose;

    public ShareRequest Request { get; private set; } = new();

    /// <summary>Where the last save went, or null.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Where the last picture went, or null.</summary>
    public string? SavedPicturePath { get; private set; }

    // The file Open folder shows: the text or the picture saved last.
    private string? lastSaved;

    /// <summary>The text of the status line.</summary>
    public string Status => fldStatus?.Text ?? "";

    /// <summary>Builds the dialog for a request as a root of its own, above the scene.</summary>
    public static ShareDialog Create(ShareRequest request)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Build(() =>
        {
            var layer = DialogKit.Layer("ShareSheet");
            var dialog = layer.AddComponent<ShareDialog>();
            dialog.Request = request;
            var layout = DialogKit.Panel(layer, request.SavePicture is null ? MAX_WIDTH : WIDE_WIDTH);
            var panel = layout.Node;
            dialog.fldTitle = layout.Title = DialogKit.Text(panel, "Title", DialogLook.TITLE_SIZE, DialogLook.Title);
            dialog.fldTitle.Text = request.Title.Length > 0 ? request.Title : "Share";
            dialog.fldSubject = layout.Header = DialogKit.Text(panel, "Subject", DialogLook.SMALL_SIZE, DialogLook.Quiet);
            dialog.fldSubject.Text = "Subject: " + request.Subject;
            layout.Body = DialogKit.ScrollingText(panel, "Body", out var text);
            dialog.fldText = layout.BodyText = text;
            text.Text = request.Text;
            dialog.fldStatus = layout.Footer = DialogKit.Text(panel, "Status", DialogLook.SMALL_SIZE, DialogLook.Quiet);
            layout.FooterLines = 2; // room for its messages from the start: the sheet stays put when one shows

            dialog.btnCopy = DialogKit.Button(panel, "Copy", "Copy", primary: true);
            dialog.btnEmail = DialogKit.Button(panel, "Email", "Email", primary: false);
            dialog.btnSave = DialogKit.Button(panel, "Save", "Save as text file", primary: false);
            layout.Buttons.AddRange([dialog.btnCopy, dialog.btnEmail, dialog.btnSave]);
            if (request.SavePicture is not null)
            {
                dialog.btnPicture = DialogKit.Button(panel, "Picture", "Save as picture", primary: false);
                dialog.btnPicture.OnClick += dialog.SaveAsPicture;
                layout.Buttons.Add(dialog.btnPicture);
            }

            dialog.btnOpenFolder = DialogKit.Button(panel, "OpenFolder", "Open folder", primary: false);
            // Until there is a saved file to show.
            dialog.btnOpenFolder.Node.SetActive(false);
            dialog.btnClose = DialogKit.Button(panel, "Close", "Close", primary: false);
            layout.Buttons.AddRange([dialog.btnOpenFolder, dialog.btnClose]);
            dialog.btnCopy.OnClick += dialog.Copy;
            dialog.btnEmail.OnClick += dialog.Email;
            dialog.btnSave.OnClick += dialog.SaveAsTextFile;
            dialog.btnOpenFolder.OnClick += dialog.OpenFolder;
            dialog.btnClose.OnClick += dialog.Close;
            return dialog;
        });
    }

    /// <summary>Puts the text on the clipboard.</summary>
    public void Copy()
    {
        Clipboard.Text = Request.Text;
        Say("Copied to the clipboard.");
    }

    /// <summary>Opens a new mail with the subject and text in the user's mail program.</summary>
    public void Email()
    {
        string address = TextExport.Mailto(Request.Subject, Request.Text, out bool shortened);
        if (!Browser.Open(address))
        {
            Say("No mail program could be opened. Copy the text and paste it into a mail instead.");
            return;
        }

        Say(shortened
            ? "Opening your mail program. The text was too long for a mail link and was shortened; Copy takes all of it."
            : "Opening your mail program.");
    }

    /// <summary>Saves the text as a new text file named after the title.</summary>
    public void SaveAsTextFile()
    {
        string folder = TextExport.SaveFolder();
        SavedPath = TextExport.SaveNew(folder, Request.Title.Length > 0 ? Request.Title : Request.Subject, Request.Text, out string error);
        Say(SavedPath is null ? "Could not save the text: " + error : "Saved as " + SavedPath);
        lastSaved = SavedPath ?? lastSaved;
        btnOpenFolder?.Node.SetActive(lastSaved is not null);
    }

    /// <summary>Shows the folder of the saved file in the file manager, or says that it could not.</summary>
    public void OpenFolder()
    {
        if (lastSaved is null || Path.GetDirectoryName(lastSaved) is not { } folder)
        {
            return;
        }

        Say(Browser.OpenFolder(folder)
            ? "Opening the folder " + folder
            : "The folder could not be opened. The file is " + lastSaved);
    }

    /// <summary>Saves the shared item as a picture where text files go; does nothing when the request has no picture.</summary>
    public void SaveAsPicture()
    {
        if (Request.SavePicture is not { } save)
        {
            return;
        }

        string folder = TextExport.SaveFolder();
        string? path = save(folder);
        SavedPicturePath = path ?? SavedPicturePath;
        lastSaved = path ?? lastSaved;
        btnOpenFolder?.Node.SetActive(lastSaved is not null);
        Say(path is null ? "Could not save the picture: see the log for why." : "Saved the picture as " + path);
    }

    /// <summary>Closes the dialog.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed)
        {
            Node.Destroy();
        }
    }

    public void OnKey(KeyEventData key)
    {
        if (key.Key == KeyCode.C && key.Control && !key.Shift && !key.Alt)
        {
            key.Used = true;
            Copy();
            return;
        }

        DialogKeys.Answer(key, Node, Close, Close);
    }

    private void Say(string message)
    {
        if (fldStatus is not null)
        {
            fldStatus.Text = message;
        }
    }
}
