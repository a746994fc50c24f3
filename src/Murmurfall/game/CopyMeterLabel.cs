using Phrasemill;
using Platform;
using Platform.UI;

/// <summary>
/// A quiet label that tells how much of a stream's text is copied from its style's book: the share of words in
/// copied runs and the longest run shared with the book (see <see cref="CopyMeter"/>). The book's index comes
/// from <see cref="CopyIndexCache"/>; until it is ready the label says so, and the text given meanwhile is
/// measured as soon as it is. A style without a book leaves the label empty.
/// </summary>
public class CopyMeterLabel : Component
{
    public const string MEASURING_TEXT = "reading the book\u2026";

    /// <summary>The widget that shows the measure.</summary>
    public UIText? label;

    /// <summary>Between the share and the longest run.</summary>
    public string separator = "\n";

    /// <summary>A text longer than this is first measured in the background, so a long stream opens at once.</summary>
    public const int BACKGROUND_CHARS = 100_000;

    private Task<CopyIndex?>? pending;
    private Task<(CopyMeter Meter, CopyMeasure Measure)>? firstMeasure;
    private CopyMeter? meter;
    private string text = "";

    // Pieces appended to `text` while no meter is ready to take them.
    private readonly System.Text.StringBuilder waiting = new();

    /// <summary>The measure of the last text, or null while the book's index is not ready or there is no book.</summary>
    public CopyMeasure? Measure => meter?.Measure;

    /// <summary>True while the book's index is still being built.</summary>
    public bool IsMeasuring => pending is not null || firstMeasure is not null;

    /// <summary>Starts measuring texts against the book of <paramref name="style"/>, beginning with <paramref name="current"/>.</summary>
    public void Begin(StyleInfo? style, string? current) => Begin(CopyIndexCache.For(style), current);

    /// <summary>As <see cref="Begin(StyleInfo?, string?)"/> with the index on its way (or there) already.</summary>
    internal void Begin(Task<CopyIndex?> index, string? current)
    {
        meter = null;
        firstMeasure = null;
        text = current ?? "";
        waiting.Clear();
        pending = index;
        if (pending.IsCompleted)
        {
            Collect();
        }
        else
        {
            Show(MEASURING_TEXT);
        }
    }

    /// <summary>Measures the text as it now stands; only what changed at its end is looked at again.</summary>
    public void Refresh(string? current)
    {
        text = current ?? "";
        waiting.Clear();
        if (meter is not null)
        {
            Show(Describe(meter.Update(text), separator));
        }
    }

    /// <summary>
    /// Measures the text grown by <paramref name="piece"/> at its end, as a tapped word grows it: the cost is that
    /// of the piece, whatever the length of the text.
    /// </summary>
    public void Append(string piece)
    {
        if (meter is null)
        {
            waiting.Append(piece);
            return;
        }

        Show(Describe(meter.Append(piece), separator));
    }

    /// <summary>What the label shows for a measure, such as "12% copied" and "longest run 7 words".</summary>
    public static string Describe(CopyMeasure measure, string separator = "\n")
    {
        int percent = measure.CopiedWords == 0 ? 0
            : measure.CopiedWords >= measure.Words ? 100
            : Math.Clamp((int)Math.Round(measure.Share * 100, MidpointRounding.AwayFromZero), 1, 99);
        string words = measure.LongestRun == 1 ? "word" : "words";
        return $"{percent}% copied{separator}longest run {measure.LongestRun} {words}";
    }

    protected override void Update()
    {
        if (pending is { IsCompleted: true })
        {
            Collect();
        }

        if (firstMeasure is { IsCompleted: true } done)
        {
            firstMeasure = null;
            if (!done.IsCompletedSuccessfully)
            {
                Log.Warning($"The copy meter could not measure the text: {done.Exception?.GetBaseException().Message}");
                Show("");
                return;
            }

            // Words added meanwhile are measured on from where the first measure ended.
            (meter, CopyMeasure measure) = done.Result;
            Show(Describe(measure, separator));
            CatchUp();
        }
    }

    private void Collect()
    {
        var done = pending!;
        pending = null;
        CopyIndex? index = null;
        if (done.IsCompletedSuccessfully)
        {
            index = done.Result;
        }
        else
        {
            Log.Warning($"The copy meter has no book to compare with: {done.Exception?.GetBaseException().Message}");
        }

        if (index is null)
        {
            Show("");
            return;
        }

        if (text.Length > BACKGROUND_CHARS)
        {
            string measured = text;
            firstMeasure = Task.Run(() =>
            {
                var fresh = new CopyMeter(index);
                return (fresh, fresh.Update(measured));
            });
            Show(MEASURING_TEXT);
            return;
        }

        meter = new CopyMeter(index);
        CatchUp();
    }

    // The text given while the meter was not ready: the latest whole text, then the pieces appended to it since.
    private void CatchUp()
    {
        CopyMeasure measure = meter!.Update(text);
        if (waiting.Length > 0)
        {
            measure = meter.Append(waiting.ToString());
            waiting.Clear();
        }

        Show(Describe(measure, separator));
    }

    private void Show(string shown)
    {
        if (label is not null)
        {
            label.Text = shown;
        }
    }
}
