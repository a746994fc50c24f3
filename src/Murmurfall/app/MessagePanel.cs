using Platform;
using Platform.UI;

/// <summary>
/// One dialog in two modes: a message (title, text, Close, an optional callback when it closes) or a confirmation
/// (title, text, Confirm and Cancel, a callback for each). It answers once: the callbacks of the answer run, both
/// lists are emptied and the panel's node is destroyed. A panel destroyed any other way (its scene unloaded)
/// empties the lists and runs nothing. Enter answers Confirm (Close in a message) and Escape answers Cancel
/// (Close), wherever the focus is in it; Escape is taken so it is not also the back key in that frame.
/// </summary>
public class MessagePanel : Component, IKeyHandler
{
    public UIText? fldTitle;
    public UIText? fldMessage;
    public Button? btnClose;
    public Button? btnCancel;
    public Button? btnConfirm;

    public List<Action> OnCancel = [];
    public List<Action> OnConfirm = [];

    private Button? wiredClose;
    private Button? wiredCancel;
    private Button? wiredConfirm;
    private bool answered;

    /// <summary>True once the panel has answered (or was destroyed): no callback runs after that.</summary>
    public bool Answered => answered;

    /// <summary>Shows the panel as a message with a Close button.</summary>
    public void Show(string title, string msg, Action? onEnd)
    {
        SetTexts(title, msg);
        if (onEnd is not null)
        {
            OnCancel.Add(onEnd);
        }

        btnConfirm?.Node.SetActive(false);
        if (btnCancel is not null && btnCancel != btnClose)
        {
            btnCancel.Node.SetActive(false);
        }

        MakeVisible();
    }

    /// <summary>Shows the panel as a confirmation with Confirm and Cancel buttons.</summary>
    public void ShowConfirm(string title, string msg, Action? onConfirm, Action? onCancel)
    {
        SetTexts(title, msg);
        if (btnClose is not null && btnClose != btnCancel)
        {
            btnClose.Node.SetActive(false);
        }

        if (onCancel is not null)
        {
            OnCancel.Add(onCancel);
        }

        if (onConfirm is not null)
        {
            OnConfirm.Add(onConfirm);
        }

        MakeVisible();
    }

    /// <summary>The Confirm action: runs the confirm callbacks once, then the panel goes.</summary>
    public void DoConfirm() => Answer(OnConfirm);

    /// <summary>The Close and Cancel action: runs the cancel callbacks once, then the panel goes.</summary>
    public void DoCancel() => Answer(OnCancel);

    public void OnKey(KeyEventData key) =>
        DialogKeys.Answer(key, Node, IsShown(btnConfirm) ? DoConfirm : DoCancel, DoCancel);

    // Wired when it wakes, when it is shown and when it starts, so no click of its first frame finds the buttons deaf.
    protected override void Awake() => Wire();

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        answered = true;
        OnCancel.Clear();
        OnConfirm.Clear();
    }

    // Each button's click reaches its action once, whenever the fields were set (by a template before the panel
    // woke, or by hand after it); a button that is both Close and Cancel is wired once.
    private void Wire()
    {
        Rewire(ref wiredClose, btnClose, DoCancel);
        Rewire(ref wiredCancel, btnCancel == btnClose ? null : btnCancel, DoCancel);
        Rewire(ref wiredConfirm, btnConfirm, DoConfirm);
    }

    private static void Rewire(ref Button? wired, Button? button, Action action)
    {
        if (wired == button)
        {
            return;
        }

        if (wired is not null)
        {
            wired.OnClick -= action;
        }

        wired = button;
        if (button is not null)
        {
            button.OnClick += action;
        }
    }

    private void Answer(List<Action> callbacks)
    {
        if (answered || IsDestroyed)
        {
            return;
        }

        answered = true;
        Action[] run = [.. callbacks];
        OnCancel.Clear();
        OnConfirm.Clear();
        try
        {
            foreach (var callback in run)
            {
                try
                {
                    callback();
                }
                catch (Exception error)
                {
                    Log.Error($"A message panel's callback failed: {error}");
                }
            }
        }
        finally
        {
            Node.Destroy();
        }
    }

    private void SetTexts(string title, string msg)
    {
        if (fldTitle is not null)
        {
            fldTitle.Text = title ?? "";
        }

        if (fldMessage is not null)
        {
            fldMessage.Text = msg ?? "";
        }
    }

    private void MakeVisible()
    {
        Wire();
        Node.SetActive(true);
        Node.GetComponentInChildren<DialogLayout>()?.Arrange();
    }

    private static bool IsShown(Button? button) => button is not null && button.Node.ActiveSelf;
}
