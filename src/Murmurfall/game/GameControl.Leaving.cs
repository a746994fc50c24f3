using System.Collections;
using Platform;

/// <summary>Saving and leaving: the save button, the recovery file, and the way back to the menu or out of the app, asking first about unsaved words.</summary>
public partial class GameControl
{
    public void OnSystemBack()
    {
        // Escape while the title is being typed ends the typing; leaving would drop the unsaved words.
        if (FldTitle is { IsFocused: true } field)
        {
            field.DeactivateInputField();
            return;
        }

        // At the end of the frame: a word key typed in the same frame as Escape is written first, not lost
        // behind the question.
        StartRoutine(LeaveAtEndOfFrame());
    }

    public bool OnWindowClose()
    {
        if (leaving)
        {
            return true;
        }

        TakeTypedTitle();
        if (!HasUnsavedWords)
        {
            return true;
        }

        RequestLeave(quit: true);
        return false;
    }

    private void MainMenuClicked() => RequestLeave(quit: false);

    /// <summary>
    /// Leaves for the menu, or quits, at once when nothing would be lost; otherwise asks first: Save (then leaves;
    /// a failed save stays, with its message), Discard (leaves without the words) or Keep writing (stays, and is
    /// what Escape answers).
    /// </summary>
    private void RequestLeave(bool quit)
    {
        if (leaving || LeaveQuestion is not null)
        {
            return;
        }

        TakeTypedTitle();
        if (!HasUnsavedWords)
        {
            Leave(quit);
            return;
        }

        // Without a question to ask, nothing is left behind: the game stays (the missing template is logged).
        leaveQuestion = AppManager.Current?.Ask(new PanelQuestion
        {
            Title = LEAVE_TITLE,
            Text = LEAVE_TEXT,
            ConfirmLabel = SAVE_ANSWER,
            OnConfirm = () =>
            {
                if (SaveNow())
                {
                    Leave(quit);
                }
            },
            OtherLabel = DISCARD_ANSWER,
            OnOther = () => Leave(quit),
            CancelLabel = KEEP_WRITING_ANSWER,
        });
    }

    // A title being typed counts: it is what the player sees as the stream's title.
    private void TakeTypedTitle()
    {
        if (FldTitle is { IsFocused: true } field && curStream is not null && field.Text != curStream.title)
        {
            ChangeTitle(field.Text);
        }
    }

    private void Leave(bool quit)
    {
        if (leaving)
        {
            return;
        }

        if (quit)
        {
            // Closing the window: what was to be kept has been saved, and the rest was let go.
            recovery.Clear();
            leaving = true;
            Application.Quit();
            return;
        }

        AppManager.Current?.RemoveHandler<ISystemBackHandler>();
        leaving = true;
        SetInteractable(btnMenu);
        SetInteractable(btnSave);
        SetInteractable(btnShare);
        choiceDisplay?.Node.SetActive(false);
        SoundManager.PauseLoop();
        // Leaving keeps nothing: the stream is forgotten as the menu loads, and so is its copy.
        recovery.Clear();
        var app = AppManager.Current;
        if (app is null)
        {
            Log.Error("No application manager: the game cannot go back to the menu.");
            return;
        }

        app.ShowLoadScreen(false);
        app.ShowAd(seen =>
        {
            if (seen)
            {
                app.LoadMainMenu(true);
            }
            else
            {
                StartRoutine(FadeAudio());
                app.LoadMainMenu(false);
            }
        });
    }

    private void SaveClicked()
    {
        if (leaving || curStream is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(curStream.text))
        {
            // No file is written; the player hears why, as the console tells it.
            AppManager.Current?.ShowMessage(NOTHING_TO_SAVE_TITLE, NOTHING_TO_SAVE_TEXT, null);
            return;
        }

        // The notice says the words are kept: after a failure only the error message speaks.
        if (SaveNow())
        {
            streamSavedAnimator?.Play(SHOW_STATE);
        }
    }

    /// <summary>Save from the keyboard, which also works while the title is typed.</summary>
    internal void SaveByKey()
    {
        if (FldTitle is { IsFocused: true } field)
        {
            // A title being typed counts: it is what the player sees when saving.
            ChangeTitle(field.Text);
        }

        SaveClicked();
    }

    /// <summary>Saves the stream; true when it was written (a failure has shown its message).</summary>
    private bool SaveNow()
    {
        if (curStream is null || AppManager.Current?.SaveStream(curStream) != true)
        {
            return false;
        }

        recovery.Clear();
        savedText = curStream.text;
        savedTitle = curStream.title;
        return true;
    }

    private IEnumerator FadeAudio()
    {
        float timer = 0.5f;
        while (timer >= 0f)
        {
            timer -= Engine.FIXED_STEP;
            SoundManager.MusicVolume(timer * 2f);
            yield return Wait.FixedStep;
        }
    }

    private IEnumerator LeaveAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        RequestLeave(quit: false);
    }

    private void KeepRecovery()
    {
        // A stream with nothing in it has nothing to lose.
        if (curStream is null || (string.IsNullOrEmpty(curStream.text) && string.IsNullOrEmpty(curStream.title)))
        {
            recovery.Clear();
            return;
        }

        recovery.Write(curStream);
    }
}
