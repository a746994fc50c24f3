using System.Globalization;
using ICU4N.Text;

namespace Phrasemill;

/// <summary>
/// A reader's state for dictionary cuts: the word ends found in the current run of unspaced letters, handed out one
/// by one as the reader walks through the run. Owns its break iterator, which is not safe to share between threads.
/// </summary>
internal sealed class WordCut
{
    // Loading the dictionaries is the slow part, once per process; later instances clone the loaded one.
    private static readonly Lazy<BreakIterator> Prototype = new(() => BreakIterator.GetWordInstance(CultureInfo.InvariantCulture));

    private readonly BreakIterator words = (BreakIterator)Prototype.Value.Clone();
    private string? text;
    private int[] bounds = [];
    private int next;

    /// <summary>The next word end when <paramref name="start"/> is where the last handed-out word ended in this run.</summary>
    public bool TryNext(string s, int start, out int end)
    {
        if (ReferenceEquals(s, text) && next > 0 && next < bounds.Length && bounds[next - 1] == start)
        {
            end = bounds[next++];
            return true;
        }

        end = 0;
        return false;
    }

    /// <summary>Cuts the run [start, runEnd) of <paramref name="s"/> and returns the end of its first word.</summary>
    public int Start(string s, int start, int runEnd)
    {
        text = s;
        bounds = Bounds(s.AsSpan(start, runEnd - start));
        for (int i = 0; i < bounds.Length; i++)
        {
            bounds[i] += start;
        }

        next = 2;
        return bounds[1];
    }

    /// <summary>The word boundaries of <paramref name="run"/>, from 0 to its length, both ends included.</summary>
    public int[] Bounds(ReadOnlySpan<char> run)
    {
        words.SetText(new string(run));
        var found = new List<int> { 0 };
        for (int b = words.Next(); b != BreakIterator.Done; b = words.Next())
        {
            found.Add(b);
        }

        if (found[^1] != run.Length)
        {
            found.Add(run.Length);
        }

        return [.. found];
    }
}
