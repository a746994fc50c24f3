namespace Phrasemill;

/// <summary>
/// A book prepared for the copy measure: its words (as <see cref="CopyWords"/> cuts them) as ids, and the suffix
/// array over them, so whether a run of words occurs anywhere in the book is a few binary searches whatever the
/// book's length. Built once per book; read-only afterwards, so one index may serve any number of meters.
/// </summary>
public sealed class CopyIndex
{
    private readonly Dictionary<string, int> ids;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup;

    // The book's word ids (from 1) and a final 0 that ends every suffix.
    private readonly int[] words;
    private readonly int[] suffixes;

    private CopyIndex(Dictionary<string, int> ids, int[] words, int[] suffixes)
    {
        this.ids = ids;
        lookup = ids.GetAlternateLookup<ReadOnlySpan<char>>();
        this.words = words;
        this.suffixes = suffixes;
    }

    /// <summary>How many words the book has.</summary>
    public int WordCount => words.Length - 1;

    /// <summary>How many different words the book has.</summary>
    public int Vocabulary => ids.Count;

    /// <summary>The index of <paramref name="book"/>; an empty book gives an index in which nothing occurs.</summary>
    public static CopyIndex Build(string book)
    {
        ArgumentNullException.ThrowIfNull(book);
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        int[] words = ReadWords(book, ids);
        var suffixes = new int[words.Length];
        SuffixSorter.Sort(words, suffixes, ids.Count + 1);
        return new CopyIndex(ids, words, suffixes);
    }

    // The book's words as ids in order, with room for the final 0; the ids are numbered as first met.
    private static int[] ReadWords(string book, Dictionary<string, int> ids)
    {
        var lookup = ids.GetAlternateLookup<ReadOnlySpan<char>>();

        // Prose has about one word per six characters: room for one per five rarely needs to grow.
        var read = new List<int>(Math.Max(16, book.Length / 5));
        var cutter = new CopyWords();
        int at = 0;
        while (cutter.Next(book, ref at, out ReadOnlySpan<char> word))
        {
            if (!lookup.TryGetValue(word, out int id))
            {
                id = ids.Count + 1;
                lookup[word] = id;
            }

            read.Add(id);
        }

        var words = new int[read.Count + 1];
        read.CopyTo(words);
        return words;
    }

    /// <summary>The id of a word in its compared form, or 0 when the book never uses it.</summary>
    public int IdOf(ReadOnlySpan<char> word) => lookup.TryGetValue(word, out int id) ? id : 0;

    /// <summary>Whether the words (in compared form) occur in the book one after another.</summary>
    public bool Contains(IEnumerable<string> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var idList = new List<int>();
        foreach (string word in run)
        {
            idList.Add(IdOf(word));
        }

        return Find(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idList), out _, out _);
    }

    /// <summary>All suffixes: the range that matches the empty run.</summary>
    internal int SuffixCount => suffixes.Length;

    /// <summary>
    /// The range of suffixes that begin with <paramref name="run"/> (ids); false, with an empty range, when the
    /// run does not occur.
    /// </summary>
    internal bool Find(ReadOnlySpan<int> run, out int lo, out int hi)
    {
        lo = 0;
        hi = suffixes.Length;
        for (int depth = 0; depth < run.Length; depth++)
        {
            if (!Narrow(ref lo, ref hi, depth, run[depth]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Narrows [<paramref name="lo"/>, <paramref name="hi"/>), suffixes that share their first
    /// <paramref name="depth"/> words, to those whose next word is <paramref name="id"/>; false when none is.
    /// </summary>
    internal bool Narrow(ref int lo, ref int hi, int depth, int id)
    {
        if (id <= 0)
        {
            hi = lo;
            return false;
        }

        // Within the range the word at the depth rises with the suffix order; the final 0 keeps each read in bounds.
        int first = lo;
        int last = hi;
        while (first < last)
        {
            int mid = (int)((uint)(first + last) >> 1);
            if (words[suffixes[mid] + depth] < id)
            {
                first = mid + 1;
            }
            else
            {
                last = mid;
            }
        }

        int end = first;
        last = hi;
        while (end < last)
        {
            int mid = (int)((uint)(end + last) >> 1);
            if (words[suffixes[mid] + depth] <= id)
            {
                end = mid + 1;
            }
            else
            {
                last = mid;
            }
        }

        lo = first;
        hi = end;
        return first < end;
    }
}
