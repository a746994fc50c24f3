using Pelloran.Game;
using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A floating UI window: shown and hidden through <see cref="WindowSystem"/>, closed with a configurable
/// <see cref="CloseAction"/>, and dragged by its background (a press that began on a control inside it, such as
/// a button, does not drag). A modal window carries a <see cref="ModalLayer"/>, so while it is the topmost one the
/// keyboard focus stays inside it, and the window system puts a blocker directly beneath it.
/// </summary>
public class Window : GameScript, IPointerDownHandler, IDragHandler
{
    /// <summary>The name of the child whose button closes the window when <see cref="AutoFindButtons"/> is on.</summary>
    public const string CLOSE_BUTTON_NAME = "BtnClose";

    protected WindowAction closeAction = WindowAction.Hide;
    private bool modal;
    private bool open;
    private Button? hookedClose;

    /// <summary>Called once when the window's node is destroyed.</summary>
    public Action? OnDestroyed;

    public bool draggable = true;

    /// <summary>The button that closes the window; found by name before the first frame when not set.</summary>
    public Button? CloseButton;

    public bool AutoFindButtons = true;

    /// <summary>Raised by <see cref="Close"/> with this window.</summary>
    public event Action<Window>? OnClosed;

    /// <summary>True from <see cref="WindowSystem.Show"/> until <see cref="WindowSystem.Hide"/>.</summary>
    public bool IsOpen
    {
        get => open;
        set
        {
            open = value;
            if (Node is not null && !IsDestroyed)
            {
                SyncModalLayer();
            }
        }
    }

    /// <summary>Whether showing it stops the windows beneath from answering.</summary>
    public bool IsModal
    {
        get => modal;
        set
        {
            modal = value;
            if (Node is not null && !IsDestroyed)
            {
                SyncModalLayer();
            }
        }
    }

    public WindowAction CloseAction
    {
        get => closeAction;
        set => closeAction = value;
    }

    private WindowSystem System => WindowSystem.For(Engine);

    /// <summary>Remembers where the window lies against the pointer, for a drag that may follow.</summary>
    public virtual void OnPointerDown(PointerEventData pointer) =>
        System.ClickOffset = Rect.ScreenPosition - pointer.Position;

    /// <summary>Keeps the grabbed point under the pointer, when the press was taken by the window itself.</summary>
    public virtual void OnDrag(PointerEventData pointer)
    {
        if (draggable && pointer.PressHandlerNode == Node)
        {
            Rect.ScreenPosition = pointer.Position + System.ClickOffset;
        }
    }

    public virtual void Show() => System.Show(this);

    public void Hide() => System.Hide(this);

    /// <summary>Does the <see cref="CloseAction"/>, then raises <see cref="OnClosed"/>.</summary>
    public virtual void Close()
    {
        PerformAction(CloseAction);
        OnClosed?.Invoke(this);
    }

    /// <summary>Hide and Disable deactivate the node, Show and Enable activate it, Destroy destroys it at the end of the frame.</summary>
    public void PerformAction(WindowAction action)
    {
        switch (action)
        {
            case WindowAction.Hide:
            case WindowAction.Disable:
                Node.SetActive(false);
                break;
            case WindowAction.Show:
            case WindowAction.Enable:
                Node.SetActive(true);
                break;
            case WindowAction.Destroy:
                Node.Destroy();
                break;
        }
    }

    private AnchoredRect Rect => Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    protected override void Awake() => SyncModalLayer();

    protected override void Start()
    {
        if (AutoFindButtons && CloseButton is null)
        {
            CloseButton = NodeSearch.FirstComponentNamed<Button>(Node, CLOSE_BUTTON_NAME);
        }

        if (CloseButton is not null && hookedClose != CloseButton)
        {
            hookedClose = CloseButton;
            CloseButton.OnClick += Close;
        }
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            System.Hide(this);
        }

        OnDestroyed?.Invoke();
    }

    // While a modal window is open, the engine's modal layer keeps the keyboard inside the topmost one, as the
    // blocker does the pointer; a window that was never shown traps nothing.
    private void SyncModalLayer()
    {
        var layer = Node.GetComponent<ModalLayer>();
        if (modal && open)
        {
            (layer ?? Node.AddComponent<ModalLayer>()).Enabled = true;
        }
        else if (layer is not null)
        {
            layer.Enabled = false;
        }
    }
}
