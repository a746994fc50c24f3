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
public partial class InputField : Selectable, IKeyHandler, ITextInputHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler, IScrollHandler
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

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        base.Update();
        Refresh();
    }
}
