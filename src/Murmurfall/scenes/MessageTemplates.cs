using Platform;
using Platform.UI;

/// <summary>
/// The message panel and confirm panel templates. Each builds a full-window dialog on a canvas of its own above
/// the scene (<see cref="DialogLook.SORT_ORDER"/>), dimming it and taking every click, with keyboard focus held
/// inside; the panel in the middle wraps its text and scrolls it when it is too long. The trees are built
/// inactive: showing a panel makes it visible.
/// </summary>
public static class MessageTemplates
{
    public const float PANEL_WIDTH = 640f;

    /// <summary>
    /// Title, text, a second answer (hidden until a question names one), Cancel and Confirm (Confirm at the right,
    /// Close in the same place).
    /// </summary>
    public static Template MessagePanel { get; } = new("MessagePanel", BuildMessagePanel);

    /// <summary>Title, text, Cancel and a Confirm whose label the caller gives.</summary>
    public static Template ConfirmPanel { get; } = new("ConfirmPanel", BuildConfirmPanel);

    private static Node BuildMessagePanel()
    {
        var (layer, layout) = Dialog("MessagePanel");
        var panel = layer.AddComponent<MessagePanel>();
        panel.fldTitle = layout.Title;
        panel.fldMessage = layout.BodyText;
        panel.btnOther = DialogKit.Button(layout.Node, "Other", "Discard", primary: false);
        panel.btnOther.Colors = DialogLook.ButtonColors(DialogLook.Destructive);
        panel.btnOther.Node.SetActive(false);
        panel.btnCancel = DialogKit.Button(layout.Node, "Cancel", "Cancel", primary: false);
        panel.btnConfirm = DialogKit.Button(layout.Node, "Confirm", "Confirm", primary: true);
        panel.btnClose = DialogKit.Button(layout.Node, "Close", "Close", primary: true);
        layout.Buttons.AddRange([panel.btnOther, panel.btnCancel, panel.btnConfirm, panel.btnClose]);
        return layer;
    }

    private static Node BuildConfirmPanel()
    {
        var (layer, layout) = Dialog("ConfirmPanel");
        var panel = layer.AddComponent<ConfirmPanel>();
        panel.fldTitle = layout.Title;
        panel.fldMessage = layout.BodyText;
        panel.btnCancel = DialogKit.Button(layout.Node, "Cancel", "Cancel", primary: false);
        panel.btnConfirm = DialogKit.Button(layout.Node, "Confirm", "Confirm", primary: true);
        layout.Buttons.AddRange([panel.btnCancel, panel.btnConfirm]);
        return layer;
    }

    private static (Node Layer, DialogLayout Layout) Dialog(string name)
    {
        var layer = DialogKit.Layer(name);
        layer.SetActive(false);
        var layout = DialogKit.Panel(layer, PANEL_WIDTH);
        layout.Title = DialogKit.Text(layout.Node, "Title", DialogLook.TITLE_SIZE, DialogLook.Title);
        layout.Body = DialogKit.ScrollingText(layout.Node, "Message", out var text);
        layout.BodyText = text;
        return (layer, layout);
    }
}
