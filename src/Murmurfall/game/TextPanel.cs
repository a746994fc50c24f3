using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Shows the end of the stream's text in a fixed box: as many whole lines as fit, always from the start of a line,
/// so the newest words stay in view. The panel keeps only the shown tail, never the stream's whole text, and each
/// appended word measures just that tail. The widget is the first UI text on the panel's node or below it; when a
/// text field shows that widget, the text goes through the field (made multi-line and read-only), so the player
/// can select and copy it.
/// <para>
/// At rest the panel follows the end. The player can read back: the wheel, the scrollbar and the page keys move the
/// shown window a line at a time over the whole text (which the panel reads from <see cref="Source"/> only then),
/// and a word added meanwhile leaves the window where the player put it; back at the end the panel follows again.
/// <see cref="SetGrown"/> stretches the panel down over the rows for reading and back.
/// </para>
/// </summary>
public class TextPanel : Component, IScrollHandler
{
    /// <summary>The whole text, read only while the player reads back or the box changes; set by the controller.</summary>
    public Func<string>? Source;

    /// <summary>Optional bar that shows where the window is and drags it.</summary>
    public Scrollbar? scrollbar;

    /// <summary>Canvas units left free below a grown panel.</summary>
    public float grownBottom = 16f;

    private readonly List<int> lineStarts = [];
    private int topLine = -1;
    private int lastTop;
    private int fit = 1;
    private bool grown;
    private Vector2 restAnchorMin;
    private Vector2 restOffsetMin;
    private bool settingBar;
    private UIText? myText;
    private InputField? field;
    private string displayText = "";
    private IReadOnlyList<TextLine> lineInfo = [];
    private TextLayout? textGen;
    private TextSettings textSettings;
    private LocalRect textBounds;
    private float capturedScale;
    private bool captured;
    private bool warned;

    /// <summary>The tail of the stream's text that the widget shows.</summary>
    public string DisplayText => displayText;

    /// <summary>The widget that draws the text (null when the panel's node holds none).</summary>
    public UIText? Widget => myText;

    /// <summary>True while the player has scrolled back from the end; words added then do not move the window.</summary>
    public bool IsReadingBack => topLine >= 0;

    /// <summary>The first shown line of the whole text while reading back, or -1 while the panel follows the end.</summary>
    public int TopLine => topLine;

    /// <summary>True while the panel is stretched over the rows.</summary>
    public bool IsGrown => grown;

    /// <summary>Moves the shown window by <paramref name="lines"/> lines (negative: towards the start).</summary>
    public void ScrollLines(int lines)
    {
        if (lines == 0 || !EnsureCaptured())
        {
            return;
        }

        string text = Source?.Invoke() ?? displayText;
        MeasureAll(text);
        int from = topLine >= 0 ? topLine : lastTop;
        ShowFrom(text, (int)Math.Clamp((long)from + lines, 0, lastTop));
    }

    /// <summary>Lines one page moves: the whole window but one, so a line of context stays.</summary>
    public int PageLines => Math.Max(1, fit - 1);

    /// <summary>Back to the end, following it again.</summary>
    public void ScrollToEnd()
    {
        if (topLine >= 0)
        {
            topLine = -1;
            SetText(Source?.Invoke() ?? displayText);
        }
    }

    /// <summary>Stretches the panel down over the rows (true) or back to its resting height (false).</summary>
    public void SetGrown(bool grow)
    {
        if (grow == grown || Node.GetComponent<AnchoredRect>() is not { } rect)
        {
            return;
        }

        grown = grow;
        if (grow)
        {
            restAnchorMin = rect.AnchorMin;
            restOffsetMin = rect.OffsetMin;
            rect.AnchorMin = new Vector2(restAnchorMin.X, 0f);
            rect.OffsetMin = new Vector2(restOffsetMin.X, grownBottom);
        }
        else
        {
            rect.AnchorMin = restAnchorMin;
            rect.OffsetMin = restOffsetMin;
        }

        Refit();
    }

