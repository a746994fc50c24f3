using System.Globalization;
using System.Text;
using Pelloran.Utils;

namespace Phrasemill;

/// <summary>
/// How a text is cut into words and which tokens count as words. One object stands for a rule and is shared; the
/// state a cut needs lives with the reader. <see cref="Ascii"/> is the rule the packaged books were written for,
/// <see cref="UnicodeLetters"/> keeps words of any alphabet whole, and <see cref="Segmented"/> also finds the words
/// in runs of scripts written without spaces (Chinese, Japanese, Thai, Lao, Khmer, Burmese) with a dictionary.
/// </summary>
public abstract class WordRule
{
    /// <summary>A word is a letter and then ASCII letters, digits and apostrophes; so "café" is two tokens.</summary>
    public static readonly WordRule Ascii = new AsciiRule();

    /// <summary>A word is a letter and then any letters, combining marks, decimal digits or apostrophes.</summary>
    public static readonly WordRule UnicodeLetters = new UnicodeRule();

    /// <summary>As <see cref="UnicodeLetters"/>, and a run in a script without spaces is cut at its dictionary words.</summary>
    public static readonly WordRule Segmented = new SegmentedRule();

    private protected WordRule()
    {
    }

    /// <summary>A short name for logs and the console: "ascii", "unicode" or "segmented".</summary>
    public abstract string Name { get; }

    /// <summary>Whether a token is a word (one that may be offered and counted) rather than a mark.</summary>
    public abstract bool IsWord(string? token);

    /// <summary>
    /// Where the word that starts at <paramref name="start"/> with a letter ends, given that its first character
    /// runs up to <paramref name="pos"/>. <paramref name="cut"/> is the reader's own state for this rule.
    /// </summary>
    internal abstract int WordEnd(string s, int start, int pos, int max, ref WordCut? cut);

    public override string ToString() => Name;

    /// <summary>
    /// Whether two neighbouring words join with no space: both sides are in a script that is written without
    /// spaces between words. <paramref name="before"/> is the text so far, <paramref name="word"/> the next word.
    /// </summary>
    public static bool JoinsWithoutSpace(ReadOnlySpan<char> before, ReadOnlySpan<char> word)
    {
        return before.Length > 0 && word.Length > 0
            && Rune.DecodeLastFromUtf16(before, out Rune last, out _) == System.Buffers.OperationStatus.Done
            && Rune.DecodeFromUtf16(word, out Rune first, out _) == System.Buffers.OperationStatus.Done
            && IsUnspaced(last) && IsUnspaced(first);
    }

    /// <summary>
    /// Where the last word of <paramref name="run"/> begins, a run of letters with no space in it: its start, unless it
    /// holds a script without spaces, where the dictionary finds the last word.
    /// </summary>
    public static int LastWordStart(string run)
    {
        if (!HasUnspaced(run))
        {
            return 0;
        }

        int[] bounds = new WordCut().Bounds(run);
        return bounds.Length >= 2 ? bounds[^2] : 0;
    }

    /// <summary>Whether a character belongs to a script that is written without spaces between words.</summary>
    public static bool IsUnspaced(Rune r)
    {
        int c = r.Value;
        return c is (>= 0x0E00 and <= 0x0EFF) // Thai, Lao
            or (>= 0x1000 and <= 0x109F) // Myanmar
            or (>= 0x1780 and <= 0x17FF) or (>= 0x19E0 and <= 0x19FF) // Khmer
            or (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) // Hiragana, Katakana
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) // Han
            or (>= 0xFF66 and <= 0xFF9F) // half-width Katakana
            or (>= 0x20000 and <= 0x3FFFF) // Han beyond the basic plane
            or 0x3005 or 0x3006 or 0x3007; // iteration and closing marks, ideographic zero
    }

    /// <summary>Whether the text holds a character of a script written without spaces.</summary>
    internal static bool HasUnspaced(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // Every such script lies above U+0E00: the common case is one comparison a character.
            if (s[i] >= 0x0E00 && Rune.DecodeFromUtf16(s[i..], out Rune r, out _) == System.Buffers.OperationStatus.Done && IsUnspaced(r))
            {
                return true;
            }
        }

        return false;
    }

    // The run of letters, marks, digits and apostrophes that goes on from pos; a character outside the basic plane
    // counts by its whole codepoint.
    private static int UnicodeRunEnd(string s, int pos, int max)
    {
        while (pos < max)
        {
            char c = s[pos];
            if (char.IsHighSurrogate(c) && pos + 1 < max && char.IsLowSurrogate(s[pos + 1]))
            {
                if (!IsUnicodeContinuation(CharUnicodeInfo.GetUnicodeCategory(s, pos)))
                {
                    break;
                }

                pos += 2;
            }
            else if (c is '\'' or '\u2019' or '\u02BC' || IsUnicodeContinuation(CharUnicodeInfo.GetUnicodeCategory(c)))
            {
                pos++;
            }
            else
            {
                break;
            }
        }

        return pos;
    }

    private static bool IsUnicodeContinuation(UnicodeCategory category) => category is
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
        or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
        or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
        or UnicodeCategory.DecimalDigitNumber;

    private static bool IsUnicodeWord(string? s) =>
        !string.IsNullOrEmpty(s)
        && Rune.DecodeFromUtf16(s, out Rune first, out _) == System.Buffers.OperationStatus.Done
        && Rune.IsLetterOrDigit(first);

    private sealed class AsciiRule : WordRule
    {
        public override string Name => "ascii";

        public override bool IsWord(string? token) => StringUtils.IsAlphanumeric(token);

        internal override int WordEnd(string s, int start, int pos, int max, ref WordCut? cut)
        {
            while (pos < max && IsAsciiContinuation(s[pos]))
            {
                pos++;
            }

            return pos;
        }

        private static bool IsAsciiContinuation(char c) =>
            (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') || c == '\'';
    }

    private sealed class UnicodeRule : WordRule
    {
        public override string Name => "unicode";

        public override bool IsWord(string? token) => IsUnicodeWord(token);

        internal override int WordEnd(string s, int start, int pos, int max, ref WordCut? cut) => UnicodeRunEnd(s, pos, max);
    }

    private sealed class SegmentedRule : WordRule
    {
        public override string Name => "segmented";

        public override bool IsWord(string? token) => IsUnicodeWord(token);

        internal override int WordEnd(string s, int start, int pos, int max, ref WordCut? cut)
        {
            if (cut is not null && cut.TryNext(s, start, out int end))
            {
                return end;
            }

            int runEnd = UnicodeRunEnd(s, pos, max);
            if (!HasUnspaced(s.AsSpan(start, runEnd - start)))
            {
                return runEnd;
            }

            cut ??= new WordCut();
            return cut.Start(s, start, runEnd);
        }
    }
}
