using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A multi-line field that only grows: while selected, every typed character is appended to
/// <see cref="textField"/>, and Enter appends a line break. There is no caret, deletion or selection. Typed
/// control characters are left out (a line break comes from the Enter key alone, whatever the keyboard types with
/// it); other keys, such as Tab and the arrows, navigate as usual.
/// </summary>
public class BigTextField : Selectable, IKeyHandler, ITextInputHandler
{
    /// <summary>Where the text grows.</summary>
    public UIText? textField;

    /// <summary>Found at set-up like <see cref="textField"/>; the field does not show or hide it.</summary>
    public UIText? placeHolder;

    public Color selectionColor = new(0f, 1f, 1f);

    public BigTextField() => Colors = EntryFieldParts.Colors;

    public event Action<BigTextField>? OnSelected;

    public event Action<BigTextField>? OnDeselected;

    public virtual void OnKey(KeyEventData key)
    {
        if (key.Key != KeyCode.Enter || !IsSelected || !Interactable)
        {
            return;
        }

        // The engine's Enter carries no character of its own.
        Log.Info("return char: none");
        Append("\n");
        key.Used = true;
    }

    public virtual void OnTextInput(string text)
    {
        if (!IsSelected || !Interactable)
        {
            return;
        }

        int printable = 0;
        foreach (char c in text)
        {
            printable += char.IsControl(c) ? 0 : 1;
        }

        if (printable == text.Length)
        {
            Append(text);
        }
        else if (printable > 0)
        {
            Append(string.Concat(text.Where(c => !char.IsControl(c))));
        }
    }

    public override void OnPointerDown(PointerEventData pointer) => EntryFieldParts.Press(this, pointer);

    public override void OnSelect()
    {
        base.OnSelect();
        OnSelected?.Invoke(this);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        OnDeselected?.Invoke(this);
    }

    protected override void Awake()
    {
        TargetGraphic = EntryFieldParts.TargetOf(this);
        base.Awake();
    }

    protected override void Start()
    {
        EntryFieldParts.SetUp(this, ref textField, ref placeHolder);
    }

    private void Append(string piece)
    {
        if (textField is not null)
        {
            textField.Text += piece;
        }
    }
}