    public void OnScroll(PointerEventData pointer)
    {
        // A notch moves a third of the window, at least a line: small steps in the short panel, brisk in the tall one.
        int step = Math.Max(1, fit / 3);
        int lines = (int)Math.Round(-pointer.ScrollDelta.Y * step);
        ScrollLines(lines);
    }

    /// <summary>Shows the end of <paramref name="text"/> that fits: its last whole lines.</summary>
    public void SetText(string? text)
    {
        if (!EnsureCaptured())
        {
            return;
        }

        text ??= "";
        if (topLine >= 0)
        {
            // Reading back: an undo or a new text keeps the window where it was, as far as the text still reaches.
            MeasureAll(text);
            ShowFrom(text, Math.Min(topLine, lastTop));
            return;
        }

        displayText = Tail(text);
        Show();
        UpdateBar(text.Length);
    }

    /// <summary>Adds <paramref name="text"/> to what is shown; when that no longer fits, the first shown line goes.</summary>
    public void AppendText(string? text)
    {
        if (!EnsureCaptured())
        {
            return;
        }

        if (topLine >= 0 && Source is not null)
        {
            // The player is reading further up: the window stays, only its bar learns of the longer text.
            string whole = Source();
            MeasureAll(whole);
            ShowFrom(whole, Math.Min(topLine, lastTop));
            return;
        }

        displayText += text ?? "";
        if (MeasureHeight(displayText) > Limit)
        {
            lineInfo = textGen!.Lines;
            // One line per call: a word adds at most a line, and a lone line that is too tall stays whole.
            if (lineInfo.Count > 1)
            {
                displayText = displayText[lineInfo[1].Start..];
            }
        }

        Show();
        UpdateBar(Source?.Invoke().Length ?? displayText.Length);
    }

    protected override void Awake()
    {
        displayText = "";
        FindWidget();
    }

    protected override void Start()
    {
        EnsureCaptured();
        if (scrollbar is not null)
        {
            scrollbar.OnValueChanged += BarMoved;
        }
    }

    protected override void Update()
    {
        // A resized window changes the box or the canvas scale: keep the shown tail to whole lines that fit.
        if (captured && myText is not null && BoxChanged())
        {
            Refit();
        }
    }

    private void Refit()
    {
        captured = false;
        if (!EnsureCaptured())
        {
            return;
        }

        // A taller box shows more of the text than the tail it had: start again from the whole of it.
        SetText(Source?.Invoke() ?? displayText);
    }

    // The line starts of the whole text at the box's width, the lines a window holds and the last window's top line.
    private void MeasureAll(string text)
    {
        MeasureHeight(text);
        var lines = textGen!.Lines;
        lineStarts.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            lineStarts.Add(lines[i].Start);
        }

