using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Shows the end of the stream's text in a fixed box: as many whole lines as fit, always from the start of a line,
/// so the newest words stay in view. The panel keeps only the shown tail, never the stream's whole text, and each
/// appended word measures just that tail. The widget is the first UI text on the panel's node or below it; when a
/// text field shows that widget, the text goes through the field (made multi-line and read-only), so the player
/// can select and copy it.
/// </summary>
public class TextPanel : Component
{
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

    /// <summary>Shows the end of <paramref name="text"/> that fits: its last whole lines.</summary>
    public void SetText(string? text)
    {
        if (!EnsureCaptured())
        {
            return;
        }

        displayText = Tail(text ?? "");
        Show();
    }

    /// <summary>Adds <paramref name="text"/> to what is shown; when that no longer fits, the first shown line goes.</summary>
    public void AppendText(string? text)
    {
        if (!EnsureCaptured())
        {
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
    }

    protected override void Awake()
    {
        displayText = "";
        FindWidget();
    }

    protected override void Start() => EnsureCaptured();

    protected override void Update()
    {
        // A resized window changes the box or the canvas scale: keep the shown tail to whole lines that fit.
        if (captured && myText is not null && BoxChanged())
        {
            captured = false;
            SetText(displayText);
        }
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
