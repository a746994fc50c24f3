using System.Text;
using Pelloran.Utils;

namespace Phrasemill;

/// <summary>
/// A table of which token followed which, read straight from a <see cref="TextStream"/>: tokens keep their case and
/// punctuation is a token like any word.
/// </summary>
public class BigramParser
{
    // Draws that walk through punctuation before falling back to a random token.
    private const int MAX_DRAWS = 4;

    // One generator for all bigram tables, apart from the trees' and the n-gram tables' own.
    private static readonly SharedRandom Rand = new();

    /// <summary>Counters by their exact token, in the order first seen.</summary>
    public OrderedStringMap<BigramCounter> bigrams = new();

    public int uniqueWords;

    /// <summary>The (token, follower) pairs recorded.</summary>
    public int totalBigrams;

    /// <summary>The distinct (token, follower) pairs.</summary>
    public int uniqueBigrams;

    /// <summary>The number of counters, that is of distinct tokens read.</summary>
    public int UniqueWords => uniqueWords;

    /// <summary>The sum of all counters' counts: the weight that random counter draws share.</summary>
    private int TotalWeight => uniqueWords + totalBigrams;

    /// <summary>Builds the table from the tokens of <paramref name="ts"/>; a table read before is replaced.</summary>
    public void ReadWordsFromStream(TextStream ts)
    {
        bigrams = new OrderedStringMap<BigramCounter>();
        uniqueWords = 0;
        totalBigrams = 0;
        uniqueBigrams = 0;
        string token = ts.ReadWord();
        if (token.Length == 0)
        {
            return;
        }

        BigramCounter current = Enter(token);
        while (true)
        {
            token = ts.ReadWord();
            if (token.Length == 0)
            {
                break;
            }

            if (current.AddWord(token))
            {
                uniqueBigrams++;
            }

            totalBigrams++;
            current = bigrams.TryGetValue(token, out BigramCounter? known) ? known : Enter(token);
        }

        bigrams.TrimExcess();
    }

    /// <summary>Builds every counter's tree, in table order; needed before any draw.</summary>
    public void BuildFrequencyTrees()
    {
        for (int k = 0; k < bigrams.Count; k++)
        {
            bigrams.ValueAt(k).BuildTree();
        }
    }

    /// <summary>A counter drawn in proportion to its count; null when no pair was read.</summary>
    public BigramCounter? RandomBigram() => totalBigrams <= 0 ? null : FollowerCounter.Draw(bigrams, TotalWeight, Rand);

    /// <summary>A follower of a random counter; the empty string when there is none.</summary>
    public string RandomWord() => RandomBigram()?.GetRandom() ?? string.Empty;

    /// <summary>The counter of <paramref name="word"/>, or null.</summary>
    public BigramCounter? GetBigram(string word) => bigrams.TryGetValue(word, out BigramCounter? counter) ? counter : null;

    /// <summary>
    /// A word to follow <paramref name="word"/>: punctuation followers are walked through (up to four draws); after
    /// that, or for an unknown word, a follower of a random counter, which may be punctuation or empty.
    /// </summary>
    public string GetNext(string word)
    {
        for (int draw = 0; draw < MAX_DRAWS && bigrams.TryGetValue(word, out BigramCounter? counter); draw++)
        {
            string next = counter.GetRandom();
            if (StringUtils.IsAlphanumeric(next))
            {
                return next;
            }

            word = next;
        }

        BigramCounter? random = RandomBigram();
        return random is null ? word : random.GetRandom();
    }

    /// <summary>
    /// Text of <paramref name="wordCount"/> tokens, each after one space: a random token, then drawn followers. A
    /// token with no followers is followed by a lone space and the draws go on from a random counter.
    /// </summary>
    public string MakeText(int wordCount)
    {
        BigramCounter? current = RandomBigram();
        if (current is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder(current.startWord);
        for (int i = 1; i < wordCount; i++)
        {
            string next = current.GetRandom();
            text.Append(' ');
            if (next.Length > 0)
            {
                text.Append(next);
                current = bigrams[next];
            }
            else
            {
                current = RandomBigram()!;
            }
        }

        return text.ToString();
    }

    private BigramCounter Enter(string token)
    {
        var counter = new BigramCounter(token);
        bigrams.Add(token, counter);
        uniqueWords++;
        return counter;
    }
}
