using System.Collections;
using System.Runtime.CompilerServices;

namespace Phrasemill;

/// <summary>The words kept from a text's tokens, in reading order; each read ends with the empty end marker.</summary>
public class WordStream : IEnumerable<string>
{
    public readonly List<string> words = [];

    /// <summary>
    /// Reads every token of <paramref name="ts"/> through <paramref name="convert"/>, keeps the non-empty results and
    /// appends the end marker.
    /// </summary>
    public void ReadWords(TextStream ts, Func<string, string?> convert)
    {
        ArgumentNullException.ThrowIfNull(ts);
        ArgumentNullException.ThrowIfNull(convert);

        // One instance per distinct word, so the tables built from this list share their strings.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (string token = ts.ReadWord(); token.Length > 0; token = ts.ReadWord())
        {
            Keep(convert(token), seen);
        }

        words.Add(string.Empty);
    }

    /// <summary>
    /// As <see cref="ReadWords"/> over tokens read already: <paramref name="convert"/> runs once per distinct form,
    /// and each token then keeps what its form gave.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadForms(TokenForms read, Func<string, string?> convert)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(convert);

        // Forms that give the same word (such as "The" and "the") share one string for it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new string?[read.Forms.Count];
        for (int i = 0; i < kept.Length; i++)
        {
            string? word = convert(read.Forms[i]);
            if (!string.IsNullOrEmpty(word))
            {
                kept[i] = Shared(word, seen);
            }
        }

        words.EnsureCapacity(words.Count + read.Count + 1);
        foreach (int form in read.Tokens)
        {
            if (kept[form] is { } word)
            {
                words.Add(word);
            }
        }

        words.Add(string.Empty);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(string? word, HashSet<string> seen)
    {
        if (!string.IsNullOrEmpty(word))
        {
            words.Add(Shared(word, seen));
        }
    }

    /// <summary>The one instance kept for <paramref name="word"/>, so the tables built from this list share their strings.</summary>
    private static string Shared(string word, HashSet<string> seen)
    {
        if (seen.TryGetValue(word, out string? same))
        {
            return same;
        }

        seen.Add(word);
        return word;
    }

    public List<string>.Enumerator GetEnumerator() => words.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
