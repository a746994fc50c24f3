using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Pelloran.Utils;

namespace Phrasemill;

/// <summary>
/// An n-gram table of one order: for every run of N consecutive words of a sample (the key, its words joined by
/// <see cref="separator"/>), the words that followed it and how often.
/// </summary>
public class NGramParser
{
    public static readonly string separator = " ";

    // Draws that walk through punctuation before giving up.
    private const int MAX_DRAWS = 4;

    // One generator for all parsers, apart from the trees' own.
    private static readonly SharedRandom Rand = new();

    // Key scratch space, so lookups by a list of words build no string.
    [ThreadStatic]
    private static char[]? scratch;

    /// <summary>Keys in the order first seen.</summary>
    public readonly OrderedStringMap<NGramCounter> nGrams = new();

    /// <summary>The counters of <see cref="nGrams"/> in the same order, for scans by last word.</summary>
    public List<NGramCounter> allGrams = [];

    /// <summary>The sum of all counters' counts: the total weight for random key draws.</summary>
    public int totalNGrams;

    private readonly int N;

    public NGramParser(int N)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(N, 1);
        this.N = N;
    }

    public int SequenceLen => N;

    /// <summary>Which tokens are words (see <see cref="TextStream.Rule"/>); by default ASCII ones only.</summary>
    public WordRule Rule { get; set; } = WordRule.Ascii;

    /// <summary>Adds the runs of <paramref name="ws"/> to the table; the end markers between reads are skipped.</summary>
    // The build path runs once per game start, so it is compiled optimized at its first call: tiered compilation
    // would run the whole first build, the one a player waits for, as unoptimized code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ParseWords(WordStream ws)
    {
        // The words without the end markers: every window is then a run of them, read in place.
        ReadOnlySpan<string> seq = WithoutEndMarkers(ws.words);
        nGrams.EnsureCapacity(nGrams.Count + EstimateKeys(seq.Length));
        if (seq.Length >= N)
        {
            char[] buffer = new char[64];
            NGramCounter current = Enter(seq[..N], ref buffer);
            for (int i = N; i < seq.Length; i++)
            {
                current.AddNext(seq[i]);
                totalNGrams++;
                current = Enter(seq.Slice(i - N + 1, N), ref buffer);
            }
        }

        nGrams.TrimExcess();
        allGrams = new List<NGramCounter>(nGrams.Count);
        for (int k = 0; k < nGrams.Count; k++)
        {
            allGrams.Add(nGrams.ValueAt(k));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildFrequencyTrees()
    {
        for (int k = 0; k < nGrams.Count; k++)
        {
            nGrams.ValueAt(k).BuildTree();
        }
    }

    /// <summary>A key drawn by its count; null when the table is empty.</summary>
    public NGramCounter? RandomGram() => FollowerCounter.Draw(nGrams, totalNGrams, Rand);

    /// <summary>A follower of a random key; the empty string when there is none.</summary>
    public string RandomWord() => RandomGram()?.GetRandom() ?? string.Empty;

    /// <summary>
    /// A word to follow the last N of <paramref name="words"/>: punctuation followers are walked through (up to four
    /// draws) but never returned. The empty string when nothing fits.
    /// </summary>
    public string GetNext(IReadOnlyList<string> words)
    {
        if (words.Count == 0)
        {
            return string.Empty;
        }

        int len = WriteKey(words, ref scratch);
        for (int draw = 0; draw < MAX_DRAWS; draw++)
        {
            if (!nGrams.TryGetValue(scratch.AsSpan(0, len), out NGramCounter counter))
            {
                return string.Empty;
            }

            string w = counter.GetRandom();
            if (Rule.IsWord(w))
            {
                return w;
            }

            len = ShiftKey(ref scratch, len, w);
        }

        return string.Empty;
    }

    /// <summary>A follower of a key that ends with <paramref name="word"/>, found from a random start; else a random word.</summary>
    public string GetNext(string word)
    {
        int k = allGrams.Count;
        if (k == 0)
        {
            return RandomWord();
        }

        int start = Rand.Below(k);
        for (int step = 0; step < k; step++)
        {
            NGramCounter gram = allGrams[(start + step) % k];
            if (gram.LastWord == word)
            {
                return gram.GetRandom();
            }
        }

        return RandomWord();
    }

    /// <summary>True when <paramref name="word"/> has followed the last N of <paramref name="words"/> in the sample.</summary>
    public bool Follows(IReadOnlyList<string> words, string word)
    {
        if (words.Count == 0)
        {
            return false;
        }

        int len = WriteKey(words, ref scratch);
        return nGrams.TryGetValue(scratch.AsSpan(0, len), out NGramCounter counter) && counter.next.ContainsKey(word);
    }

    /// <summary>Appends every known follower of the last N of <paramref name="words"/> (at most 50 in <paramref name="results"/>).</summary>
    public void Continuations(IReadOnlyList<string> words, IList<string> results, int max)
    {
        if (words.Count == 0)
        {
            return;
        }

        int len = WriteKey(words, ref scratch);
        if (nGrams.TryGetValue(scratch.AsSpan(0, len), out NGramCounter counter))
        {
            counter.GetNext(results, max);
        }
    }

    /// <summary>Text in the style of the sample: a random key, then <paramref name="numWords"/> drawn followers.</summary>
    public string MakeText(int numWords)
    {
        var text = new StringBuilder();
        foreach (string piece in MakePieces(numWords))
        {
            text.Append(piece);
        }

        return text.ToString();
    }

    /// <summary>
    /// The text of <see cref="MakeText"/> piece by piece as it is drawn, each word with the space that joins it, so
    /// a long text can be written out as it is made instead of being held whole.
    /// </summary>
    public IEnumerable<string> MakePieces(int numWords)
    {
        NGramCounter? current = RandomGram();
        if (current is null)
        {
            yield break;
        }

        foreach (string word in current.words)
        {
            yield return Joined(word);
        }

        if (numWords < 1)
        {
            yield break;
        }

        var window = (string[])current.words.Clone();
        for (int k = 0; k < numWords; k++)
        {
            string w = current.GetRandom();
            yield return Joined(w);
            Slide(window, w);
            int len = WriteKey(window.AsSpan(), ref scratch);
            if (nGrams.TryGetValue(scratch.AsSpan(0, len), out NGramCounter found))
            {
                current = found;
            }
            else
            {
                current = RandomGram()!;
                current.words.CopyTo(window, 0);
                foreach (string word in current.words)
                {
                    yield return Joined(word);
                }
            }
        }
    }

    /// <summary>The key of the last N entries of <paramref name="strings"/>.</summary>
    internal string MakeKey(IReadOnlyList<string> strings)
    {
        int len = WriteKey(strings, ref scratch);
        return new string(scratch, 0, len);
    }

    /// <summary>The key that follows <paramref name="oldKey"/> when <paramref name="newWord"/> comes next.</summary>
    internal static string ShiftKey(string oldKey, string newWord)
    {
        // The same buffer shift that the lookups run, so a test of this form tests theirs.
        char[]? buffer = oldKey.ToCharArray();
        int len = ShiftKey(ref buffer, oldKey.Length, newWord);
        return new string(buffer, 0, len);
    }

    /// <summary><paramref name="res"/> with <paramref name="word"/> joined on: ".", "," and ";" go on directly, all else after a space.</summary>
    internal static string AddResult(string res, string word)
    {
        var text = new StringBuilder(res);
        AddResult(text, word);
        return text.ToString();
    }

    internal static string AddResult(string res, NGramCounter gram)
    {
        var text = new StringBuilder(res);
        AddResult(text, gram);
        return text.ToString();
    }

    private static bool JoinsDirectly(string word) => word is "." or "," or ";";

    private static void AddResult(StringBuilder text, string word) => text.Append(Joined(word));

    private static string Joined(string word) => JoinsDirectly(word) ? word : separator + word;

    private static void AddResult(StringBuilder text, NGramCounter gram)
    {
        foreach (string word in gram.words)
        {
            AddResult(text, word);
        }
    }

    // Keys per word of a sample, by order: nearly every run of three is new, runs of one repeat a lot.
    private int EstimateKeys(int wordCount) => N switch
    {
        1 => wordCount / 4,
        2 => wordCount * 2 / 3,
        _ => wordCount,
    };

    /// <summary>Drops the window's first word and appends <paramref name="word"/>.</summary>
    private static void Slide(string[] window, string word)
    {
        for (int i = 1; i < window.Length; i++)
        {
            window[i - 1] = window[i];
        }

        window[^1] = word;
    }

    /// <summary>Finds or makes the counter for the words of <paramref name="window"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NGramCounter Enter(ReadOnlySpan<string> window, [System.Diagnostics.CodeAnalysis.NotNull] ref char[]? buffer)
    {
        int len = WriteKey(window, ref buffer);
        ReadOnlySpan<char> key = buffer.AsSpan(0, len);
        int at = nGrams.FindIndex(key, out int hash);
        if (at >= 0)
        {
            return nGrams.ValueAt(at);
        }

        var counter = new NGramCounter(N, window);

        // A key of one word is that word; longer keys are made once, when first seen.
        nGrams.AddNew(N == 1 ? window[0] : new string(key), counter, hash);
        totalNGrams++;
        return counter;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ReadOnlySpan<string> WithoutEndMarkers(List<string> words)
    {
        ReadOnlySpan<string> all = CollectionsMarshal.AsSpan(words);
        int end = all.Length;
        while (end > 0 && all[end - 1].Length == 0)
        {
            end--;
        }

        // A single read ends with its marker and holds no other: its words are read where they are.
        int kept = 0;
        foreach (string w in all[..end])
        {
            kept += w.Length > 0 ? 1 : 0;
        }

        if (kept == end)
        {
            return all[..end];
        }

        var seq = new string[kept];
        int at = 0;
        foreach (string w in all[..end])
        {
            if (w.Length > 0)
            {
                seq[at++] = w;
            }
        }

        return seq;
    }

    /// <summary>Writes the key of the last N entries of <paramref name="strings"/> into the buffer; returns its length.</summary>
    private int WriteKey(IReadOnlyList<string> strings, [System.Diagnostics.CodeAnalysis.NotNull] ref char[]? buffer) => strings switch
    {
        List<string> list => WriteKey(CollectionsMarshal.AsSpan(list), ref buffer),
        string[] array => WriteKey(array.AsSpan(), ref buffer),
        _ => WriteKey(strings.Skip(Math.Max(0, strings.Count - N)).ToArray().AsSpan(), ref buffer),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int WriteKey(ReadOnlySpan<string> strings, [System.Diagnostics.CodeAnalysis.NotNull] ref char[]? buffer)
    {
        if (strings.Length > N)
        {
            strings = strings[^N..];
        }

        int len = Math.Max(0, strings.Length - 1) * separator.Length;
        foreach (string word in strings)
        {
            len += word.Length;
        }

        Reserve(ref buffer, len);
        Span<char> into = buffer;
        int at = 0;
        for (int i = 0; i < strings.Length; i++)
        {
            if (i > 0)
            {
                separator.CopyTo(into[at..]);
                at += separator.Length;
            }

            strings[i].CopyTo(into[at..]);
            at += strings[i].Length;
        }

        return len;
    }

    /// <summary>Shifts the key held in the buffer by <paramref name="newWord"/>, as <see cref="ShiftKey(string, string)"/> does.</summary>
    private static int ShiftKey([System.Diagnostics.CodeAnalysis.NotNull] ref char[]? buffer, int len, string newWord)
    {
        Reserve(ref buffer, len, len);
        int at = buffer.AsSpan(0, len).IndexOf(separator.AsSpan());
        if (at < 0)
        {
            Reserve(ref buffer, newWord.Length);
            newWord.CopyTo(buffer);
            return newWord.Length;
        }

        int keep = len - at - separator.Length;
        Reserve(ref buffer, keep + separator.Length + newWord.Length, len);
        buffer.AsSpan(at + separator.Length, keep).CopyTo(buffer);
        separator.CopyTo(buffer.AsSpan(keep));
        newWord.CopyTo(buffer.AsSpan(keep + separator.Length));
        return keep + separator.Length + newWord.Length;
    }

    private static void Reserve([System.Diagnostics.CodeAnalysis.NotNull] ref char[]? buffer, int size, int keep = 0)
    {
        if (buffer is null || buffer.Length < size)
        {
            var bigger = new char[Math.Max(size, 64) * 2];
            if (buffer is not null && keep > 0)
            {
                buffer.AsSpan(0, keep).CopyTo(bigger);
            }

            buffer = bigger;
        }
    }
}
