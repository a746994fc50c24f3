using System.Runtime.CompilerServices;
using Pelloran.Types;
using Pelloran.Utils;
using Phrasemill;
using Platform;

/// <summary>
/// Decides which word each new word box shows. Built from a style's sample: the sample is cut into words under
/// the app's own rules (numbers, roman numerals and banned words dropped; a word keeps its capital only when the
/// sample never writes it in lower case), counted, and learnt by n-gram tables of orders 3, 2 and 1. Offers
/// continue the stream's recent tokens from the longest order that knows one; a share of offers, and every offer
/// without a fitting continuation, is a word drawn by frequency. Words already on screen are avoided.
/// </summary>
public class WordPicker : IWordProvider
{
    private const int MaxSequenceLen = 3;

    /// <summary>
    /// How deep <see cref="RandomWord"/> may nest its retries for a word not on screen. A vocabulary no larger
    /// than the words on screen would otherwise retry for ever; at this depth the last draw stands.
    /// </summary>
    private const int MAX_RANDOM_NESTING = 4;

    private const string EMPTY_SAMPLE = "Cannot build style tree. SampleText empty.";

    /// <summary>Words never offered: a sample token whose lower-case form contains one of them is dropped.</summary>
    public string[] BanWords;

    /// <summary>Words that always keep their capital.</summary>
    public string[] KeepCaps = ["I", "I'll", "I've", "I'm", "God"];

    /// <summary>Words always lower-cased, even where the sample only writes them with a capital.</summary>
    public string[] NoCaps = ["chapter"];

    /// <summary>The share of offers that are random words even when a continuation exists.</summary>
    public float randPercent = 0.3f;

    /// <summary>How the last offered word was found: 0 drawn by frequency, otherwise the order of its table.</summary>
    public int lastWordClass;

    private readonly NGramParser?[] parsers = new NGramParser?[MaxSequenceLen];
    private readonly MultiSet<string> activeWords = new();
    private readonly GameStream? curStream;
    private WordCounter? wordCounter;
    private StyleInfo? style;

    public WordPicker(GameStream? curStream, string[]? ban)
    {
        this.curStream = curStream;
        BanWords = ban ?? [];
    }

    /// <summary>The style whose sample was parsed; set by the builder, not read by the picker.</summary>
    public StyleInfo? Style
    {
        get => style;
        set => style = value;
    }

    /// <summary>How the sample is cut into words: the style's rule, the ASCII one without a style.</summary>
    public WordRule Rule => style?.WordRule ?? WordRule.Ascii;

    /// <summary>Whether a sample was parsed into models.</summary>
    internal bool HasModels => wordCounter != null;

    internal WordCounter? Counter => wordCounter;

    /// <summary>The table of the given order (1 to 3), or null before a sample was parsed.</summary>
    internal NGramParser? Parser(int order) => parsers[MaxSequenceLen - order];

    /// <summary>Builds the word counts and the tables of orders 3, 2 and 1 from the sample.</summary>
    public void ParseSampleText(string? sampleText)
    {
        if (!string.IsNullOrEmpty(sampleText))
        {
            // A game start is the moment for a full collection: the last game's models are garbage by now, and a
            // build that starts on a fresh allocation budget is not interrupted by collections that copy its
            // half-built tables (or keep them alive through references from the part already promoted).
            GC.Collect();
        }

        WordStream? ws = GetWordStream(sampleText);
        if (ws == null)
        {
            return;
        }

        // The word count and the tables only read the word list and share nothing else, so they are built side
        // by side: a game start waits for the slowest of them instead of their sum. All are done on return.
        RunSideBySide(() => CountWords(ws), () => BuildTree(ws));
    }

    public string NextWord()
    {
        List<string>? history = curStream?.history;
        int count = history?.Count ?? 0;
        if (count == 0 || GameRandom.Value < randPercent)
        {
            return RandomWord();
        }

        foreach (NGramParser? parser in parsers)
        {
            if (parser == null || count < parser.SequenceLen)
            {
                continue;
            }

            string next = parser.GetNext(history!);
            if (next.Length > 0 && !activeWords.Contains(next))
            {
                lastWordClass = parser.SequenceLen;
                return next;
            }
        }

        return RandomWord();
    }

