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

    /// <summary>Whether a sample was parsed into models.</summary>
    internal bool HasModels => wordCounter != null;

    internal WordCounter? Counter => wordCounter;

    /// <summary>The table of the given order (1 to 3), or null before a sample was parsed.</summary>
    internal NGramParser? Parser(int order) => parsers[MaxSequenceLen - order];

    /// <summary>Builds the word counts and the tables of orders 3, 2 and 1 from the sample.</summary>
    public void ParseSampleText(string? sampleText)
    {
        // The whole build is one burst of objects that outlive it: collecting in the middle only copies them.
        using var quiet = QuietBuild.ForSample(sampleText?.Length ?? 0);
        WordStream? ws = GetWordStream(sampleText);
        if (ws == null)
        {
            return;
        }

        CountWords(ws);
        BuildTree(ws);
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

        HashSet<string> capSet = MakeCapSet(ts);

        // The first pass counted the tokens: no more words than that can be kept.
        int tokens = ts.WordsRead;
        ts.Reset();

        // An empty entry would be found inside every token and drop the whole sample.
        string[] bans = Array.FindAll(BanWords, b => !string.IsNullOrEmpty(b));

        var ws = new WordStream();
        ws.words.EnsureCapacity(tokens + 1);
        ws.ReadWordSpans(ts, new TokenConverter(capSet, bans).Convert);
        return ws;
    }

    /// <summary>The capitalized forms (lower-cased) of the words that keep their capital.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal HashSet<string> MakeCapSet(TextStream ts)
    {
        var caps = new HashSet<string>(StringComparer.Ordinal);
        var lowers = new HashSet<string>(StringComparer.Ordinal);
        foreach (string word in NoCaps)
        {
            lowers.Add(word.ToLowerInvariant());
        }

        // Tokens are looked at as views of the text: only a form not seen before becomes a string.
        var capForms = caps.GetAlternateLookup<ReadOnlySpan<char>>();
        var lowerForms = lowers.GetAlternateLookup<ReadOnlySpan<char>>();
        var lowerBuffer = new CaseBuffer();
        var upperBuffer = new CaseBuffer();
        for (ReadOnlySpan<char> token = ts.ReadWordSpan(); !token.IsEmpty; token = ts.ReadWordSpan())
        {
            if (token[0] == TextStream.LINE_FEED)
            {
                continue;
            }

            ReadOnlySpan<char> lower = lowerBuffer.Lower(token);
            if (token.SequenceEqual(lower))
            {
                lowerForms.Add(token);
            }
            else if (!token.SequenceEqual(upperBuffer.Upper(token)))
            {
                capForms.Add(lower);
            }
        }

        caps.ExceptWith(lowers);
        foreach (string word in KeepCaps)
        {
            caps.Add(word.ToLowerInvariant());
        }

        return caps;
    }

    private static TextStream? CreateTextStream(string? text)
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
        return new TextStream(text, ignored);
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
    /// Turns each sample token, seen in place, into the word kept, or null to drop it. The lower-case form is worked
    /// out in a buffer, and a string is made once per distinct word kept.
    /// </summary>
    private sealed class TokenConverter
    {
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> caps;
        private readonly HashSet<string> kept = new(StringComparer.Ordinal);
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> keptForms;
        private readonly CaseBuffer buffer = new();
        private readonly string[] bans;

        public TokenConverter(HashSet<string> capSet, string[] bans)
        {
            caps = capSet.GetAlternateLookup<ReadOnlySpan<char>>();
            keptForms = kept.GetAlternateLookup<ReadOnlySpan<char>>();
            this.bans = bans;
        }

        // A number outside the basic plane (such as a mathematical digit) takes two UTF-16 units.
        private static bool IsNumberAt0(ReadOnlySpan<char> s) =>
            System.Text.Rune.DecodeFromUtf16(s, out var first, out _) == System.Buffers.OperationStatus.Done
                ? System.Text.Rune.IsNumber(first)
                : char.IsNumber(s[0]);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public string? Convert(ReadOnlySpan<char> s)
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
                return Kept(lower);
            }

            // Most kept capitals are written capitalized already; keep the token as written then.
            return char.IsUpper(s[0]) ? Kept(s) : Kept(StringUtils.Capitalize(s.ToString()));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private string Kept(ReadOnlySpan<char> word)
        {
            if (!keptForms.TryGetValue(word, out string? form))
            {
                form = new string(word);
                kept.Add(form);
            }

            return form;
        }
    }

    private void CountWords(WordStream ws)
    {
        wordCounter = new WordCounter();
        wordCounter.ParseWords(ws);
    }

    private void BuildTree(WordStream ws)
    {
        for (int n = 1; n <= MaxSequenceLen; n++)
        {
            var parser = new NGramParser(n);
            parser.ParseWords(ws);
            parser.BuildFrequencyTrees();
            parsers[MaxSequenceLen - n] = parser;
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
