using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A text field, single-line unless <see cref="MultiLine"/> is on (see below). A press focuses it and puts the
/// caret at the pointer (dragging selects); typing inserts at the caret, replacing a selection; Backspace and Delete remove a character or the selection (with
/// Ctrl, a word); Left, Right (with Ctrl, by words), Home and End move the caret, Shift extending the selection; Ctrl+A selects everything, Ctrl+C,
/// Ctrl+X and Ctrl+V copy, cut and paste through <see cref="Clipboard"/>. The edit ends on Enter, on Tab (which
/// then moves the selection on) and when the field loses the selection (a press elsewhere), raising
/// <see cref="OnEndEdit"/> with the text. Enter on a selected field that is not editing starts editing again.
/// Line breaks never enter the text: pasted ones (and pasted tabs) become spaces, and other control characters
/// are dropped, pasted or typed. <see cref="CharacterLimit"/> caps the length that typing and pasting can reach, in
/// UTF-16 units (0 = no limit), without splitting a surrogate pair; a longer text set by code is kept whole. A text longer than the field scrolls so the
/// caret stays in view; give the field a <see cref="Mask"/> to clip it.
/// <para>
/// Multi-line, the text keeps its line breaks (stored as '\n': "\r\n" and '\r' become '\n', pasted tabs still
/// become spaces), wraps at the text component's width and is clipped to the text component's rectangle. Enter
/// inserts a line break; the edit ends on Ctrl+Enter and Escape (the field stays selected), on Tab and on a press
/// elsewhere. Up and Down move the caret a line, PageUp and PageDown a page (the view scrolls with it), keeping
/// the caret's horizontal place; Home and End go to the ends of the shown line, with Ctrl to the ends of the text.
/// The text scrolls vertically so the caret stays in view whenever it moves (Ctrl+A and Ctrl+C leave the view
/// alone); the wheel scrolls it too (a wheel turn the field cannot use goes on to the scroll view above it),
/// leaving the caret where it is.
/// </para>
/// <para>
/// <see cref="ReadOnly"/> refuses every change from the user (typing, deleting, Enter, cut and paste) but keeps the
/// caret, selecting with the mouse and Shift, Ctrl+A and Ctrl+C, so a long text can be shown, scrolled and copied.
/// </para>
/// </summary>
public class InputField : Selectable, IKeyHandler, ITextInputHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler, IScrollHandler
{
    private const double BLINK_PERIOD = 1.0;

    private string text = "";
    private int caret;
    private int anchor;
    private bool focused;
    private double blinkStart;
    private bool multiLine;

    // Multi-line: a caret at a break inside a word shows at the end of the upper line (after End, say).
    private bool upstream;

    // Multi-line: where Up and Down aim, in pixels from the line's start; NaN until a vertical move starts.
    private float goalX = float.NaN;

    // Multi-line: canvas units of text hidden above the view.
    private float scrollTop;
    private bool followCaret;

    /// <summary>Shows the text; the field sets it to draw on one line, or wrapped when multi-line.</summary>
    public UIText? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    public int CharacterLimit;
    public Color CaretColor = Color.Black;
    public Color SelectionColor = new(0.66f, 0.8f, 1f, 0.8f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 2f;

    /// <summary>Refuse the user's changes; selecting and copying still work.</summary>
    public bool ReadOnly;

    /// <summary>Canvas units a wheel notch scrolls a multi-line field.</summary>
    public float ScrollSensitivity = 30f;

    /// <summary>Raised with the new text whenever an edit changes it.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when an edit ends.</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => text;
        set
        {
            // A text given by code is shown whole: the limit caps what the user adds, never what is already there.
            text = multiLine ? OneBreak(value ?? "") : SingleLine(value ?? "");
            // The new text may hold a surrogate pair where the caret was: never leave an end of the selection inside one.
            caret = SnapOutOfPair(Math.Min(caret, text.Length));
            anchor = SnapOutOfPair(Math.Min(anchor, text.Length));
            Refresh();
        }
    }

    /// <summary>Line breaks allowed, lines wrapped and scrolled vertically (see the class notes). Turning it off puts the text on one line.</summary>
    public bool MultiLine
    {
        get => multiLine;
        set
        {
            multiLine = value;
            Text = text;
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
            upstream = false;
            CaretMoved();
        }
    }

    /// <summary>Multi-line: canvas units of text scrolled out of view above (0 at the top, up to <see cref="MaxVerticalScroll"/>).</summary>
    public float VerticalScroll
    {
        get => scrollTop;
        set
        {
            scrollTop = Math.Max(0f, value);
            followCaret = false;
            Refresh();
        }
    }

