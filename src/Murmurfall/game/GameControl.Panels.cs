using Platform;
using Platform.UI;

/// <summary>The colour legend, the mute button and the text panel, with the reading back through the text.</summary>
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

    /// <summary>Reads a page back through the text.</summary>
    internal void ReadPageBack() => textPanel?.ScrollLines(-textPanel.PageLines);

    /// <summary>Reads a page on towards the end.</summary>
    internal void ReadPageOn() => textPanel?.ScrollLines(textPanel.PageLines);

    /// <summary>Shows the text's first lines.</summary>
    internal void ReadFromStart() => textPanel?.ScrollLines(int.MinValue);

    /// <summary>Follows the end of the text again.</summary>
    internal void ReadToEnd() => textPanel?.ScrollToEnd();
}
