using Platform;
using Platform.UI;

/// <summary>The colour legend, the mute button and the text panel, with the keys that read back through the text.</summary>
public partial class GameControl
{
    /// <summary>Switches the colour-blind palette on or off, keeps the choice and recolours the boxes on screen.</summary>
    public void SetColourBlind(bool on)
    {
        Prefs.SetInt(PALETTE_PREF, on ? 1 : 0);
        Prefs.Save();
        choiceDisplay?.UseColours(Palette);
        legend?.Refresh();
    }

    /// <summary>Shows the legend of the boxes' colours and dots.</summary>
    public void ShowLegend()
    {
        if (!leaving)
        {
            legend?.Show();
        }
    }

    /// <summary>Switches the sound off or on, as the about pane's switch does, and shows which.</summary>
    public void ToggleMute() => ShowMute(MuteSetting.Toggle());

    private void ShowMute(bool muted)
    {
        if (muteImage is not null)
        {
            muteImage.Picture = muted ? soundOff : soundOn;
        }
    }

    /// <summary>Grows the text panel over the rows, or shrinks it back to its resting lines.</summary>
    public void ToggleTextPanel()
    {
        if (textPanel is null || leaving)
        {
            return;
        }

        bool grow = !textPanel.IsGrown;
        textPanel.SetGrown(grow);
        if (textPanel.Node.GetComponent<RoundedRect>() is { } face)
        {
            face.Color = grow ? GameScene.GrownPanelColor : GameScene.PanelColor;
        }

        if (btnGrow?.Node.GetComponentInChildren<UIText>() is { } caption)
        {
            caption.Text = grow ? GameScene.SHRINK_TEXT : GameScene.GROW_TEXT;
        }
    }

    // The page keys read back through the text; F2 grows and shrinks the panel.
    private void ReadingKey(in InputEvent input)
    {
        if (textPanel is null)
        {
            return;
        }

        switch (input.Key)
        {
            case KeyCode.PageUp:
                textPanel.ScrollLines(-textPanel.PageLines);
                break;
            case KeyCode.PageDown:
                textPanel.ScrollLines(textPanel.PageLines);
                break;
            case KeyCode.Home when input.Kind == InputEventKind.KeyDown:
                textPanel.ScrollLines(int.MinValue);
                break;
            case KeyCode.End when input.Kind == InputEventKind.KeyDown:
                textPanel.ScrollToEnd();
                break;
            case KeyCode.F2 when input.Kind == InputEventKind.KeyDown:
                ToggleTextPanel();
                break;
        }
    }
}