    /// <summary>Multi-line: how far the text can scroll, in canvas units (0 while it fits).</summary>
    public float MaxVerticalScroll
    {
        get
        {
            if (!multiLine || TextComponent is not { } label)
            {
                return 0f;
            }

            var lines = label.Lines;
            float content = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
            return Math.Max(0f, content - label.Rect.ScreenRect.Height) / label.ScaleFactor;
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
        (caret, upstream) = PlaceAt(pointer.Position);
        bool shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        if (!shift)
        {
            anchor = caret;
        }

        goalX = float.NaN;
        CaretMoved();
    }

    public virtual void OnBeginDrag(PointerEventData pointer) => OnDrag(pointer);

    public virtual void OnDrag(PointerEventData pointer)
    {
        if (focused && pointer.Button == PointerButton.Left)
        {
            (caret, upstream) = PlaceAt(pointer.Position);
            goalX = float.NaN;
            CaretMoved();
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

    public virtual void OnScroll(PointerEventData pointer)
    {
        float before = scrollTop;
        if (multiLine && TextComponent is not null)
        {
            // Wheel up (positive) shows what lies above.
            scrollTop = Math.Max(0f, scrollTop - (pointer.ScrollDelta.Y * ScrollSensitivity));
            followCaret = false;
            Refresh();
        }

        if (scrollTop == before)
        {
            Node.Parent?.FindHandlerUpward<IScrollHandler>()?.OnScroll(pointer);
        }
    }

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
        if (multiLine)
        {
            DrawMultiLine(graphics, label);
            graphics.PopClip();
            return;
        }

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
        var before = (caret, anchor);
        bool hasSelection = caret != anchor;
        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        if (ReadOnly && Changes(key))
        {
            return;
        }

        switch (key.Key)
        {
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
                Clipboard.Text = SelectedText;
                Replace(low, high, "");
                break;
            case KeyCode.V when key.Control:
                Insert(Pasteable(Clipboard.Text));
                break;
        }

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

    private void CaretMoved()
    {
        blinkStart = Now;
        followCaret = true;
    }

    private void MoveCaret(int to, bool extend, bool atBreak = false)
    {
        upstream = atBreak;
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
        upstream = false;
        followCaret = true;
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

    private (int Index, bool Upstream) PlaceAt(Vector2 screen)
    {
        if (!multiLine || TextComponent is not { Lines.Count: > 0 } label)
        {
            return (IndexAt(screen), false);
        }

        // The line under the pointer (the first or last when above or below the text), then the place on it.
        var lines = label.Lines;
        float y = screen.Y - label.LineOrigin(0).Y;
        int line = 0;
        while (line + 1 < lines.Count && lines[line + 1].Top <= y)
        {
            line++;
        }

        return NearestOnLine(label, line, screen.X - label.LineOrigin(line).X);
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } label)
        {
            return text.Length;
        }

        var (lineStart, _) = label.CaretPlace(0);
        float size = label.PixelSize;
        return label.Layout.CaretIndexAt(text, screen.X - lineStart.X, size);
    }

    /// <summary>Clipboard text as typing would give it: tabs (and, on one line, line breaks) become spaces, other control characters go.</summary>
    private string Pasteable(string value)
    {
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

    private static string OneBreak(string value) => value.Contains('\r') ? value.Replace("\r\n", "\n").Replace('\r', '\n') : value;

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

        if (multiLine)
        {
            RefreshMultiLine(label);
            return;
        }

        label.Text = text;
        label.ScrollsVertically = false;
        label.ScrollY = 0f;
        label.Wrap = false;
        float size = label.PixelSize;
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

    private static float FontPixels(UIText label) => label.PixelSize;

    // Up, Down, PageUp and PageDown: to the place nearest the aimed-at x on another line; past the first or the
    // last line, to the start or the end of the text. A page move scrolls by as much as the caret moved.
    private void MoveByLines(int delta, bool extend, bool page)
    {
        if (TextComponent is not { Lines.Count: > 0 } label)
        {
            return;
        }

        var lines = label.Lines;
        int from = LineOf(lines, caret, upstream);
        if (float.IsNaN(goalX))
        {
            goalX = XOnLine(label, from, caret);
        }

        int to = Math.Clamp(from + delta, 0, lines.Count - 1);
        if (to == from)
        {
            MoveCaret(delta < 0 ? 0 : text.Length, extend);
            return;
        }

        if (page)
        {
            scrollTop = Math.Max(0f, scrollTop + ((lines[to].Top - lines[from].Top) / label.ScaleFactor));
        }

        var (index, atBreak) = NearestOnLine(label, to, goalX);
        MoveCaret(index, extend, atBreak);
    }

    // The whole lines that fit in the view, at least one.
    private int PageLines()
    {
        if (TextComponent is not { Lines.Count: > 0 } label)
        {
            return 1;
        }

        return Math.Max(1, (int)MathF.Floor(label.Rect.ScreenRect.Height / label.Lines[0].Height));
    }

    // The line that shows the caret place: the last one starting at or before it, or the upper one at a break
    // inside a word when the caret belongs at the upper line's end.
    private static int LineOf(IReadOnlyList<TextLine> lines, int index, bool atBreak)
    {
        int lo = 0;
        int hi = lines.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (lines[mid].Start <= index)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return atBreak && lo > 0 && lines[lo].Start == index && lines[lo - 1].Start + lines[lo - 1].Length == index ? lo - 1 : lo;
    }

    // Where End puts the caret on a shown line: before the spaces a wrap leaves at its end, before a line break, or
    // at the break inside a word that is too long for one line (then shown at the upper line's end).
    private (int Index, bool AtBreak) LineEnd(IReadOnlyList<TextLine> lines, int line)
    {
        var shown = lines[line];
        int end = shown.Start + shown.Length;
        bool wrapped = line + 1 < lines.Count && lines[line + 1].Start == end;
        if (!wrapped)
        {
            return (end, false);
        }

        int trimmed = end;
        while (trimmed > shown.Start && TextLayout.IsBreakSpace(text[trimmed - 1]))
        {
            trimmed--;
        }

        return trimmed < end ? (trimmed, false) : (end, true);
    }

    private (int Index, bool AtBreak) NearestOnLine(UIText label, int line, float x)
    {
        var shown = label.Lines[line];
        var (end, atBreak) = LineEnd(label.Lines, line);
        int index = shown.Start + label.Layout.CaretIndexAt(text.AsSpan(shown.Start, end - shown.Start), x, FontPixels(label));
        return (index, atBreak && index == end);
    }

    // Pixels from a line's start to a place on it.
    private float XOnLine(UIText label, int line, int index)
    {
        var shown = label.Lines[line];
        return Engine.Backend.Text.MeasureWidth(text.AsSpan(shown.Start, Math.Clamp(index - shown.Start, 0, text.Length - shown.Start)), FontPixels(label));
    }

    // Wraps the text and scrolls it: after the caret moved, just far enough that its line shows whole.
    private void RefreshMultiLine(UIText label)
    {
        label.Text = text;
        label.Wrap = true;
        label.ScrollX = 0f;
        label.ScrollsVertically = true;
        float scale = label.ScaleFactor;
        var lines = label.Lines;
        float content = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        float view = label.Rect.ScreenRect.Height;
        float top = scrollTop * scale;
        if (followCaret && lines.Count > 0)
        {
            var line = lines[LineOf(lines, caret, upstream)];
            if (line.Top + line.Height > top + view)
            {
                top = line.Top + line.Height - view;
            }

            if (line.Top < top)
            {
                top = line.Top;
            }
        }

        followCaret = false;
        top = Math.Clamp(top, 0f, Math.Max(0f, content - view));
        scrollTop = top / scale;
        label.ScrollY = -top;
    }

    // The selection as one band per shown line (a selected line break shows as a space's width), or the caret.
    private void DrawMultiLine(IGraphics graphics, UIText label)
    {
        var lines = label.Lines;
        if (lines.Count == 0)
        {
            var (empty, emptyLine) = label.CaretPlace(0);
            DrawCaret(graphics, label, empty, emptyLine.Height);
            return;
        }

        if (anchor == caret)
        {
            int at = LineOf(lines, caret, upstream);
            var origin = label.LineOrigin(at);
            DrawCaret(graphics, label, new Vector2(origin.X + XOnLine(label, at, caret), origin.Y), lines[at].Height);
            return;
        }

        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        var view = label.Rect.ScreenRect;
        float breakWidth = Engine.Backend.Text.MeasureWidth(" ", FontPixels(label));
        int last = LineOf(lines, high, high == caret && upstream);
        for (int i = LineOf(lines, low, low == caret && upstream); i <= last; i++)
        {
            var line = lines[i];
            var origin = label.LineOrigin(i);
            if (origin.Y + line.Height < view.Y)
            {
                continue;
            }

            if (origin.Y > view.Bottom)
            {
                break;
            }

            int lineEnd = line.Start + line.Length;
            float left = origin.X + XOnLine(label, i, Math.Max(low, line.Start));
            float right = origin.X + XOnLine(label, i, Math.Min(high, lineEnd));
            if (high > lineEnd && lineEnd < text.Length && text[lineEnd] == '\n')
            {
                right += breakWidth;
            }

            if (right > left)
            {
                graphics.FillRect(new Rect(left, origin.Y, right - left, line.Height), SelectionColor);
            }
        }
    }

    // A caret after a line as wide as the view stays just inside it, where the clip would hide it.
    private void DrawCaret(IGraphics graphics, UIText label, Vector2 at, float height)
    {
        if ((Now - blinkStart) % BLINK_PERIOD < BLINK_PERIOD / 2)
        {
            float width = CaretWidth * label.ScaleFactor;
            float x = Math.Max(label.Rect.ScreenRect.X, Math.Min(at.X, label.Rect.ScreenRect.Right - width));
            graphics.FillRect(new Rect(x, at.Y, width, height), CaretColor);
        }
    }
}
