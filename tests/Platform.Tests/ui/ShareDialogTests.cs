/*
 * Drives the share sheet as a player would, by clicks and keys on a headless host, and checks the
 * dialog's fields, the clipboard, the files written and the links or folders the system was asked
 * to open. Open makes the request, steps the host and returns the dialog, and Click presses a
 * button at its place on screen; the picture test makes its own request because it has to supply a
 * callback. Request and clipboard are reached through static members, while opened links and
 * folders are recorded by the host's headless system, whose FailOpening switch makes opening fail.
 */
using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The desktop share sheet: what the dialog shows and what Copy, Email, Save as text file and Close do.</summary>
public sealed class ShareDialogTests
{
    /// <summary>
    /// Holds line breaks, an ampersand, a comma, a question mark and a link, so that the email test
    /// meets characters that would break a link if left as they are.
    /// </summary>
    private const string TEXT = "Look what happens!\n\nTide & Time\nthe sea, the sea?\n\nGet the app at https://murmurfall.app/get";

    /// <summary>
    /// Opening goes through the static ShareSheet, so the dialog is looked up in the engine after
    /// two frames. The host must exist before this is called.
    /// </summary>
    private static ShareDialog Open(HeadlessHost host, string title = "Tide & Time")
    {
        ShareSheet.Open(new ShareRequest { Title = title, Subject = "Murmurfall", Text = TEXT });
        host.Step(2);
        return host.Engine.FindComponent<ShareDialog>()!;
    }

    /// <summary>
    /// The click goes to the middle of the button's screen rectangle, so the button must have been
    /// laid out by an earlier step.
    /// </summary>
    private static void Click(HeadlessHost host, Button button) => host.Click(button.Rect.ScreenRect.Center);

