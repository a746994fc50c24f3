using System.Collections;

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
        while (true)
        {
            string token = ts.ReadWord();
            if (token.Length == 0)
            {
                break;
            }

            string? word = convert(token);
            if (!string.IsNullOrEmpty(word))
            {
                if (!seen.TryGetValue(word, out string? same))
                {
                    seen.Add(word);
                    same = word;
                }

                words.Add(same);
            }
        }

        words.Add(string.Empty);
    }

    public List<string>.Enumerator GetEnumerator() => words.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