    public string RandomWord() => RandomWord(0);

    /// <summary>
    /// How <paramref name="word"/> relates to the stream's end now, by the rule that colours an offer: the order of
    /// the longest table that the history reaches and in which the word has followed it, or 0 when none has it.
    /// </summary>
    public int ClassOf(string word)
    {
        List<string>? history = curStream?.history;
        int count = history?.Count ?? 0;
        if (count == 0)
        {
            return 0;
        }

        foreach (NGramParser? parser in parsers)
        {
            if (parser != null && count >= parser.SequenceLen && parser.Follows(history!, word))
            {
                return parser.SequenceLen;
            }
        }

        return 0;
    }

    public string NextWord(string word)
    {
        if (GameRandom.Value < randPercent)
        {
            return RandomWord();
        }

        foreach (NGramParser? parser in parsers)
        {
            string next = parser?.GetNext(word) ?? "";
            if (next.Length > 0)
            {
                return next;
            }
        }

        return "";
    }

    /// <summary>
    /// Fills <paramref name="results"/> with candidate continuations of <paramref name="history"/> (the stream's
    /// when null), longest order first, then random words up to <paramref name="max"/> entries. Duplicates stay.
    /// </summary>
    public void Continuations(List<string> results, List<string>? history, int max)
    {
        history ??= curStream?.history ?? [];
        if (history.Count > 0)
        {
            foreach (NGramParser? parser in parsers)
            {
                parser?.Continuations(history, results, max);
                if (results.Count > 34)
                {
                    break;
                }
            }
        }

        if (wordCounter == null)
        {
            return;
        }

        while (results.Count < max)
        {
            results.Add(wordCounter.GetRandom());
        }
    }

    /// <summary>One more word box shows <paramref name="word"/>.</summary>
    public void OnWordAdded(string word) => activeWords.Add(word);

    /// <summary>One word box less shows <paramref name="word"/>.</summary>
    public void OnWordRemoved(string word) => activeWords.Remove(word);

    /// <summary>The sample cut into the words the models learn, or null for an empty sample.</summary>
    internal WordStream? GetWordStream(string? fullText)
    {
        TextStream? ts = CreateTextStream(fullText);
        if (ts == null)
        {
            return null;
        }

        // One tokenizer read serves both passes over the sample (capitals, then words): each works once per
        // distinct form as written.
        TokenForms read = TokenForms.Read(ts);
        HashSet<string> capSet = MakeCapSet(read);

        // An empty entry would be found inside every token and drop the whole sample.
        string[] bans = Array.FindAll(BanWords, b => !string.IsNullOrEmpty(b));

        var ws = new WordStream();
        ws.ReadForms(read, new TokenConverter(capSet, bans).Convert);
        return ws;
    }

    /// <summary>The capitalized forms (lower-cased) of the words that keep their capital.</summary>
    internal HashSet<string> MakeCapSet(TextStream ts) => MakeCapSet(TokenForms.Read(ts));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private HashSet<string> MakeCapSet(TokenForms read)
    {
        var caps = new HashSet<string>(StringComparer.Ordinal);
        var lowers = new HashSet<string>(StringComparer.Ordinal);
        foreach (string word in NoCaps)
        {
            lowers.Add(word.ToLowerInvariant());
        }

        // A form's case is the same each time it is read, so each distinct form is looked at once.
        var lowerBuffer = new CaseBuffer();
        var upperBuffer = new CaseBuffer();
        foreach (string token in read.Forms)
        {
            if (token[0] == TextStream.LINE_FEED)
            {
                continue;
            }

            ReadOnlySpan<char> lower = lowerBuffer.Lower(token);
            if (token.AsSpan().SequenceEqual(lower))
            {
                lowers.Add(token);
            }
            else if (!token.AsSpan().SequenceEqual(upperBuffer.Upper(token)))
            {
                caps.Add(new string(lower));
            }
        }

        caps.ExceptWith(lowers);
        foreach (string word in KeepCaps)
        {
            caps.Add(word.ToLowerInvariant());
        }

        return caps;
    }

    private TextStream? CreateTextStream(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info(EMPTY_SAMPLE);
            return null;
        }

