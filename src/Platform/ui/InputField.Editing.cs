
/*
 * Turns key presses and typed characters into changes of the field's text, caret and selection.
 * OnKey either starts an edit or hands the key to Edit, which picks an action by key, modifiers,
 * selection and line mode. Typed characters, Enter in a multi-line field and pasted text go
 * through Insert, which applies the character limit, and then, like deletions, through Replace,
 * the one method here that assigns the text. Replace settles caret and anchor before it refreshes
 * the label and raises the change event, so handlers see the finished state.
 */
namespace Platform.UI;

/// <summary>Editing: keys and typed text change the value, with pasting cleaned to what the field holds.</summary>
public partial class InputField
{
    public virtual void OnKey(KeyEventData key)
    {
        if (!Interactable)
        {
            return;
        }

        if (!focused)
        {
            // Until editing starts only Enter is taken; other keys stay unused, so they can still
            // navigate.
            if (key.Key == KeyCode.Enter)
            {
                ActivateInputField();
                key.Used = true;
            }

            return;
        }

        // Tab and Escape go on (to navigation and the back key); every other key belongs to the field.
        key.Used = key.Key is not (KeyCode.Tab or KeyCode.Escape);
        Edit(key);
    }

    public virtual void OnTextInput(string typed)
    {
        if (!focused || !Interactable || ReadOnly)
        {
            return;
        }

        Span<char> kept = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        foreach (char c in typed)
        {
            if (!char.IsControl(c))
            {
                kept[n++] = c;
            }
        }

        // Inserting nothing would still delete the selection, so input made up of control
        // characters alone must stop here.
        if (n > 0)
        {
            Insert(new string(kept[..n]));
        }
    }

    private void Edit(KeyEventData key)
    {
        var before = (caret, anchor);
        bool hasSelection = caret != anchor;
        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        // OnKey has already marked the key used, so a refused Enter or Backspace does nothing
        // elsewhere either.
        if (ReadOnly && Changes(key))
        {
            return;
        }

        switch (key.Key)
        {
            // Guarded cases must stand before the plain ones for the same key: Ctrl+Enter falls
            // through to ending the edit, Ctrl+Home to the start of the text.
            case KeyCode.Enter when multiLine && !key.Control:
                Insert("\n");
                break;
            case KeyCode.Escape when multiLine:
            case KeyCode.Enter:
            case KeyCode.Tab:
                DeactivateInputField();
                break;
            case KeyCode.Backspace when hasSelection:
            case KeyCode.Delete when hasSelection:
                Replace(low, high, "");
                break;
            case KeyCode.Backspace when caret > 0:
                Replace(key.Control ? WordStartBefore(caret) : Previous(caret), caret, "");
                break;
            case KeyCode.Delete when caret < text.Length:
                Replace(caret, key.Control ? WordStartAfter(caret) : Next(caret), "");
                break;
            case KeyCode.Left:
                // Without Shift or Ctrl, a selection collapses to its near end: with 2 to 5
                // selected, Left lands on 2 and Right on 5.
                MoveCaret(key.Control ? WordStartBefore(caret) : hasSelection && !key.Shift ? low : Previous(caret), key.Shift);
                break;
            case KeyCode.Right:
                MoveCaret(key.Control ? WordStartAfter(caret) : hasSelection && !key.Shift ? high : Next(caret), key.Shift);
                break;
            case KeyCode.Up when multiLine:
            case KeyCode.Down when multiLine:
                MoveByLines(key.Key == KeyCode.Up ? -1 : 1, key.Shift, page: false);
                break;
            case KeyCode.PageUp when multiLine:
            case KeyCode.PageDown when multiLine:
                MoveByLines(key.Key == KeyCode.PageUp ? -PageLines() : PageLines(), key.Shift, page: true);
                break;
            case KeyCode.Home when multiLine && !key.Control && TextComponent is { Lines.Count: > 0 } label:
                MoveCaret(label.Lines[LineOf(label.Lines, caret, upstream)].Start, key.Shift);
                break;
            case KeyCode.End when multiLine && !key.Control && TextComponent is { Lines.Count: > 0 } label:
                var (end, atBreak) = LineEnd(label.Lines, LineOf(label.Lines, caret, upstream));
                MoveCaret(end, key.Shift, atBreak);
                break;
            case KeyCode.Home:
                MoveCaret(0, key.Shift);
                break;
            case KeyCode.End:
                MoveCaret(text.Length, key.Shift);
                break;
            case KeyCode.A when key.Control:
                anchor = 0;
                caret = text.Length;
                break;
            case KeyCode.C when key.Control && hasSelection:
                Clipboard.Text = SelectedText;
                break;
            case KeyCode.X when key.Control && hasSelection:
                // Copy first: Replace collapses the selection, after which SelectedText is empty.
                Clipboard.Text = SelectedText;
                Replace(low, high, "");
                break;
            case KeyCode.V when key.Control:
                Insert(Pasteable(Clipboard.Text));
                break;
        }

        // Consecutive vertical moves share one horizontal goal, so passing a short line does not
        // lose it; any other key drops it.
        if (key.Key is not (KeyCode.Up or KeyCode.Down or KeyCode.PageUp or KeyCode.PageDown))
        {
            goalX = float.NaN;
        }

        // The view follows a caret that moved (edits see to their own), but selecting everything leaves it be.
        blinkStart = Now;
        followCaret |= (caret, anchor) != before && !(key.Control && key.Key == KeyCode.A);
    }

