using Platform;
using Platform.UI;

/// <summary>
/// One dialog in two modes: a message (title, text, Close, an optional callback when it closes) or a confirmation
/// (title, text, Confirm and Cancel, a callback for each). It answers once: the callbacks of the answer run, both
/// lists are emptied and the panel's node is destroyed. A panel destroyed any other way (its scene unloaded)
/// empties the lists and runs nothing. A question (<see cref="Ask"/>) names its answers on its buttons, may have a
/// third one (<see cref="btnOther"/>) and draws a destructive answer red. Escape answers Cancel
/// (Close), wherever the focus is in it, and is taken so it is not also the back key in that frame; Enter answers
/// Confirm (Close in a message) unless Confirm is destructive, and then Cancel: a key pressed by reflex never
/// throws anything away. A focused button answers Enter and Space itself, as the player chose it.
/// </summary>
public class MessagePanel : Component, IKeyHandler
{
    public const string CONFIRM_LABEL = "Confirm";
    public const string CANCEL_LABEL = "Cancel";

    public UIText? fldTitle;
    public UIText? fldMessage;
    public Button? btnClose;
    public Button? btnCancel;
    public Button? btnConfirm;

    /// <summary>A question's second answer; hidden unless the question has one. May be absent.</summary>
    public Button? btnOther;

    public List<Action> OnCancel = [];
    public List<Action> OnConfirm = [];

    /// <summary>Run when the question's second answer is pressed.</summary>
    public List<Action> OnOther = [];

    private Button? wiredClose;
    private Button? wiredCancel;
    private Button? wiredConfirm;
    private Button? wiredOther;
    private bool answered;
    private bool confirmDestructive;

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
        btnOther?.Node.SetActive(false);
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

        btnOther?.Node.SetActive(false);
        MakeVisible();
    }

    /// <summary>
    /// Shows the panel as a question with named answers (see <see cref="PanelQuestion"/>): the confirm button
    /// carries the main answer, <see cref="btnOther"/> the second one if there is one, and the cancel
    /// button is shown only when the question names it.
    /// </summary>
    public void Ask(PanelQuestion question)
    {
        ShowConfirm(question.Title, question.Text, question.OnConfirm, question.OnCancel);
        confirmDestructive = question.ConfirmDestructive;
        if (btnConfirm is not null)
        {
            DialogKit.Restyle(btnConfirm, question.ConfirmLabel, question.ConfirmDestructive ? DialogLook.Destructive : DialogLook.Primary);
        }

        if (btnCancel is not null)
        {
            btnCancel.Node.SetActive(question.CancelLabel is not null);
            DialogKit.Restyle(btnCancel, question.CancelLabel ?? CANCEL_LABEL, DialogLook.Secondary);
        }

        if (btnOther is not null && question.OtherLabel is { } other)
        {
            DialogKit.Restyle(btnOther, other, question.OtherDestructive ? DialogLook.Destructive : DialogLook.Secondary);
            btnOther.Node.SetActive(true);
            if (question.OnOther is not null)
            {
                OnOther.Add(question.OnOther);
            }
        }

        MakeVisible();
    }

    /// <summary>The Confirm action: runs the confirm callbacks once, then the panel goes.</summary>
    public void DoConfirm() => Answer(OnConfirm);

    /// <summary>The Close and Cancel action: runs the cancel callbacks once, then the panel goes.</summary>
    public void DoCancel() => Answer(OnCancel);

    /// <summary>The second answer of a question: runs its callbacks once, then the panel goes.</summary>
    public void DoOther() => Answer(OnOther);

    /// <summary>What Enter answers when no button of the panel has the focus: never a destructive answer.</summary>
    public bool EnterConfirms => IsShown(btnConfirm) && !confirmDestructive;

    public void OnKey(KeyEventData key) =>
        DialogKeys.Answer(key, Node, EnterConfirms ? DoConfirm : DoCancel, DoCancel);

    // Wired when it wakes, when it is shown and when it starts, so no click of its first frame finds the buttons deaf.
    protected override void Awake() => Wire();

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        answered = true;
        OnCancel.Clear();
        OnConfirm.Clear();
        OnOther.Clear();
    }

    // Each button's click reaches its action once, whenever the fields were set (by a template before the panel
    // woke, or by hand after it); a button that is both Close and Cancel is wired once.
    private void Wire()
    {
        Rewire(ref wiredClose, btnClose, DoCancel);
        Rewire(ref wiredCancel, btnCancel == btnClose ? null : btnCancel, DoCancel);
        Rewire(ref wiredConfirm, btnConfirm, DoConfirm);
        Rewire(ref wiredOther, btnOther, DoOther);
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
        OnOther.Clear();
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
