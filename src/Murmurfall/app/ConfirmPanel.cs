using Platform;
using Platform.UI;

/// <summary>
/// A yes-or-no dialog that reports its answer as one boolean and carries its own confirm label. It answers once:
/// <see cref="OnClose"/> hears true on Confirm (or Enter) and false on Cancel (or Escape), then the dialog goes.
/// Destroyed any other way it reports nothing.
/// </summary>
public class ConfirmPanel : Component, IKeyHandler
{
    public UIText? fldTitle;
    public UIText? fldMessage;
    public Button? btnConfirm;
    public Button? btnCancel;

    private bool wired;
    private bool answered;

    public event Action<bool>? OnClose;

    /// <summary>Shows the dialog; <paramref name="btnMsg"/> becomes the confirm button's label.</summary>
    public void Show(string title, string msg, string btnMsg, Action<bool>? onEnd)
    {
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

        Node.SetActive(true);
        Node.GetComponentInChildren<DialogLayout>()?.Arrange();
    }

    /// <summary>The Confirm action.</summary>
    public void DoClose() => Answer(true);

    /// <summary>The Cancel action.</summary>
    public void DoCancel() => Answer(false);

    public void OnKey(KeyEventData key) => DialogKeys.Answer(key, Node, DoClose, DoCancel);

    protected override void Awake() => Wire();

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        answered = true;
        OnClose = null;
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnConfirm is null || btnCancel is null)
        {
            Log.Error($"The confirm panel '{Node.Name}' needs both its buttons.");
            return;
        }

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
