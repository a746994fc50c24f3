using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Pelloran.Utils;

/// <summary>Character tests and small string operations shared by the text model and the stream document.</summary>
public static class StringUtils
{
    public const string OPEN_QUOTE = "\u201C";
    public const string CLOSE_QUOTE = "\u201D";
    public const char OPEN_CHAR = '\u201C';
    public const char CLOSE_CHAR = '\u201D';
    public const int LOWER_CASE_START = 97;
    public const int LOWER_CASE_END = 122;
    public const int UPPER_CASE_START = 65;
    public const int UPPER_CASE_END = 90;
    public const int NUMBERS_START = 48;
    public const int NUMBERS_END = 57;

    /// <summary>The roman numerals from the largest value down.</summary>
    public static readonly char[] Roman = ['m', 'd', 'c', 'l', 'x', 'v', 'i'];

    // For each numeral of Roman, the one that may stand before it to subtract (i before i stands for repetition).
    private static readonly char[] Inversions = ['c', 'c', 'x', 'x', 'i', 'i', 'i'];

    /// <summary>Whether a token is a word: its first character is an ASCII letter or digit.</summary>
    public static bool IsAlphanumeric(string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return false;
        }

        char c = s[0];
        return (c >= LOWER_CASE_START && c <= LOWER_CASE_END)
            || (c >= UPPER_CASE_START && c <= UPPER_CASE_END)
            || (c >= NUMBERS_START && c <= NUMBERS_END);
    }

    public static bool IsDigit(char c) => c >= NUMBERS_START && c <= NUMBERS_END;

    /// <summary>Whether <paramref name="s"/> is exactly one straight or curly double quote.</summary>
    public static bool IsQuote(string? s) => s is "\"" or OPEN_QUOTE or CLOSE_QUOTE;

    /// <summary>Upper-cases the first character only; the rest of the word stays as written.</summary>
    public static string? Capitalize(string? s)
    {
        if (string.IsNullOrWhiteSpace(s))
        {
            return s;
        }

        if (s.Length == 1)
        {
            return s.ToUpper(CultureInfo.CurrentCulture);
        }

        // A letter outside the basic plane takes two UTF-16 units; upper-casing one half alone changes nothing.
        if (char.IsHighSurrogate(s[0]) && Rune.TryGetRuneAt(s, 0, out Rune first))
        {
            return Rune.ToUpper(first, CultureInfo.CurrentCulture).ToString() + s[first.Utf16SequenceLength..];
        }

        return char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];
    }

    /// <summary>Index of the nearest non-whitespace character at or before <paramref name="from"/>, or -1.</summary>
    public static int LastNonWhite(string s, int from)
    {
        for (int i = Math.Min(from, s.Length - 1); i >= 0; i--)
        {
            if (!char.IsWhiteSpace(s[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Whether <paramref name="s"/> reads as a roman numeral, case-insensitively. Read from the end, the numerals
    /// may only grow, with at most one subtracting numeral before each; the empty string counts as a numeral.
    /// </summary>
    public static bool IsRoman(string s) => IsRoman(s.AsSpan());

    /// <inheritdoc cref="IsRoman(string)"/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool IsRoman(ReadOnlySpan<char> s)
    {
        int p = Roman.Length - 1;
        bool f = false;
        int i = s.Length - 1;
        while (i >= 0)
        {
            char ch = char.ToLowerInvariant(s[i]);
            if (ch == Roman[p])
            {
                f = f || ch == Inversions[p];
                i--;
            }
            else if (ch == Inversions[p])
            {
                if (f)
                {
                    return false;
                }

                f = true;
                i--;
            }
            else
            {
                p--;
                if (p < 0)
                {
                    return false;
                }

                f = f && Inversions[p] == Inversions[p + 1];
            }
        }

        return true;
    }

    /// <summary><paramref name="s"/> up to the first <paramref name="c"/>, or whole when it has none.</summary>
    public static string? StripAfter(string? s, char c)
    {
        if (s is null)
        {
            return null;
        }

        int at = s.IndexOf(c);
        return at < 0 ? s : s[..at];
    }

    /// <summary>The sorted strings of <paramref name="a1"/> with those of <paramref name="a2"/> it lacks inserted in place.</summary>
    public static string[] MergeAndSort(string[] a1, string[] a2)
    {
        var list = new List<string>(a1);
        list.Sort();
        for (int i = a2.Length - 1; i >= 0; i--)
        {
            int at = list.BinarySearch(a2[i]);
            if (at < 0)
            {
                list.Insert(~at, a2[i]);
            }
        }

        return [.. list];
    }
}
