using System.Buffers;
using System.Globalization;
using System.Text;

namespace Phrasemill;

/// <summary>
/// Cuts a text into the words that the copy measure compares. A word is a run of letters, digits, combining marks
/// and apostrophes (straight or typographic); everything else (spaces, punctuation, quotation marks, symbols)
/// only separates words and is not compared. A word is compared in lower case with its apostrophes made straight
/// and those at its ends dropped, so "The", "the," and "'the" are one word, and "don't" and "don’t" another.
/// A run of apostrophes alone is no word. A run in a script written without spaces (Chinese, Japanese, Thai...) is
/// cut into its dictionary words, as the game's words are.
/// </summary>
public sealed class CopyWords
{
    private char[] buffer = new char[64];

    // The unspaced run being handed out word by word: its text, where it starts, its word bounds and the next one.
    private WordCut? cut;
    private string? run;
    private int runStart;
    private int[] bounds = [];
    private int nextBound;

    /// <summary>The compared form of every word of <paramref name="text"/>, in order.</summary>
    public static List<string> Of(string text)
    {
        var words = new CopyWords();
        var list = new List<string>();
        int at = 0;
        while (words.Next(text, ref at, out ReadOnlySpan<char> word))
        {
            list.Add(new string(word));
        }

        return list;
    }

    /// <summary>
    /// Finds the next word at or after <paramref name="at"/>: gives its compared form (valid until the next call)
    /// and moves <paramref name="at"/> to where the word ends in the text. False when none is left.
    /// </summary>
    public bool Next(ReadOnlySpan<char> text, ref int at, out ReadOnlySpan<char> word)
    {
        if (NextInRun(text, ref at, out word))
        {
            return true;
        }

        int i = at;
        while (i < text.Length)
        {
            int width = WordCharWidth(text, i);
            if (width == 0)
            {
                i++;
                continue;
            }

            int start = i;
            while (width > 0)
            {
                i += width;
                width = i < text.Length ? WordCharWidth(text, i) : 0;
            }

            if (WordRule.HasUnspaced(text[start..i]))
            {
                cut ??= new WordCut();
                run = new string(text[start..i]);
                runStart = start;
                bounds = cut.Bounds(run);
                nextBound = 1;
                at = start;
                if (NextInRun(text, ref at, out word))
                {
                    return true;
                }

                continue;
            }

            if (Normalise(text[start..i], out word))
            {
                at = i;
                return true;
            }
        }

        at = text.Length;
        word = default;
        return false;
    }

    // The next word of the unspaced run being handed out, when the reader stands where its last word ended.
    private bool NextInRun(ReadOnlySpan<char> text, ref int at, out ReadOnlySpan<char> word)
    {
        // Each word is checked against the run as cut, so a caller that moved to another text gets a fresh cut.
        while (run is not null && nextBound < bounds.Length && at == runStart + bounds[nextBound - 1]
            && runStart + bounds[nextBound] <= text.Length
            && text[at..(runStart + bounds[nextBound])].SequenceEqual(run.AsSpan(bounds[nextBound - 1]..bounds[nextBound])))
        {
            int from = at;
            int to = runStart + bounds[nextBound++];
            at = to;
            if (Normalise(text[from..to], out word))
            {
                return true;
            }
        }

        word = default;
        return false;
    }

    /// <summary>How many code units the word character at <paramref name="i"/> takes, or 0 when it is no word character.</summary>
    private static int WordCharWidth(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (c < 0x80)
        {
            return (c is >= 'a' and <= 'z') || (c is >= 'A' and <= 'Z') || (c is >= '0' and <= '9') || c == '\'' ? 1 : 0;
        }

        if (IsApostrophe(c))
        {
            return 1;
        }

        if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int width) != OperationStatus.Done)
        {
            return 0;
        }

        return Rune.IsLetterOrDigit(rune) || IsMark(Rune.GetUnicodeCategory(rune)) ? width : 0;
    }

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool IsApostrophe(char c) => c is '\'' or '\u2019' or '\u2018' or '\u02BC';

    private bool Normalise(ReadOnlySpan<char> raw, out ReadOnlySpan<char> word)
    {
        int from = 0;
        int to = raw.Length;
        while (from < to && IsApostrophe(raw[from]))
        {
            from++;
        }

        while (to > from && IsApostrophe(raw[to - 1]))
        {
            to--;
        }

        if (from == to)
        {
            word = default;
            return false;
        }

        int length = to - from;
        if (buffer.Length < length)
        {
            buffer = new char[Math.Max(length, buffer.Length * 2)];
        }

        for (int i = 0; i < length; i++)
        {
            char c = raw[from + i];
            buffer[i] = IsApostrophe(c) ? '\'' : char.ToLowerInvariant(c);
        }

        word = buffer.AsSpan(0, length);
        return true;
    }
}
