using System.Text;
using System.Text.Json.Serialization;
using Pelloran.Utils;
using Phrasemill;

/// <summary>
/// The document the user composes: the text built from tapped words and marks, a title, the styles it was
/// written in and two save stamps (and, for a blend, the styles' weights). Only the public fields are stored;
/// the joining state (sentence start, open quotation, last token, recent history) lives beside them and is
/// rebuilt from the text on resume.
/// </summary>
public class GameStream
{
    // Stored members: their order is the order of the keys in a stream file. The text is a property over a
    // builder, so each token is appended in amortised constant time however long the text is; the order
    // numbers keep it in its place among the fields.

    /// <summary>Ids of the styles the stream was written in; the first is the stream's style.</summary>
    [JsonPropertyOrder(0)]
    public List<string> styles = [];

    /// <summary>Creation time as a file time (100-ns ticks since 1601-01-01 UTC); 0 until the first save.</summary>
    [JsonPropertyOrder(1)]
    public long created;

    /// <summary>Time of the last save, as a file time; 0 until the first save.</summary>
    [JsonPropertyOrder(2)]
    public long modified;

    /// <summary>
    /// The composed text; may hold line feeds and curly quotes. Setting it keeps the joining state (see
    /// <see cref="Text"/>). Reading it after appends makes the string once; later reads share it until the next change.
    /// </summary>
    [JsonInclude]
    [JsonPropertyOrder(3)]
    public string text
    {
        get => textBuilder is null ? textString! : textString ??= textBuilder.ToString();
        set
        {
            // A file may hold null here; it is kept as null so the file's reader can refuse it.
            textString = value;
            textBuilder = null;
            unchangedUpTo = 0;
        }
    }

    /// <summary>The user's title; empty by default.</summary>
    [JsonPropertyOrder(4)]
    public string title = "";

    /// <summary>
    /// For a blend of styles, one weight per entry of <see cref="styles"/> (see <see cref="StyleBlend"/>); null,
    /// and then not written, for a stream of one style. Files without it blend their styles equally.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonPropertyOrder(5)]
    public List<int>? weights;

    /// <summary>How many recent tokens <see cref="history"/> keeps: the context of the word offers.</summary>
    public const int HISTORY_SIZE = 11;

    private const string STRAIGHT_QUOTE = "\"";
    private const string LINE_FEED = "\n";

    private bool capitalize = true;
    private bool closeQuote = true;
    private string lastString = "";

    // What each undo took back, newest last, so a redo can put it back; a new token forgets them.
    private readonly List<UndoneStep> undone = [];

    // The text: a string until the first append, then a builder (the string, when there is one, is its copy).
    private string? textString = "";
    private StringBuilder? textBuilder;

    // How much of the start of the text has stayed as it was since the last TakeChanges.
    private int unchangedUpTo;

    public GameStream()
    {
    }

    public GameStream(IEnumerable<StyleInfo> styles)
    {
        foreach (StyleInfo style in styles)
        {
            if (style != null)
            {
                this.styles.Add(style.id);
            }
        }
    }

    /// <summary>A new stream in a blend: its styles in order, each with its weight.</summary>
    public GameStream(StyleBlend blend)
        : this(blend.Styles)
    {
        weights = [.. blend.Weights];
    }

    /// <summary>Name of the stream's file; null for a stream that was never saved. Not stored in the file.</summary>
    public string? fileName { get; set; }

    /// <summary>The most recent tokens given to <see cref="AppendText"/>, oldest first, as they were passed in.</summary>
    public List<string> history { get; } = [];

    public List<string> Styles
    {
        get => styles;
        set => styles = value ?? [];
    }

    public long Created
    {
        get => created;
        set => created = value;
    }

    public long Modified
    {
        get => modified;
        set => modified = value;
    }

