
namespace Platform.UI;

/// <summary>The caret and the selection: moving by characters, words, lines and pages without splitting a surrogate pair.</summary>
public partial class InputField
{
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
}
