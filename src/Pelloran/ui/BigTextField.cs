using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A multi-line field that only grows: while selected, every typed character is appended to
/// <see cref="EntryField{TField}.textField"/>, and Enter appends a line break. There is no caret, deletion or
/// selection. Typed control characters are left out (a line break comes from the Enter key alone, whatever the
/// keyboard types with it); other keys, such as Tab and the arrows, navigate as usual. The field does not show or
/// hide its <see cref="EntryField{TField}.placeHolder"/>.
/// </summary>
public class BigTextField : EntryField<BigTextField>, IKeyHandler, ITextInputHandler
{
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

    private void Append(string piece)
    {
        if (textField is not null)
        {
            textField.Text += piece;
        }
    }
}