    /// <summary>The text; setting it rebuilds the joining state from the new text.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            undone.Clear();
            RefreshState();
        }
    }

    /// <summary>The next word starts a sentence and gets a capital.</summary>
    internal bool Capitalize => capitalize;

    /// <summary>No quotation is open, so the next straight quote opens one.</summary>
    internal bool CloseQuote => closeQuote;

    /// <summary>The last token as passed in, or after an undo or refresh the last character of the text.</summary>
    internal string LastString => lastString;

    /// <summary>
    /// A stream holding <paramref name="text"/>, stamped now. The joining state is not derived from the text:
    /// call <see cref="RefreshState"/> before appending.
    /// </summary>
    public static GameStream FromText(string text, IEnumerable<StyleInfo> styles)
    {
        long now = DateTime.UtcNow.ToFileTimeUtc();
        return new GameStream(styles) { text = text ?? "", created = now, modified = now };
    }

    /// <summary>
    /// Joins one token (a word, a punctuation mark, a straight double quote or a line feed) to the text and
    /// returns the exact piece appended, so a display can be extended without re-reading the text.
    /// </summary>
    public string AppendText(string s)
    {
        // An empty token is no word: joining it would add a stray space and use up a pending capital.
        if (string.IsNullOrEmpty(s))
        {
            return "";
        }

        undone.Clear();
        if (history.Count >= HISTORY_SIZE)
        {
            history.RemoveAt(0);
        }

        history.Add(s);

        string prev = lastString;
        lastString = s;

        string piece;
        if (s == STRAIGHT_QUOTE)
        {
            if (closeQuote)
            {
                piece = EndsInSpace() ? StringUtils.OPEN_QUOTE : " " + StringUtils.OPEN_QUOTE;
                capitalize = true;
            }
            else
            {
                piece = StringUtils.CLOSE_QUOTE;
            }

            closeQuote = !closeQuote;
        }
        else if (IsJoinedMark(s))
        {
            piece = s;
            if (EndsSentence(s))
            {
                capitalize = true;
            }
        }
        else
        {
            piece = capitalize ? StringUtils.Capitalize(s)! : s;
            capitalize = false;
            // Words of scripts written without spaces (Chinese, Japanese, Thai...) follow each other directly.
            bool noSpace = prev.Length == 0 || prev == LINE_FEED || (prev == STRAIGHT_QUOTE && !closeQuote) || EndsInSpace()
                || WordRule.JoinsWithoutSpace(TextEnd(2), s);
            if (!noSpace)
            {
                piece = " " + piece;
            }
        }

        Append(piece);
        return piece;
    }

    /// <summary>Whether an undo took something back that <see cref="Redo"/> can bring again.</summary>
    public bool CanRedo => undone.Count > 0;

    /// <summary>
    /// Takes the last token back: a word with the whitespace around it, or one mark. In a script written without
    /// spaces the word is the last one the dictionary finds, not the whole run of letters.
    /// </summary>
    public void Undo()
    {
        string text = this.text ?? "";
        int last = StringUtils.LastNonWhite(text, text.Length - 1);
        if (last < 0)
        {
            return;
        }

        var step = new UndoneStep("", history.Count > 0 ? history[^1] : null, capitalize, closeQuote, lastString);
        string before = text;

        // A character outside the basic plane is two code units; treat the pair as one so no half is left.
        int start = last;
        if (char.IsLowSurrogate(text[last]) && last > 0 && char.IsHighSurrogate(text[last - 1]))
        {
            start = last - 1;
        }

        if (IsWordCharacterAt(text, start))
        {
            int wordStart = start;
            while (wordStart > 0 && (IsWordCharacterAt(text, wordStart - 1) || text[wordStart - 1] == '\''))
            {
                wordStart--;
            }

            int lastWord = WordRule.LastWordStart(text[wordStart..(last + 1)]);
            int keep = lastWord > 0 ? wordStart + lastWord - 1 : StringUtils.LastNonWhite(text, wordStart - 1);
            text = Truncate(keep + 1);
        }
        else
        {
            char mark = text[start];
            text = Truncate(start);
            if (mark == StringUtils.CLOSE_CHAR)
            {
                closeQuote = false;
            }
            else if (mark == StringUtils.OPEN_CHAR)
            {
                closeQuote = true;
            }
            else if (mark == '"')
            {
                closeQuote = !closeQuote;
            }
        }

        lastString = LastCharacter(text);
        if (history.Count > 0)
        {
            history.RemoveAt(history.Count - 1);
        }

        RefreshCapitals();
        undone.Add(step with { Removed = before[text.Length..] });
    }

    /// <summary>
    /// Brings back what the last undo took, with the joining state as it was before that undo; nothing when no
    /// undo is waiting (a token added since forgets them all).
    /// </summary>
    /// <returns>Whether anything came back.</returns>
    public bool Redo()
    {
        if (undone.Count == 0)
        {
            return false;
        }

        UndoneStep step = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        Append(step.Removed);
        if (step.Token is not null)
        {
            if (history.Count >= HISTORY_SIZE)
            {
                history.RemoveAt(0);
            }

            history.Add(step.Token);
        }

        capitalize = step.Capitalize;
        closeQuote = step.CloseQuote;
        lastString = step.LastString;
        return true;
    }

    /// <summary>Rebuilds the quotation, last-token and capital state from the text; the history stays.</summary>
    public void RefreshState()
    {
        string text = this.text ??= "";
        closeQuote = true;
        foreach (char c in text)
        {
            if (c == StringUtils.CLOSE_CHAR)
            {
                closeQuote = true;
            }
            else if (c == StringUtils.OPEN_CHAR)
            {
                closeQuote = false;
            }
            else if (c == '"')
            {
                closeQuote = !closeQuote;
            }
        }

        if (text.Length > 0)
        {
            lastString = LastCharacter(text);
        }

        RefreshCapitals();
    }

    private void RefreshCapitals()
    {
        string text = this.text ?? "";
        capitalize = true;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            char c = text[i];
            if (char.IsLetterOrDigit(c) || (char.IsSurrogate(c) && IsLetterOrDigitAt(text, i)))
            {
                capitalize = false;
                return;
            }

            if (c is '\n' or '!' or '.' or ':' or '?')
            {
                return;
            }
        }
    }

    /// <summary>
    /// The text already ends in a space (an undo or a resumed text can leave one); the next piece then brings no
    /// space of its own, so spaces never double.
    /// </summary>
    private bool EndsInSpace() => TextEnd(1) is [var last] && last != '\n' && char.IsWhiteSpace(last);

    /// <summary>The length of the text, without making it a string.</summary>
    internal int TextLength => textBuilder?.Length ?? textString?.Length ?? 0;

    /// <summary>
    /// What changed at the end of the text since the last call: how long a start of it stayed as it was, and
    /// the text after that start now. A record of the text can follow it by keeping that start and adding the
    /// rest, at a cost that grows with the change, not with the text.
    /// </summary>
    internal (int Kept, string Added) TakeChanges()
    {
        int length = TextLength;
        int kept = Math.Min(unchangedUpTo, length);
        string added = textBuilder is { } builder ? builder.ToString(kept, length - kept) : (textString ?? "")[kept..];
        unchangedUpTo = length;
        return (kept, added);
    }

    // The last characters of the text (fewer when it is shorter), without making the whole string.
    private string TextEnd(int count)
    {
        int length = TextLength;
        int n = Math.Min(count, length);
        return textBuilder is { } builder ? builder.ToString(length - n, n) : (textString ?? "")[(length - n)..];
    }

    private void Append(string piece)
    {
        if (textBuilder is null)
        {
            // Room to double: each later append is amortised constant time.
            string start = textString ?? "";
            textBuilder = new StringBuilder(start, Math.Max(256, start.Length * 2));
        }

        textBuilder.Append(piece);
        textString = null;
    }

    // Cuts the text to its first `length` characters and gives the new text.
    private string Truncate(int length)
    {
        string cut = (text ?? "")[..length];
        if (textBuilder is not null)
        {
            textBuilder.Length = length;
        }

        textString = cut;
        unchangedUpTo = Math.Min(unchangedUpTo, length);
        return cut;
    }

    private static bool IsJoinedMark(string s) => s is "." or ";" or "," or "'" or "!" or "?" or ":" or LINE_FEED;

    private static bool EndsSentence(string s) => s is "." or "!" or "?" or LINE_FEED;

    /// <summary>
    /// Whether the character at or around index <paramref name="i"/> belongs to a word for undo: a letter or digit,
    /// or a combining mark (Thai vowels and tones, accents written apart), which never stands alone.
    /// </summary>
    private static bool IsWordCharacterAt(string s, int i)
    {
        if (IsLetterOrDigitAt(s, i))
        {
            return true;
        }

        return char.GetUnicodeCategory(s[i]) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>Whether the character (or surrogate pair) at or around index <paramref name="i"/> is a letter or digit.</summary>
    private static bool IsLetterOrDigitAt(string s, int i)
    {
        if (char.IsLowSurrogate(s[i]) && i > 0)
        {
            i--;
        }

        return Rune.TryGetRuneAt(s, i, out Rune rune) ? Rune.IsLetterOrDigit(rune) : char.IsLetterOrDigit(s[i]);
    }

    /// <summary>The last character of the text as a string (a whole surrogate pair), or empty.</summary>
    private static string LastCharacter(string s)
    {
        if (s.Length == 0)
        {
            return "";
        }

        int n = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
        return s[^n..];
    }

    /// <summary>One undo: the text it cut, the history token it dropped (null for none) and the joining state from before it.</summary>
    private readonly record struct UndoneStep(string Removed, string? Token, bool Capitalize, bool CloseQuote, string LastString);
}