    [Fact]
    public void TheDialogIsTitledWithTheStreamAndShowsSubjectAndText()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);

        Assert.Equal("Tide & Time", dialog.fldTitle!.Text);
        Assert.Equal("Subject: Murmurfall", dialog.fldSubject!.Text);
        Assert.Equal(TEXT, dialog.fldText!.Text);
        Assert.Equal(TEXT, ShareSheet.LastRequest!.Text);
        Assert.Equal(["Copy", "Email", "Save as text file", "Close"], new[] { dialog.btnCopy, dialog.btnEmail, dialog.btnSave, dialog.btnClose }.Select(b => b!.Node.GetComponentInChildren<UIText>()!.Text));
        // A point near the window's corner, away from the panel, must hit the dialog's blocker, so
        // clicks beside the panel do not reach what lies behind.
        Assert.Equal("Blocker", host.Engine.Events.Raycast(new Vector2(5, 5))?.Node.Name);
    }

    [Theory]
    [InlineData("Copied to the clipboard.")]
    [InlineData("Saved to a folder with a long name, far down in the documents of the person who shares: tide-and-time.txt")]
    public void TheSheetNeitherGrowsNorMovesItsButtonsWhenItsStatusLineShows(string status)
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);
        var panel = dialog.Node.GetComponentInChildren<DialogLayout>()!.Rect;
        // Taken while the status line is still unset, then compared with the same three rectangles
        // after the text has been laid out. The second case is long enough to strain the line's
        // room.
        var before = (panel.ScreenRect, dialog.btnCopy!.Rect.ScreenRect, dialog.btnClose!.Rect.ScreenRect);

        dialog.fldStatus!.Text = status;
        host.Step(2);

        Assert.Equal(before, (panel.ScreenRect, dialog.btnCopy.Rect.ScreenRect, dialog.btnClose.Rect.ScreenRect));
        // Screen y grows downwards, so the status line's bottom edge may at most touch the top of
        // the Copy button.
        Assert.True(dialog.fldStatus.Rect.ScreenRect.Bottom <= dialog.btnCopy.Rect.ScreenRect.Y, "the status runs into the buttons");
    }

    [Fact]
    public void CopyPutsTheTextOnTheClipboard()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);

        Click(host, dialog.btnCopy!);

        Assert.Equal(TEXT, Clipboard.Text);
        Assert.Equal("Copied to the clipboard.", dialog.Status);
        Assert.False(dialog.Node.IsDestroyed);
    }

    [Fact]
    public void EmailOpensAMailtoLinkWithTheSubjectAndTheTextPercentEncoded()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);

        Click(host, dialog.btnEmail!);

        // The link names no recipient. Each line feed of the text becomes %0D%0A, a space becomes
        // %20 rather than a plus sign, and the ampersand becomes %26, since a bare one would end
        // the body parameter early.
        Assert.Equal(
            ["mailto:?subject=Murmurfall&body=Look%20what%20happens%21%0D%0A%0D%0ATide%20%26%20Time%0D%0Athe%20sea%2C%20the%20sea%3F%0D%0A%0D%0AGet%20the%20app%20at%20https%3A%2F%2Fmurmurfall.app%2Fget"],
            host.Backend.HeadlessSystem.OpenedUrls);
        Assert.Equal("Opening your mail program.", dialog.Status);
    }

    [Fact]
    public void SaveWritesANewTextFileNamedAfterTheTitleIntoTheDocumentsFolder()
    {
        using var host = new HeadlessHost();
        // The documents folder has to exist before the save; without it the file goes to the home
        // folder.
        Directory.CreateDirectory(AppPaths.DocumentsPath);
        // The title tries to climb out of the folder and holds characters that cannot be used
        // freely in file names. The dots and slashes in front are dropped, and the colon and inner
        // slash leave single spaces: "Tide a b".
        var dialog = Open(host, "../../Tide: a/b");

        Click(host, dialog.btnSave!);
        // Kept before the second click, because SavedPath then changes to the new file. The name
        // is taken by that time, so the second save adds " (2)" and does not overwrite the first.
        string first = dialog.SavedPath!;
        Click(host, dialog.btnSave!);

        Assert.Equal(Path.Combine(AppPaths.DocumentsPath, "Tide a b.txt"), first);
        Assert.Equal(Path.Combine(AppPaths.DocumentsPath, "Tide a b (2).txt"), dialog.SavedPath);
        Assert.Equal(TEXT, File.ReadAllText(first));
        Assert.Contains("Tide a b (2).txt", dialog.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADocumentsFolderTheSaveGoesToTheHomeFolderNotTheHiddenDataFolder()
    {
        using var host = new HeadlessHost();
        // An empty title gives no file name, so this also covers the fallback name. The documents
        // folder is deliberately not created here.
        var dialog = Open(host, "");

        Click(host, dialog.btnSave!);

        Assert.Equal(Path.Combine(AppPaths.HomePath, "Murmurfall.txt"), dialog.SavedPath);
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, "Murmurfall.txt")));
        // The save must not create the missing folder either.
        Assert.False(Directory.Exists(AppPaths.DocumentsPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SaveAsPictureIsOfferedOnlyWithAPictureAndHandsItTheFolderTextFilesGoTo(bool works)
    {
        using var host = new HeadlessHost();
        var folders = new List<string>();
        ShareSheet.Open(new ShareRequest
        {
            Title = "Tide",
            Subject = "Murmurfall",
            Text = TEXT,
            SavePicture = folder =>
            {
                // The callback stands for the code that draws the picture: it notes the folder it
                // is given and returns the saved path, or null for a failure.
                folders.Add(folder);
                return works ? Path.Combine(folder, "Tide.png") : null;
            },
        });
        host.Step(2);
        var dialog = host.Engine.FindComponent<ShareDialog>()!;
        Assert.Equal("Save as picture", dialog.btnPicture!.Node.GetComponentInChildren<UIText>()!.Text);

        Click(host, dialog.btnPicture);

        string folder = TextExport.SaveFolder();
        // One click calls the callback exactly once, with the folder that TextExport would choose
        // for a text file.
        Assert.Equal([folder], folders);
        Assert.Equal(works ? Path.Combine(folder, "Tide.png") : null, dialog.SavedPicturePath);
        Assert.Equal(
            works ? "Saved the picture as " + Path.Combine(folder, "Tide.png") : "Could not save the picture: see the log for why.",
            dialog.Status);
        // A saved picture can be shown in its folder like a saved text.
        Assert.Equal(works, dialog.btnOpenFolder!.Node.ActiveSelf);
        // After a successful save the open-folder button has just become active, so a frame is
        // needed to lay out the row again before the rectangles are read.
        host.Step();
        // Every button, the picture's too, stays whole inside the panel.
        var panel = dialog.btnCopy!.Node.Parent!.GetComponent<AnchoredRect>()!.ScreenRect;
        // Inactive buttons are left out, so the failing case checks the row without the
        // open-folder button and the working case checks it with all six.
        foreach (var button in new[] { dialog.btnCopy, dialog.btnEmail, dialog.btnSave, dialog.btnPicture, dialog.btnOpenFolder, dialog.btnClose }.Where(b => b!.Node.ActiveSelf))
        {
            var label = button!.Node.GetComponentInChildren<UIText>()!;
            Assert.True(label.PreferredWidth <= button.Rect.Rect.Width, $"\"{label.Text}\" does not fit its button");
            // Subtracting the button's width from the panel's right edge lets one range check hold
            // both sides: the left edge is not before the panel's, and the right edge is not past
            // it.
            Assert.InRange(button.Rect.ScreenRect.X, panel.X, panel.Right - button.Rect.ScreenRect.Width);
        }
    }

    [Fact]
    public void WithoutAPictureThereIsNoPictureButton()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);
        Assert.Null(dialog.btnPicture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveShowsTheFilesFullPathAndOpenFolderShowsItsFolderOrSaysItCannot(bool noFileManager)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AppPaths.DocumentsPath);
        var dialog = Open(host, "Tide");
        // There is no folder to show until something has been saved, so the button starts hidden.
        Assert.False(dialog.btnOpenFolder!.Node.ActiveSelf);

        Click(host, dialog.btnSave!);
        string path = Path.Combine(AppPaths.DocumentsPath, "Tide.txt");
        Assert.Equal(path, dialog.SavedPath);
        Assert.Contains(path, dialog.Status, StringComparison.Ordinal);
        Assert.True(dialog.btnOpenFolder.Node.ActiveSelf);

        // Set only after the save, so that just the opening of the folder can fail.
        host.Backend.HeadlessSystem.FailOpening = noFileManager;
        Click(host, dialog.btnOpenFolder);

        // The headless system records the attempt even when it fails, so the list is the same in
        // both cases and only the status text tells them apart.
        Assert.Equal([AppPaths.DocumentsPath], host.Backend.HeadlessSystem.OpenedFolders);
        Assert.Equal(noFileManager, dialog.Status.Contains("could not be opened", StringComparison.Ordinal));
        // Either way the player is told where the file is.
        Assert.Contains(noFileManager ? path : AppPaths.DocumentsPath, dialog.Status, StringComparison.Ordinal);
        Assert.False(dialog.Node.IsDestroyed);
    }

    [Fact]
    public void WhenNoMailProgramOpensTheDialogSaysSoInsteadOfSayingItOpened()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);
        host.Backend.HeadlessSystem.FailOpening = true;

        Click(host, dialog.btnEmail!);

        // The link was still handed to the system once; the status must reflect the result of that
        // call, not merely that it was made.
        Assert.Single(host.Backend.HeadlessSystem.OpenedUrls);
        Assert.DoesNotContain("Opening", dialog.Status, StringComparison.Ordinal);
        Assert.Contains("No mail program could be opened", dialog.Status, StringComparison.Ordinal);
        Assert.False(dialog.Node.IsDestroyed);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    [InlineData("enter")]
    public void CloseEscapeAndEnterCloseTheDialog(string how)
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);

        switch (how)
        {
            case "close":
                Click(host, dialog.btnClose!);
                break;
            default:
                // No button has been focused here, so Enter falls to the dialog itself and closes
                // it.
                host.TapKey(how == "escape" ? KeyCode.Escape : KeyCode.Enter);
                break;
        }

        Assert.True(dialog.Node.IsDestroyed);
        Assert.Null(host.Engine.FindComponent<ShareDialog>());
        // Shows that Enter closed the dialog without also setting off the Email button.
        Assert.Empty(host.Backend.HeadlessSystem.OpenedUrls);
    }

    [Fact]
    public void ControlCCopiesAndAFocusedButtonTakesEnter()
    {
        using var host = new HeadlessHost();
        var dialog = Open(host);

        // Control is held by hand around the tap, so it is still down in the frame that sees C.
        host.Input.PressKey(KeyCode.LeftControl);
        host.TapKey(KeyCode.C);
        host.Input.ReleaseKey(KeyCode.LeftControl);
        Assert.Equal(TEXT, Clipboard.Text);

        // With Email focused, Enter belongs to that button: one link is opened and the dialog
        // stays, where an unfocused Enter would have closed it.
        UIEvents.For(host.Engine).MoveFocus(dialog.btnEmail!);
        host.TapKey(KeyCode.Enter);
        Assert.Single(host.Backend.HeadlessSystem.OpenedUrls);
        Assert.False(dialog.Node.IsDestroyed);
    }
}