        float lineHeight = lines.Count > 0 ? lines[0].Height : 1f;
        fit = Math.Max(1, (int)Math.Floor(Limit / Math.Max(1f, lineHeight)));
        lastTop = Math.Max(0, lineStarts.Count - fit);
    }

    // Shows the window of whole lines from line top on; at the last window the panel follows the end again.
    private void ShowFrom(string text, int top)
    {
        topLine = top >= lastTop ? -1 : top;
        if (topLine < 0)
        {
            displayText = lineStarts.Count == 0 ? text : text[lineStarts[lastTop]..];
        }
        else
        {
            int end = top + fit < lineStarts.Count ? lineStarts[top + fit] : text.Length;
            displayText = text[lineStarts[top]..end];
        }

        Show();
        UpdateBar(text.Length);
    }

    private void UpdateBar(int wholeLength)
    {
        if (scrollbar is null)
        {
            return;
        }

        settingBar = true;
        if (topLine >= 0 && lastTop > 0)
        {
            scrollbar.Size = Math.Clamp((float)fit / lineStarts.Count, 0.05f, 1f);
            scrollbar.Value = 1f - ((float)topLine / lastTop);
        }
        else
        {
            // Following the end the whole text is not laid out: the shown share of its characters is near enough.
            scrollbar.Size = wholeLength == 0 ? 1f : Math.Clamp((float)displayText.Length / wholeLength, 0.05f, 1f);
            scrollbar.Value = 0f;
        }

        scrollbar.Node.SetActive(scrollbar.Size < 1f);
        settingBar = false;
    }

    private void BarMoved(float value)
    {
        if (settingBar || !EnsureCaptured())
        {
            return;
        }

        string text = Source?.Invoke() ?? displayText;
        MeasureAll(text);
        ShowFrom(text, (int)Math.Round((1f - value) * lastTop));
    }

    // Also on first use: a panel under a node that has not been active yet has not woken.
    private void FindWidget()
    {
        myText = Node.GetComponentInChildren<UIText>(includeInactive: true);
        if (myText is null)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Text panel '{Node.Name}' has no UI text to show the stream in.");
            }

            return;
        }

        field = myText.Node.GetComponentInParent<InputField>() is { } found && ReferenceEquals(found.TextComponent, myText) ? found : null;
        if (field is not null)
        {
            // One line would defeat the whole-lines rule, and an edit here would never reach the stream.
            field.MultiLine = true;
            field.ReadOnly = true;
            // The panel scrolls by whole lines itself; the field's own pixel scrolling would fight it.
            field.ScrollSensitivity = 0f;
        }
    }

    // Height limit of the box in the layout's unit (screen pixels, as the widget draws).
    private float Limit => textBounds.Height * capturedScale;

    private string Tail(string text)
    {
        // Every line break starts a line of the whole layout, so the lines from the last break whose tail no
        // longer fits are the whole text's last lines: a long stream is measured only from there.
        int from = FirstParagraphToMeasure(text);
        if (MeasureHeight(text.AsSpan(from)) <= Limit)
        {
            return text;
        }

        lineInfo = textGen!.Lines;
        if (lineInfo.Count == 0)
        {
            return text;
        }

        int fit = (int)Math.Floor(Limit / lineInfo[0].Height);
        // Not even one line fits: the last line alone, which holds the newest words.
        int first = lineInfo.Count - Math.Max(fit, 1);
        int start = from + (first > 0 ? lineInfo[first].Start : 0);
        return start > 0 ? text[start..] : text;
    }

    // The start of the shortest tail after a line break that is taller than the box, or 0 when none is.
    private int FirstParagraphToMeasure(string text)
    {
        int end = text.Length;
        while (end > 0)
        {
            int brk = text.LastIndexOf('\n', end - 1);
            if (brk < 0)
            {
                return 0;
            }

            if (MeasureHeight(text.AsSpan(brk + 1)) > Limit)
            {
                return brk + 1;
            }

            end = brk;
        }

        return 0;
    }

    private float MeasureHeight(ReadOnlySpan<char> text) => textGen!.GetPreferredHeight(text, textSettings);

    private bool EnsureCaptured()
    {
        if (myText is null || myText.IsDestroyed)
        {
            FindWidget();
            if (myText is null)
            {
                return false;
            }
        }

        if (!captured)
        {
            textBounds = myText.Rect.Rect;
            capturedScale = myText.ScaleFactor;
            textGen = myText.Layout;
            textSettings = myText.GetGenerationSettings(new Vector2(textBounds.Width * capturedScale, textBounds.Height * capturedScale));
            captured = true;
        }

        return true;
    }

    private bool BoxChanged() => myText!.Rect.Rect != textBounds || myText.ScaleFactor != capturedScale;

    private void Show()
    {
        if (field is not null)
        {
            field.Text = displayText;
        }
        else
        {
            myText!.Text = displayText;
        }
    }
}
