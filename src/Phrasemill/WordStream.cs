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
    /// As <see cref="ReadWords"/>, with a conversion that looks at each token in place, so no string is made for a
    /// token that the conversion drops or maps to a word it already holds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadWordSpans(TextStream ts, TokenConversion convert)
    {
        ArgumentNullException.ThrowIfNull(ts);
        ArgumentNullException.ThrowIfNull(convert);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (ReadOnlySpan<char> token = ts.ReadWordSpan(); !token.IsEmpty; token = ts.ReadWordSpan())
        {
            Keep(convert(token), seen);
        }

        words.Add(string.Empty);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(string? word, HashSet<string> seen)
    {
        if (string.IsNullOrEmpty(word))
        {
            return;
        }

        if (!seen.TryGetValue(word, out string? same))
        {
            seen.Add(word);
            same = word;
        }

        words.Add(same);
    }

    public List<string>.Enumerator GetEnumerator() => words.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