    // Keys that would change the text (refused when read-only).
    private bool Changes(KeyEventData key) => key.Key switch
    {
        KeyCode.Backspace or KeyCode.Delete => true,
        KeyCode.Enter => multiLine && !key.Control,
        KeyCode.X or KeyCode.V => key.Control,
        _ => false,
    };

    private void Insert(string piece)
    {
        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        if (CharacterLimit > 0)
        {
            // The selection is about to go, so its length counts as free: limit 10, text 8,
            // selection 3 gives room for 5. A text already over the limit gives 0, not a negative
            // length.
            int room = Math.Max(0, CharacterLimit - (text.Length - (high - low)));
            if (piece.Length > room)
            {
                // If the cut falls inside a surrogate pair, its first half goes too: with room 3,
                // two letters and an emoji (4 units) keep only the letters.
                piece = piece[..(room > 0 && char.IsHighSurrogate(piece[room - 1]) ? room - 1 : room)];
            }
        }

        Replace(low, high, piece);
    }

    /// <summary>
    /// Needs start &lt;= end, both within the text. The caret lands after the piece, and must do so
    /// before Refresh, which measures the text up to the caret.
    /// </summary>
    private void Replace(int start, int end, string piece)
    {
        string changed = string.Concat(text.AsSpan(0, start), piece, text.AsSpan(end));
        caret = start + piece.Length;
        anchor = caret;
        upstream = false;
        followCaret = true;
        // Replacing a selection with identical text still collapses it, but raises no event.
        if (changed == text)
        {
            return;
        }

        text = changed;
        Refresh();
        OnValueChanged?.Invoke(text);
    }

    /// <summary>Clipboard text as typing would give it: tabs (and, on one line, line breaks) become spaces, other control characters go.</summary>
    private string Pasteable(string value)
    {
        // Breaks are unified first, because a '\r' left in would count as white space below and
        // turn into a space.
        value = multiLine ? OneBreak(value) : SingleLine(value);
        if (!value.Any(c => char.IsControl(c) && c != '\n'))
        {
            return value;
        }

        var kept = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (!char.IsControl(c) || c == '\n')
            {
                kept.Append(c);
            }
            else if (char.IsWhiteSpace(c))
            {
                kept.Append(' ');
            }
        }

        return kept.ToString();
    }

    /// <summary>
    /// The pair goes before the lone '\r'; otherwise "a\r\nb" would gain two line breaks.
    /// </summary>
    private static string OneBreak(string value) => value.Contains('\r') ? value.Replace("\r\n", "\n").Replace('\r', '\n') : value;

    private static string SingleLine(string value) =>
        value.Contains('\n') || value.Contains('\r') ? value.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ') : value;
}
