using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// Breaks text into lines against the backend's font metrics and reports the lines and the size they take.
/// Lines break at line breaks ('\n', or "\r\n"), and, with wrapping on, before the first word that would pass
/// the box's right edge; a word wider than the box on its own is broken between characters (never inside a
/// surrogate pair). Spaces at a wrap stay at the end of the line they follow and do not count towards its width.
/// An empty text has no lines; a text that ends with a line break has an empty last line.
/// <para>
/// One instance keeps the lines of its last layout in a reused list, so laying out again allocates nothing once
/// the list has grown to the number of lines needed.
/// </para>
/// </summary>
public sealed class TextLayout(ITextMetrics metrics)
{
    // Widths are sums of floats; an exact fit must not wrap because of rounding.
    private const float FIT_TOLERANCE = 0.001f;

    private readonly List<TextLine> lines = [];

    public ITextMetrics Metrics { get; } = metrics;

    /// <summary>The lines of the last layout, top first.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the last layout: the sum of its lines' heights.</summary>
    public float Height { get; private set; }

    /// <summary>Lays the text out; the result is in <see cref="Lines"/>, <see cref="Width"/> and <see cref="Height"/>.</summary>
    public void Layout(ReadOnlySpan<char> text, in TextSettings settings)
    {
        lines.Clear();
        Width = 0f;
        Height = 0f;
        if (text.IsEmpty)
        {
            return;
        }

        float fontLine = Metrics.LineHeight(settings.FontSize);
        float pitch = fontLine * settings.LineSpacing;
        var shape = new LineShape(pitch, pitch - fontLine);
        int pos = 0;
        while (true)
        {
            int found = text[pos..].IndexOf('\n');
            int end = found < 0 ? text.Length : pos + found;
            int contentEnd = found >= 0 && end > pos && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(text, pos, contentEnd, settings, shape);
            if (found < 0)
            {
                break;
            }

            pos = end + 1;
            if (pos == text.Length)
            {
                AddLine(pos, 0, 0f, shape);
                break;
            }
        }
    }

    /// <summary>The width the text needs when nothing wraps: its widest line.</summary>
    public float GetPreferredWidth(ReadOnlySpan<char> text, in TextSettings settings)
    {
        Layout(text, settings with { Wrap = false });
        return Width;
    }

    /// <summary>The height of the text laid out in the settings' box (wrapped at its width when wrapping is on).</summary>
    public float GetPreferredHeight(ReadOnlySpan<char> text, in TextSettings settings)
    {
        Layout(text, settings);
        return Height;
    }

    /// <summary>How far right of the box's left edge a line of the last layout starts, for the settings' alignment.</summary>
    public static float LineOffset(in TextLine line, in TextSettings settings) =>
        (settings.Width - line.Width) * HorizontalFactor(settings.Alignment);

    /// <summary>How far below the box's top the first line of the last layout starts, for the settings' alignment.</summary>
    public float BlockOffset(in TextSettings settings) => (settings.Height - Height) * VerticalFactor(settings.Alignment);

    /// <summary>0 for left, 0.5 for centred, 1 for right alignment.</summary>
    public static float HorizontalFactor(TextBoxAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower alignment.</summary>
    public static float VerticalFactor(TextBoxAlignment alignment) => (int)alignment / 3 * 0.5f;

    /// <summary>
    /// The caret index (0 to the length of <paramref name="line"/>) whose position is nearest to
    /// <paramref name="x"/>, measured from the line's start; surrogate pairs are never split.
    /// </summary>
    public int CaretIndexAt(ReadOnlySpan<char> line, float x, float size)
    {
        int best = 0;
        float bestDistance = Math.Abs(x);
        for (int i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && char.IsLowSurrogate(line[i]))
            {
                continue;
            }

            float distance = Math.Abs(Metrics.MeasureWidth(line[..i], size) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int start, int end, in TextSettings settings, LineShape shape)
    {
        if (!settings.Wrap || start == end)
        {
            AddLine(start, end - start, Metrics.MeasureWidth(text[start..TrimEnd(text, start, end)], settings.FontSize), shape);
            return;
        }

        int lineStart = start;
        while (lineStart < end)
        {
            int next = FitLine(text, lineStart, end, settings, out float width);
            AddLine(lineStart, next - lineStart, width, shape);
            lineStart = next;
        }
    }

    // Returns where the next line starts; width is the line's width without trailing spaces.
    private int FitLine(ReadOnlySpan<char> text, int lineStart, int end, in TextSettings settings, out float width)
    {
        float limit = settings.Width + FIT_TOLERANCE;
        int next = -1;
        width = 0f;
        int i = lineStart;
        while (i < end)
        {
            int wordEnd = i;
            while (wordEnd < end && !IsBreakSpace(text[wordEnd]))
            {
                wordEnd++;
            }

            int spaceEnd = wordEnd;
            while (spaceEnd < end && IsBreakSpace(text[spaceEnd]))
            {
                spaceEnd++;
            }

            float w = Metrics.MeasureWidth(text[lineStart..wordEnd], settings.FontSize);
            if (w <= limit)
            {
                width = w;
                next = spaceEnd;
                i = spaceEnd;
                continue;
            }

            if (next >= 0 && next > lineStart && width > 0f)
            {
                return next;
            }

            // The first word alone is too wide (or only spaces came before it): break it between characters.
            return BreakWord(text, lineStart, wordEnd, settings.FontSize, limit, out width);
        }

        return end;
    }

    private int BreakWord(ReadOnlySpan<char> text, int lineStart, int wordEnd, float size, float limit, out float width)
    {
        // Binary search for the longest prefix that fits; at least one character so layout always advances.
        int lo = 1;
        int hi = wordEnd - lineStart;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Metrics.MeasureWidth(text.Slice(lineStart, mid), size) <= limit)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        int cut = lineStart + lo;
        if (cut < wordEnd && char.IsLowSurrogate(text[cut]))
        {
            cut = lo > 1 ? cut - 1 : cut + 1;
        }

        width = Metrics.MeasureWidth(text[lineStart..TrimEnd(text, lineStart, cut)], size);
        return cut;
    }

    private void AddLine(int start, int length, float width, LineShape shape)
    {
        lines.Add(new TextLine(start, length, Height, shape.Pitch, shape.Leading, width));
        Height += shape.Pitch;
        Width = Math.Max(Width, width);
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && IsBreakSpace(text[end - 1]))
        {
            end--;
        }

        return end;
    }

    // No-break spaces hold words together; every other white space is a place to break.
    internal static bool IsBreakSpace(char c) => c != '\u00A0' && c != '\u2007' && c != '\u202F' && char.IsWhiteSpace(c);

    private readonly record struct LineShape(float Pitch, float Leading);
}
