using Platform;
using Platform.UI;

/// <summary>
/// A yes-or-no dialog that reports its answer as one boolean and carries its own confirm label. It answers once:
/// <see cref="OnClose"/> hears true on Confirm (or Enter) and false on Cancel (or Escape), then the dialog goes.
/// A destructive confirm is drawn red and Enter then answers Cancel; only a click, or Enter or Space on the focused
/// button, confirms it. Destroyed any other way it reports nothing.
/// </summary>
public class ConfirmPanel : Component, IKeyHandler
{
    public UIText? fldTitle;
    public UIText? fldMessage;
    public Button? btnConfirm;
    public Button? btnCancel;

    private bool wired;
    private bool answered;
    private bool destructive;

    public event Action<bool>? OnClose;

    /// <summary>Shows the dialog; <paramref name="btnMsg"/> becomes the confirm button's label.</summary>
    public void Show(string title, string msg, string btnMsg, Action<bool>? onEnd) => Show(title, msg, btnMsg, onEnd, false);

    /// <summary>Shows the dialog, its confirm drawn as destructive (red, and not what Enter answers) when <paramref name="isDestructive"/>.</summary>
    public void Show(string title, string msg, string btnMsg, Action<bool>? onEnd, bool isDestructive)
    {
        destructive = isDestructive;
        if (btnConfirm is not null)
        {
            btnConfirm.Colors = DialogLook.ButtonColors(isDestructive ? DialogLook.Destructive : DialogLook.Primary);
        }

        if (fldTitle is not null)
        {
            fldTitle.Text = title ?? "";
        }

        if (fldMessage is not null)
        {
            fldMessage.Text = msg ?? "";
        }

        if (btnConfirm?.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
        {
            label.Text = btnMsg ?? "";
        }

        if (onEnd is not null)
        {
            OnClose += onEnd;
        }

        Wire(report: false);
        Node.SetActive(true);
        Node.GetComponentInChildren<DialogLayout>()?.Arrange();
    }

    /// <summary>The Confirm action.</summary>
    public void DoClose() => Answer(true);

    /// <summary>The Cancel action.</summary>
    public void DoCancel() => Answer(false);

    public void OnKey(KeyEventData key) => DialogKeys.Answer(key, Node, destructive ? DoCancel : DoClose, DoCancel);

    protected override void Awake() => Wire(report: false);

    // By its start both buttons must be there.
    protected override void Start() => Wire(report: true);

    protected override void OnDestroy()
    {
        answered = true;
        OnClose = null;
    }

    // Wired once both buttons are there, whenever the fields were set.
    private void Wire(bool report)
    {
        if (wired)
        {
            return;
        }

        if (btnConfirm is null || btnCancel is null)
        {
            if (report)
            {
                Log.Error($"The confirm panel '{Node.Name}' needs both its buttons.");
            }

            return;
        }

        wired = true;
        btnConfirm.OnClick += DoClose;
        btnCancel.OnClick += DoCancel;
    }

    private void Answer(bool confirmed)
    {
        if (answered || IsDestroyed)
        {
            return;
        }

        answered = true;
        var listeners = OnClose;
        OnClose = null;
        try
        {
            listeners?.Invoke(confirmed);
        }
        catch (Exception error)
        {
            Log.Error($"A confirm panel's callback failed: {error}");
        }
        finally
        {
            Node.Destroy();
        }
    }
}
