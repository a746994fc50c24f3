using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pelloran.Utils;

namespace Phrasemill;

/// <summary>
/// A forward-only reader that cuts a text into tokens: a word is a letter followed by ASCII letters, digits and
/// apostrophes (or as another <see cref="Rule"/> says, such as any letters, marks, digits and apostrophes); any
/// other character that is not ignored is a token of its own.
/// </summary>
public class TextStream
{
    public const char EOF = '\u0000';
    public const int START = 0;
    public const char SPACE = '\u0020';
    public const char TAB = '\u0009';
    public const char LINE_FEED = '\u000A';
    public const char CARRIAGE_RETURN = '\u000D';
    public const char FORM_FEED = '\u000C';
    public const char NBSP = '\u00A0';
    public const char NEXT_LINE = '\u0085';
    public const int LOWER_CASE_START = StringUtils.LOWER_CASE_START;
    public const int LOWER_CASE_END = StringUtils.LOWER_CASE_END;
    public const int UPPER_CASE_START = StringUtils.UPPER_CASE_START;
    public const int UPPER_CASE_END = StringUtils.UPPER_CASE_END;
    public const int NUMBERS_START = StringUtils.NUMBERS_START;
    public const int NUMBERS_END = StringUtils.NUMBERS_END;

    /// <summary>The characters skipped before a token starts; callers may change it between reads.</summary>
    public List<char> ignored;

    private string text;
    private int maxPosition;
    private int curPosition;
    private int wordsRead;
    private WordRule rule = WordRule.Ascii;

    // The rule's state for the run being read (dictionary cuts), made when first needed.
    private WordCut? cut;

    /// <param name="start_text">The text to read.</param>
    /// <param name="ignoreChars">The ignore list, used as given; null for <see cref="GetWhitespace"/>.</param>
    public TextStream(string start_text, List<char>? ignoreChars)
    {
        text = start_text ?? string.Empty;
        ignored = ignoreChars ?? GetWhitespace();
        maxPosition = text.Length;
        curPosition = START;
        wordsRead = 0;
    }

    /// <summary>The text; setting it keeps the read position and starts the token count again.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            maxPosition = text.Length;
            wordsRead = 0;
        }
    }

    public int WordsRead => wordsRead;

    /// <summary>
    /// How a word that starts with a letter goes on: by default <see cref="WordRule.Ascii"/>, ASCII runs as always;
    /// <see cref="WordRule.UnicodeLetters"/> keeps "café" and Russian words whole; <see cref="WordRule.Segmented"/>
    /// also cuts Chinese, Japanese or Thai into their words.
    /// </summary>
    public WordRule Rule
    {
        get => rule;
        set
        {
            rule = value ?? WordRule.Ascii;
            cut = null;
        }
    }

    /// <summary>A new list of the default ignored characters.</summary>
    public static List<char> GetWhitespace() => [SPACE, CARRIAGE_RETURN, LINE_FEED, TAB, FORM_FEED, NBSP, NEXT_LINE];

    public void Reset()
    {
        curPosition = START;
        wordsRead = 0;
    }

    /// <summary>Appends text; tokens of it come after those still unread.</summary>
    public void AddText(string txt)
    {
        if (string.IsNullOrEmpty(txt))
        {
            return;
        }

        text += txt;
        maxPosition = text.Length;
    }

    public bool eof() => curPosition >= maxPosition;

    public bool ignore(int pos) => (uint)pos < (uint)maxPosition && IsIgnored(text[pos]);

    /// <summary>Whether a character may continue a word: ASCII letters, digits and the ASCII apostrophe.</summary>
    public bool alphanumeric(char code) => IsContinuation(code);

    /// <summary>The next token, or the empty string when none is left.</summary>
    public string ReadWord()
    {
        int length = NextToken(out int start);
        return length == 0 ? string.Empty : text.Substring(start, length);
    }

    /// <summary>
    /// The next token as <see cref="ReadWord"/> reads it, as a view of the text rather than a new string; empty when
    /// no token is left. For passes that only look at tokens.
    /// </summary>
    public ReadOnlySpan<char> ReadWordSpan()
    {
        int length = NextToken(out int start);
        return text.AsSpan(start, length);
    }

    /// <summary>Reads one token; returns its length (0 when none is left) and where it starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int NextToken(out int start)
    {
        int pos = curPosition;
        int max = maxPosition;
        start = pos;
        if (pos >= max)
        {
            return 0;
        }

        string s = text;
        ReadOnlySpan<char> skip = CollectionsMarshal.AsSpan(ignored);
        while (skip.Contains(s[pos]))
        {
            pos++;
            if (pos >= max)
            {
                curPosition = pos;
                start = pos;
                return 0;
            }
        }

        start = pos;
        char c = s[pos++];
        bool letter;
        if (char.IsHighSurrogate(c) && pos < max && char.IsLowSurrogate(s[pos]))
        {
            // A character outside the basic plane stays whole rather than being split into two halves.
            letter = char.IsLetter(s, start);
            pos++;
        }
        else
        {
            letter = char.IsLetter(c);
        }

        if (letter)
        {
            pos = rule.WordEnd(s, start, pos, max, ref cut);
        }

        curPosition = pos;
        wordsRead++;
        return pos - start;
    }

    private char LookAhead() => curPosition + 1 < maxPosition ? text[curPosition + 1] : EOF;

    private bool IsIgnored(char c) => CollectionsMarshal.AsSpan(ignored).Contains(c);

    private static bool IsContinuation(char c) =>
        (c >= LOWER_CASE_START && c <= LOWER_CASE_END)
        || (c >= UPPER_CASE_START && c <= UPPER_CASE_END)
        || (c >= NUMBERS_START && c <= NUMBERS_END)
        || c == '\'';
}
