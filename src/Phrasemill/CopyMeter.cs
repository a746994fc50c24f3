using System.Runtime.InteropServices;

namespace Phrasemill;

/// <summary>
/// Measures how much of a growing text is copied from a book (see <see cref="CopyIndex"/>).
/// <para>
/// A copied run is a stretch of at least <see cref="MinRun"/> consecutive words of the text (as
/// <see cref="CopyWords"/> cuts and compares them) that occurs word for word somewhere in the book. A word of the
/// text is copied when it lies in at least one copied run; the share is copied words over all words. The longest
/// run is the greatest number of consecutive text words found together in the book, whatever its length.
/// </para>
/// <para>
/// Each <see cref="Update"/> looks only at the words from the first place where the text differs from the last
/// one. For every word it keeps the longest tail of the text up to that word that the book holds, as a range of
/// the book's suffixes: the next word narrows that range or, when nothing is left, the tail is shortened from
/// the front. Taking words back (undo) restores the state kept for the last word left. A text that only grows
/// can be given by what it gains (<see cref="Append"/>), so a word costs the same at any length of text.
/// </para>
/// </summary>
public sealed class CopyMeter
{
    /// <summary>The fewest consecutive words that count as a copied run.</summary>
    public const int MIN_RUN = 4;

    private readonly CopyIndex index;
    private readonly CopyWords cutter = new();
    private readonly List<int> ids = [];
    private readonly List<int> ends = [];
    private readonly List<State> states = [];
    // The text measured last: the string given, until a piece is appended; from then on a copy of it with room
    // to grow, so each later piece costs its own length.
    private string text = "";
    private char[]? grown;
    private int length;

    public CopyMeter(CopyIndex index, int minRun = MIN_RUN)
    {
        ArgumentNullException.ThrowIfNull(index);
        ArgumentOutOfRangeException.ThrowIfLessThan(minRun, 1);
        this.index = index;
        MinRun = minRun;
    }

    public int MinRun { get; }

    /// <summary>The measure of the text given last (of no text before the first update).</summary>
    public CopyMeasure Measure => states.Count == 0 ? default : MeasureAt(states.Count - 1);

    /// <summary>Measures <paramref name="newText"/>, redoing only what follows the part it shares with the last text.</summary>
    public CopyMeasure Update(string? newText)
    {
        newText ??= "";
        if (grown is null && ReferenceEquals(newText, text))
        {
            // The very text measured last: nothing to look at again.
            return Measure;
        }

        int same = newText.AsSpan().CommonPrefixLength(Current);
        int at = Forget(same);
        if (grown is null)
        {
            text = newText;
        }
        else
        {
            Reserve(newText.Length);
            newText.AsSpan(same).CopyTo(grown.AsSpan(same));
            length = newText.Length;
        }

        return Cut(at);
    }

    /// <summary>Measures the last text followed by <paramref name="piece"/>; costs what the piece and the word it joins cost.</summary>
    public CopyMeasure Append(ReadOnlySpan<char> piece)
    {
        if (piece.IsEmpty)
        {
            return Measure;
        }

        int at = Forget(Current.Length);
        if (grown is null)
        {
            grown = new char[(int)Math.Min(Array.MaxLength, text.Length + piece.Length + Math.Max(256L, text.Length / 4))];
            text.CopyTo(grown);
            length = text.Length;
            text = "";
        }

        Reserve(length + piece.Length);
        piece.CopyTo(grown.AsSpan(length));
        length += piece.Length;
        return Cut(at);
    }

    private ReadOnlySpan<char> Current => grown is null ? text : grown.AsSpan(0, length);

    // Room for `needed` characters, doubling, so appends are amortised constant time.
    private void Reserve(int needed)
    {
        if (needed > grown!.Length)
        {
            Array.Resize(ref grown, (int)Math.Min(Array.MaxLength, Math.Max(needed, 2L * grown.Length)));
        }
    }

