/// <summary>
/// A question for a <see cref="MessagePanel"/> with named answers: the main one on the confirm button, an optional
/// second one on a button of its own (destructive unless said otherwise), and the cancel button, which may be left
/// out.
/// Escape always answers with <see cref="OnCancel"/>, whether or not the cancel button is shown; Enter answers the
/// main one unless it is destructive, and then the cancel. A destructive answer is pressed only by a click or by
/// the keyboard when the player has moved the focus onto it.
/// </summary>
public sealed class PanelQuestion
{
    public string Title = "";
    public string Text = "";

    /// <summary>The main answer's label ("Save", "Delete", "Quit", "Resume").</summary>
    public string ConfirmLabel = MessagePanel.CONFIRM_LABEL;

    /// <summary>True when the main answer throws something away: drawn red, and Enter does not press it.</summary>
    public bool ConfirmDestructive;
    public Action? OnConfirm;

    /// <summary>A second answer ("Discard", "Keep both"); null for none.</summary>
    public string? OtherLabel;
    public Action? OnOther;

    /// <summary>True (the default) when the second answer throws something away: drawn red, else quiet.</summary>
    public bool OtherDestructive = true;

    /// <summary>The cancel button's label; null hides the button (Escape still answers <see cref="OnCancel"/>).</summary>
    public string? CancelLabel = MessagePanel.CANCEL_LABEL;
    public Action? OnCancel;
}
