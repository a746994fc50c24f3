using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A single-line text field. A press focuses it and puts the caret at the pointer (dragging selects); typing
/// inserts at the caret, replacing a selection; Backspace and Delete remove a character or the selection (with
/// Ctrl, a word); Left, Right (with Ctrl, by words), Home and End move the caret, Shift extending the selection; Ctrl+A selects everything, Ctrl+C,
/// Ctrl+X and Ctrl+V copy, cut and paste through <see cref="Clipboard"/>. The edit ends on Enter, on Tab (which
/// then moves the selection on) and when the field loses the selection (a press elsewhere), raising
/// <see cref="OnEndEdit"/> with the text. Enter on a selected field that is not editing starts editing again.
/// Line breaks never enter the text: pasted ones (and pasted tabs) become spaces, and other control characters
/// are dropped, pasted or typed. <see cref="CharacterLimit"/> caps the length in
/// UTF-16 units (0 = no limit) without splitting a surrogate pair. A text longer than the field scrolls so the
/// caret stays in view; give the field a <see cref="Mask"/> to clip it.
/// </summary>
public class InputField : Selectable, IKeyHandler, ITextInputHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private const double BLINK_PERIOD = 1.0;

    private string text = "";
    private int caret;
    private int anchor;
    private bool focused;
    private double blinkStart;

    /// <summary>Shows the text; it is set to draw on one line.</summary>
    public UIText? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    public int CharacterLimit;
    public Color CaretColor = Color.Black;
    public Color SelectionColor = new(0.66f, 0.8f, 1f, 0.8f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 2f;

    /// <summary>Raised with the new text whenever an edit changes it.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when an edit ends.</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => text;
        set
        {
            text = Limit(SingleLine(value ?? ""));
            // The new text may hold a surrogate pair where the caret was: never leave an end of the selection inside one.
            caret = SnapOutOfPair(Math.Min(caret, text.Length));
            anchor = SnapOutOfPair(Math.Min(anchor, text.Length));
            Refresh();
        }
    }

    /// <summary>Where the caret is, in UTF-16 units; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = SnapOutOfPair(Math.Clamp(value, 0, text.Length));
            anchor = caret;
            blinkStart = Now;
        }
    }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchor => anchor;

    public string SelectedText => text[Math.Min(caret, anchor)..Math.Max(caret, anchor)];

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused => focused;

    private double Now => Engine.Backend.Clock.Now;

    /// <summary>Starts editing with the caret at the end (the field becomes selected).</summary>
    public void ActivateInputField()
    {
        if (!IsSelected)
        {
            Select();
        }

        if (!focused)
        {
            focused = true;
            CaretPosition = text.Length;
        }
    }

    /// <summary>Ends the edit, raising <see cref="OnEndEdit"/>; does nothing when not editing.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }

        focused = false;
        anchor = caret;
        OnEndEdit?.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (pointer.Button != PointerButton.Left || !Interactable)
        {
            return;
        }

        ActivateInputField();
        caret = IndexAt(pointer.Position);
        bool shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        if (!shift)
        {
            anchor = caret;
        }

        blinkStart = Now;
    }

    public virtual void OnBeginDrag(PointerEventData pointer) => OnDrag(pointer);

    public virtual void OnDrag(PointerEventData pointer)
    {
        if (focused && pointer.Button == PointerButton.Left)
        {
            caret = IndexAt(pointer.Position);
            blinkStart = Now;
        }
    }

    /// <summary>A click starts editing too (a press already did, unless the click was sent on its own).</summary>
    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left && Interactable && !focused)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect() => DeactivateInputField();

    public virtual void OnKey(KeyEventData key)
    {
        if (!Interactable)
        {
            return;
        }

        if (!focused)
        {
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
        if (!focused || !Interactable)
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

        if (n > 0)
        {
            Insert(new string(kept[..n]));
        }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        base.Update();
        Refresh();
    }

    protected override void DrawOverlay(IGraphics graphics)
    {
        base.DrawOverlay(graphics);
        if (!focused || TextComponent is not { } label)
        {
            return;
        }

        graphics.PushClip(label.Rect.ScreenRect);
        var (start, line) = label.CaretPlace(caret);
        if (anchor != caret)
        {
            var (other, _) = label.CaretPlace(anchor);
            float left = Math.Min(start.X, other.X);
            graphics.FillRect(new Rect(left, start.Y, Math.Abs(other.X - start.X), line.Height), SelectionColor);
        }
        else if ((Now - blinkStart) % BLINK_PERIOD < BLINK_PERIOD / 2)
        {
            graphics.FillRect(new Rect(start.X, start.Y, CaretWidth * label.ScaleFactor, line.Height), CaretColor);
        }

        graphics.PopClip();
    }

    private void Edit(KeyEventData key)
    {
        bool hasSelection = caret != anchor;
        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        switch (key.Key)
        {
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
                MoveCaret(key.Control ? WordStartBefore(caret) : hasSelection && !key.Shift ? low : Previous(caret), key.Shift);
                break;
            case KeyCode.Right:
                MoveCaret(key.Control ? WordStartAfter(caret) : hasSelection && !key.Shift ? high : Next(caret), key.Shift);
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
                Clipboard.Text = SelectedText;
                Replace(low, high, "");
                break;
            case KeyCode.V when key.Control:
                Insert(Pasteable(Clipboard.Text));
                break;
        }

        blinkStart = Now;
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = to;
        if (!extend)
        {
            anchor = caret;
        }
    }

    private void Insert(string piece)
    {
        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        if (CharacterLimit > 0)
        {
            int room = Math.Max(0, CharacterLimit - (text.Length - (high - low)));
            if (piece.Length > room)
            {
                piece = piece[..(room > 0 && char.IsHighSurrogate(piece[room - 1]) ? room - 1 : room)];
            }
        }

        Replace(low, high, piece);
    }

    private void Replace(int start, int end, string piece)
    {
        string changed = string.Concat(text.AsSpan(0, start), piece, text.AsSpan(end));
        caret = start + piece.Length;
        anchor = caret;
        if (changed == text)
        {
            return;
        }

        text = changed;
        Refresh();
        OnValueChanged?.Invoke(text);
    }

    private int Previous(int index) => index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? index - 2 : Math.Max(0, index - 1);

    private int Next(int index) => index + 2 <= text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : Math.Min(text.Length, index + 1);

    // Ctrl moves by words: back to the start of the word before the caret, on to the start of the next one.
    private int WordStartBefore(int index)
    {
        while (index > 0 && char.IsWhiteSpace(text[index - 1]))
        {
            index--;
        }

        while (index > 0 && !char.IsWhiteSpace(text[index - 1]))
        {
            index--;
        }

        return index;
    }

    private int WordStartAfter(int index)
    {
        while (index < text.Length && !char.IsWhiteSpace(text[index]))
        {
            index++;
        }

        while (index < text.Length && char.IsWhiteSpace(text[index]))
        {
            index++;
        }

        return index;
    }

    private int SnapOutOfPair(int index) => index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) ? index - 1 : index;

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } label)
        {
            return text.Length;
        }

        var (lineStart, _) = label.CaretPlace(0);
        float size = label.FontSize * label.ScaleFactor;
        return label.Layout.CaretIndexAt(text, screen.X - lineStart.X, size);
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit)
        {
            return value;
        }

        int cut = char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
        return value[..cut];
    }

    /// <summary>Clipboard text as typing would give it: line breaks and tabs become spaces, other control characters go.</summary>
    private static string Pasteable(string value)
    {
        value = SingleLine(value);
        if (!value.Any(char.IsControl))
        {
            return value;
        }

        var kept = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (!char.IsControl(c))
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

    private static string SingleLine(string value) =>
        value.Contains('\n') || value.Contains('\r') ? value.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ') : value;

    // Shows the text or the placeholder, and scrolls a long text so the caret stays inside the field.
    private void Refresh()
    {
        if (Node is null)
        {
            return;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        if (TextComponent is not { } label)
        {
            return;
        }

        label.Text = text;
        label.Wrap = false;
        float size = label.FontSize * label.ScaleFactor;
        var metrics = Engine.Backend.Text;
        float width = label.Rect.ScreenRect.Width;
        float caretX = metrics.MeasureWidth(text.AsSpan(0, caret), size);
        float full = metrics.MeasureWidth(text, size);
        float scroll = label.ScrollX;
        float edge = CaretWidth * label.ScaleFactor;
        if (caretX + scroll > width - edge)
        {
            scroll = width - edge - caretX;
        }

        if (caretX + scroll < 0f)
        {
            scroll = -caretX;
        }

        // Never leave empty room on the right while text is hidden on the left.
        scroll = Math.Min(0f, Math.Max(scroll, Math.Min(0f, width - edge - full)));
        label.ScrollX = scroll;
    }
}