    // Drops the words that reach the first changed character (a word there may have grown or shrunk, or a mark
    // may now join it) and gives where the words kept end.
    private int Forget(int same)
    {
        int keep = ends.Count;
        while (keep > 0 && ends[keep - 1] >= same)
        {
            keep--;
        }

        ids.RemoveRange(keep, ids.Count - keep);
        ends.RemoveRange(keep, ends.Count - keep);
        states.RemoveRange(keep, states.Count - keep);
        return keep > 0 ? ends[keep - 1] : 0;
    }

    // Measures the words of the text from `at` on.
    private CopyMeasure Cut(int at)
    {
        while (cutter.Next(Current, ref at, out ReadOnlySpan<char> word))
        {
            Add(index.IdOf(word), at);
        }

        return Measure;
    }

    private void Add(int id, int end)
    {
        int m = ids.Count;
        State prev = m > 0 ? states[m - 1] : new State(0, 0, index.SuffixCount, 0, 0, 0);
        ids.Add(id);
        ends.Add(end);

        State next;
        if (id == 0)
        {
            // A word the book never uses: no run goes through it.
            next = Finish(prev, m, m + 1) with { Lo = 0, Hi = index.SuffixCount };
        }
        else
        {
            int lo = prev.Lo;
            int hi = prev.Hi;
            if (index.Narrow(ref lo, ref hi, m - prev.Start, id))
            {
                next = prev with { Lo = lo, Hi = hi };
            }
            else
            {
                int start = LongestHeldTail(prev.Start, m, out lo, out hi);
                next = Finish(prev, m, start) with { Lo = lo, Hi = hi };
            }
        }

        int run = m + 1 - next.Start;
        states.Add(next with { Longest = Math.Max(prev.Longest, run) });
    }

    /// <summary>
    /// The first start after <paramref name="from"/> whose tail up to word <paramref name="m"/> the book holds,
    /// with its suffix range. The book holds every part of a run it holds, so the starts that work are all those
    /// from some point on, and a binary search finds it; word <paramref name="m"/> alone always works.
    /// </summary>
    private int LongestHeldTail(int from, int m, out int lo, out int hi)
    {
        ReadOnlySpan<int> all = CollectionsMarshal.AsSpan(ids);
        int low = from + 1;
        int high = m;
        while (low < high)
        {
            int mid = low + ((high - low) / 2);
            if (index.Find(all[mid..(m + 1)], out _, out _))
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        index.Find(all[low..(m + 1)], out lo, out hi);
        return low;
    }

    /// <summary>
    /// The state once the tail's start moves from <paramref name="prev"/>'s to <paramref name="start"/> at word
    /// <paramref name="m"/>: the runs that began in between are now as long as they will get (they end before
    /// word m), and when they were long enough their words count as copied for good.
    /// </summary>
    private State Finish(State prev, int m, int start)
    {
        int copied = prev.Copied;
        int copiedEnd = prev.CopiedEnd;
        if (m - prev.Start >= MinRun)
        {
            copied += m - Math.Max(prev.Start, copiedEnd);
            copiedEnd = m;
        }

        return prev with { Start = start, Copied = copied, CopiedEnd = copiedEnd };
    }

    private CopyMeasure MeasureAt(int k)
    {
        State s = states[k];
        int words = k + 1;
        int run = words - s.Start;
        int copied = s.Copied + (run >= MinRun ? words - Math.Max(s.Start, s.CopiedEnd) : 0);
        return new CopyMeasure(words, copied, s.Longest);
    }

    /// <param name="Start">The first word of the longest tail that the book holds.</param>
    /// <param name="Lo">The book's suffixes that begin with that tail: from.</param>
    /// <param name="Hi">... to, exclusive.</param>
    /// <param name="Copied">Copied words among those before the tail's runs, counted for good.</param>
    /// <param name="CopiedEnd">Where the last of those copied runs ends.</param>
    /// <param name="Longest">The longest run so far.</param>
    private readonly record struct State(int Start, int Lo, int Hi, int Copied, int CopiedEnd, int Longest);
}