        // Commas, straight quotes and brackets vanish; each line feed stays a token of its own.
        List<char> ignored = TextStream.GetWhitespace();
        ignored.AddRange(['(', ')', ',', '"', '{', '}']);
        ignored.Remove(TextStream.LINE_FEED);
        // A player's book may be in any language: its words go on over any letter and unspaced scripts are cut by a dictionary (packaged books keep the ASCII rule).
        return new TextStream(text, ignored) { Rule = Rule };
    }

    /// <summary>A reused buffer for the invariant lower- or upper-case form of a token.</summary>
    private sealed class CaseBuffer
    {
        private char[] chars = new char[64];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ReadOnlySpan<char> Lower(ReadOnlySpan<char> token)
        {
            Span<char> into = Room(token.Length);
            return into[..token.ToLowerInvariant(into)];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public ReadOnlySpan<char> Upper(ReadOnlySpan<char> token)
        {
            Span<char> into = Room(token.Length);
            return into[..token.ToUpperInvariant(into)];
        }

        // Invariant casing keeps the length in UTF-16 units, so the token's length is room enough.
        private Span<char> Room(int length)
        {
            if (chars.Length < length)
            {
                chars = new char[Math.Max(length, chars.Length * 2)];
            }

            return chars;
        }
    }

    /// <summary>
    /// Turns a sample token, as written, into the word kept, or null to drop it. The word stream calls it once per
    /// distinct form and shares one string per word kept, so a form that is its own word is kept as it is.
    /// </summary>
    private sealed class TokenConverter(HashSet<string> capSet, string[] bans)
    {
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> caps = capSet.GetAlternateLookup<ReadOnlySpan<char>>();
        private readonly CaseBuffer buffer = new();

        // A number outside the basic plane (such as a mathematical digit) takes two UTF-16 units.
        private static bool IsNumberAt0(ReadOnlySpan<char> s) =>
            System.Text.Rune.DecodeFromUtf16(s, out var first, out _) == System.Buffers.OperationStatus.Done
                ? System.Text.Rune.IsNumber(first)
                : char.IsNumber(s[0]);

        public string? Convert(string s)
        {
            if (s[0] == TextStream.LINE_FEED || IsNumberAt0(s))
            {
                return null;
            }

            ReadOnlySpan<char> lower = buffer.Lower(s);
            if (StringUtils.IsRoman(lower))
            {
                return null;
            }

            foreach (string ban in bans)
            {
                if (lower.Contains(ban, StringComparison.Ordinal))
                {
                    return null;
                }
            }

            if (!caps.Contains(lower))
            {
                return lower.SequenceEqual(s) ? s : new string(lower);
            }

            // Most kept capitals are written capitalized already; keep the token as written then.
            return char.IsUpper(s[0]) ? s : StringUtils.Capitalize(s);
        }
    }

    private void CountWords(WordStream ws)
    {
        wordCounter = new WordCounter { Rule = Rule };
        wordCounter.ParseWords(ws);
    }

    private void BuildTree(WordStream ws)
    {
        var steps = new Action[MaxSequenceLen];
        for (int n = 1; n <= MaxSequenceLen; n++)
        {
            int order = n;
            steps[n - 1] = () =>
            {
                var parser = new NGramParser(order) { Rule = Rule };
                parser.ParseWords(ws);
                parser.BuildFrequencyTrees();
                parsers[MaxSequenceLen - order] = parser;
            };
        }

        RunSideBySide(steps);
    }

    /// <summary>Runs independent build steps on the thread pool and this thread, and returns when all are done.</summary>
    private static void RunSideBySide(params Action[] steps)
    {
        try
        {
            Parallel.Invoke(steps);
        }
        catch (AggregateException failed) when (failed.InnerExceptions.Count == 1)
        {
            // A step's own exception, not a wrapper, so callers see what they would from a plain call.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed.InnerExceptions[0]).Throw();
        }
    }

    private string RandomWord(int depth)
    {
        if (wordCounter == null)
        {
            lastWordClass = 0;
            return "";
        }

        string word = wordCounter.GetRandom();
        lastWordClass = 0;
        for (int retry = 0; retry < 2 && depth < MAX_RANDOM_NESTING && activeWords.Contains(word); retry++)
        {
            word = RandomWord(depth + 1);
        }

        return word;
    }
}
